namespace QorvPackage;

/// <summary>
/// Where cost texts get their localized words: the one seam to the localization table. Until the
/// table is wired here, a word is its key.
/// </summary>
internal static class CostWords
{
    /// <summary>Localized text of a key.</summary>
    internal static Func<string, string> localize = key => key;

    internal static string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : localize(key) ?? "";
}
