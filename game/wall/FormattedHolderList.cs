namespace QorvPackage.Talvor;

/// <summary>
/// The formatted holder list of predesigned stages and rhythm charts: each holder in its
/// formatted form, joined by "/". Stored compressed in the stage data.
/// </summary>
public static class FormattedHolderList
{
    /// <summary>Most UTF-8 bytes a stored list may announce: the longest stage or chart is a few kilobytes.</summary>
    public const int MaxTextBytes = 1 << 20;

    public static string Write(IEnumerable<HolderProperty> holders) =>
        string.Join("/", holders.Select(h => h.ToFormattedString()));

    /// <summary>The compressed form the stage data keeps.</summary>
    public static string WriteCompressed(IEnumerable<HolderProperty> holders) =>
        StringCompressor.CompressString(Write(holders));

    /// <summary>Reads the plain (decompressed) list, holder by holder in order.</summary>
    /// <exception cref="FormatException">A holder does not follow the grammar (an empty text or a trailing "/" included).</exception>
    public static List<HolderProperty> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split('/').Select(HolderProperty.FromFormattedString).ToList();
    }

    /// <summary>
    /// Reads the plain list as play needs it: a holder that does not read is left out and
    /// <paramref name="skipped"/> is told its number in the list and why.
    /// </summary>
    public static List<HolderProperty> ReadSkipping(string text, Action<int, string> skipped)
    {
        ArgumentNullException.ThrowIfNull(text);
        var holders = new List<HolderProperty>();
        string[] pieces = text.Split('/');
        for (int i = 0; i < pieces.Length; i++)
        {
            try
            {
                holders.Add(HolderProperty.FromFormattedString(pieces[i]));
            }
            catch (FormatException e)
            {
                skipped(i, e.Message);
            }
        }
        return holders;
    }
}
