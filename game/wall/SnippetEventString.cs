namespace QorvPackage.Talvor;

/// <summary>
/// The snippet event string: for each holder of an event snippet its events joined by blanks, the
/// holders joined by ",". Columns, items and arguments are not part of it. Stored compressed.
/// </summary>
public static class SnippetEventString
{
    /// <summary>Most UTF-8 bytes a stored snippet may announce: a snippet holds a few holders' events.</summary>
    public const int MaxTextBytes = 64 << 10;

    public static string Write(IEnumerable<HolderProperty> holders) =>
        string.Join(",", holders.Select(h => h.EventsText()));

    public static string WriteCompressed(IEnumerable<HolderProperty> holders) =>
        StringCompressor.CompressString(Write(holders));

    /// <summary>Reads the stored (compressed) text; an empty stored text gives no holders.</summary>
    /// <exception cref="System.IO.InvalidDataException">The compressed text is damaged.</exception>
    /// <exception cref="FormatException">A number in it is malformed.</exception>
    public static List<HolderProperty> ReadCompressed(string zipped)
    {
        ArgumentNullException.ThrowIfNull(zipped);
        return zipped.Length == 0 ? [] : Read(StringCompressor.DecompressString(zipped, MaxTextBytes));
    }

    /// <summary>
    /// Reads the plain text: one holder per piece at column 0 with no item; its events are the
    /// consecutive triples as read, duplicates of a type kept and a short tail ignored.
    /// </summary>
    public static List<HolderProperty> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var holders = new List<HolderProperty>();
        foreach (string piece in text.Split(','))
        {
            var holder = new HolderProperty();
            if (piece.Length > 0)
            {
                string context = $"snippet events {HolderText.Quote(piece)}";
                string[] parts = piece.Split(' ');
                holder._event = new HolderEvent[parts.Length / 3];
                for (int i = 0; i < holder._event.Length; i++)
                    holder._event[i] = HolderText.ReadEvent(parts[3 * i], parts[3 * i + 1], parts[3 * i + 2], context);
            }
            holders.Add(holder);
        }
        return holders;
    }
}
