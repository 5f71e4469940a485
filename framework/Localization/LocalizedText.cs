namespace QorvPackage;

/// <summary>Small helpers shared by the localized text components.</summary>
internal static class LocalizedText
{
    /// <summary>The format with its "{0}" filled; <paramref name="fallback"/> when the format is broken.</summary>
    internal static string Format(string format, string argument, string fallback)
    {
        try
        {
            return string.Format(format, argument);
        }
        catch (FormatException)
        {
            // Formats come from designer data and from the table; a stray brace must not stop a screen.
            return fallback;
        }
    }
}
