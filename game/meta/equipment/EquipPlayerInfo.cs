/*
 * Builds the stats text from the game state's previewed effect and redraws it when the item
 * selection changes, the previewed pet's lend ends or the language changes. Enabling subscribes to
 * the state and resets the previewed pet to the equipped one; disabling unsubscribes from that
 * same state. StatsText only reads the state, the standard stats and the user record, so it can be
 * called at any time without changing the preview.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The stats panel beside every equipment list: the previewed stats line by line (strength always,
/// the others where they differ from the standard), the pet's ability, and the training button
/// while the equipped character is shown.
/// </summary>
public class EquipPlayerInfo : Behaviour
{
    public Text? _tEffect;
    public GameObject? _oTrainingBtn;

    private GameState? _watched;

    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched == null)
            return;
        _watched._OnSelectedItemChange.Listener += UpdateUI;
        _watched._onPetTimerEnd.Listener += OnPetTimerEnd;
        // Set before the first draw, because on the pet list StatsText takes the ability from
        // _selectedPet.
        _watched._selectedPet = EquippedPet();
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_watched != null)
        {
            _watched._OnSelectedItemChange.Listener -= UpdateUI;
            _watched._onPetTimerEnd.Listener -= OnPetTimerEnd;
        }
        _watched = null;
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { } state)
            return;
        ItemUI.SetText(_tEffect, StatsText(state));
        // Hidden in one case: the character list is open on a character that is not the equipped
        // one. On a list of another kind the button stays active.
        if (_oTrainingBtn.IsAlive())
            _oTrainingBtn!.SetActive(!(state._selectedItemType == ItemType.Character && !PreviewsEquippedCharacter(state)));
    }

    /// <summary>The panel's text for the game state's previewed stats.</summary>
    public static string StatsText(GameState state)
    {
        EffectStruct s = state._selectedItemEffect;
        var text = new StringBuilder();
        Line(text, "<sprite name=s0> {0} {1:0.##}\n", "effStrength", ItemUI.StrengthPoints(s.strength));
        // b receives the standard, and the line shows the distance from it: 2.5 against a standard
        // of 2 prints 0.5.
        if (Differs(EffectType.LengthOfStunTime, s.lengthOfStunTime, out float b))
            Line(text, "<sprite name=s1> {0} {1:0.##}{2}\n", "effLengthOfStunTime", s.lengthOfStunTime - b, Localization.Get("sec"));
        // Unlike the lines around it, this one prints the whole value, so the standard is
        // discarded.
        if (Differs(EffectType.ResistToShock, s.resistToShock, out _))
            Line(text, "<sprite name=s2> {0}+{1:0}\n", "effResistToShock", s.resistToShock);
        if (Differs(EffectType.LengthOfFeverTime, s.lengthOfFeverTime, out b))
            Line(text, "<sprite name=s3> {0}+{1:0.##}{2}\n", "effLengthOfFeverTime", s.lengthOfFeverTime - b, Localization.Get("sec"));
        // A ratio is shown as percentage points over the standard: 1.25 against 1 prints +25%.
        if (Differs(EffectType.RatioOfCoin, s.ratioOfCoin, out b))
            Line(text, "<sprite name=s4> {0}+{1:0.##}%\n", "effRatioOfCoin", (s.ratioOfCoin - b) * 100f);
        if (Differs(EffectType.RatioOfTrophy, s.rationOfTrophy, out b))
            Line(text, "<sprite name=s7> {0}+{1:0.##}%\n", "effRatioOfTrophy", (s.rationOfTrophy - b) * 100f);
        if (Differs(EffectType.RatioOfScore, s.ratioOfScore, out b))
            Line(text, "<sprite name=s5> {0}+{1:0.##}%\n", "effRatioOfScore", (s.ratioOfScore - b) * 100f);
        if (Differs(EffectType.ItemSlot, s.itemSlot, out b))
            Line(text, "<sprite name=s6> {0}+{1:0}\n", "effItemSlot", s.itemSlot - b);
        if (ShownPet(state) is { } pet)
            text.Append(pet._ability.ToString());
        return text.ToString();
    }

    /// <summary>
    /// The unit fills {2}; formats without that placeholder ignore it.
    /// </summary>
    private static void Line(StringBuilder text, string format, string nameKey, float value, string unit = "") =>
        text.AppendFormat(CultureInfo.CurrentCulture, format, Localization.Get(nameKey), value, unit);

    private static bool Differs(EffectType type, float value, out float standard)
    {
        // Without PrefTalvor the standard counts as 0, so a nonzero value differs and is shown in
        // full.
        standard = PrefTalvor.Instance?.GetStandardStat(type) ?? 0f;
        return value != standard;
    }

    /// <summary>The pet whose ability the panel names: the previewed one on the pet list, else the worn one.</summary>
    private static Pet? ShownPet(GameState state)
    {
        if (state._selectedItemType == ItemType.Pet)
        {
            if (state._selectedPet != null)
                return state._selectedPet;
            // With no previewed pet the list's first one stands in, unless previews are disabled,
            // as EquipPet does while it announces an unequip.
            return !state._disableItemPreview && Item.petList.Count > 0 ? Item.petList[0] as Pet : null;
        }
        return EquippedPet();
    }

    private static Pet? EquippedPet()
    {
        string id = UserData.Instance?._pet.Value ?? "";
        return id.Length > 0 && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item as Pet : null;
    }

    private static bool PreviewsEquippedCharacter(GameState state)
    {
        List<Item> characters = Item.characterList;
        int index = state._selectedItemIndex.Value;
        // The index belongs to whichever list is open, so the answer is meaningful only on the
        // character list; UpdateUI tests the item type first.
        return index >= 0 && index < characters.Count && characters[index].id == UserData.Instance?._character.Value;
    }

    private void OnPetTimerEnd(Pet pet)
    {
        // The event carries whichever pet's lend ended; one that is not previewed leaves the panel
        // as it is.
        if (GameState.Instance is not { } state || state._selectedPet != pet)
            return;
        state._selectedPet = null;
        UpdateUI();
    }
}
