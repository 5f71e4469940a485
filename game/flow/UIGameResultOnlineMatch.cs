using Engine;

namespace QorvPackage.Talvor;

/// <summary>The online-match result panel: won or lost, score, height, time on the in-game clock, counts and coins.</summary>
public class UIGameResultOnlineMatch : UIGameResultPanel
{
    public Text? _tTime;
    public TabSelectValue _stateTab = new();

    protected override void Fill(GameState state, PlayerState? main)
    {
        _stateTab.Select(state._stageIsClear ? 1 : 0);
        WriteScoreHeightTime(main, _tTime, ResultTime.Plain(state));
        WriteCounts(state, main);
    }
}
