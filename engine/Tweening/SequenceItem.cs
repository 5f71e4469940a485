namespace Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a tween in a slot, or a callback at a time.</summary>
internal readonly struct SequenceItem
{
    public readonly float start;
    public readonly float end;
    public readonly Tween? tween;
    public readonly Action? callback;

    public SequenceItem(float start, float end, Tween? tween, Action? callback)
    {
        this.start = start;
        this.end = end;
        this.tween = tween;
        this.callback = callback;
    }

    public SequenceItem Shifted(float by) => new(start + by, end + by, tween, callback);
}
