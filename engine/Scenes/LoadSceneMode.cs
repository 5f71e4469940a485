namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene except the scene-surviving objects.</summary>
    Single,
    Additive,
}
