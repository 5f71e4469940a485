using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A gift of the trophy road: currencies and items paid out when the trophy balance reaches it.</summary>
public class TrophyGift : Item
{
    public GameObject? _showcasePrefab;
    public List<Cost> _giftReward = new();
    public ItemNumPair[] _giftItems = [];

    /// <summary>An item id with the number of it the gift holds.</summary>
    [Serializable]
    public struct ItemNumPair
    {
        public string _id;
        public int _amount;
    }

    /// <summary>
    /// Pays the gift: its currencies and its boosts (other kinds of item are not given), then marks
    /// it claimed in the flag named by its id. A gift already claimed pays nothing, whichever path
    /// announces it.
    /// </summary>
    public void GetTrophyReward()
    {
        if (Flag.Instance is not { } flags || flags.GetFlag(id) != 0)
            return;
        Wallet.Instance?.AddCredit(_giftReward?.ToArray());
        if (UserData.Instance is { } record)
        {
            foreach (ItemNumPair pair in _giftItems ?? [])
                if (pair._id != null && dict != null && dict.TryGetValue(pair._id, out Item? item) && item._type == ItemType.Consumable)
                    record.AppendToInventory(pair._id, pair._amount);
        }
        flags.SetFlag(id, 1);
        GameState.Instance?._onTrophyRewardGetted.Raise();
    }

    /// <summary>The gift's contents as one text: its currencies, a line break, then each item's name with its amount.</summary>
    public string GetString()
    {
        var text = new StringBuilder();
        List<Cost> costs = _giftReward ?? [];
        for (int i = 0; i < costs.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(costs[i].ToString(false, false));
        }
        if (costs.Count > 0)
            text.Append(" \n");
        ItemNumPair[] items = _giftItems ?? [];
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0)
                text.Append(", ");
            string nameCode = items[i]._id != null && dict != null && dict.TryGetValue(items[i]._id, out Item? item) ? item._nameCode : items[i]._id ?? "";
            text.AppendFormat(CultureInfo.CurrentCulture, "{0} {1}", Localization.Get(nameCode), items[i]._amount);
        }
        return text.ToString();
    }
}
