using Engine;

namespace QorvPackage;

/// <summary>Plays named sounds as the menu on the same object opens, goes live, changes state and closes.</summary>
public sealed class MenuOptAudio : Behaviour, IMenuEventHandler
{
    public string openingAudio = "";
    public string liveAudio = "";
    public string stateChangeAudio = "";
    public string closingAudio = "";

    public void OnMenuOpening() => Play(openingAudio);
    public void OnMenuLive() => Play(liveAudio);
    public void OnMenuStateChange() => Play(stateChangeAudio);
    public void OnMenuClosing() => Play(closingAudio);

    private static void Play(string name)
    {
        if (!string.IsNullOrEmpty(name)) Audio.PlayOneShot(name);
    }
}
