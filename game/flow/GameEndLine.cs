using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>
/// The one-line account of a finished game that scripted runs read:
/// "game end: mode=speed area=speed01 stage=1 result=CLEAR score=7800 time=18.42 perfect=38 good=1 miss=0".
/// The stage counts from 1 and the time is the play time (end − start − pauses) in seconds.
/// </summary>
public static class GameEndLine
{
    /// <summary>The line of the game that has just ended, or null while no game has ended.</summary>
    public static string? Describe()
    {
        if (GameState.Instance is not { _isGameEnd: true } state || PlayerState.Main is not { } main)
            return null;
        string result = !state._stageIsClear ? "GAMEOVER"
            : state._gameType is GameType.Match or GameType.OnlineMatch ? "WIN"
            : "CLEAR";
        float time = state._endTime - state._startTime - state._pauseTime;
        return string.Create(CultureInfo.InvariantCulture,
            $"game end: mode={PlayLaunch.Name(state._gameType)} area={state._currentArea?.id ?? "-"} stage={state._stageNum + 1} result={result} "
            + $"score={main._score.Value} time={time:0.00} perfect={main._judgePerfect.Value} good={main._judgeGood.Value} miss={main._judgeMiss.Value}");
    }
}
