using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The training page: a slot for each boost of the equipped character; a single boost sits lower on the page.</summary>
public class UITraining : Behaviour
{
    /// <summary>Vertical place of the slot group when the character has fewer than two boosts.</summary>
    public const float SingleBoostY = -360f;

    public RectTransform? _anchor;
    public UITrainingSlot?[] _trainingSlot = [];

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        string id = UserData.Instance?._character.Value ?? "";
        int boosts = Item.dict != null && Item.dict.TryGetValue(id, out Item? character) ? character.GetUpgradedEffect(0).Length : 0;
        if (_anchor.IsAlive())
            _anchor!.anchoredPosition = new Vector2(_anchor.anchoredPosition.X, boosts < 2 ? SingleBoostY : 0f);
        for (int i = 0; i < _trainingSlot.Length; i++)
        {
            UITrainingSlot? slot = _trainingSlot[i];
            if (!slot.IsAlive())
                continue;
            slot!.gameObject.SetActive(i < boosts);
            if (i >= boosts)
                continue;
            slot._boostIndex = i;
            slot._chaId = id;
            slot.UpdateStat();
            slot.UpdateUI();
        }
    }
}
