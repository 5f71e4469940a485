using System.Globalization;
using System.IO;
using System.Text;

namespace QorvPackage.Talvor;

/// <summary>
/// The text form of a replay: one press a line, "T BUTTON", with T the game-clock time in seconds
/// ("." as the decimal point) and BUTTON 1 (keep the column), 2 (switch) or "back". Blank lines
/// and lines starting with "#" are skipped. Presses are replayed in time order.
/// </summary>
public static class ReplayScript
{
    /// <summary>Largest replay file read: ten minutes of presses take a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longest part of a line quoted in a message.</summary>
    const int QuoteLength = 40;

    /// <summary>The text of a replay file, read only up to <see cref="MaxFileBytes"/> (a pipe or device has no length to ask first).</summary>
    /// <exception cref="FormatException">The file holds more than <see cref="MaxFileBytes"/> bytes.</exception>
    public static string ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[MaxFileBytes + 1];
        int filled = 0, read;
        while (filled < bytes.Length && (read = file.Read(bytes, filled, bytes.Length - filled)) > 0)
            filled += read;
        if (filled > MaxFileBytes)
            throw new FormatException($"a replay file holds at most {MaxFileBytes} bytes");
        return new UTF8Encoding(false).GetString(bytes, 0, filled);
    }

    /// <exception cref="FormatException">A line is not a press; the message names the line.</exception>
    public static List<ReplayPress> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var presses = new List<ReplayPress>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
                throw Fault(i, "expected \"T BUTTON\"");
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time) || time < 0f)
                throw Fault(i, $"{Quote(parts[0])} is not a time in seconds");
            int button = parts[1] switch
            {
                "1" => 1,
                "2" => 2,
                "back" => ReplayPress.Back,
                _ => throw Fault(i, $"{Quote(parts[1])} is not a button (1, 2 or back)"),
            };
            presses.Add(new ReplayPress(time, button));
        }
        // A stable sort: presses given for the same moment keep their order.
        return presses.Select((p, index) => (p, index)).OrderBy(x => x.p.time).ThenBy(x => x.index).Select(x => x.p).ToList();
    }

    /// <summary>
    /// The presses that climb a designed wall without a miss: after the start pose has taken the
    /// first holder, one press per holder, 1 where the holder stays in the column of the one
    /// before and 2 where it moves over, the first at <paramref name="firstPress"/> and then one
    /// every <paramref name="pace"/> seconds.
    /// </summary>
    public static List<ReplayPress> Climb(IReadOnlyList<HolderProperty> holders, float firstPress, float pace)
    {
        var presses = new List<ReplayPress>();
        for (int i = 1; i < holders.Count; i++)
            presses.Add(new ReplayPress(firstPress + (i - 1) * pace, holders[i]._xIndex == holders[i - 1]._xIndex ? 1 : 2));
        return presses;
    }

    /// <summary>The text of <paramref name="presses"/>, as <see cref="Parse"/> reads it.</summary>
    public static string Write(IEnumerable<ReplayPress> presses) =>
        string.Concat(presses.Select(p => p.time.ToString("0.###", CultureInfo.InvariantCulture) + " "
            + (p.button == ReplayPress.Back ? "back" : p.button.ToString(CultureInfo.InvariantCulture)) + "\n"));

    private static FormatException Fault(int line, string message) => new($"line {line + 1}: {message}");

    /// <summary>
    /// A part of a line as a message may show it: control and format characters as \u escapes (raw,
    /// they would move the cursor or recolour the terminal the message is printed to), cut short.
    /// </summary>
    private static string Quote(string part)
    {
        var quoted = new StringBuilder("'");
        for (int i = 0; i < part.Length && i < QuoteLength; i++)
        {
            char c = part[i];
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else
                quoted.Append(c);
        }
        if (part.Length > QuoteLength) quoted.Append('…');
        return quoted.Append('\'').ToString();
    }
}
