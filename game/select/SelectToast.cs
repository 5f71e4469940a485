namespace QorvPackage.Talvor;

/// <summary>The answers of the list selectors to a choice they refuse.</summary>
internal static class SelectToast
{
    /// <summary>A locked area or closed stage: no picture, no sound.</summary>
    public static void Locked() => LobbyFlow.Toast(Localization.Get("stillLocked"), null);

    public static void NotEnoughCredit() => LobbyFlow.Toast(Localization.Get("notEnoughCredit"), null);
}
