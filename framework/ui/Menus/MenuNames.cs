namespace QorvPackage;

/// <summary>Copies of templates keep the template's name, so later look-ups by name find them.</summary>
internal static class MenuNames
{
    private const string CloneSuffix = "(Clone)";

    public static string WithoutCloneSuffix(string name) =>
        name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;
}
