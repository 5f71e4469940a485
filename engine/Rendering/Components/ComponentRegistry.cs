using System.Threading;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled, kept for each run: objects
/// of an earlier host never reach the cameras of the next. Each registry marks its members with a
/// bit of their own, so the pop-ups and pooled copies switched on and off at every press are
/// added and taken off without hashing.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private sealed class Members
    {
        public readonly List<T> list = new();
        public int reserved;
    }

    private readonly RunLocal<Members> _items = new(static () => new());
    private readonly int _mark = RegistryMarks.Take();

    /// <summary>Read only: changes go through <see cref="Add"/>, <see cref="Remove"/> and <see cref="Clear"/>.</summary>
    public List<T> items => _items.Value.list;

    public void Add(T item)
    {
        if ((item.registryMarks & _mark) != 0) return;
        item.registryMarks |= _mark;
        _items.Value.list.Add(item);
    }

    /// <summary>Makes room for <paramref name="extra"/> more; <paramref name="kept"/> keeps that room for every later reserve too.</summary>
    public void Reserve(int extra, bool kept)
    {
        Members m = _items.Value;
        if (kept) m.reserved += extra;
        m.list.EnsureCapacity(m.list.Count + m.reserved + (kept ? 0 : extra));
    }

    public void Remove(T item)
    {
        if ((item.registryMarks & _mark) == 0) return;
        item.registryMarks &= ~_mark;
        // From the end, by reference: what goes off again soon after it came on sits near the end.
        List<T> list = _items.Value.list;
        Span<T> span = CollectionsMarshal.AsSpan(list);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public void Clear()
    {
        List<T> list = _items.Value.list;
        foreach (T item in list) item.registryMarks &= ~_mark;
        list.Clear();
    }
}

/// <summary>Hands each component registry its own bit of <see cref="Component.registryMarks"/>.</summary>
internal static class RegistryMarks
{
    private static int s_taken;

    public static int Take()
    {
        int n = Interlocked.Increment(ref s_taken) - 1;
        if (n >= 32) throw new InvalidOperationException("no more than 32 component registries");
        return 1 << n;
    }
}
