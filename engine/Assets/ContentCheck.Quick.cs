using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// The quick pass: one run over a file's bytes that reads strict JSON (no comments, no trailing
/// commas, no BOM, nesting well inside the reader's limit) and the shapes the readers want, building
/// nothing. It says whether the file is plainly whole, noting the types it names. Anything it does
/// not take (JSON it does not read, a key written twice or escaped, a value of another kind than a
/// reader wants) is left to the document check, so the verdicts and the messages are that check's;
/// it only ever takes what the JSON reader takes.
/// </summary>
public sealed partial class ContentCheck
{
    // Well inside the reader's limit of 64, so nothing it refuses for depth is taken here.
    private const int QuickMaxDepth = 60;

    // The keys the shapes are checked by, one bit each, to see one written twice.
    private const int TypeKey = 1, ComponentsKey = 2, ChildrenKey = 4, RootsKey = 8, NameKey = 16, TagKey = 32, ActiveKey = 64, EnabledKey = 128;

    // The bytes a string holds as they stand: not its close, an escape, a control character or a byte past ASCII.
    private static readonly bool[] s_plainText = PlainText();

    private static bool[] PlainText()
    {
        var plain = new bool[256];
        for (int c = 0x20; c < 0x80; c++) plain[c] = c is not ('"' or '\\');
        return plain;
    }

    private enum Met { Other, Text, Boolean }

    /// <summary>What an object is taken for: any value, the file's root, an object of a tree, a component.</summary>
    private enum Shape { Any, Root, Node, Component }

    /// <summary>The root's findings: its type, and the types of the trees it may turn out to hold.</summary>
    private sealed class RootFound
    {
        public string? asset;
        public readonly List<string> tree = new(), roots = new();
    }

    /// <summary>Whether the file is plainly whole; its asset type or component types are then in <paramref name="result"/>.</summary>
    private static bool QuickCheck(ReadOnlySpan<byte> b, FileResult result)
    {
        int i = Space(b, 0);
        if (At(b, i) != '{')
        {
            // A root that is not an object is any JSON value: only its reading is checked.
            return Value(b, ref i, 0, out _) && Space(b, i) == b.Length;
        }
        // Which shape the root has is known only at its end: both trees are walked as met.
        var root = new RootFound();
        if (!Object(b, ref i, 0, Shape.Root, null, root, out _, out int seen) || Space(b, i) != b.Length) return false;
        if ((seen & TypeKey) != 0) result.assetType = root.asset;
        else if ((seen & (ComponentsKey | ChildrenKey)) != 0) Note(result, root.tree);
        else if ((seen & RootsKey) != 0) Note(result, root.roots);
        return true;
    }

    private static void Note(FileResult result, List<string> types)
    {
        foreach (string type in types) result.componentTypes.Add((type, ""));
    }

    /// <summary>
    /// An object, <paramref name="i"/> on its "{" and ending past its "}", each member read for
    /// what the object is taken for; the keys the shapes look at are noted in <paramref name="seen"/>
    /// (one written twice or escaped is not taken). A component's "$type" is <paramref name="type"/>.
    /// </summary>
    private static bool Object(ReadOnlySpan<byte> b, ref int i, int depth, Shape shape, List<string>? types, RootFound? root, out string? type, out int seen)
    {
        type = null;
        seen = 0;
        if (At(b, i) != '{' || ++depth > QuickMaxDepth) return false;
        i = Space(b, i + 1);
        if (At(b, i) == '}') { i++; return true; }
        while (true)
        {
            if (At(b, i) != '"' || !String(b, ref i, out ReadOnlySpan<byte> name, out bool escaped) || escaped) return false;
            int key = shape == Shape.Any ? 0 : Key(name);
            if ((seen & key) != 0) return false;
            seen |= key;
            i = Space(b, i);
            if (At(b, i) != ':') return false;
            i = Space(b, i + 1);
            bool plain = (shape, key) switch
            {
                (Shape.Any, _) => Value(b, ref i, depth, out _),
                (Shape.Root, TypeKey) => TypeText(b, ref i, out root!.asset),
                (Shape.Root, ComponentsKey) => Components(b, ref i, depth, root!.tree),
                (Shape.Root, ChildrenKey) => Children(b, ref i, depth, root!.tree),
                (Shape.Root, RootsKey) => Children(b, ref i, depth, root!.roots),
                (Shape.Node, ComponentsKey) => Components(b, ref i, depth, types!),
                (Shape.Node, ChildrenKey) => Children(b, ref i, depth, types!),
                (Shape.Root or Shape.Node, NameKey or TagKey) => Value(b, ref i, depth, out Met kind) && kind == Met.Text,
                (Shape.Root or Shape.Node, ActiveKey) => Value(b, ref i, depth, out Met kind) && kind == Met.Boolean,
                (Shape.Component, TypeKey) => TypeText(b, ref i, out type),
                (Shape.Component, EnabledKey) => Value(b, ref i, depth, out Met kind) && kind == Met.Boolean,
                _ => Value(b, ref i, depth, out _),
            };
            if (!plain) return false;
            i = Space(b, i);
            if (At(b, i) == '}') { i++; return true; }
            if (At(b, i) != ',') return false;
            i = Space(b, i + 1);
        }
    }

