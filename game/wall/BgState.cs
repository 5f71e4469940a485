namespace QorvPackage.Talvor;

/// <summary>The background's facts the climbers read: the height its top stands at.</summary>
public class BgState : Singleton<BgState>
{
    /// <summary>Top height of the background, read by the climbers when they land.</summary>
    public float _bgTopHeight;
}
