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
    // A plain array rather than a list: the pass reads the members with no call in between.
    private T?[] _items = new T?[8];
    private int _end;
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
        if (!_places.TryAdd(item, _end)) return;
        if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_end++] = item;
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
        if (_end + more > _items.Length) Array.Resize(ref _items, Math.Max(_end + more, _items.Length * 2));
    }

    public void Remove(T item)
    {
        if (!_places.Remove(item, out int place)) return;
        _items[place] = null;
        _holes++;
        if (place < _firstHole) _firstHole = place;
        // Closing up rewrites every place, so outside a pass it waits until half the list is holes
        // (or the next pass ends): a burst of objects switched off costs no more than one close-up.
        if (_passDepth == 0 && 2 * _holes > _end) Compact();
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _end);
        _end = 0;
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
            int end = _end;
            int next = 0;
            // The handler stays out of the loop: inside it, the loop's values lived on the stack,
            // read back around every member's call. One that throws is reported here, and the
            // pass goes on from the member after it.
            while (true)
            {
                try
                {
                    CallFrom(ref next, end, ref call);
                    break;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    next++;
                }
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _holes > 0) Compact();
        }
    }

    // Calls the members from `next` on; `next` is where a member that throws stopped it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CallFrom<TCall>(ref int next, int end, ref TCall call) where TCall : struct, IPassCall<T>
    {
        for (int i = next; i < (_joinRunningPass ? _end : end); i++)
        {
            // Read again each time: a member joining during the pass may have grown the array.
            T? item = _items[i];
            if (item is null) continue;
            next = i;
            call.Call(item);
        }
    }

    private void Compact()
    {
        int w = _firstHole;
        T?[] items = _items;
        for (int r = w; r < _end; r++)
        {
            T? item = items[r];
            if (item is null) continue;
            items[w] = item;
            _places[item] = w;
            w++;
        }
        Array.Clear(items, w, _end - w);
        _end = w;
        _holes = 0;
        _firstHole = int.MaxValue;
    }
}
