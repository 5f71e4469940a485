using Engine.Fsm;

namespace QorvPackage;

/// <summary>Switches the music to a named track with a half-second cross-fade.</summary>
public class PMBGM : StateAction
{
    private const float CrossFadeSeconds = 0.5f;

    public string bgmName = "";

    public override void OnEnter()
    {
        Audio.PlayBgm(bgmName, CrossFadeSeconds);
        Finish();
    }
}
