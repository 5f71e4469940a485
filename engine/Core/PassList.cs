using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Members called once per pass in the order they joined, where one that leaves during a pass
/// makes no other miss its call: leaving only blanks its place, and the list closes up once the
/// pass is over. A member that joins during a pass is called in it when the list was made with
/// <c>joinRunningPass</c>, else from the next pass on. A member that throws is reported and the
/// pass goes on. Joining and leaving take constant time; a pass allocates nothing.
/// </summary>
public sealed class PassList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _places = new(ReferenceEqualityComparer.Instance);
    private readonly bool _joinRunningPass;
    private int _holes;
    // The first blank place: members before it keep their places at a close-up.
    private int _firstHole = int.MaxValue;
    private int _passDepth;

    public PassList(bool joinRunningPass = false) => _joinRunningPass = joinRunningPass;

    public int Count => _places.Count;

    public bool Contains(T item) => _places.ContainsKey(item);

    /// <summary>Joins at the end unless already a member.</summary>
    public void Add(T item)
    {
        if (!_places.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    private int _reserved;

    /// <summary>
    /// Makes room for <paramref name="extra"/> more members (objects made to be switched on later),
    /// besides the room kept so far, so they join without growing the list. Room for objects kept
    /// for the run (<paramref name="kept"/>, pooled copies) is kept for every later reserve too.
    /// </summary>
    public void Reserve(int extra, bool kept)
    {
        if (kept) _reserved += extra;
        int more = _reserved + (kept ? 0 : extra);
        _places.EnsureCapacity(_places.Count + more);
        _items.EnsureCapacity(_items.Count + more);
    }

    public void Remove(T item)
    {
        if (!_places.Remove(item, out int place)) return;
        _items[place] = null;
        _holes++;
        if (place < _firstHole) _firstHole = place;
        // Closing up rewrites every place, so outside a pass it waits until half the list is holes
        // (or the next pass ends): a burst of objects switched off costs no more than one close-up.
        if (_passDepth == 0 && 2 * _holes > _items.Count) Compact();
    }

    public void Clear()
    {
        _items.Clear();
        _places.Clear();
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    /// <summary>
    /// Calls every member through <paramref name="call"/>, a small struct that carries what the
    /// call needs (time values): the call is made directly, with no delegate and no allocation.
    /// </summary>
    // Every frame goes through here: optimised from the first frame rather than after warming up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run<TCall>(TCall call) where TCall : struct, IPassCall<T>
    {
        _passDepth++;
        try
        {
            int end = _items.Count;
            for (int i = 0; i < (_joinRunningPass ? _items.Count : end); i++)
            {
                T? item = _items[i];
                if (item is null) continue;
                try { call.Call(item); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = _firstHole;
        for (int r = w; r < _items.Count; r++)
        {
            T? item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            _places[item] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
        _firstHole = int.MaxValue;
    }
}