    /// <summary>The bit of a key the shapes look at, 0 for any other.</summary>
    private static int Key(ReadOnlySpan<byte> name)
    {
        if (name.SequenceEqual("$type"u8)) return TypeKey;
        if (name.SequenceEqual("name"u8)) return NameKey;
        if (name.SequenceEqual("components"u8)) return ComponentsKey;
        if (name.SequenceEqual("children"u8)) return ChildrenKey;
        if (name.SequenceEqual("tag"u8)) return TagKey;
        if (name.SequenceEqual("active"u8)) return ActiveKey;
        if (name.SequenceEqual("roots"u8)) return RootsKey;
        if (name.SequenceEqual("enabled"u8)) return EnabledKey;
        return 0;
    }

    /// <summary>A list of the tree's objects: a text name and tag, a true or false "active", their components and children.</summary>
    private static bool Children(ReadOnlySpan<byte> b, ref int i, int depth, List<string> types)
    {
        if (At(b, i) != '[' || ++depth > QuickMaxDepth) return false;
        i = Space(b, i + 1);
        if (At(b, i) == ']') { i++; return true; }
        while (true)
        {
            if (!Object(b, ref i, depth, Shape.Node, types, null, out _, out _)) return false;
            if (!Next(b, ref i, out bool end)) return false;
            if (end) return true;
        }
    }

    /// <summary>A list of objects, each with a "$type" text and perhaps a true or false "enabled".</summary>
    private static bool Components(ReadOnlySpan<byte> b, ref int i, int depth, List<string> types)
    {
        if (At(b, i) != '[' || ++depth > QuickMaxDepth) return false;
        i = Space(b, i + 1);
        if (At(b, i) == ']') { i++; return true; }
        while (true)
        {
            if (!Object(b, ref i, depth, Shape.Component, null, null, out string? type, out _) || type is null) return false;
            types.Add(type);
            if (!Next(b, ref i, out bool end)) return false;
            if (end) return true;
        }
    }

    /// <summary>A "$type" value: a text without escapes.</summary>
    private static bool TypeText(ReadOnlySpan<byte> b, ref int i, out string? text)
    {
        text = null;
        if (At(b, i) != '"' || !String(b, ref i, out ReadOnlySpan<byte> raw, out bool escaped) || escaped) return false;
        text = Encoding.UTF8.GetString(raw);
        return true;
    }

    /// <summary>Past a "," to the next value, or past the closing "]"; a "," before the "]" is not taken.</summary>
    private static bool Next(ReadOnlySpan<byte> b, ref int i, out bool end)
    {
        i = Space(b, i);
        end = At(b, i) == ']';
        if (end) { i++; return true; }
        if (At(b, i) != ',') return false;
        i = Space(b, i + 1);
        return At(b, i) != ']';
    }

