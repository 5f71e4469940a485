using Engine;

namespace QorvPackage.Talvor;

/// <summary>The boosts of the equipped character, one training slot each; redrawn when shown and when the language changes.</summary>
public class UIChaStat : Behaviour
{
    public UITrainingSlot?[] _trainingSlot = [];

    private GameState? _watched;

    // Redrawn too when the screens are told the equipment changed: another character, a trained step.
    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._OnSelectedItemChange.Listener += UpdateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._OnSelectedItemChange.Listener -= UpdateUI;
        _watched = null;
    }

    public void UpdateUI()
    {
        string id = UserData.Instance?._character.Value ?? "";
        int boosts = Item.dict != null && Item.dict.TryGetValue(id, out Item? character) ? character.GetUpgradedEffect(0).Length : 0;
        for (int i = 0; i < _trainingSlot.Length; i++)
        {
            UITrainingSlot? slot = _trainingSlot[i];
            if (!slot.IsAlive())
                continue;
            slot!.gameObject.SetActive(i < boosts);
            if (i < boosts)
                slot.Init(id, i);
        }
    }
}
