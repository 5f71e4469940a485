using Engine;

namespace QorvPackage.Talvor;

/// <summary>The random box in the lobby's select world: its animator rests in "idle" and plays "open" when a box is opened.</summary>
public class UIRandomBoxObj : Singleton<UIRandomBoxObj>
{
    public const string IdleState = "idle";
    public const string OpenState = "open";

    public Animator? _anim;

    public void ResetBox() => Play(IdleState);

    public void OpenBox() => Play(OpenState);

    private void Play(string state)
    {
        if (_anim.IsAlive())
            _anim!.Play(state, 0, 0f);
    }
}
