using Engine;

namespace QorvPackage.Talvor;

/// <summary>A developers' panel that hands out trophies for free; each press marks the player record for the normal save.</summary>
public class UICreditRhythm : Behaviour
{
    private static readonly long[] s_amounts = [100, 1000, 10000];

    public void OnButtonBuyItem(int index)
    {
        if (index >= 0 && index < s_amounts.Length)
            Wallet.Instance?.AddCredit(CostType.Point2, s_amounts[index]);
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    // As the shop does: what the panel gave reaches the save file through the record's own save when it goes.
    protected override void OnDisable() => GameCoreState.Instance?.mSaveUserData(false);
}
