namespace Engine;

/// <summary>
/// Voices of a backend by id. An id carries its slot and a generation, so the id of an ended
/// voice never names the voice that later takes its slot.
/// </summary>
internal sealed class VoiceTable<T> where T : class
{
    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly List<T?> _items = new();
    private readonly List<int> _generations = new();
    private readonly Stack<int> _free = new();

    public int count { get; private set; }

    /// <summary>Makes room for <paramref name="voices"/> voices at once, so adding them grows nothing.</summary>
    public void Reserve(int voices)
    {
        _items.EnsureCapacity(voices);
        _generations.EnsureCapacity(voices);
        _free.EnsureCapacity(voices);
    }

    public int Add(T item)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
            _items[slot] = item;
        }
        else
        {
            if (_items.Count > SlotMask) throw new InvalidOperationException("too many voices at once");
            slot = _items.Count;
            _items.Add(item);
            _generations.Add(1);
        }
        count++;
        return (_generations[slot] << SlotBits) | slot;
    }

    public T? Get(int id)
    {
        if (id < 0) return null;
        int slot = id & SlotMask;
        if (slot >= _items.Count || _generations[slot] != id >>> SlotBits) return null;
        return _items[slot];
    }

    public T? Remove(int id)
    {
        T? item = Get(id);
        if (item is null) return null;
        int slot = id & SlotMask;
        _items[slot] = null;
        // Generations wrap within the bits left over; a wrapped id would need 32 000 reuses of one slot while held.
        _generations[slot] = _generations[slot] % 0x7FFF + 1;
        _free.Push(slot);
        count--;
        return item;
    }

    /// <summary>Slots to walk with <see cref="AtSlot"/>; a pass may remove the voice it is at.</summary>
    public int capacity => _items.Count;

    public T? AtSlot(int slot, out int id)
    {
        T? item = _items[slot];
        id = item is null ? -1 : (_generations[slot] << SlotBits) | slot;
        return item;
    }
}
