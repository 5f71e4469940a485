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
}
