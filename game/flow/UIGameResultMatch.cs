using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The match result panel: cleared or failed, the stage, score, height, time on the in-game clock, counts and coins.</summary>
public class UIGameResultMatch : UIGameResultPanel
{
    public Text? _tTime;
    public TabSelectValue _stateTab = new();
    public Text? _tStageNum;
    public GameObject? _oNextBtn;

    protected override void Fill(GameState state, PlayerState? main)
    {
        _stateTab.Select(state._stageIsClear ? 1 : 0);
        Set(_tStageNum, (state._stageNum + 1).ToString(CultureInfo.CurrentCulture));
        WriteScoreHeightTime(main, _tTime, ResultTime.Plain(state));
        WriteCounts(state, main);
        ShowNext(_oNextBtn, state, state._currentArea is AreaMatch area ? area._stage.Length : 0);
    }

    public void OnButtonNext() => NextStage();
}
