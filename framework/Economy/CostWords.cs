namespace QorvPackage;

/// <summary>
/// Where cost texts get their localized words and inline-sprite names. This is the one seam to the
/// framework settings and the localization table: until those services are wired here, a word is
/// its key and every sprite name is empty.
/// </summary>
internal static class CostWords
{
    /// <summary>Localized text of a key.</summary>
    internal static Func<string, string> localize = key => key;

    /// <summary>The sprite and key names of the framework settings, or null when there are none.</summary>
    internal static Func<CostNames?> names = () => null;

    internal static string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : localize(key) ?? "";

    internal static CostNames Names => names() ?? CostNames.Empty;
}

/// <summary>The settings values that cost texts read: inline-sprite names and localization keys.</summary>
internal sealed record CostNames(
    string textMeshSpriteName,
    string pointTextMeshName,
    string point2TextMeshName,
    string pointCashTextMeshName,
    string rewardAdTextMeshName,
    string freeName,
    string notAvailableName,
    string rewardAdName)
{
    internal static readonly CostNames Empty = new("", "", "", "", "", "", "", "");
}
