using Engine.Fsm;

namespace QorvPackage;

/// <summary>Plays a named sound once on the default source; a volume of 0 asks for the sound's own volume.</summary>
public class PMAudio : StateAction
{
    public string audioName = "";
    public float volume = 1f;

    public override void OnEnter()
    {
        Audio.PlayOneShot(audioName, volume);
        Finish();
    }
}
