namespace QorvPackage;

/// <summary>Gives the player each listed amount that the wallet does not already cover, so a tutorial purchase can go through.</summary>
public class TuaAddCredit : TutorialAction
{
    public Cost[] addCredit = [];

    public override void Next(Action<bool> callback)
    {
        if (Wallet.Instance is { } wallet)
            foreach (Cost cost in addCredit)
                if (!wallet.IsExistCredit(cost)) wallet.AddCredit(cost);
        callback(true);
    }

    public override void Close() { }
}
