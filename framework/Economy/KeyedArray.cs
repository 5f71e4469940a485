namespace QorvPackage;

/// <summary>The stored flag arrays of the player record: found by key, grown at the end, shrunk in place.</summary>
internal static class KeyedArray
{
    public static int IndexOf<T>(T[]? items, string? key, Func<T, string?> keyOf)
    {
        if (items == null || key == null)
            return -1;
        for (int i = 0; i < items.Length; i++)
            if (string.Equals(keyOf(items[i]), key, StringComparison.Ordinal))
                return i;
        return -1;
    }

    public static void Append<T>(ref T[]? items, T item)
    {
        var grown = new T[(items?.Length ?? 0) + 1];
        items?.CopyTo(grown, 0);
        grown[^1] = item;
        items = grown;
    }

    public static void RemoveAt<T>(ref T[] items, int index)
    {
        var shrunk = new T[items.Length - 1];
        Array.Copy(items, 0, shrunk, 0, index);
        Array.Copy(items, index + 1, shrunk, index, items.Length - index - 1);
        items = shrunk;
    }
}
