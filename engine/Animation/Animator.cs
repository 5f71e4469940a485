using System.Runtime.CompilerServices;
using Engine.Fsm;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and children: one state per layer,
/// cross-fades, transitions on parameters and exit times, and clip events that call methods by
/// name on the components of this object (only operations of the callable allow-list). Runs
/// after the frame's updates; enabling it starts every layer again from its default state with
/// the parameters at their defaults.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly Type[] NoParameters = [];
    private static readonly object?[] NoArguments = [];
    private static readonly Type[] FloatParameter = [typeof(float)];
    private static readonly Type[] IntParameter = [typeof(int)];
    private static readonly Type[] StringParameter = [typeof(string)];
    // Which operation serves an event depends only on the receiver's type and the run's callables:
    // one table for every animator of the run, so a model made anew (each game) finds them known.
    private static readonly RunLocal<Dictionary<(Type, AnimationEvent), Callable?>> s_eventCalls = new(static () => new(EventKeys.instance));

    // The references lie in the order declared, and the numbers after them: what every frame's
    // step reads is declared last of the references and first of the numbers, so it lies together.
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private float[] _layerWeights = [];
    // The controller's parameters as the animator started over with them, beside their values.
    private AnimatorControllerParameter[] _parameters = [];
    // The object's components as the events last found them, at its component count then: an
    // event fired while that count stands calls them without gathering them again (room for a
    // model's components, so the first event of a new model does not grow it in play).
    private readonly List<Component> _eventReceivers = new(16);
    // Per event of the controller's clips, the operation serving it on each of those receivers
    // (null: none), found when binding, and the component count it holds for.
    private readonly Dictionary<AnimationEvent, Callable?[]> _eventCalls = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AnimationEvent> _warnedEvents = new();

    public AnimatorController? runtimeAnimatorController;
    private AnimatorController? _controller;
    private AnimatorLayerRuntime[] _layers = [];
    private AnimatorBindings? _bindings;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Multiplies the playing speed of every layer.</summary>
    public float speed = 1f;
    private int _version;
    private int _eventReceiversAt = -1;
    private int _eventCallsAt = -1;
    internal bool registered;

    public int layerCount
    {
        get
        {
            EnsureController();
            return _layers.Length;
        }
    }

    public int parameterCount
    {
        get
        {
            EnsureController();
            return _controller?.parameters.Count ?? 0;
        }
    }

    protected override void OnEnable()
    {
        Restart();
        AnimatorSystem.Add(this);
    }

    protected override void OnDisable() => AnimatorSystem.Remove(this);

    /// <summary>
    /// Makes room in the frame's animator pass for <paramref name="animators"/> enabled at once (the
    /// animators of the loaded scenes, say), so enabling them later grows nothing.
    /// </summary>
    public static void ReserveEnabled(int animators) => AnimatorSystem.ReserveTotal(animators);

    /// <summary>Resolves the animated properties again (after children were added or renamed).</summary>
    public void Rebind()
    {
        EnsureController();
        _bindings = _controller is null ? null : Bind(_controller);
    }

    // The events' receivers are looked up with the properties, so the first firing of each looks up nothing.
    private AnimatorBindings Bind(AnimatorController controller)
    {
        AnimatorBindings bindings = AnimatorBindings.Build(this, controller);
        GameObject go = gameObject;
        _eventReceivers.Clear();
        go.GetComponents(_eventReceivers);
        _eventReceiversAt = _eventCallsAt = go.componentsVersion;
        _eventCalls.Clear();
        foreach (AnimationClip? clip in controller.animationClips)
        {
            if (clip is null) continue;
            foreach (AnimationEvent e in clip.events)
            {
                if (_eventCalls.ContainsKey(e)) continue;
                var calls = new Callable?[_eventReceivers.Count];
                for (int i = 0; i < calls.Length; i++)
                    if (_eventReceivers[i] is { } c && c) calls[i] = EventCall(c.GetType(), e);
                _eventCalls[e] = calls;
            }
        }
        return bindings;
    }

    // ----- playing states -----

    /// <summary>
    /// Jumps to a state at once. Without a time, a state that is already playing goes on; with
    /// one, it starts from that normalized time. Layer -1 takes the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, "Play", out int li, out int si)) return;
        AnimatorLayerRuntime l = _layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.current == si && !l.inTransition) return;
            normalizedTime = 0f;
        }
        l.Enter(si, normalizedTime);
        _version++;
    }

    /// <summary>Fades from the playing state into another over a part of the playing state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, "CrossFade", out int li, out int si)) return;
        float offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        AnimatorLayerRuntime l = _layers[li];
        float seconds = normalizedTransitionDuration * StateLength(l.currentState);
        if (seconds <= 0f || l.current < 0) l.Enter(si, offset);
        else l.StartFade(si, offset, seconds);
        _version++;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex, "GetCurrentAnimatorStateInfo")) return default;
        AnimatorLayerRuntime l = _layers[layerIndex];
        return Info(l.currentState, l.time);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex, "GetNextAnimatorStateInfo")) return default;
        AnimatorLayerRuntime l = _layers[layerIndex];
        return l.inTransition ? Info(l.nextState, l.nextTime) : default;
    }

    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex, "IsInTransition") && _layers[layerIndex].inTransition;

    public bool HasState(int layerIndex, string stateName)
    {
        EnsureController();
        return layerIndex >= 0 && layerIndex < _layers.Length && _controller!.layers[layerIndex].IndexOf(stateName) >= 0;
    }

    /// <summary>How much a layer overrides the layers below it; the first layer always weighs 1.</summary>
    public float GetLayerWeight(int layerIndex)
    {
        if (!ValidLayer(layerIndex, "GetLayerWeight")) return 0f;
        return layerIndex == 0 ? 1f : _layerWeights[layerIndex];
    }

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!ValidLayer(layerIndex, "SetLayerWeight") || layerIndex == 0) return;
        _layerWeights[layerIndex] = Math.Clamp(weight, 0f, 1f);
    }

    // ----- parameters -----

    /// <summary>
    /// The id of a parameter name, stable across runs and controllers: callers look the id up
    /// once and pass it on every frame instead of the name.
    /// </summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (uint)(c & 0xFF)) * 16777619;
            h = (h ^ (uint)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    /// <summary>A float parameter; one that a clip drives is overwritten by the clips on the next step.</summary>
    public void SetFloat(string name, float value) => SetFloatAt(Parameter(name, AnimatorControllerParameterType.Float), value);
    public void SetFloat(int id, float value) => SetFloatAt(Parameter(id, AnimatorControllerParameterType.Float), value);
    public float GetFloat(string name) => GetFloatAt(Parameter(name, AnimatorControllerParameterType.Float));
    public float GetFloat(int id) => GetFloatAt(Parameter(id, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => SetIntegerAt(Parameter(name, AnimatorControllerParameterType.Int), value);
    public void SetInteger(int id, int value) => SetIntegerAt(Parameter(id, AnimatorControllerParameterType.Int), value);
    public int GetInteger(string name) => GetIntegerAt(Parameter(name, AnimatorControllerParameterType.Int));
    public int GetInteger(int id) => GetIntegerAt(Parameter(id, AnimatorControllerParameterType.Int));

    public void SetBool(string name, bool value) => SetFlagAt(Parameter(name, AnimatorControllerParameterType.Bool), value);
    public void SetBool(int id, bool value) => SetFlagAt(Parameter(id, AnimatorControllerParameterType.Bool), value);
    public bool GetBool(string name) => GetFlagAt(Parameter(name, AnimatorControllerParameterType.Bool));
    public bool GetBool(int id) => GetFlagAt(Parameter(id, AnimatorControllerParameterType.Bool));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetFlagAt(Parameter(name, AnimatorControllerParameterType.Trigger), true);
    public void SetTrigger(int id) => SetFlagAt(Parameter(id, AnimatorControllerParameterType.Trigger), true);
    public void ResetTrigger(string name) => SetFlagAt(Parameter(name, AnimatorControllerParameterType.Trigger), false);
    public void ResetTrigger(int id) => SetFlagAt(Parameter(id, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Whether a trigger is still waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => GetFlagAt(Parameter(name, AnimatorControllerParameterType.Trigger));

    private void SetFloatAt(int i, float value) { if (i >= 0) _floats[i] = value; }
    private float GetFloatAt(int i) => i >= 0 ? _floats[i] : 0f;
    private void SetIntegerAt(int i, int value) { if (i >= 0) _ints[i] = value; }
    private int GetIntegerAt(int i) => i >= 0 ? _ints[i] : 0;
    private void SetFlagAt(int i, bool value) { if (i >= 0) _bools[i] = value; }
    private bool GetFlagAt(int i) => i >= 0 && _bools[i];

    internal float ReadFloat(int index) => _floats[index];
    internal void WriteFloat(int index, float value) => _floats[index] = value;

    // ----- the frame step -----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        EnsureController();
        if (_controller is null || _layers.Length == 0) return;
        _bindings ??= Bind(_controller);
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        int version = _version;

        for (int li = 0; li < _layers.Length; li++)
        {
            AnimatorLayerRuntime l = _layers[li];
            if (l.current < 0) continue;
            l.Advance(NormalizedStep(l.currentState!, dt), l.inTransition ? NormalizedStep(l.nextState!, dt) : 0f, dt);
        }

        Apply();

        for (int li = 0; li < _layers.Length; li++)
        {
            AnimatorLayerRuntime l = _layers[li];
            if (!FireEvents(l.playedStateAt, l.playedFrom, l.playedTo, version)) return;
            if (!FireEvents(l.playedNextStateAt, l.playedNextFrom, l.playedNextTo, version)) return;
        }

        for (int li = 0; li < _layers.Length; li++) TakeTransition(li);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply()
    {
        // Driven parameters are what this frame's clips give them, from the default where no clip speaks.
        int[] driven = _bindings!.drivenIndexes;
        for (int i = 0; i < driven.Length; i++)
            _floats[driven[i]] = _parameters[driven[i]].defaultFloat;
        for (int li = 0; li < _layers.Length; li++)
        {
            AnimatorLayerRuntime l = _layers[li];
            if (l.current < 0) continue;
            float layerWeight = li == 0 ? 1f : _layerWeights[li];
            if (layerWeight <= 0f) continue;
            AnimationClip? clip = l.currentState!.clip;
            // Nothing to mix: the clip's values go straight to their properties.
            if (!l.inTransition && layerWeight >= 0.9999f && clip is not null && _bindings!.TryWriteAlone(clip, ClipTime(clip, l.time)))
                continue;
            float w = l.fadeWeight;
            Sample(clip, l.time, 1f - w);
            if (l.inTransition) Sample(l.nextState!.clip, l.nextTime, w);
            _bindings!.CommitLayer(layerWeight);
        }
        _bindings!.Flush();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sample(AnimationClip? clip, float normalizedTime, float weight)
    {
        if (clip is null || weight <= 0f) return;
        _bindings!.Accumulate(clip, ClipTime(clip, normalizedTime), weight);
    }

    private static float ClipTime(AnimationClip clip, float normalizedTime)
    {
        float length = clip.length;
        if (length <= 0f) return 0f;
        if (clip.loop) return (normalizedTime - MathF.Floor(normalizedTime)) * length;
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    /// <summary>Fires the events passed in a stretch of normalized time; false when a handler changed what plays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FireEvents(AnimatorState? state, float from, float to, int version)
    {
        if (state is null || to <= from) return true;
        AnimationClip? clip = state.clip;
        if (clip is null || clip.events.Count == 0) return true;
        float length = clip.length;
        List<AnimationEvent> events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            float at = length > 0f ? e.time / length : 0f;
            if (!clip.loop)
            {
                if (at > from && at <= to && !Fire(e, version)) return false;
                continue;
            }
            // Once in every pass of a looping clip.
            float k = MathF.Max(0f, MathF.Floor(from - at) + 1f);
            for (; at + k <= to; k++)
                if (!Fire(e, version)) return false;
        }
        return true;
    }

    private bool Fire(AnimationEvent e, int version)
    {
        // The receivers are the object's components when the event fires (a component destroyed
        // since they were gathered tests false below); the handlers run over them as gathered.
        GameObject go = gameObject;
        List<Component> receivers = _eventReceivers;
        if (go.componentsVersion != _eventReceiversAt)
        {
            receivers.Clear();
            go.GetComponents(receivers);
            _eventReceiversAt = go.componentsVersion;
        }
        Callable?[]? calls = null;
        if (_eventReceiversAt == _eventCallsAt) _eventCalls.TryGetValue(e, out calls);
        bool called = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            if (!c) continue;
            Callable? call = calls is not null ? calls[i] : EventCall(c.GetType(), e);
            if (call is null) continue;
            called = true;
            call.Invoke(c, call.ParameterTypes.Count == 0 ? NoArguments : e.Arguments);
            if (!isActiveAndEnabled || _version != version) return false;
        }
        if (!called && _warnedEvents.Add(e))
            Debug.LogWarning($"animation event '{e.functionName}' on '{name}' has no receiver: no component here offers it as a callable operation");
        return true;
    }

    private Callable? EventCall(Type type, AnimationEvent e)
    {
        Dictionary<(Type, AnimationEvent), Callable?> calls = s_eventCalls.Value;
        if (calls.TryGetValue((type, e), out Callable? known)) return known;
        CallableRegistry registry = CallableRegistry.Shared;
        Callable? found = e.parameter switch
        {
            AnimationEventParameter.Float => registry.FindMethod(type, e.functionName, FloatParameter),
            AnimationEventParameter.Int => registry.FindMethod(type, e.functionName, IntParameter),
            AnimationEventParameter.String => registry.FindMethod(type, e.functionName, StringParameter),
            _ => null,
        };
        // A method that takes nothing serves an event with a value too; the value is not passed.
        found ??= registry.FindMethod(type, e.functionName, NoParameters);
        calls[(type, e)] = found;
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TakeTransition(int li)
    {
        AnimatorLayerRuntime l = _layers[li];
        if (l.current < 0 || l.inTransition || !l.mayLeave) return;
        foreach (AnimatorStateTransition t in l.layer!.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && t.destinationIndex == l.current) continue;
            if (Take(l, t)) return;
        }
        foreach (AnimatorStateTransition t in l.currentState!.transitions)
            if (Take(l, t)) return;
    }

    private bool Take(AnimatorLayerRuntime l, AnimatorStateTransition t)
    {
        if (t.destinationIndex < 0) return false;
        if (t.hasExitTime && !ExitTimePassed(l, t.exitTime)) return false;
        foreach (AnimatorCondition c in t.conditions)
            if (!Holds(c)) return false;
        // The triggers the transition tested are used up by taking it.
        foreach (AnimatorCondition c in t.conditions)
            if (c.parameterIndex >= 0 && _parameters[c.parameterIndex].type == AnimatorControllerParameterType.Trigger)
                _bools[c.parameterIndex] = false;
        float seconds = t.duration * StateLength(l.currentState);
        if (seconds <= 0f) l.Enter(t.destinationIndex, t.offset);
        else l.StartFade(t.destinationIndex, t.offset, seconds);
        return true;
    }

    private static bool ExitTimePassed(AnimatorLayerRuntime l, float exitTime)
    {
        if (exitTime >= 1f) return l.time >= exitTime;
        // Below one the exit point comes again in every pass; only passing it counts.
        float k = MathF.Floor(l.time - exitTime);
        return k >= 0f && k + exitTime > l.previousTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = c.parameterIndex;
        if (i < 0) return false;
        AnimatorControllerParameterType type = _parameters[i].type;
        float value = type switch
        {
            AnimatorControllerParameterType.Float => _floats[i],
            AnimatorControllerParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.threshold,
            AnimatorConditionMode.Less => value < c.threshold,
            AnimatorConditionMode.Equals => value == c.threshold,
            AnimatorConditionMode.NotEqual => value != c.threshold,
            _ => false,
        };
    }

    // ----- helpers -----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float NormalizedStep(AnimatorState s, float seconds) => seconds * s.speed / s.clipLength;

    private static float StateLength(AnimatorState? s)
    {
        if (s is null) return 0f;
        return s.speed == 0f ? s.clipLength : s.clipLength / MathF.Abs(s.speed);
    }

    private static AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s is null) return default;
        return new AnimatorStateInfo(s, time, StateLength(s), s.speed);
    }

    private void EnsureController()
    {
        if (ReferenceEquals(_controller, runtimeAnimatorController) && (_controller is not null || _layers.Length == 0)) return;
        Restart();
    }

    /// <summary>Every layer back at its default state, the parameters at their defaults.</summary>
    private void Restart()
    {
        AnimatorController? previous = _controller;
        _controller = runtimeAnimatorController;
        // Enabled again over the same objects, the animator keeps its binding.
        if (_bindings is not null && _controller is not null && _controller == previous && _bindings.StillBinds(this))
            _bindings.Refresh();
        else
            _bindings = null;
        _version++;
        if (_controller is null)
        {
            _layers = [];
            _layerWeights = [];
            _parameters = [];
            _floats = [];
            _ints = [];
            _bools = [];
            return;
        }
        _controller.Prepare();
        List<AnimatorControllerParameter> ps = _controller.parameters;
        // Enabled again with the same controller, the animator starts over in the arrays it has.
        if (_floats.Length != ps.Count)
        {
            _parameters = new AnimatorControllerParameter[ps.Count];
            _floats = new float[ps.Count];
            _ints = new int[ps.Count];
            _bools = new bool[ps.Count];
        }
        for (int i = 0; i < ps.Count; i++)
        {
            _parameters[i] = ps[i];
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
        if (_layers.Length != _controller.layers.Count)
        {
            _layers = new AnimatorLayerRuntime[_controller.layers.Count];
            _layerWeights = new float[_layers.Length];
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            _layerWeights[i] = i == 0 ? 1f : Math.Clamp(_controller.layers[i].defaultWeight, 0f, 1f);
            if (_layers[i] is { } reused) reused.Reset();
            else _layers[i] = new AnimatorLayerRuntime();
            AnimatorControllerLayer layer = _controller.layers[i];
            _layers[i].layer = layer;
            if (layer.states.Count > 0) _layers[i].Enter(layer.defaultStateIndex, 0f);
        }
    }

    private int Parameter(string name, AnimatorControllerParameterType type)
    {
        EnsureController();
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            Debug.LogWarning($"animator on '{this.name}': parameter '{name}' does not exist");
            return -1;
        }
        return Typed(i, type);
    }

    private int Parameter(int id, AnimatorControllerParameterType type)
    {
        EnsureController();
        int i = _controller?.ParameterIndex(id) ?? -1;
        if (i < 0)
        {
            Debug.LogWarning($"animator on '{name}': no parameter has the id {id}");
            return -1;
        }
        return Typed(i, type);
    }

    private int Typed(int i, AnimatorControllerParameterType type)
    {
        AnimatorControllerParameter p = _parameters[i];
        if (p.type == type) return i;
        Debug.LogWarning($"animator on '{name}': parameter '{p.name}' is a {p.type}, not a {type}");
        return -1;
    }

    private bool FindState(string stateName, int layer, string operation, out int layerIndex, out int stateIndex)
    {
        EnsureController();
        layerIndex = stateIndex = -1;
        if (_controller is not null)
        {
            for (int li = 0; li < _layers.Length; li++)
            {
                if (layer >= 0 && li != layer) continue;
                int si = _controller.layers[li].IndexOf(stateName);
                if (si < 0) continue;
                layerIndex = li;
                stateIndex = si;
                return true;
            }
        }
        Debug.LogWarning($"animator on '{name}': {operation} found no state '{stateName}'");
        return false;
    }

    private bool ValidLayer(int layerIndex, string operation)
    {
        EnsureController();
        if (layerIndex >= 0 && layerIndex < _layers.Length) return true;
        Debug.LogWarning($"animator on '{name}': {operation} has no layer {layerIndex}");
        return false;
    }

    /// <summary>
    /// Receiver types and events, told apart by reference as their own equality does (neither
    /// defines another), hashed without the default comparers' virtual calls.
    /// </summary>
    private sealed class EventKeys : IEqualityComparer<(Type, AnimationEvent)>
    {
        public static readonly EventKeys instance = new();

        public bool Equals((Type, AnimationEvent) a, (Type, AnimationEvent) b)
            => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);

        public int GetHashCode((Type, AnimationEvent) key)
            => HashCode.Combine(RuntimeHelpers.GetHashCode(key.Item1), RuntimeHelpers.GetHashCode(key.Item2));
    }
}
