/*
 * Fills one slot from the area list and the user record; UpdateUI has to be called again when
 * selection, unlocks or scores change, since nothing here listens for them.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>An endless area's slot: its name and its first stage's best height and score.</summary>
public class InfinityAreaSlot : Behaviour
{
    public UIInfinityAreaSelect? _masterSelector;
    public int _areaIndex;
    public Text? _tName;
    public Text? _tbestScore;
    public GameObject? _anchor;
    public GameObject? _selectedMark;

    public void UpdateUI()
    {
        // Without a valid index or a user record the slot keeps what it last showed.
        if (_areaIndex < 0 || _areaIndex >= Area.infinityList.Count || UserData.Instance is not { } record)
            return;
        AreaInfinity area = Area.infinityList[_areaIndex];
        if (_tName.IsAlive())
            _tName!.text = Localization.Get(area._nameCode);
        bool open = Playable.IsUnlocked(record, area);
        if (_anchor.IsAlive())
            _anchor!.SetActive(open);
        // A locked slot has its anchor hidden, so the mark and score are not refreshed.
        if (!open)
            return;
        if (_selectedMark.IsAlive())
            _selectedMark!.SetActive(GameState.Instance?._selectedInfinityAreaIndex.Value == _areaIndex);
        if (!_tbestScore.IsAlive())
            return;
        List<StageRecord>? stages = record.GetAreaRecord(area.id)._records;
        // In an English culture, height 1234 and score 56789 give "1,234m" above "56,789" and the
        // small points label; an area without stage records shows a dash.
        _tbestScore!.text = stages is { Count: > 0 }
            ? string.Format(CultureInfo.CurrentCulture, "{0:n0}m\n{1:n0}<size=70%>{2}</size>", stages[0]._bestHeigh, stages[0]._bestScore, Localization.Get("pts"))
            : "-";
    }

    public void OnButtonSelect() { }
}
