namespace Engine;

/// <summary>
/// Keyframed values and timed events, played by an <see cref="Animator"/> state. Read from JSON:
/// <c>{"$type": "AnimationClip", "loop": false, "curves": [{"path": "", "component": "CanvasGroup",
/// "property": "alpha", "curve": {"keys": [[0,0],[0.3,1]]}}], "events": [{"time": 0.3, "functionName": "Live"}]}</c>.
/// Without a "length" the clip lasts until its last key or event.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Seconds; 0 in data means "until the last key or event".</summary>
    public float length;
    /// <summary>Plays again from the start when it ends (else it holds its last frame).</summary>
    public bool loop;
    public List<AnimationClipCurve> curves = new();
    public List<AnimationEvent> events = new();

    public bool isLooping => loop;

    /// <summary>Adds or replaces the curve of one property.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve curve)
    {
        string component = type == typeof(GameObject) ? "GameObject" : type.Name;
        curves.RemoveAll(c => c.path == relativePath && c.component == component && c.property == propertyName);
        curves.Add(new AnimationClipCurve(relativePath, component, propertyName, curve));
        FitLength();
    }

    public void AddEvent(AnimationEvent e)
    {
        events.Add(e);
        SortEvents();
        FitLength();
    }

    protected override void OnLoaded()
    {
        SortEvents();
        if (length <= 0f) FitLength();
    }

    // Stable, so events at the same time keep the order they were written in.
    private void SortEvents()
    {
        if (events.Count < 2) return;
        AnimationEvent[] sorted = events.OrderBy(e => e.time).ToArray();
        events.Clear();
        events.AddRange(sorted);
    }

    private void FitLength()
    {
        float end = length;
        foreach (AnimationClipCurve c in curves)
            if (c.curve.length > 0) end = MathF.Max(end, c.curve[c.curve.length - 1].time);
        foreach (AnimationEvent e in events) end = MathF.Max(end, e.time);
        length = end;
    }
}
