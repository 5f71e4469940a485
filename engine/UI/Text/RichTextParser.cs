/*
 * Turns a text into a flat run of TextItem values, each a character or inline sprite with the
 * style in force where it stands. Parse scans once from left to right and hands what lies between
 * angle brackets to TryTag, which either changes the running style or refuses the tag, leaving its
 * characters as text. Bold is a depth count, the colour is the top of a stack, and the size is
 * three live values whose earlier states wait on a second stack.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// Splits a text into items, reading the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;,
/// &lt;size=N|N%|+N|-N&gt; (and their closing tags) and &lt;sprite name=X&gt; /
/// &lt;sprite="Atlas" name=X&gt; / &lt;sprite=N&gt;. A tag it does not understand stays as text, and
/// so does everything between &lt;noparse&gt; and &lt;/noparse&gt; (text from outside, such as names).
/// </summary>
internal static class RichTextParser
{
    /// <summary>Looks up an inline sprite: (atlas name or null, sprite name or null, index or -1).</summary>
    /// <summary>Finds a tag's sprite: <paramref name="atlas"/> and <paramref name="name"/> empty when the tag names none, <paramref name="index"/> −1.</summary>
    public delegate Sprite? SpriteLookup(ReadOnlySpan<char> atlas, ReadOnlySpan<char> name, int index);

    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    /// <summary>
    /// One pair of stacks per thread, reused between calls and cleared at the start of Parse. A
    /// SpriteLookup must therefore not call Parse on the same thread, as both runs would share
    /// them.
    /// </summary>
    [ThreadStatic] private static Stack<Color>? t_colors;
    [ThreadStatic] private static Stack<(float size, float scale, float delta)>? t_sizes;

    /// <summary>
    /// Returns the number of items written. The array is grown through the ref when full and may be
    /// longer than the result; entries past the count are leftovers and must not be read. With rich
    /// off, tags are ordinary characters.
    /// </summary>
    public static int Parse(ReadOnlySpan<char> text, bool rich, ref TextItem[] items, SpriteLookup? sprites)
    {
        int n = 0;
        Stack<Color> colors = t_colors ??= new Stack<Color>();
        Stack<(float size, float scale, float delta)> sizes = t_sizes ??= new Stack<(float, float, float)>();
        colors.Clear();
        sizes.Clear();
        int boldDepth = 0;
        // Size 0 means that no tag has set an absolute size; scale and delta start as the neutral
        // factor and offset.
        float size = 0f, scale = 1f, delta = 0f;
        // Index where the closing noparse tag begins, or -1 outside such a block.
        int literalEnd = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (i == literalEnd)
            {
                literalEnd = -1;
                // One less than the tag's length, since the loop adds the last step itself.
                i += NoParseEnd.Length - 1;
                continue;
            }
            char ch = text[i];
            if (rich && literalEnd < 0 && ch == '<' && text[i..].StartsWith(NoParse, StringComparison.OrdinalIgnoreCase))
            {
                int end = IndexFrom(text, i + NoParse.Length, NoParseEnd);
                // An unclosed block gets the text length, which i never reaches, so the rest of
                // the text stays literal.
                literalEnd = end < 0 ? text.Length : end;
                i += NoParse.Length - 1;
                continue;
            }
            if (rich && literalEnd < 0 && ch == '<')
            {
                int close = IndexFrom(text, i + 1, ">");
                // When there is no closing bracket or TryTag refuses, the bracket falls through as
                // a character and scanning resumes just after it. In "<<b>" the first bracket is
                // shown and the second opens bold.
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), ref boldDepth, ref size, ref scale, ref delta, colors, sizes,
                        sprites, out Sprite? sprite, out bool isSprite))
                {
                    if (isSprite)
                    {
                        // Added even when the lookup found no sprite: the item then has codepoint
                        // 0 and a null sprite. Its source is the index of the opening bracket.
                        Add(ref items, ref n, new TextItem
                        {
                            codepoint = 0, sprite = sprite, size = size, sizeScale = scale, sizeDelta = delta, bold = boldDepth > 0,
                            hasColor = colors.Count > 0, color = colors.Count > 0 ? colors.Peek() : default, source = i,
                        });
                    }
                    i = close;
                    continue;
                }
            }
            int cp = ch;
            // Kept before the index moves over a surrogate pair, so source points at the first
            // half. An unpaired surrogate goes through with its own value.
            int start = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            // Dropped so that "\r\n" yields a single line feed item.
            if (cp == '\r') continue;
            Add(ref items, ref n, new TextItem
            {
                codepoint = cp, size = size, sizeScale = scale, sizeDelta = delta, bold = boldDepth > 0,
                hasColor = colors.Count > 0, color = colors.Count > 0 ? colors.Peek() : default, source = start,
            });
        }
        return n;
    }

    /// <summary>
    /// Searches without regard to case and returns an index into the whole text, not the slice, or
    /// -1.
    /// </summary>
    private static int IndexFrom(ReadOnlySpan<char> text, int from, string value)
    {
        int at = text[from..].IndexOf(value, StringComparison.OrdinalIgnoreCase);
        return at < 0 ? -1 : from + at;
    }

    private static void Add(ref TextItem[] items, ref int n, in TextItem item)
    {
        // Doubles when full; the minimum of 16 lets a caller start with an empty array.
        if (n == items.Length) Array.Resize(ref items, Math.Max(16, items.Length * 2));
        items[n++] = item;
    }

    /// <summary>
    /// Returns true when the tag is consumed, even if it changes nothing, and false when it must
    /// stay as text. On false the style and stacks are as they were, because values are checked
    /// before they are stored.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, ref float size, ref float scale, ref float delta, Stack<Color> colors,
        Stack<(float, float, float)> sizes, SpriteLookup? sprites, out Sprite? sprite, out bool isSprite)
    {
        sprite = null;
        isSprite = false;
        tag = tag.Trim();
        if (Is(tag, "b")) { bold++; return true; }
        // Depth, not a flag: in "<b><b>x</b>y</b>" the y is still bold. A surplus closing tag is
        // swallowed.
        if (Is(tag, "/b")) { if (bold > 0) bold--; return true; }
        if (Is(tag, "i") || Is(tag, "/i")) return true;
        if (Is(tag, "/color")) { if (colors.Count > 0) colors.Pop(); return true; }
        if (Is(tag, "/size"))
        {
            if (sizes.Count > 0) (size, scale, delta) = sizes.Pop();
            return true;
        }
        if (StartsWith(tag, "color="))
        {
            if (!TryColor(Unquote(tag[6..]), out Color c)) return false;
            colors.Push(c);
            return true;
        }
        if (StartsWith(tag, "size="))
        {
            ReadOnlySpan<char> v = Unquote(tag[5..]);
            // Worked out in copies so that a bad number can return false with the running size
            // untouched.
            float newSize = size, newScale = scale, newDelta = delta;
            if (v.EndsWith("%"))
            {
                if (!TryFloat(v[..^1], out float pct) || pct <= 0f) return false;
                // Percentages multiply when nested: 50% inside 50% gives a scale of 0.25. The
                // percent sign is tested before the leading sign, so "+50%" is a factor of 0.5,
                // not an offset.
                newScale = scale * pct / 100f;
            }
            else if (v.Length > 0 && (v[0] == '+' || v[0] == '-'))
            {
                if (!TryFloat(v, out float d)) return false;
                // Offsets add up: -2 inside +4 leaves a delta of 2.
                newDelta = delta + d;
            }
            else
            {
                if (!TryFloat(v, out float px) || px <= 0f) return false;
                newSize = px;
                // An absolute size discards the outer scale and delta, so 20 inside 150% starts
                // from exactly 20. The closing tag brings the 150% back.
                newScale = 1f;
                newDelta = 0f;
            }
            sizes.Push((size, scale, delta));
            size = newSize;
            scale = newScale;
            delta = newDelta;
            return true;
        }
        if (StartsWith(tag, "sprite"))
        {
            ReadOnlySpan<char> rest = tag[6..];
            // Spans of the tag: text laid out in play parses its sprite tags without making strings.
            ReadOnlySpan<char> atlas = default, name = default;
            // Tells a name given as empty from no name at all, which the empty span alone cannot.
            bool named = false;
            int index = -1;
            if (rest.StartsWith("="))
            {
                // <sprite="Atlas" name=X> or <sprite=3>
                rest = rest[1..];
                if (rest.Length == 0) return false;
                // The search skips the opening quote, so adding 2 takes in both quotes: for "UI"
                // in quotes it finds 2 and end is 4. Without quotes the value runs to the next
                // space, or to the end of the tag if there is none.
                int end = rest[0] == '"' ? rest[1..].IndexOf('"') + 2 : rest.IndexOf(' ');
                if (end <= 0) end = rest.Length;
                ReadOnlySpan<char> first = Unquote(rest[..end]);
                // Only an unquoted whole number is an index; a quoted one is taken as an atlas
                // name.
                if (rest[0] != '"' && int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int idx)) index = idx;
                else atlas = first;
                rest = rest[end..];
            }
            rest = rest.Trim();
            while (rest.Length > 0)
            {
                int eq = rest.IndexOf('=');
                // A part without a key and an equals sign makes the whole tag plain text, while an
                // unknown key with a value is passed over.
                if (eq <= 0) return false;
                ReadOnlySpan<char> key = rest[..eq].Trim();
                rest = rest[(eq + 1)..].TrimStart();
                int end = rest.Length > 0 && rest[0] == '"' ? rest[1..].IndexOf('"') + 2 : rest.IndexOf(' ');
                if (end <= 0) end = rest.Length;
                ReadOnlySpan<char> value = Unquote(rest[..end]);
                if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) { name = value; named = true; }
                else if (key.Equals("index", StringComparison.OrdinalIgnoreCase) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int idx)) index = idx;
                rest = rest[end..].TrimStart();
            }
            // An atlas alone picks no sprite, so such a tag stays as text.
            if (!named && index < 0) return false;
            isSprite = true;
            sprite = sprites?.Invoke(atlas, name, index);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Takes a hex value starting with # or one of the names below in any case; an unknown name
    /// returns false.
    /// </summary>
    internal static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            // Half intensity; full green goes by the name lime.
            case "green": c = new Color(0f, 0.5f, 0f); return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = new Color(1f, 1f, 0f); return true;
            case "cyan": c = Color.cyan; return true;
            case "magenta": c = Color.magenta; return true;
            case "grey": case "gray": c = new Color(0.5f, 0.5f, 0.5f); return true;
            case "orange": c = new Color(1f, 0.647f, 0f); return true;
            case "purple": c = new Color(0.5f, 0f, 0.5f); return true;
            case "lime": c = new Color(0f, 1f, 0f); return true;
            default: return false;
        }
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);
    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Trims, then removes one pair of quotes only if both ends match: 'red' gives red, but a value
    /// with differing quotes is kept whole.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same under any system locale, and the style
    /// accepts the leading sign that relative sizes carry.
    /// </summary>
    private static bool TryFloat(ReadOnlySpan<char> v, out float f)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
}
