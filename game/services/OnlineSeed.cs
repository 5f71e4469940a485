namespace QorvPackage.Talvor;

/// <summary>
/// The made-up players a fresh install's online services start with, so boards rank the player
/// among others and an online match meets a recorded rival. They are put on a board only while it
/// has no score, and into the realtime database only while it has no bucket number.
/// </summary>
public class OnlineSeed : Pref<OnlineSeed>
{
    public SeedPlayer[] players = [];

    // Build data: nothing is stored or restored.
    public override void LoadPref() { }
    public override void SavePref() { }
    public override void ResetPref() { }
}
