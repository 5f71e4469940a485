namespace QorvPackage.Talvor;

/// <summary>The medal lines of a speed stage, rising with the medal times.</summary>
public class MedalLineControl : Singleton<MedalLineControl>
{
    public void StartLine() { }

    public void RestartLine() { }

    public void PauseLine() { }
}
