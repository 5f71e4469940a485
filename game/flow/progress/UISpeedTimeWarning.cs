namespace QorvPackage.Talvor;

/// <summary>The last seconds before the slowest goal time of a speed stage, or the bonus game's goal time; nothing in other modes.</summary>
public class UISpeedTimeWarning : UITimeWarning
{
    protected override bool Remaining(float currentTime, out float remaining)
    {
        remaining = 0f;
        // Only speed and the bonus game have a stage time; the other modes never run out of it.
        if (GameState.Instance is not { _startTime: > 0f, _gameType: GameType.Speed or GameType.Sprint } state)
            return false;
        float[]? times = state._gameType == GameType.Sprint ? state._sprintStage._goalTime : state._speedStage._goalTime;
        int index = state._gameType == GameType.Sprint ? 0 : 2;
        if (times == null || times.Length == 0)
            return false;
        float goal = times[Math.Min(index, times.Length - 1)];
        remaining = goal - (currentTime - state._startTime - state._pauseTime);
        return true;
    }
}
