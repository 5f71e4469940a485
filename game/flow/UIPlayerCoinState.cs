using Engine;

namespace QorvPackage.Talvor;

/// <summary>The coins gained in this game, as they stand when the label is switched on.</summary>
public class UIPlayerCoinState : Behaviour
{
    public Text? _tCoin;

    protected override void OnEnable()
    {
        NumberTexts.Prepare(_tCoin);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (isActiveAndEnabled && _tCoin && GameState.Instance is { } state)
            NumberTexts.ShowCoins(_tCoin, state._gainedCoin);
    }
}
