/*
 * Keeps one scene's root objects in order; adding a root also sets its ownerScene to this scene,
 * while removing or moving one leaves that field alone.
 */
namespace Engine;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal IReadOnlyList<GameObject> roots => _roots;

    internal void AddRoot(GameObject go)
    {
        go.ownerScene = this;
        if (ReferenceLists.IndexOf(_roots, go) < 0) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => ReferenceLists.RemoveUnique(_roots, go);

    internal int RootIndexOf(GameObject go) => ReferenceLists.IndexOf(_roots, go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The index is clamped after the removal: with roots A, B, C, moving A to 5 clamps to 2
        // and gives B, C, A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}
