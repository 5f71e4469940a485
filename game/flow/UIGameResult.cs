using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The speed result panel: cleared or failed, the stage, score, height, time, counts, coins and the medal of the time.</summary>
public class UIGameResult : UIGameResultPanel
{
    public Text? _tTime;
    /// <summary>0 failed, 1 cleared.</summary>
    public TabSelectValue _stateTab = new();
    public Text? _tStageNum;
    public Image? _iMedal;
    public GameObject? _oNextBtn;
    /// <summary>The three medals, fastest first.</summary>
    public Sprite?[] _medalSpr = [];

    protected override void Fill(GameState state, PlayerState? main)
    {
        _stateTab.Select(state._stageIsClear ? 1 : 0);
        bool speed = state._gameType == GameType.Speed;
        Set(_tStageNum, speed ? (state._stageNum + 1).ToString(CultureInfo.CurrentCulture) : "");
        float t = ResultTime.WithPause(state);
        WriteScoreHeightTime(main, _tTime, t);
        WriteCounts(state, main);
        int medal = speed && state._stageIsClear ? ResultTime.Medal(t, state._speedStage._goalTime) : 0;
        if (_iMedal.IsAlive())
        {
            Sprite? sprite = medal > 0 && medal <= _medalSpr.Length ? _medalSpr[medal - 1] : null;
            _iMedal!.gameObject.SetActive(sprite != null);
            if (sprite != null)
                _iMedal.sprite = sprite;
        }
        ShowNext(_oNextBtn, state, speed && state._currentArea is AreaSpeed area ? area._stage.Length : 0);
    }

    public void OnButtonNext() => NextStage();
}
