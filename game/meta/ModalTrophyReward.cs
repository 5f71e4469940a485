using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The notice of a paid trophy gift, opened as "modalTrophyReward": what it gave first, and how much.</summary>
public class ModalTrophyReward : NoticeModal<ModalTrophyReward>
{
    public Text? _tTitle;
    public Text? _tQuantity;

    /// <summary>Prefix of the currency icons' names in the tuning's UI atlas.</summary>
    public string _pointPrefix = "";

    /// <summary>The gift's first currency, or else its first item, with its amount; <paramref name="callback"/> runs when the notice is closed.</summary>
    public void Init(TrophyGift reward, Action? callback)
    {
        _callback = callback;
        if (reward._giftReward is { Count: > 0 } costs)
        {
            Cost first = costs[0];
            if (first._type is not (CostType.Point or CostType.Point2 or CostType.CashPoint))
                return;
            ItemUI.SetIcon(_icon, PrefTalvor.Instance?._atlas?.GetSprite(_pointPrefix + first._type));
            ItemUI.SetText(_tTitle, Acquired("cost" + first._type));
            ItemUI.SetText(_tQuantity, first._cost.ToString("n0", CultureInfo.CurrentCulture));
        }
        else if (reward._giftItems is { Length: > 0 } items)
        {
            TrophyGift.ItemNumPair pair = items[0];
            if (string.IsNullOrEmpty(pair._id))
                return;
            Item? item = Item.dict != null && Item.dict.TryGetValue(pair._id, out Item? found) ? found : null;
            ItemUI.SetText(_tTitle, Acquired(item?._nameCode ?? pair._id));
            ItemUI.SetText(_tQuantity, pair._amount.ToString("n0", CultureInfo.CurrentCulture));
            ItemUI.SetIcon(_icon, item?._showcaseSpr);
        }
    }

    private static string Acquired(string nameKey) =>
        string.Format(CultureInfo.CurrentCulture, "{0} {1}!", Localization.Get(nameKey), Localization.Get("acquire"));
}
