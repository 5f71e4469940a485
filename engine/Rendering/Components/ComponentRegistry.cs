namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled. A new engine host starts
/// from an empty list: objects of an earlier host never reach its cameras.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = [];
    private EngineHost? _host;

    public List<T> items
    {
        get { Sync(); return _items; }
    }

    public void Add(T item)
    {
        Sync();
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        Sync();
        _items.Remove(item);
    }

    private void Sync()
    {
        EngineHost? current = EngineHost.Current;
        if (ReferenceEquals(current, _host)) return;
        _items.Clear();
        _host = current;
    }
}
