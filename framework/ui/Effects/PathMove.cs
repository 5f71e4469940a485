using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// Moves its object round a looping path through waypoints given as offsets from where the
/// object stands when it is created. A change of timing restarts the path from its first waypoint.
/// </summary>
public class PathMove : Behaviour
{
    private const int PathResolution = 10;
    /// <summary>A speed this low or lower holds the object still rather than dividing by nothing.</summary>
    private const float SlowestSpeed = 1e-4f;

    public Vector3[] waypoint = [];
    /// <summary>Seconds for one run of the path.</summary>
    public float duration = 1f;
    public bool isRealtime;
    public float speedMultiplier = 1f;
    public bool startWithEnable = true;
    public bool isWaypointEditMode;
    [NonSerialized] public Sequence? _seq;

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        if (!startWithEnable) return;
        if (_seq is null) MakeTween();
        ToStartAndPlay();
    }

    protected override void OnDisable()
    {
        _seq.Kill();
        _seq = null;
    }

    /// <summary>Turns the waypoints from offsets into local positions.</summary>
    public void Init()
    {
        Vector3 at = transform.localPosition;
        for (int i = 0; i < waypoint.Length; i++) waypoint[i] += at;
    }

    /// <summary>Builds the looping path, paused; a sequence built before jumps to its end first.</summary>
    public void MakeTween()
    {
        _seq.Complete();
        _seq = null;
        if (waypoint.Length == 0) return;
        Tweener path = transform.TweenLocalPath(waypoint, duration / MathF.Max(speedMultiplier, SlowestSpeed), PathType.CatmullRom, PathResolution)
            .SetEase(Ease.Linear);
        _seq = Tweens.Sequence().Append(path).SetLoops(-1, LoopType.Restart).SetRealTime(isRealtime).SetTarget(transform);
        _seq.Pause();
    }

    public void PlayTween()
    {
        if (_seq is null) MakeTween();
        ToStartAndPlay();
    }

    public void PauseTween() => _seq.Pause();

    public void ChangeSpeedMultiplier(float multiplier)
    {
        speedMultiplier = multiplier;
        Rebuild();
    }

    public void ChangeDuration(float time)
    {
        duration = time;
        Rebuild();
    }

    private void Rebuild()
    {
        bool wasPlaying = _seq.IsPlaying();
        _seq.Kill();
        _seq = null;
        MakeTween();
        if (wasPlaying) ToStartAndPlay();
    }

    private void ToStartAndPlay()
    {
        if (_seq is null || waypoint.Length == 0) return;
        transform.localPosition = waypoint[0];
        _seq.Play();
    }
}
