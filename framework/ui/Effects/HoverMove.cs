using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// Hovers its object round a random closed path about where it stands: the path leaves the
/// resting place one way and comes back from the other, so each loop joins the next smoothly.
/// </summary>
public class HoverMove : Behaviour
{
    private const int PathResolution = 10;

    /// <summary>The largest offset along each axis.</summary>
    public Vector3 hoverRange;
    public float duration = 1f;
    public int pointNum = 5;
    public bool isRealtime;
    public bool startWithEnable = true;
    public bool isEditMode;
    public Vector3[] waypoint = [];
    [NonSerialized] public Tween? tween;

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        if (startWithEnable) tween.Play();
    }

    protected override void OnDisable() => tween.Pause();

    /// <summary>Draws the path and builds its tween, paused.</summary>
    public void Init()
    {
        if (pointNum <= 0) return;
        Vector3 b = transform.localPosition;
        waypoint = new Vector3[pointNum];
        Vector3 h = Offset() / 2f;
        waypoint[0] = b;
        waypoint[pointNum - 1] = b;
        if (pointNum > 1) waypoint[1] = b + h;
        if (pointNum > 2) waypoint[pointNum - 2] = b - h;
        for (int i = 2; i <= pointNum - 3; i++) waypoint[i] = b + Offset();
        tween.Kill();
        tween = transform.TweenLocalPath(waypoint, duration, PathType.CatmullRom, PathResolution)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetRealTime(isRealtime);
        tween.Pause();
    }

    public void PlayTween() => tween.Play();

    public void PauseTween() => tween.Pause();

    private Vector3 Offset()
    {
        float x = NumberRandom.Range(-hoverRange.X, hoverRange.X);
        float y = NumberRandom.Range(-hoverRange.Y, hoverRange.Y);
        float z = NumberRandom.Range(-hoverRange.Z, hoverRange.Z);
        return new Vector3(x, y, z);
    }
}
