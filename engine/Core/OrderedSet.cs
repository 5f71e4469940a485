using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Members in the order they joined, read as a list. Joining and asking are constant time, so a
/// long list costs nothing to an object switched on; leaving closes the list up, keeping the order.
/// </summary>
internal sealed class OrderedSet<T> where T : class
{
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);

    /// <summary>The members in the order they joined; changed only through this set.</summary>
    public List<T> items { get; } = new();

    public int Count => items.Count;

    public bool Contains(T item) => _members.Contains(item);

    /// <summary>Joins at the end unless already a member.</summary>
    public bool Add(T item)
    {
        if (!_members.Add(item)) return false;
        items.Add(item);
        return true;
    }

    private int _reserved;

    /// <summary>
    /// Makes room for <paramref name="extra"/> more members (objects made to be switched on later),
    /// besides the room kept so far, so they join without growing the set. Room for objects kept
    /// for the run (<paramref name="kept"/>, pooled copies) is kept for every later reserve too.
    /// </summary>
    public void Reserve(int extra, bool kept)
    {
        if (kept) _reserved += extra;
        int room = items.Count + _reserved + (kept ? 0 : extra);
        _members.EnsureCapacity(room);
        items.EnsureCapacity(room);
    }

    public bool Remove(T item)
    {
        if (!_members.Remove(item)) return false;
        // Found by reference: the list's own search calls each member's Equals.
        Span<T> span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            if (!ReferenceEquals(span[i], item)) continue;
            items.RemoveAt(i);
            return true;
        }
        return true;
    }

    public void Clear()
    {
        _members.Clear();
        items.Clear();
    }
}
