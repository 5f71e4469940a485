/*
 * Shows one stage of a rhythm area in one of three tabs and passes taps on to the area screen.
 * Init comes first, as it fetches the record that UpdateUI draws and OnButtonSelect checks;
 * without user data the default record reads as locked.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A rhythm song's slot: locked, open, or open with the grade and score the player reached.</summary>
public class RhythmStageSlot : Behaviour
{
    public const int LockedTab = 0, OpenTab = 1, GradedTab = 2;

    public UIRhythmAreaSelect? _stageSelect;
    public int _index;
    public TabSelectValue _stateTab = new();
    public Image? _iGrade;
    public Text? _tScore;
    [NonSerialized] public AreaRhythm? _area;
    [NonSerialized] public StageRecord _record;

    public void Init(AreaRhythm area)
    {
        _area = area;
        _record = UserData.Instance?.GetStageRecord(area.id, _index) ?? default;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (!_record._isOpened)
        {
            _stateTab.Select(LockedTab);
            return;
        }
        // Contents that are null or not an int count as grade 0, which shows the open tab without
        // a grade or score.
        int grade = _record._contents is int g ? g : 0;
        if (grade <= 0)
        {
            _stateTab.Select(OpenTab);
            return;
        }
        _stateTab.Select(GradedTab);
        if (_iGrade.IsAlive())
        {
            // Grade 3 asks the atlas for "uGrade-3"; the invariant culture keeps that name the
            // same whatever the player's language.
            _iGrade!.sprite = PrefTalvor.Instance?._atlas?.GetSprite("uGrade-" + grade.ToString(CultureInfo.InvariantCulture));
            _iGrade.SetNativeSize();
        }
        if (_tScore.IsAlive())
            _tScore!.text = string.Format(CultureInfo.CurrentCulture, "{0:n0}<size=80%>pts</size>", _record._bestScore);
    }

    public void OnButtonSelect()
    {
        if (_record._isOpened)
        {
            Audio.PlayOneShot("select");
            _stageSelect?.OnStageSelect(_index);
            return;
        }
        SelectToast.LockedOut();
    }
}
