using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Searches of the engine's object lists (a scene's roots, a transform's children) by reference.
/// Engine objects keep the default equality, so these answer as the list's own search would,
/// without a virtual <c>Equals</c> call per member: a pooled sound or effect handed out at the
/// scene's root walks a list of hundreds.
/// </summary>
internal static class ReferenceLists
{
    /// <summary>
    /// Removes <paramref name="item"/> from a list that holds each member once, searching from the
    /// end, where the object placed last (a copy just handed out) usually is.
    /// </summary>
    public static bool RemoveUnique<T>(List<T> list, T item) where T : class
    {
        int i = LastIndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>Where <paramref name="item"/> last stands in the list, searching from the end; -1 when it is not there.</summary>
    public static int LastIndexOf<T>(List<T> list, T item) where T : class
    {
        Span<T> members = CollectionsMarshal.AsSpan(list);
        for (int i = members.Length - 1; i >= 0; i--)
            if (ReferenceEquals(members[i], item)) return i;
        return -1;
    }

    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        Span<T> members = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < members.Length; i++)
            if (ReferenceEquals(members[i], item)) return i;
        return -1;
    }
}
