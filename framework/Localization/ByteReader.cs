using System.IO;
using System.Text;
using Engine;

namespace QorvPackage;

/// <summary>
/// Reads lines, comma-separated rows and "key = text" tables from a byte buffer, for the
/// localization tables. Rows come back in one shared list: copy the cells before reading the next row.
/// </summary>
public class ByteReader
{
    [ThreadStatic] static List<string>? t_row;

    readonly byte[]? mBuffer;
    int mOffset;

    // The logical line of the row being read; grows when a quoted cell runs over several lines.
    char[] _line = new char[256];
    int _lineLength;

    public ByteReader(byte[]? bytes) => mBuffer = bytes;

    public ByteReader(TextAsset? asset) => mBuffer = asset?.bytes;

    /// <summary>A reader over the whole file; null when it cannot be read.</summary>
    public static ByteReader? Open(string path)
    {
        try
        {
            return new ByteReader(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>True while there is a buffer and the position is inside it.</summary>
    public bool canRead => mBuffer != null && mOffset < mBuffer.Length;

    public string? ReadLine() => ReadLine(true);

    /// <summary>
    /// The next line, up to CR or LF (only that one byte is consumed, so CR LF leaves an empty
    /// line behind); null at the end. Skipping steps over every control byte first.
    /// </summary>
    public string? ReadLine(bool skipEmptyLines)
    {
        if (mBuffer == null)
            return null;
        int max = mBuffer.Length;
        if (skipEmptyLines)
            while (mOffset < max && mBuffer[mOffset] < 32)
                ++mOffset;

        int end = mOffset;
        if (end >= max)
        {
            mOffset = max;
            return null;
        }
        while (end < max && mBuffer[end] != 10 && mBuffer[end] != 13)
            ++end;

        string line = Encoding.UTF8.GetString(mBuffer, mOffset, end - mOffset);
        mOffset = end < max ? end + 1 : max;
        return line;
    }

    /// <summary>A single-language table: "key = text" lines, "//" comments, the later key wins.</summary>
    public Dictionary<string, string> ReadDictionary()
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        while (canRead)
        {
            string? line = ReadLine();
            if (line == null)
                break;
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            string[] parts = line.Split('=', 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2)
                dict[parts[0].Trim()] = parts[1].Trim().Replace("\\n", "\n");
        }
        return dict;
    }

    /// <summary>
    /// The cells of the next row (quotes, doubled quotes and quoted line breaks as in common
    /// spreadsheets; "\n" written out becomes a line break), or null when no row is left.
    /// </summary>
    public List<string>? ReadCSV()
    {
        List<string> row = t_row ??= new List<string>();
        row.Clear();
        bool insideQuotes = false;
        int wordStart = 0;
        int scanFrom = 0;

        while (canRead)
        {
            if (insideQuotes)
            {
                string? next = ReadLine(false);
                if (next == null)
                    return null;
                Append('\n');
                Append(next.Replace("\\n", "\n"));
            }
            else
            {
                string? line = ReadLine(true);
                if (line == null)
                    return null;
                _lineLength = 0;
                Append(line.Replace("\\n", "\n"));
                wordStart = 0;
                scanFrom = 0;
            }

            // A continued quoted cell would scan its earlier part again with the same outcome,
            // so the scan picks up where it stopped (a long broken quote stays linear).
            int max = _lineLength;
            int i = scanFrom;
            for (; i < max; ++i)
            {
                char ch = _line[i];
                if (ch == ',')
                {
                    if (!insideQuotes)
                    {
                        row.Add(Cell(wordStart, i));
                        wordStart = i + 1;
                    }
                }
                else if (ch == '"')
                {
                    if (insideQuotes)
                    {
                        if (i + 1 >= max)
                        {
                            row.Add(QuotedCell(wordStart, i));
                            return row;
                        }
                        if (_line[i + 1] != '"')
                        {
                            row.Add(QuotedCell(wordStart, i));
                            insideQuotes = false;
                            if (_line[i + 1] == ',')
                            {
                                ++i;
                                wordStart = i + 1;
                            }
                        }
                        else
                        {
                            ++i;
                        }
                    }
                    else
                    {
                        wordStart = i + 1;
                        insideQuotes = true;
                    }
                }
            }
            scanFrom = i;

            if (wordStart < max)
            {
                if (insideQuotes)
                    continue;
                row.Add(Cell(wordStart, max));
            }
            return row;
        }
        return null;
    }

    void Append(char c)
    {
        Reserve(1);
        _line[_lineLength++] = c;
    }

    void Append(string s)
    {
        Reserve(s.Length);
        s.CopyTo(0, _line, _lineLength, s.Length);
        _lineLength += s.Length;
    }

    void Reserve(int extra)
    {
        if (_lineLength + extra <= _line.Length)
            return;
        Array.Resize(ref _line, Math.Max(_line.Length * 2, _lineLength + extra));
    }

    string Cell(int start, int end) => new(_line, start, end - start);

    string QuotedCell(int start, int end) => Cell(start, end).Replace("\"\"", "\"");
}
