namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled, kept for each run: objects
/// of an earlier host never reach the cameras of the next.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private readonly RunLocal<OrderedSet<T>> _items = new(static () => new());

    /// <summary>Read only: changes go through <see cref="Add"/>, <see cref="Remove"/> and <see cref="Clear"/>.</summary>
    public List<T> items => _items.Value.items;

    public void Add(T item) => _items.Value.Add(item);

    public void Reserve(int extra, bool kept) => _items.Value.Reserve(extra, kept);

    public void Remove(T item) => _items.Value.Remove(item);

    public void Clear() => _items.Value.Clear();
}
