/*
 * Shows one stage of the current area, redrawn on enable and on each UpdateUI call, and hands
 * clicks to the stage selector with the slot's index.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A match stage's marker slot: its number, or once won the number of wins.</summary>
public class MatchStageSlot : Behaviour
{
    public UIMatchStageSelect? _stageSelect;
    public int _index;
    public GameObject? _selectMark;
    public Text? _tNum;
    public GameObject? _oWinMark;
    public Text? _tWin;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        // Without a state, a record or a current area the slot keeps its earlier look.
        if (GameState.Instance is not { } state || UserData.Instance is not { } record || state._currentArea is not { } area)
            return;
        if (_tNum.IsAlive())
            _tNum!.text = (_index + 1).ToString(CultureInfo.CurrentCulture);
        if (_selectMark.IsAlive())
            _selectMark!.SetActive(_index == state._selectedStageIndex.Value);
        // Contents that are missing or not an int count as zero wins.
        int wins = record.GetStageRecord(area.id, _index)._contents is int n ? n : 0;
        // The slot at index 4 reads "5" while unwon; after three wins that number is blanked and
        // the win text reads "3".
        if (wins != 0)
        {
            if (_tNum.IsAlive())
                _tNum!.text = "";
            if (_tWin.IsAlive())
                _tWin!.text = wins.ToString(CultureInfo.CurrentCulture);
        }
        if (_oWinMark.IsAlive())
            _oWinMark!.SetActive(wins != 0);
    }

    public void OnButtonSelect() => _stageSelect?.OnSelectStage(_index);
}
