/*
 * Reads the big-endian tables of a font once, in the constructor, into two lookups: codepoint to
 * glyph index and glyph index to advance. The constructor walks the table directory, takes the
 * header metrics, fills the advances and calls ReadCmap last, because the map readers drop glyphs
 * at or above glyphCount. After that the queries only look things up. Numbers are read through
 * U16, S16 and U32, which throw InvalidDataException when the position lies outside the data.
 */
using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>
/// The metrics of a TrueType or OpenType font read straight from its tables (head, hhea, hmtx,
/// maxp, cmap): enough to lay out text without a window or a rasteriser. The first face of a
/// collection is used.
/// </summary>
public sealed class FontFile
{
    private readonly byte[] _data;
    private readonly ushort[] _advances;
    /// <summary>
    /// Holds only codepoints whose glyph is non-zero and below glyphCount, so a key here means the
    /// font really maps that character.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphs = new();

    public FontFile(byte[] data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        int fontOffset = 0;
        // A collection stores the offset of its first face at byte 12. Table offsets in that
        // face's directory still count from the start of the data, so fontOffset is not added to
        // them.
        if (data.Length >= 12 && Tag(0) == "ttcf") fontOffset = (int)U32(12);
        uint version = U32(fontOffset);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int numTables = U16(fontOffset + 4);
        var tables = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            int rec = fontOffset + 12 + i * 16;
            tables[Tag(rec)] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
        int head = Table(tables, "head"), hhea = Table(tables, "hhea"), hmtx = Table(tables, "hmtx"), maxp = Table(tables, "maxp"), cmap = Table(tables, "cmap");
        unitsPerEm = U16(head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException("font has no units per em");
        ascender = S16(hhea + 4);
        descender = S16(hhea + 6);
        lineGap = S16(hhea + 8);
        int numberOfHMetrics = U16(hhea + 34);
        glyphCount = U16(maxp + 4);
        // At least one slot, so glyph 0 has an entry even when maxp reports no glyphs.
        _advances = new ushort[Math.Max(glyphCount, 1)];
        ushort last = 0;
        for (int g = 0; g < _advances.Length; g++)
        {
            // Each record is four bytes and starts with the advance. Glyphs past the last record
            // repeat its advance: with 3 records and 5 glyphs, glyphs 3 and 4 get the advance of
            // glyph 2.
            if (g < numberOfHMetrics) last = U16(hmtx + g * 4);
            _advances[g] = last;
        }
        ReadCmap(cmap);
    }

    public int unitsPerEm { get; }
    /// <summary>Above the baseline, font units (positive).</summary>
    public int ascender { get; }
    /// <summary>Below the baseline, font units (negative).</summary>
    public int descender { get; }
    public int lineGap { get; }
    public int glyphCount { get; }
    public int codepointCount => _glyphs.Count;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph index of a codepoint; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => _glyphs.TryGetValue(codepoint, out ushort g) ? g : 0;

    /// <summary>Horizontal advance in font units.</summary>
    public int Advance(int codepoint)
    {
        // A codepoint the font lacks becomes glyph 0, so it takes the missing glyph's width, not
        // zero.
        int g = GlyphIndex(codepoint);
        return g < _advances.Length ? _advances[g] : 0;
    }

    public IEnumerable<int> Codepoints => _glyphs.Keys;

    private void ReadCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // The strict comparison keeps the first of equal scores, and an unsupported subtable
            // at -1 can never win. With (3, 1, 4) and (3, 10, 12) present, the second wins by 4 to
            // 2.
            if (score > bestScore) { bestScore = score; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        if (U16(best) == 12) ReadFormat12(best);
        else ReadFormat4(best);
    }

    private void ReadFormat4(int sub)
    {
        // Twice the segment count, which is also the byte length of each parallel array. The extra
        // 2 skips a padding word after the ends: for segX2 = 8, the arrays begin at sub + 14, 24,
        // 32 and 40.
        int segX2 = U16(sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            short delta = S16(deltas + s * 2);
            int ro = U16(rangeOffsets + s * 2);
            // A start of 0xFFFF marks the closing segment, which maps no character.
            if (start > end || start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int g;
                // The sum wraps at 65536: codepoint 65 with delta -29 gives glyph 36.
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own entry in the array, hence the s *
                    // 2 in the address.
                    int at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    if (at + 2 > _data.Length) break;
                    g = U16(at);
                    // Zero means missing here and must stay zero, so the delta is added only to
                    // real glyphs.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0 && g < glyphCount) _glyphs[c] = (ushort)g;
            }
        }
    }

    private void ReadFormat12(int sub)
    {
        uint groups = U32(sub + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = sub + 16 + (int)i * 12;
            uint start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
            // The order matters: the unsigned difference would wrap if end were below start. The
            // span limit bounds the loop below.
            if (end < start || end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++)
            {
                // Glyphs run on with the codepoints: a group starting at 0x1F600 with glyph 500
                // maps 0x1F602 to 502.
                uint g = glyph + (c - start);
                if (g != 0 && g < glyphCount) _glyphs[(int)c] = (ushort)g;
            }
        }
    }

    private int Table(Dictionary<string, (int offset, int length)> tables, string tag)
        => tables.TryGetValue(tag, out var t) && t.offset + t.length <= _data.Length
            ? t.offset
            : throw new InvalidDataException($"font has no '{tag}' table");

    /// <summary>
    /// Gives an empty string past the end and does not throw; for a directory record cut short, the
    /// U32 reads that follow do.
    /// </summary>
    private string Tag(int at) => at + 4 <= _data.Length ? System.Text.Encoding.ASCII.GetString(_data, at, 4) : "";
    private ushort U16(int at) => at >= 0 && at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : throw Bad();
    private short S16(int at) => (short)U16(at);
    private uint U32(int at) => at >= 0 && at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : throw Bad();
    private static InvalidDataException Bad() => new("font file is cut short");
}
