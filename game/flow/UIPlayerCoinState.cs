using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The coins gained in this game, as they stand when the label is switched on.</summary>
public class UIPlayerCoinState : Behaviour
{
    public Text? _tCoin;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (isActiveAndEnabled && _tCoin && GameState.Instance is { } state)
            _tCoin!.text = string.Format(CultureInfo.InvariantCulture, "<sprite name=pC>{0:n0}", state._gainedCoin);
    }
}
