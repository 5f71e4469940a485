/*
 * Looks up its area by _areaIndex, keeps it in _area and fills the texts and the lock from it, on
 * enable and whenever UpdateUI is called; a click passes the index to _masterSelector.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A rhythm area's slot: the song's name, tempo and difficulty, and its lock.</summary>
public class RhythmAreaSlot : Behaviour
{
    public const string DiffSprite = "<sprite name=rDiff>";

    public UIRhythmAreaSelect? _masterSelector;
    public int _areaIndex;
    public Text? _tMusicName;
    public Text? _tBpm;
    public Text? _tDiff;
    public GameObject? _oLock;
    [NonSerialized] public AreaRhythm? _area;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        // An index outside the list leaves both _area and the texts unchanged.
        if (_areaIndex < 0 || _areaIndex >= Area.rhythmList.Count)
            return;
        _area = Area.rhythmList[_areaIndex];
        if (_tMusicName.IsAlive())
            _tMusicName!.text = Localization.Get(_area._nameCode);
        if (_tBpm.IsAlive())
            _tBpm!.text = string.Format(CultureInfo.CurrentCulture, "BPM {0}", _area._bgmBpm);
        if (_tDiff.IsAlive())
        {
            var diff = new StringBuilder(Localization.Get("diffuculty")).Append(' ');
            // The bound is inclusive, so level 0 shows one icon and level 2 shows three.
            for (int i = 0; i <= _area._averageLevel; i++)
                diff.Append(DiffSprite);
            _tDiff!.text = diff.ToString();
        }
        // With no user record the area counts as locked and the lock is shown.
        if (_oLock.IsAlive())
            _oLock!.SetActive(UserData.Instance is not { } record || !Playable.IsUnlocked(record, _area));
    }

    public void OnButtonSelect() => _masterSelector?.OnAreaSelect(_areaIndex);
}
