/*
 * Draws one area of a stacked map from Areas[_areaIndex] and the player's record. UpdateUI fills
 * in name and bonus for locked and open areas alike, then shows either the locked tab or the
 * unlocked one with mark and progress. Subclasses supply the list, the bonus, the selected index
 * and where a tap goes.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The slot floating over one area of a Speed or Match map: the area's name and bonus, and
/// either its opened stages out of ten (unlocked) or the locked state.
/// </summary>
public abstract class StackAreaSlot<TArea> : Behaviour where TArea : Area
{
    public const int UnlockedTab = 0, LockedTab = 1;
    public const int StageGaugeTotal = 10;

    public int _areaIndex;
    public Text? tName;
    public Transform? _progressGauge;
    public Text? _tProgress;
    public GameObject? _aBonus;
    public Text? _tBonus;
    public GameObject? _anchor;
    public GameObject? _selectedMark;
    public TabSelectValue _stateTab = new();

    protected abstract List<TArea> Areas { get; }

    protected abstract float Bonus(TArea area);

    protected abstract int SelectedIndex(GameState state);

    protected abstract void Select(int index);

    public void UpdateUI()
    {
        if (_areaIndex < 0 || _areaIndex >= Areas.Count || UserData.Instance is not { } record)
            return;
        TArea area = Areas[_areaIndex];
        if (tName.IsAlive())
            tName!.text = Localization.Get(area._nameCode);
        float bonus = Bonus(area);
        if (_aBonus.IsAlive())
            _aBonus!.SetActive(bonus > 0f);
        // The bonus is a fraction: 0.5 reads "+50%". At zero the badge is hidden and its text left
        // alone.
        if (bonus > 0f && _tBonus.IsAlive())
            _tBonus!.text = string.Format(CultureInfo.CurrentCulture, "+{0}%", bonus * 100f);
        if (!Playable.IsUnlocked(record, area))
        {
            _stateTab.Select(LockedTab);
            return;
        }
        _stateTab.Select(UnlockedTab);
        if (_selectedMark.IsAlive())
            _selectedMark!.SetActive(GameState.Instance is { } state && SelectedIndex(state) == _areaIndex);
        // Counts opened stages, not cleared ones; an area without a record list counts 0. Seven
        // opened give "7/10" and a gauge scale of 0.7.
        int opened = 0;
        if (record.GetAreaRecord(area.id)._records is { } stages)
            foreach (StageRecord s in stages)
                if (s._isOpened)
                    opened++;
        if (_tProgress.IsAlive())
            _tProgress!.text = string.Format(CultureInfo.CurrentCulture, "{0}/10", opened);
        if (_progressGauge.IsAlive())
            _progressGauge!.localScale = new Vector3((float)opened / StageGaugeTotal, 1f, 1f);
    }

    /// <summary>
    /// Sends the index whether or not the area is locked; the lock test in UpdateUI only affects
    /// the look.
    /// </summary>
    public void OnButtonSelect() => Select(_areaIndex);
}
