namespace QorvPackage.Talvor;

/// <summary>The last seconds of the running endless period.</summary>
public class UIInfinityTimeWarning : UITimeWarning
{
    protected override bool Remaining(float currentTime, out float remaining)
    {
        remaining = 0f;
        if (GameState.Instance is not { _infinityPeriodStartTime: > 0f } state)
            return false;
        remaining = state._infinityPeriodLimitTime - (currentTime - state._infinityPeriodStartTime);
        return true;
    }
}
