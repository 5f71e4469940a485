using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The notice of what the lucky wheel or the random box gave, opened as "modalRandomReward": the
/// currency when there is one, else the item, with its amount.
/// </summary>
public class ModalRandomReward : NoticeModal<ModalRandomReward>
{
    public const string ModalName = "modalRandomReward";

    public Engine.Text? _tTitle;
    public Engine.Text? _tQuantity;

    /// <summary>Prefix of the currency icons' names in the tuning's UI atlas.</summary>
    public string _pointPrefix = "";

    /// <summary>The white glyph shown for an item without a picture takes this colour.</summary>
    public Engine.Color _glyphColor = Engine.Color.FromHex("#FF7A45");

    public const string BoostGlyph = "icon-boost";

    /// <summary>Fills the notice; <paramref name="callback"/> runs once when it is closed. A reward with neither leaves the last contents.</summary>
    public void Init(RandomReward reward, Action? callback)
    {
        _callback = callback;
        CostType kind = reward._rewardCost._type;
        if (kind is CostType.Point or CostType.Point2 or CostType.CashPoint)
        {
            Tint(Engine.Color.white);
            ItemUI.SetIcon(_icon, PrefTalvor.Instance?._atlas?.GetSprite(_pointPrefix + kind));
            ItemUI.SetText(_tTitle, Acquired("cost" + kind));
            ItemUI.SetText(_tQuantity, reward._rewardCost._cost.ToString(CultureInfo.InvariantCulture));
        }
        else if (!string.IsNullOrEmpty(reward._item))
        {
            Item? item = Item.dict != null && Item.dict.TryGetValue(reward._item, out Item? found) ? found : null;
            ItemUI.SetText(_tTitle, Acquired(item?._nameCode ?? reward._item));
            // A boost without a picture of its own shows the boost glyph, never the last reward's icon.
            Engine.Sprite? picture = item?._showcaseSpr ?? PrefTalvor.Instance?._atlas?.GetSprite(BoostGlyph);
            Tint(item?._showcaseSpr is null ? _glyphColor : Engine.Color.white);
            ItemUI.SetIcon(_icon, picture);
            ItemUI.SetText(_tQuantity, reward._quantity.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Tint(Engine.Color colour)
    {
        if (_icon.IsAlive())
            _icon!.color = colour;
    }

    private static string Acquired(string nameKey) =>
        string.Format(CultureInfo.CurrentCulture, "{0} {1}!", Localization.Get(nameKey), Localization.Get("acquire"));
}
