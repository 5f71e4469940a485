/*
 * Supplies the base bar with the climber's fraction of the current period, and moves a second
 * marker each frame by the share of the period's time used.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The endless bar: progress within the current period, which restarts at each checkpoint, and the period's time used.</summary>
public class UIInfinityProgress : UIClimbProgress
{
    public Transform? _aTimeMarker;
    public System.Numerics.Vector3 _timeTarget;

    public override float StepFraction(int step)
    {
        if (GameState.Instance is not { _infinityPeriodStartTime: > 0f })
            return 0f;
        int period = Math.Max(1, PrefTalvor.Instance?._infinityLimitPeriod ?? 100);
        // The extra one makes the last step of a period count as passed: with a period of 100,
        // step 98 gives 0.98, while step 99 already belongs to 100..200 and sits at the start.
        int passed = (step + 1) / period;
        return Mathf.InverseLerp(passed * period, (passed + 1) * period, step);
    }

    protected override void OnBarUpdate(float currentTime)
    {
        GameState? state = GameState.Instance;
        float fraction = state is { _infinityPeriodStartTime: > 0f, _infinityPeriodLimitTime: > 0f }
            ? Mathf.Clamp01((currentTime - state._infinityPeriodStartTime) / state._infinityPeriodLimitTime)
            : 0f;
        _timeTarget = PointAt(fraction);
        PlaceTimeMarker(_aTimeMarker, fraction);
    }
}
