namespace QorvPackage.Talvor;

/// <summary>A boost used up by one game, or a timed boost running on a framework timer.</summary>
public class Consumable : Item
{
    public bool _isTimerItem;
    public int _timerId;

    /// <summary>Seconds a timed boost runs.</summary>
    public int _activeDuration;

    /// <summary>Accessory id worn while the boost runs; empty for none.</summary>
    public string _attachAccessory = "";
}
