namespace QorvPackage;

/// <summary>Plays a named sound on each click of the object's button.</summary>
public sealed class OnButtonAudio : OnButtonAction
{
    public string soundName = "";

    public override void ButtonAct()
    {
        if (!string.IsNullOrEmpty(soundName)) Audio.PlayOneShot(soundName);
    }
}
