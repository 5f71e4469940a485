namespace Engine;

/// <summary>
/// Which curves of a controller's clips animate the same value, worked out once per controller
/// rather than per animator: each model made anew (every game) and each menu shown the first time
/// only resolves the values themselves. Kept with what it was made from, so a clip or curve
/// changed since is noticed and the layout made again.
/// </summary>
internal sealed class AnimatorBindingLayout
{
    /// <summary>One value the clips animate: the first curve that names it, and its clip.</summary>
    public readonly List<(AnimationClipCurve curve, AnimationClip clip)> keys = new();
    public readonly AnimationClip[] clips;
    /// <summary>Per clip, per curve, the index of its value in <see cref="keys"/>.</summary>
    public readonly int[][] keyIndexes;
    private readonly (AnimationClipCurve curve, string path, string component, string property)[][] _made;

    private AnimatorBindingLayout(AnimationClip[] clips)
    {
        this.clips = clips;
        keyIndexes = new int[clips.Length][];
        _made = new (AnimationClipCurve, string, string, string)[clips.Length][];
        var byKey = new Dictionary<(string, string, string), int>();
        for (int ci = 0; ci < clips.Length; ci++)
        {
            List<AnimationClipCurve> curves = clips[ci].curves;
            var indexes = new int[curves.Count];
            var made = new (AnimationClipCurve, string, string, string)[curves.Count];
            for (int i = 0; i < curves.Count; i++)
            {
                AnimationClipCurve c = curves[i];
                made[i] = (c, c.path, c.component, c.property);
                var key = (c.path, c.component, c.property);
                if (!byKey.TryGetValue(key, out int index))
                {
                    index = keys.Count;
                    keys.Add((c, clips[ci]));
                    byKey[key] = index;
                }
                indexes[i] = index;
            }
            keyIndexes[ci] = indexes;
            _made[ci] = made;
        }
    }

    /// <summary>The controller's layout, made again when its clips or their curves changed.</summary>
    public static AnimatorBindingLayout Of(AnimatorController controller)
    {
        AnimationClip[] clips = controller.animationClips;
        if (controller.bindingLayout is { } known && known.Matches(clips)) return known;
        return controller.bindingLayout = new AnimatorBindingLayout(clips);
    }

    private bool Matches(AnimationClip[] now)
    {
        if (now.Length != clips.Length) return false;
        for (int ci = 0; ci < now.Length; ci++)
        {
            if (!ReferenceEquals(now[ci], clips[ci])) return false;
            List<AnimationClipCurve> curves = now[ci].curves;
            var made = _made[ci];
            if (curves.Count != made.Length) return false;
            for (int i = 0; i < made.Length; i++)
            {
                AnimationClipCurve c = curves[i];
                if (!ReferenceEquals(c, made[i].curve) || !ReferenceEquals(c.path, made[i].path)
                    || !ReferenceEquals(c.component, made[i].component) || !ReferenceEquals(c.property, made[i].property))
                    return false;
            }
        }
        return true;
    }
}