    /// <summary>Any JSON value, <paramref name="i"/> on its first byte and ending past its last.</summary>
    private static bool Value(ReadOnlySpan<byte> b, ref int i, int depth, out Met kind)
    {
        kind = Met.Other;
        switch (At(b, i))
        {
            case '{':
                return Object(b, ref i, depth, Shape.Any, null, null, out _, out _);
            case '[':
                if (++depth > QuickMaxDepth) return false;
                i = Space(b, i + 1);
                if (At(b, i) == ']') { i++; return true; }
                while (true)
                {
                    if (!Value(b, ref i, depth, out _)) return false;
                    if (!Next(b, ref i, out bool end)) return false;
                    if (end) return true;
                }
            case '"':
                kind = Met.Text;
                return String(b, ref i, out _, out _);
            case 't':
                kind = Met.Boolean;
                return Literal(b, ref i, "true"u8);
            case 'f':
                kind = Met.Boolean;
                return Literal(b, ref i, "false"u8);
            case 'n':
                return Literal(b, ref i, "null"u8);
            default:
                return Number(b, ref i);
        }
    }

    private static bool Literal(ReadOnlySpan<byte> b, ref int i, ReadOnlySpan<byte> word)
    {
        if (!b[i..].StartsWith(word)) return false;
        i += word.Length;
        return true;
    }

    /// <summary>A JSON number: -? (0 | [1-9][0-9]*) (. [0-9]+)? ([eE] [+-]? [0-9]+)? (what follows is the list's or object's to take).</summary>
    private static bool Number(ReadOnlySpan<byte> b, ref int i)
    {
        int j = i;
        if (At(b, j) == '-') j++;
        if (At(b, j) == '0') j++;
        else if (Digit(At(b, j)) && At(b, j) != '0') j = Digits(b, j);
        else return false;
        if (At(b, j) == '.')
        {
            if (!Digit(At(b, ++j))) return false;
            j = Digits(b, j);
        }
        if ((At(b, j) | 0x20) == 'e')
        {
            j++;
            if (At(b, j) is '+' or '-') j++;
            if (!Digit(At(b, j))) return false;
            j = Digits(b, j);
        }
        i = j;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Digit(int c) => (uint)(c - '0') <= 9;

    private static int Digits(ReadOnlySpan<byte> b, int j)
    {
        while (Digit(At(b, j))) j++;
        return j;
    }

    /// <summary>
    /// A string, <paramref name="i"/> on its opening quote and ending past the closing one;
    /// <paramref name="raw"/> is what stands between them. Escapes are the JSON ones (a lone half
    /// of a surrogate pair is not taken), text past ASCII must be UTF-8, control characters are refused.
    /// </summary>
    private static bool String(ReadOnlySpan<byte> b, ref int i, out ReadOnlySpan<byte> raw, out bool escaped)
    {
        raw = default;
        escaped = false;
        int start = i + 1, j = start;
        while (true)
        {
            // Keys and names are short: a byte at a time goes faster than a search through them.
            while ((uint)j < (uint)b.Length && s_plainText[b[j]]) j++;
            if (j >= b.Length) return false;
            byte c = b[j];
            if (c == '"') break;
            if (c == '\\')
            {
                escaped = true;
                if (!Escape(b, ref j)) return false;
            }
            else if (c >= 0x80)
            {
                // The run of bytes past ASCII up to the next plain one must be whole UTF-8.
                int end = j;
                while (end < b.Length && b[end] >= 0x80) end++;
                if (!Utf8.IsValid(b[j..end])) return false;
                j = end;
            }
            else return false;
        }
        raw = b[start..j];
        i = j + 1;
        return true;
    }

    private static bool Escape(ReadOnlySpan<byte> b, ref int j)
    {
        switch (At(b, j + 1))
        {
            case '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't':
                j += 2;
                return true;
            case 'u':
                if (j + 6 > b.Length || !ushort.TryParse(b.Slice(j + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out ushort unit)) return false;
                j += 6;
                return unit is < 0xD800 or > 0xDFFF;
            default:
                return false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int At(ReadOnlySpan<byte> b, int i) => (uint)i < (uint)b.Length ? b[i] : -1;

    private static int Space(ReadOnlySpan<byte> b, int i)
    {
        while ((uint)i < (uint)b.Length)
        {
            byte c = b[i];
            if (c > ' ') break;
            if (c == '\n')
            {
                // A new line and its indent, the most of a written file's space: the indent in one go.
                i++;
                int indent = b[i..].IndexOfAnyExcept((byte)' ');
                i = indent < 0 ? b.Length : i + indent;
            }
            else if (c is (byte)' ' or (byte)'\r' or (byte)'\t') i++;
            else break;
        }
        return i;
    }
}
