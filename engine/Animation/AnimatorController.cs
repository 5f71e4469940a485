using System.Threading;

namespace Engine;

/// <summary>
/// The state graph animators play: parameters and layers of states with transitions, read
/// from JSON (<c>{"$type": "AnimatorController", "parameters": [...], "layers": [...]}</c>).
/// Shared by every animator that uses it; each animator keeps its own playing state.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    private bool _prepared;
    /// <summary>
    /// Counts the preparations of every controller: transitions added after a controller was
    /// prepared lead nowhere until it is prepared again, so what was found of its transitions
    /// holds while this count stands.
    /// </summary>
    internal static int preparations;
    /// <summary>Which curves of the clips animate the same value, shared by the animators of this controller.</summary>
    internal AnimatorBindingLayout? bindingLayout;
    private readonly Dictionary<int, int> _parameterById = new();
    // The parameters' ids in order: a few are searched quicker than the table (game code asks by id every frame).
    private int[] _parameterIds = [];
    private const int SearchedIds = 16;

    /// <summary>Every clip of the controller's states, each once.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (AnimatorControllerLayer layer in layers)
                foreach (AnimatorState s in layer.states)
                    if (s.clip is not null && !clips.Contains(s.clip)) clips.Add(s.clip);
            return clips.ToArray();
        }
    }

    public int ParameterIndex(string parameterName)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].name == parameterName) return i;
        return -1;
    }

    /// <summary>The index of the parameter whose name has that id (<see cref="Animator.StringToHash"/>), or -1.</summary>
    public int ParameterIndex(int id)
    {
        Prepare();
        int[] ids = _parameterIds;
        if (ids.Length > SearchedIds) return _parameterById.TryGetValue(id, out int i) ? i : -1;
        // The first of a name's id, as the table keeps it.
        for (int k = 0; k < ids.Length; k++)
            if (ids[k] == id) return k;
        return -1;
    }

    protected override void OnLoaded() => Prepare(force: true);

    /// <summary>Resolves names to indexes once; graph faults are logged, and the faulty parts never fire.</summary>
    internal void Prepare(bool force = false)
    {
        if (_prepared && !force) return;
        _prepared = true;
        Interlocked.Increment(ref preparations);
        _parameterById.Clear();
        if (_parameterIds.Length != parameters.Count) _parameterIds = new int[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            _parameterIds[i] = Animator.StringToHash(parameters[i].name);
            _parameterById.TryAdd(_parameterIds[i], i);
        }
        foreach (AnimatorControllerLayer layer in layers)
        {
            foreach (AnimatorState s in layer.states) s.fullPath = layer.name + "." + s.name;
            layer.defaultStateIndex = layer.defaultState.Length == 0 ? 0 : layer.IndexOf(layer.defaultState);
            if (layer.defaultStateIndex < 0)
            {
                Debug.LogWarning($"{name}: layer '{layer.name}' has no default state '{layer.defaultState}'; the first state is used");
                layer.defaultStateIndex = 0;
            }
            foreach (AnimatorStateTransition t in layer.anyStateTransitions) PrepareTransition(layer, "any state", t);
            foreach (AnimatorState s in layer.states)
                foreach (AnimatorStateTransition t in s.transitions) PrepareTransition(layer, s.name, t);
        }
    }

    private void PrepareTransition(AnimatorControllerLayer layer, string from, AnimatorStateTransition t)
    {
        t.destinationIndex = layer.IndexOf(t.destinationState);
        if (t.destinationIndex < 0)
            Debug.LogWarning($"{name}: transition from '{from}' leads to no state '{t.destinationState}'");
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            Debug.LogWarning($"{name}: transition from '{from}' to '{t.destinationState}' has neither conditions nor an exit time and is never taken");
            t.destinationIndex = -1;
        }
        foreach (AnimatorCondition c in t.conditions)
        {
            c.parameterIndex = ParameterIndex(c.parameter);
            if (c.parameterIndex < 0)
                Debug.LogWarning($"{name}: transition from '{from}' tests no parameter '{c.parameter}'");
        }
    }
}
