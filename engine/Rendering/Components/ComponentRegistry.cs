namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled, kept for each run: objects
/// of an earlier host never reach the cameras of the next.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private readonly RunLocal<List<T>> _items = new(static () => []);

    public List<T> items => _items.Value;

    public void Add(T item)
    {
        List<T> list = _items.Value;
        if (!list.Contains(item)) list.Add(item);
    }

    public void Remove(T item) => _items.Value.Remove(item);
}
