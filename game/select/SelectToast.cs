namespace QorvPackage.Talvor;

/// <summary>The answers of the list selectors to a choice they refuse.</summary>
internal static class SelectToast
{
    /// <summary>A locked area or closed stage: no picture, no sound.</summary>
    public static void Locked() => LobbyFlow.Toast(Localization.Get("stillLocked"), null);

    /// <summary>A locked choice in the select world, with the refusing click.</summary>
    public static void LockedOut() => LobbyFlow.Toast(Localization.Get("stillLocked"), LobbyFlow.OutClick);

    public static void NotEnoughCredit() => LobbyFlow.Toast(Localization.Get("notEnoughCredit"), null);
}
