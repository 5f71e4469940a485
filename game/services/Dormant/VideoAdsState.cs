namespace QorvPackage.Talvor;

/// <summary>The settings of the second ads network; nothing is stored.</summary>
public class VideoAdsState : Pref<VideoAdsState>
{
    public string androidGameId = "";
    public string iosGameId = "";

    public override void LoadPref() { }

    public override void SavePref() { }

    public override void ResetPref() { }

    public string GetGameID() => androidGameId;
}
