namespace Engine.Fsm;

/// <summary>
/// Resolves an object reference written in graph data, <c>{"ref": "Child/Path", "type": "Image"}</c>,
/// relative to the machine's owner. An empty path means the owner's own object.
/// </summary>
public interface IFsmReferenceResolver
{
    bool TryResolveReference(string path, string? typeName, out object? value, out string error);
}
