using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shorthand tweens of a transform. Each targets the transform (so <c>Tweens.Kill(transform)</c>
/// stops them) and ends quietly once the transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenPositionX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.X, x => t.position = t.position with { X = x }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, endValue, duration)
            .SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, endValue, duration)
            .SetTarget(t);

    /// <summary>
    /// A world move by an offset that adds to whatever else moves the transform meanwhile
    /// (other tweens, code): each step applies only its own change.
    /// </summary>
    public static Tweener<Vector3> TweenMoveBy(this Transform t, Vector3 byValue, float duration)
    {
        Vector3 applied = Vector3.Zero;
        return Tweens.To(() => applied, v =>
        {
            t.position += v - applied;
            applied = v;
        }, byValue, duration).SetTarget(t);
    }

    /// <summary>
    /// The same move as <see cref="TweenMoveBy"/>, for callers that keep no handle: it can still be
    /// killed by its transform, and its tween object is reused once it ends, so it allocates nothing.
    /// </summary>
    public static void StartMoveBy(this Transform t, Vector3 byValue, float duration) =>
        Tweens.StartMoveBy(t, byValue, duration);

    /// <summary>Turns to world Euler angles (degrees): the shortest way, or through the angles as given.</summary>
    public static Tweener TweenRotation(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
    {
        if (mode == RotateMode.ThroughAngles)
            return Tweens.To(() => t.eulerAngles, v => t.eulerAngles = v, endValue, duration).SetTarget(t);
        return Tweens.To(() => t.rotation, q => t.rotation = q, Quaternion.Euler(endValue), duration).SetTarget(t);
    }

    /// <summary>Turns to local Euler angles (degrees): the shortest way, or through the angles as given.</summary>
    public static Tweener TweenLocalRotation(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
    {
        if (mode == RotateMode.ThroughAngles)
            return Tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration).SetTarget(t);
        return Tweens.To(() => t.localRotation, q => t.localRotation = q, Quaternion.Euler(endValue), duration)
            .SetTarget(t);
    }

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    public static Tweener<float> TweenScaleY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, endValue, duration).SetTarget(t);

    /// <summary>Swings the local scale towards scale + punch and back to where it was.</summary>
    public static Tweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the world position by up to strength on each axis, ending where it was.</summary>
    public static Tweener ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(() => t.position, v => t.position = v, duration, strength, vibrato, randomness, snapping, fadeOut)
            .SetTarget(t);

    /// <summary>Moves along world waypoints, starting from the current position.</summary>
    public static Tweener TweenPath(this Transform t, Vector3[] path, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Tweens.ToPath(() => t.position, v => t.position = v, path, duration, pathType, resolution).SetTarget(t);

    /// <summary>Moves along local waypoints, starting from the current local position.</summary>
    public static Tweener TweenLocalPath(this Transform t, Vector3[] path, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Tweens.ToPath(() => t.localPosition, v => t.localPosition = v, path, duration, pathType, resolution).SetTarget(t);
}
