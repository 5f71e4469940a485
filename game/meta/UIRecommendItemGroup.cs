using Engine;

namespace QorvPackage.Talvor;

/// <summary>The result screen's two reward rows: entry 0 for coins, entry 1 for trophies.</summary>
public class UIRecommendItemGroup : Behaviour
{
    public UIRecommendItems?[] _items = [];

    /// <summary>Each row counts this game's gain from the balance before it (balances are read after the game paid).</summary>
    public void FsmUpdateItems()
    {
        GameState? state = GameState.Instance;
        UserData? record = UserData.Instance;
        if (state == null || record == null)
            return;
        Row(0)?.FsmInit(CostType.Point, record._point.Value - state._gainedCoin, state._gainedCoin);
        Row(1)?.FsmInit(CostType.Point2, record._point2.Value - state._gainedTrophy, state._gainedTrophy);
    }

    public void FsmRewardAds()
    {
        Row(0)?.GetRewardAdsBonus();
        Row(1)?.GetRewardAdsBonus();
    }

    /// <summary>The row of a currency, where its effects fly to; none when there is none.</summary>
    public Transform? GetSlotPoint(CostType type)
    {
        foreach (UIRecommendItems? row in _items)
            if (row.IsAlive() && row!._type == type)
                return row.transform;
        return type switch
        {
            CostType.Point => Row(0)?.transform,
            CostType.Point2 => Row(1)?.transform,
            _ => null,
        };
    }

    private UIRecommendItems? Row(int index) => index < _items.Length && _items[index].IsAlive() ? _items[index] : null;
}
