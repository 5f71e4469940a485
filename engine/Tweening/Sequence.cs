namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween. Its ease works on the whole
/// timeline; the children keep their own eases. Children belong to the sequence: their own
/// clock setting is ignored and controls on them (kill, complete, pause) do nothing. Set a tween
/// up (delay, loops) before adding it: its slot is measured when it is added. A sequence is built
/// before it first runs; adding to it afterwards is ignored.
/// <para>
/// Unlike a tween, a sequence runs its timeline linearly unless it is given an ease: the default
/// ease is for single tweens, and a sequence's children already carry theirs.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _duration;
    private float _lastInsertTime;
    // Timeline time last shown; below 0 before the first render and after a rewind, so that
    // callbacks placed at time 0 fire again.
    private float _lastTime = -1f;

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    internal override float LoopDuration => _duration;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (CanAdd(tween))
            Place(_duration, tween);
        return this;
    }

    /// <summary>Adds a tween that starts with the element added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (CanAdd(tween))
            Place(_lastInsertTime, tween);
        return this;
    }

    /// <summary>Adds a tween at a time of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (CanAdd(tween))
            Place(MathF.Max(0f, atPosition), tween);
        return this;
    }

    /// <summary>Adds a wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (startupDone || interval <= 0f)
            return this;
        _lastInsertTime = _duration;
        _duration += interval;
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything already placed later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (startupDone || interval <= 0f)
            return this;
        for (int i = 0; i < _items.Count; i++)
            _items[i] = _items[i].Shifted(interval);
        _duration += interval;
        _lastInsertTime = 0f;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline (so far).</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (startupDone || callback == null)
            return this;
        _items.Add(new SequenceItem(_duration, _duration, null, callback));
        return this;
    }

    private bool CanAdd(Tween tween) =>
        !startupDone && active && tween != null && tween != this && tween.active
        && tween.sequenceParent == null && !Contains(tween, this);

    // Guards against a sequence being put inside one of its own children.
    private static bool Contains(Tween tween, Sequence candidate)
    {
        if (tween is not Sequence s)
            return false;
        foreach (var item in s._items)
        {
            if (item.tween == candidate || (item.tween != null && Contains(item.tween, candidate)))
                return true;
        }
        return false;
    }

    private void Place(float start, Tween tween)
    {
        tween.sequenceParent = this;
        if (tween.loops < 0)
            tween.loops = 1; // an endless child would never let the timeline end
        float length = tween.delay + tween.FullDuration;
        _items.Add(new SequenceItem(start, start + length, tween, null));
        _lastInsertTime = start;
        _duration = MathF.Max(_duration, start + length);
        Tweens.NoteDead(); // the child leaves the manager's list
    }

    internal override void Startup()
    {
    }

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        float time = EasedRatio(loop, timeInLoop) * _duration;
        RenderTimeline(_lastTime, time, callbacks);
        _lastTime = time;
    }

    internal override void OnLoopWrap(int finishedLoop, bool callbacks)
    {
        float end = EasedRatio(finishedLoop, _duration) * _duration;
        RenderTimeline(_lastTime, end, callbacks);
        if (!active) return;
        _lastTime = end;
        if (loopType != LoopType.Yoyo)
        {
            RenderTimeline(_lastTime, 0f, callbacks: false);
            _lastTime = -1f;
        }
    }

    internal override void Rewind()
    {
        if (startupDone && _lastTime >= 0f)
            RenderTimeline(_lastTime, 0f, callbacks: false);
        _lastTime = -1f;
        delayElapsed = 0f;
        position = 0.0;
        completedLoops = 0;
        loopIndex = 0;
        isComplete = false;
    }

    internal override void Die(bool callOnKill)
    {
        if (!active)
            return;
        for (int i = 0; i < _items.Count; i++)
            _items[i].tween?.Die(callOnKill: false);
        base.Die(callOnKill);
    }

    // Forward, children are shown in the order they were added; backward, in reverse, so the
    // element added first wins at the start as the last one wins at the end.
    private void RenderTimeline(float from, float to, bool callbacks)
    {
        List<SequenceItem> items = _items;
        if (to >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                SequenceItem item = items[i];
                if (item.callback != null)
                {
                    if (callbacks && from < item.start && item.start <= to)
                    {
                        item.callback();
                        if (!active) return;
                    }
                    continue;
                }
                if (to < item.start || from >= item.end)
                    continue;
                item.tween!.GotoInSequence(to - item.start, callbacks);
                if (!active) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                SequenceItem item = items[i];
                if (item.callback != null)
                {
                    if (callbacks && to <= item.start && item.start < from)
                    {
                        item.callback();
                        if (!active) return;
                    }
                    continue;
                }
                if (from < item.start || to > item.end)
                    continue;
                item.tween!.GotoInSequence(to - item.start, callbacks);
                if (!active) return;
            }
        }
    }
}
