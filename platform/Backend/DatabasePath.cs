namespace Platform;

/// <summary>
/// Paths of the realtime database: keys joined by "/", from the root. A key is 1 to 128 letters,
/// digits, "_" or "-"; nothing else (no dots, quotes, slashes, spaces or empty keys) can name a
/// node, so a key taken from outside can never reach another node than the one it names.
/// </summary>
public static class DatabasePath
{
    public const int MaxKeyLength = 128;
    public const int MaxDepth = 32;

    /// <summary>Whether <paramref name="key"/> can be one key of a path.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        foreach (char c in key)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-')) return false;
        return true;
    }

    /// <summary>The canonical form ("/a/b", "" for the root) of a path with or without its leading "/".</summary>
    internal static string Normalize(string? path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || path == "/") return "";
        string body = path[0] == '/' ? path[1..] : path;
        string[] keys = body.Split('/');
        if (keys.Length > MaxDepth) throw new ArgumentException($"database path '{path}' is deeper than {MaxDepth} keys", nameof(path));
        foreach (string key in keys)
            if (!IsValidKey(key)) throw new ArgumentException($"database path '{path}' has an invalid key '{key}' (1 to {MaxKeyLength} letters, digits, '_' or '-')", nameof(path));
        return "/" + body;
    }

    /// <summary>The path of a child key under a canonical path.</summary>
    internal static string Child(string parent, string key)
    {
        if (!IsValidKey(key)) throw new ArgumentException($"invalid database key '{key}' (1 to {MaxKeyLength} letters, digits, '_' or '-')", nameof(key));
        string child = parent + "/" + key;
        if (Depth(child) > MaxDepth) throw new ArgumentException($"database path '{child}' is deeper than {MaxDepth} keys", nameof(key));
        return child;
    }

    /// <summary>A path relative to a canonical base ("a/b" or "/a/b" under "/x" is "/x/a/b"); it names at least one key.</summary>
    internal static string Combine(string basePath, string relative)
    {
        string tail = Normalize(relative);
        if (tail.Length == 0) throw new ArgumentException("a path below a node names at least one key", nameof(relative));
        string full = basePath + tail;
        if (Depth(full) > MaxDepth) throw new ArgumentException($"database path '{full}' is deeper than {MaxDepth} keys", nameof(relative));
        return full;
    }

    /// <summary>The last key of a canonical path; null for the root.</summary>
    internal static string? Key(string path) => path.Length == 0 ? null : path[(path.LastIndexOf('/') + 1)..];

    /// <summary>True when <paramref name="ancestor"/> is <paramref name="path"/> or one of its ancestors.</summary>
    internal static bool Contains(string ancestor, string path)
        => ancestor.Length == 0 || path == ancestor || path.StartsWith(ancestor + "/", StringComparison.Ordinal);

    private static int Depth(string canonical)
    {
        int depth = 0;
        foreach (char c in canonical)
            if (c == '/') depth++;
        return depth;
    }
}
