using Engine;

namespace QorvPackage;

/// <summary>Finds the initialiser of the loaded scenes that a scene change or a wait should run.</summary>
internal static class SceneInitialisers
{
    /// <summary>
    /// The first initialiser whose object has the name, or the very first for an empty name;
    /// null when there is none (also when none has the name).
    /// </summary>
    public static InitSceneFromPM? Pick(string? objectName)
    {
        InitSceneFromPM[] all = EngineObject.FindObjectsOfType<InitSceneFromPM>();
        if (all.Length == 0) return null;
        if (string.IsNullOrEmpty(objectName)) return all[0];
        foreach (InitSceneFromPM init in all)
            if (init.gameObject.name == objectName) return init;
        return null;
    }
}
