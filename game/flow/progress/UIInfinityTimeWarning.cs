namespace QorvPackage.Talvor;

/// <summary>The last seconds of the running endless period.</summary>
public class UIInfinityTimeWarning : UITimeWarning
{
    protected override bool Remaining(float currentTime, out float remaining)
    {
        remaining = 0f;
        // Every mode's first press starts the period clock, but only the endless mode has periods.
        if (GameState.Instance is not { _infinityPeriodStartTime: > 0f, _infinityPeriodLimitTime: > 0f, _gameType: GameType.Infinity } state)
            return false;
        remaining = state._infinityPeriodLimitTime - (currentTime - state._infinityPeriodStartTime);
        return true;
    }
}
