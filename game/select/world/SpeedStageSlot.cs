/*
 * Draws one speed stage's marker from the game state and the player's record, and sends a tap to
 * the stage screen. UpdateUI runs on enable and reads the current area, so that area must be set
 * before the slot is switched on; otherwise it returns and changes nothing.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A speed stage's marker slot: its number, or once cleared the medal its best time earned.</summary>
public class SpeedStageSlot : Behaviour
{
    /// <summary>
    /// Best medal first; each position matches the same position in the stage's _goalTime.
    /// </summary>
    public static readonly string[] MedalSprites = ["uIcon-medal-1", "uIcon-medal-2", "uIcon-medal-3"];
    public const string ClearedSprite = "grade00";

    public Image? _iMedal;
    public UISpeedStageSelect? _stageSelect;
    public int _index;
    public GameObject? _selectMark;
    public Text? _tNum;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record || state._currentArea is not AreaSpeed area)
            return;
        if (_tNum.IsAlive())
            _tNum!.text = (_index + 1).ToString(CultureInfo.CurrentCulture);
        if (_selectMark.IsAlive())
            _selectMark!.SetActive(_index == state._selectedStageIndex.Value);
        StageRecord stage = record.GetStageRecord(area.id, _index);
        if (!stage._isClear)
        {
            if (_iMedal.IsAlive())
                _iMedal!.gameObject.SetActive(false);
            return;
        }
        float[] goals = _index >= 0 && _index < area._stage.Length ? area._stage[_index]._goalTime ?? [] : [];
        // Cleared but slower than every medal time: a plain cleared mark, never a medal left from another stage.
        string earned = ClearedSprite;
        // Goals must run from fastest to slowest, as the first one met wins: with 30, 40 and 50, a
        // best time of 35 misses 30, meets 40 and earns uIcon-medal-2. An equal time counts.
        for (int m = 0; m < MedalSprites.Length && m < goals.Length; m++)
        {
            if (stage._bestTime <= goals[m])
            {
                earned = MedalSprites[m];
                break;
            }
        }
        if (_iMedal.IsAlive())
            _iMedal!.sprite = PrefTalvor.Instance?._atlas?.GetSprite(earned);
        // The medal takes the number's place; the next refresh writes the number again before
        // deciding.
        if (_tNum.IsAlive())
            _tNum!.text = "";
        if (_iMedal.IsAlive())
            _iMedal!.gameObject.SetActive(true);
    }

    public void OnButtonSelect()
    {
        Audio.PlayOneShot("select");
        _stageSelect?.OnSelectStage(_index);
    }
}
