/*
 * Converts between nested values and the flat leaves the database stores. Flatten walks a value
 * down to leaves with full paths, Read turns a stored kind and value back into a .NET value, and
 * Assemble rebuilds the nested maps. A map has no leaf of its own and exists only through the
 * leaves below it, which is why an empty one equals none. Same compares two values by content.
 */
using System.Collections;

namespace Platform;

/// <summary>
/// The values the realtime database holds: none, true/false, 64-bit integers, doubles, texts and
/// maps of keys to values. Integers stay integers and doubles stay doubles through a round trip.
/// </summary>
internal static class DatabaseValues
{
    /// <summary>
    /// The kind numbers are kept with the stored values, so renumbering them would misread existing
    /// data.
    /// </summary>
    public const int KindBool = 1;
    public const int KindInteger = 2;
    public const int KindDouble = 3;
    public const int KindText = 4;

    /// <summary>One stored value at a full path.</summary>
    public readonly record struct Leaf(string path, int kind, object value);

    /// <summary>Appends the leaves of <paramref name="value"/> under <paramref name="path"/>; none and empty maps add nothing.</summary>
    public static void Flatten(string path, object? value, List<Leaf> into)
    {
        // A refused value throws with earlier leaves already in the list; DatabaseReference
        // flattens everything before it writes, so nothing is stored then.
        switch (value)
        {
            case null:
                return;
            case bool b:
                into.Add(new Leaf(path, KindBool, b ? 1L : 0L));
                return;
            case sbyte or byte or short or ushort or int or uint or long:
                // These types all fit a long; ulong may not and is checked separately.
                into.Add(new Leaf(path, KindInteger, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)));
                return;
            case ulong u:
                if (u > long.MaxValue) throw new ArgumentException($"{u} at '{path}' is beyond the 64-bit integers the database holds");
                into.Add(new Leaf(path, KindInteger, (long)u));
                return;
            case float or double:
                // A float is widened, so 0.1f is stored as 0.10000000149011612.
                double d = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                if (!double.IsFinite(d)) throw new ArgumentException($"{d} at '{path}' is not a finite number");
                into.Add(new Leaf(path, KindDouble, d));
                return;
            case string s:
                into.Add(new Leaf(path, KindText, s));
                return;
            // Values must be typed object: a Dictionary<string, int> does not match here and is
            // refused below. Child checks each key and the depth limit, which also stops a map
            // that contains itself.
            case IEnumerable<KeyValuePair<string, object?>> map:
                foreach (KeyValuePair<string, object?> entry in map)
                    Flatten(DatabasePath.Child(path, entry.Key), entry.Value, into);
                return;
            default:
                throw new ArgumentException($"a {value.GetType().Name} at '{path}' cannot be stored: the database holds true/false, integers, numbers, texts and maps");
        }
    }

    /// <summary>
    /// A double may come back from the store as a long, so 3 is turned into 3.0 to keep its type.
    /// </summary>
    public static object Read(int kind, object stored) => kind switch
    {
        KindBool => (long)stored != 0,
        KindInteger => (long)stored,
        KindDouble => stored is long l ? (double)l : (double)stored,
        KindText => (string)stored,
        _ => throw new StoreException($"unknown value kind {kind} in the database"),
    };

    /// <summary>The value of the node at <paramref name="path"/> from its leaves (ordered by path): one value, a map, or none.</summary>
    public static object? Assemble(string path, IEnumerable<(string path, object value)> leaves)
    {
        Dictionary<string, object?>? root = null;
        foreach ((string leafPath, object value) in leaves)
        {
            // A leaf at the node itself makes the node a plain value.
            if (leafPath == path) return value;
            // For path "/a" and leaf "/a/b/c" this leaves "b/c": map b is found or made, then c is
            // set in it. For the root, whose path is empty, the extra 1 skips the leading slash.
            string[] keys = leafPath[(path.Length + 1)..].Split('/');
            root ??= new Dictionary<string, object?>(StringComparer.Ordinal);
            Dictionary<string, object?> map = root;
            for (int i = 0; i < keys.Length - 1; i++)
            {
                if (!map.TryGetValue(keys[i], out object? next) || next is not Dictionary<string, object?> inner)
                {
                    inner = new Dictionary<string, object?>(StringComparer.Ordinal);
                    map[keys[i]] = inner;
                }
                map = inner;
            }
            map[keys[^1]] = value;
        }
        return root is null ? null : Ordered(root);
    }

    /// <summary>Maps with their keys in ordinal order, at every level.</summary>
    private static Dictionary<string, object?> Ordered(Dictionary<string, object?> map)
    {
        // Leaves in path order do not give keys in order: "/a-b" sorts before "/a/x" because "-"
        // precedes "/", yet key "a" comes before "a-b". The rebuilt map is only added to, so it
        // enumerates in insertion order.
        var ordered = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (string key in map.Keys.OrderBy(static k => k, StringComparer.Ordinal))
            ordered[key] = map[key] is Dictionary<string, object?> inner ? Ordered(inner) : map[key];
        return ordered;
    }

    /// <summary>
    /// Maps are equal when they hold the same keys with the same values, whatever their order.
    /// Other values must match in type too: the long 1 and the double 1.0 differ.
    /// </summary>
    public static bool Same(object? a, object? b)
    {
        if (a is IDictionary da && b is IDictionary db)
        {
            if (da.Count != db.Count) return false;
            foreach (DictionaryEntry entry in da)
                if (!db.Contains(entry.Key) || !Same(entry.Value, db[entry.Key])) return false;
            return true;
        }
        return Equals(a, b);
    }
}
