using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The medal lines of a speed stage: one line per medal, rising from the foot of the wall to the
/// goal in that medal's time, so a climber below a line is behind its pace. They stop on a
/// retry and go on from where they stand when the continued game starts.
/// </summary>
public class MedalLineControl : Singleton<MedalLineControl>
{
    [NonSerialized] public IStageBuilder? _stageBuilder;

    /// <summary>The running rise of each line.</summary>
    [NonSerialized] public Tween?[]? medalTween;

    /// <summary>One line per medal, in the order of the stage's medal times.</summary>
    public Transform?[] _aMedalLine = [];

    protected override void Awake()
    {
        base.Awake();
        _stageBuilder = GetComponent<IStageBuilder>();
    }

    protected override void OnEnable()
    {
        medalTween = new Tween?[_aMedalLine.Length];
        foreach (Transform? line in _aMedalLine)
        {
            if (!line) continue;
            line!.localPosition = System.Numerics.Vector3.Zero;
            line.gameObject.SetActive(false);
        }
    }

    public void StartLine()
    {
        if (!TryGoal(out float goal, out float[] times)) return;
        for (int i = 0; i < _aMedalLine.Length; i++)
        {
            Transform? line = _aMedalLine[i];
            if (!line) continue;
            line!.gameObject.SetActive(true);
            Rise(i, line, goal, TimeOf(times, i));
        }
    }

    public void PauseLine()
    {
        if (medalTween == null) return;
        for (int i = 0; i < medalTween.Length; i++)
        {
            medalTween[i].Kill();
            medalTween[i] = null;
        }
    }

    /// <summary>After a retry: each line goes on to the goal in what is left of its medal time.</summary>
    public void RestartLine()
    {
        if (!TryGoal(out float goal, out float[] times)) return;
        float elapsed = Time.time - GameState.Instance!._startTime;
        for (int i = 0; i < _aMedalLine.Length; i++)
        {
            Transform? line = _aMedalLine[i];
            if (!line) continue;
            Rise(i, line!, goal, TimeOf(times, i) - elapsed);
        }
    }

    private bool TryGoal(out float goal, out float[] times)
    {
        goal = 0f;
        times = [];
        if (medalTween == null || medalTween.Length != _aMedalLine.Length) medalTween = new Tween?[_aMedalLine.Length];
        GameState? state = GameState.Instance;
        if (state == null || _stageBuilder == null) return false;
        times = state._speedStage._goalTime ?? [];
        if (times.Length == 0) return false;
        goal = _stageBuilder.GetHolderDist(out _).Y * state.GetGoalStep();
        return true;
    }

    // A stage with fewer medal times than lines gives the extra lines its last time.
    private static float TimeOf(float[] times, int line) => times[Math.Min(line, times.Length - 1)];

    private void Rise(int i, Transform line, float goal, float seconds)
    {
        medalTween![i].Kill();
        medalTween[i] = line.TweenLocalPositionY(goal, seconds).SetEase(Ease.Linear);
    }
}
