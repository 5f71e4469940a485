using Engine;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// Opens and closes with the tweens of its <see cref="menuTarget"/> records: the longest opening
/// (delay included) makes the menu Live when it completes, the longest closing makes it Dead.
/// Closing during the opening cancels the pending Live, opening during the closing cancels the
/// pending Dead and turns back from the current pose.
/// </summary>
public abstract class MenuWithTween<T> : Menu<T> where T : MenuWithTween<T>
{
    public TweenTarget[] menuTarget = [];

    private Action? _live;
    private Action? _dead;

    /// <summary>The target whose opening completes the Opening step.</summary>
    public int _openActionIndex { get; private set; }

    /// <summary>The target whose closing completes the Closing step.</summary>
    public int _closeActionIndex { get; private set; }

    protected override void Awake()
    {
        ChooseCompletingTargets();
        base.Awake();
    }

    public override bool Open()
    {
        if (!base.Open()) return false;
        Opening();
        return true;
    }

    public override void Opening()
    {
        bool wasClosing = _MenuLifeStep == MenuLifeStep.Closing;
        base.Opening();
        _live ??= Live;
        for (int i = 0; i < menuTarget.Length; i++)
            menuTarget[i]?.Opening(i == _openActionIndex ? _live : null, !wasClosing);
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
        _dead ??= Dead;
        for (int i = 0; i < menuTarget.Length; i++)
            menuTarget[i]?.Closing(i == _closeActionIndex ? _dead : null);
    }

    /// <summary>The silent stop also stops the tweens, so no late Live or Dead reaches a stopped menu.</summary>
    public override void Disable()
    {
        StopTweens();
        base.Disable();
    }

    // However the object goes out of sight (the manager's own disable, a parent switched off),
    // the running tweens stop with it: a hidden menu must not turn Live on its own.
    protected override void OnDisable() => StopTweens();

    /// <summary>Applies a preset ("tweenFromUp", "tweenFromDown", "tweenFromLeft", "tweenFromRight", "tweenScale", "tweenImageAlpha") to the target of a transform.</summary>
    public override void MenuAction(string action, object[] arg)
    {
        if (arg is not [Transform target, ..]) return;
        Action<TweenTarget>? preset = action switch
        {
            "tweenFromUp" => static t => t.PresetFromUp(),
            "tweenFromDown" => static t => t.PresetFromDown(),
            "tweenFromLeft" => static t => t.PresetFromLeft(),
            "tweenFromRight" => static t => t.PresetFromRight(),
            "tweenScale" => static t => t.PresetScale(),
            "tweenImageAlpha" => static t => t.PresetImage(),
            _ => null,
        };
        if (preset is null) return;
        preset(TargetOf(target));
    }

    /// <summary>Drops, from the last to the first, every target whose animated object is missing.</summary>
    public void RemoveMissingTargets()
    {
        var kept = new List<TweenTarget>(menuTarget);
        for (int i = kept.Count - 1; i >= 0; i--)
            if (kept[i] is null || !kept[i].mainTarget.IsAlive()) kept.RemoveAt(i);
        menuTarget = kept.ToArray();
    }

    // The longest opening (delay included) and the longest closing; on equal times the earlier target.
    private void ChooseCompletingTargets()
    {
        float bestOpen = -1f, bestClose = -1f;
        _openActionIndex = 0;
        _closeActionIndex = 0;
        for (int i = 0; i < menuTarget.Length; i++)
        {
            TweenTarget? t = menuTarget[i];
            if (t is null) continue;
            if (t.delay + t.openiningTime > bestOpen)
            {
                bestOpen = t.delay + t.openiningTime;
                _openActionIndex = i;
            }
            if (t.closingTime > bestClose)
            {
                bestClose = t.closingTime;
                _closeActionIndex = i;
            }
        }
    }

    private TweenTarget TargetOf(Transform target)
    {
        foreach (TweenTarget t in menuTarget)
            if (t is not null && t.mainTarget == target) return t;
        var added = new TweenTarget { mainTarget = target };
        menuTarget = [.. menuTarget, added];
        return added;
    }

    private void StopTweens()
    {
        foreach (TweenTarget t in menuTarget)
        {
            if (t is null) continue;
            t._seq.Kill();
            t._seq = null;
        }
    }
}
