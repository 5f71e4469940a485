using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>
/// The one number form of the stage texts: "." as decimal point and up to seven significant
/// digits, whatever the device's culture.
/// </summary>
internal static class HolderText
{
    const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign;
    const int QuoteLength = 48;
    const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static string Write(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Write(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static int ReadInt(string text, string context) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{Quote(text)} is not an integer in {context}.");

    /// <summary>Only finite numbers: "NaN", "Infinity" and numbers beyond the float range (1e39) are refused.</summary>
    public static float ReadFloat(string text, string context) =>
        float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"{Quote(text)} is not a finite number in {context}.");

    /// <summary>The text in quotes for a message, cut to its first characters: damaged data can be megabytes long.</summary>
    public static string Quote(string text) =>
        text.Length <= QuoteLength ? $"\"{text}\"" : $"\"{text.AsSpan(0, QuoteLength)}…\" ({text.Length} characters)";

    public static HolderEvent ReadEvent(string type, string arg1, string arg2, string context) => new(
        (HolderEventType)ReadInt(type, context), ReadFloat(arg1, context), ReadFloat(arg2, context));
}
