using Engine;

namespace QorvPackage;

/// <summary>
/// Driven by the animator on the menu's object: its opening clip calls <see cref="Live"/> at the
/// end; closing sets the trigger "exitTrigger", whose closing clip calls <see cref="Dead"/>.
/// </summary>
public abstract class MenuWithAnimator<T> : Menu<T> where T : MenuWithAnimator<T>
{
    public const string ExitTrigger = "exitTrigger";

    /// <summary>Switch the animator off once the menu is Live.</summary>
    public bool disableAnimOnLive;

    private Animator? _animator;

    protected Animator? MenuAnimator => _animator.IsAlive() ? _animator : _animator = GetComponent<Animator>();

    public override bool Open()
    {
        if (!base.Open()) return false;
        // Re-opened while closing: hidden and Dead at once, without a word, then opened afresh.
        if (_MenuLifeStep == MenuLifeStep.Closing)
        {
            Disable();
            // A menu that only hides its canvas keeps its object active: restart the animator by
            // hand, or the closing clip plays on and its Dead event ends the new opening.
            if (MenuAnimator is { } a) a.enabled = false;
        }
        Opening();
        return true;
    }

    public override void Opening()
    {
        base.Opening();
        if (MenuAnimator is { } a) a.enabled = true;
    }

    public override void Live()
    {
        // A late event of a menu that was closed again meanwhile is ignored.
        if (_MenuLifeStep != MenuLifeStep.Opening) return;
        if (disableAnimOnLive && MenuAnimator is { } a) a.enabled = false;
        base.Live();
    }

    public override bool Close()
    {
        if (!base.Close()) return false;
        Closing();
        return true;
    }

    public override void Closing()
    {
        base.Closing();
        if (MenuAnimator is not { } a) return;
        a.enabled = true;
        a.SetTrigger(ExitTrigger);
    }

    public override void Dead()
    {
        if (MenuAnimator is { } a) a.enabled = false;
        base.Dead();
    }
}
