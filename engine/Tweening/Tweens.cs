using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// The tween manager and the factory of tweens. The engine host calls <see cref="Update"/> once
/// per frame; scaled tweens advance by the frame's scaled delta time, tweens set to independent
/// update by the real (unscaled) one. New tweens play at once and begin on the next update.
/// Main thread only. The steady state allocates nothing: the list of running tweens is reused,
/// and dead tweens are dropped from it in place after each update.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The ease every tween and sequence gets unless it is told otherwise: OutQuad (fast start,
    /// gentle stop).
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private sealed class State
    {
        public readonly List<Tween> running = new(256);
        // Ended handle-less moves, ready for the next; one waits from the start, so even the
        // first move of a run allocates nothing.
        public readonly Stack<MoveByTween> idleMoves = new(new[] { new MoveByTween() });
        public bool updating;
        public bool hasDead;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    /// <summary>Tweens that run on their own (sequence children excluded) and are still alive.</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in S.running)
            {
                if (t.active && t.sequenceParent == null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Advances every running tween by one frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        State s = S;
        if (s.updating)
            return;
        s.updating = true;
        List<Tween> running = s.running;
        try
        {
            // Tweens made during this pass wait for the next one.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = running[i];
                if (!t.active || t.sequenceParent != null)
                    continue;
                // A tween of a destroyed object ends quietly instead of writing to a dead object.
                if (t.targetObject is { } owner && !owner.IsAlive())
                {
                    t.Die(callOnKill: false);
                    continue;
                }
                try
                {
                    t.Step(t.realTime ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    // A tween whose setter or callback throws is dropped, so it cannot break
                    // every frame from now on, and the other tweens still run.
                    t.Die(callOnKill: false);
                    ReportError(e);
                }
            }
        }
        finally
        {
            s.updating = false;
            Compact();
        }
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(FloatMath.Instance, getter, setter, endValue, duration));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new Tweener<int>(IntMath.Instance, getter, setter, endValue, duration));

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        Add(new Tweener<long>(LongMath.Instance, getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(Vector2Math.Instance, getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(Vector3Math.Instance, getter, setter, endValue, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tweener<Color>(ColorMath.Instance, getter, setter, endValue, duration));

    /// <summary>A rotation tween that turns the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new Tweener<Quaternion>(QuaternionMath.Instance, getter, setter, endValue, duration));

    /// <summary>
    /// A tween along a path that starts at the current value and passes through every waypoint,
    /// at an even speed along the curve. Resolution is the number of steps per segment used to
    /// measure the curve's length.
    /// </summary>
    public static Tweener ToPath(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Add(new PathTweener(getter, setter, waypoints, duration, pathType, resolution));

    /// <summary>
    /// A punch: the value swings out towards value + punch and back, losing strength, and ends
    /// where it started. Vibrato is swings per second; elasticity (0 to 1) how far it swings back
    /// past the start.
    /// </summary>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>
    /// A shake: the value jumps between random offsets of the given strength, vibrato times per
    /// second, and ends where it started. Randomness (0 to 180 degrees) is how far each jump may
    /// turn from the opposite of the last; fadeOut makes the offsets shrink to nothing.
    /// </summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(new ShakeTweener(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>A world move by an offset with no handle, on a reused tween object.</summary>
    internal static void StartMoveBy(Transform t, Vector3 byValue, float duration)
    {
        State s = S;
        MoveByTween move = s.idleMoves.Count > 0 ? s.idleMoves.Pop() : new MoveByTween();
        move.Begin(t, byValue, duration);
        s.running.Add(move);
    }

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Kills every running tween whose target or id is the given object; with complete, each
    /// first jumps to its end and calls its completion. Returns how many were killed.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null)
            return 0;
        int killed = 0;
        List<Tween> running = S.running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            if (!t.active || t.sequenceParent != null)
                continue;
            if (!Equals(t.target, targetOrId) && !Equals(t.id, targetOrId))
                continue;
            t.KillNow(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every running tween. Returns how many were killed.</summary>
    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        List<Tween> running = S.running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            if (!t.active || t.sequenceParent != null)
                continue;
            t.KillNow(complete);
            killed++;
        }
        return killed;
    }

    internal static void NoteDead() => S.hasDead = true;

    private static T Add<T>(T tween) where T : Tween
    {
        S.running.Add(tween);
        return tween;
    }

    // Drops dead tweens and sequence children in place, keeping the order of the others.
    private static void Compact()
    {
        State s = S;
        if (!s.hasDead)
            return;
        s.hasDead = false;
        List<Tween> running = s.running;
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Tween t = running[read];
            if (t.active && t.sequenceParent == null)
                running[write++] = t;
            else if (t is MoveByTween move)
            {
                move.Release();
                s.idleMoves.Push(move);
            }
        }
        if (write < running.Count)
            running.RemoveRange(write, running.Count - write);
    }

    private static void ReportError(Exception e) => Debug.LogException(e);
}
