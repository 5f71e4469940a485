using Engine;

namespace QorvPackage.Talvor;

/// <summary>Web pages the options and quit screens open, supplied with the build; an empty one opens nothing.</summary>
public class PrefLinks : Pref<PrefLinks>
{
    /// <summary>The privacy-policy page.</summary>
    public string privacyPolicyURL = "";

    /// <summary>The makers' page of the application store.</summary>
    public string moreGamesURL = "";

    /// <summary>The store page of the makers' rhythm game.</summary>
    public string rhythmGameURL = "";

    public override void LoadPref() { }

    public override void SavePref() { }

    public override void ResetPref() { }

    /// <summary>Opens the page when one is given (the engine opens only http and https).</summary>
    public static void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            Application.OpenURL(url);
    }
}
