namespace QorvPackage;

/// <summary>
/// The store behind <see cref="Wallet"/>: the player record's three balance cells, handed out in
/// place so that every change notifies the cells' subscribers and is saved with the record.
/// </summary>
public interface IWallet
{
    /// <summary>Coins.</summary>
    ref ObservableLong Point();

    /// <summary>Trophies.</summary>
    ref ObservableLong Point2();

    /// <summary>Gems.</summary>
    ref ObservableLong CashPoint();
}
