namespace Engine;

/// <summary>
/// A layer of states. Later layers override earlier ones by their weight; the first layer
/// always weighs 1.
/// </summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public float defaultWeight = 1f;
    /// <summary>The state entered first; the first state when empty.</summary>
    public string defaultState = "";
    public List<AnimatorState> states = new();
    /// <summary>Transitions tested before the current state's own ones.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = new();

    [NonSerialized] internal int defaultStateIndex;

    internal int IndexOf(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == stateName || states[i].fullPath == stateName) return i;
        return -1;
    }
}
