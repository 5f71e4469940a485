using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rhythm result panel: cleared or failed, the stage, score, counts and coins; Next starts the next song with its own notes.</summary>
public class UIGameResultRhythm : UIGameResultPanel
{
    public TabSelectValue _stateTab = new();
    public Text? _tStageNum;
    public GameObject? _oNextBtn;

    protected override void Fill(GameState state, PlayerState? main)
    {
        _stateTab.Select(state._stageIsClear ? 1 : 0);
        Set(_tStageNum, (state._stageNum + 1).ToString(CultureInfo.CurrentCulture));
        Set(_tScore, string.Format(CultureInfo.CurrentCulture, "{0:n0} <size=70%>pts</size>", main?._score.Value ?? 0));
        WriteCounts(state, main);
        ShowNext(_oNextBtn, state, state._currentArea is AreaRhythm area ? area._rhythmStage.Length : 0);
    }

    public void OnButtonNext() => NextStage();
}
