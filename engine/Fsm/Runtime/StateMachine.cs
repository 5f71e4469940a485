using System.Runtime.CompilerServices;

namespace Engine.Fsm;

/// <summary>
/// A running state machine built from a graph: its own variables and action objects, the
/// active and previous state, and synchronous events. Events sent from inside the machine's
/// own steps (an action's enter, update or exit) are taken in order once the running action
/// returns, so chains of instant states never grow the call stack.
/// </summary>
public sealed class StateMachine
{
    /// <summary>Transitions one outside call may cause before the machine suspects a loop.</summary>
    public const int MaxTransitionsPerStep = 1000;

    private readonly Dictionary<string, FsmState> _byName = new(StringComparer.Ordinal);
    private readonly FsmState[] _states;
    private readonly FsmTransition[] _global;
    private readonly FsmState? _start;
    // Changes waiting for the outermost step, oldest first.
    private readonly List<Pending> _pending = new();

    private int _depth;
    private int _stepTransitions;
    private bool _inTransition;
    private bool _finishedSent;
    private int _enteredCount;
    private int _generation;

    private readonly struct Pending
    {
        public readonly FsmState? Target;
        public readonly string? EventName;
        public readonly bool ToPrevious;
        /// <summary>For a FINISHED change: the state generation it belongs to; -1 when it holds in any state.</summary>
        public readonly int Generation;

        public Pending(FsmState? target, string? eventName, bool toPrevious, int generation = -1)
        {
            Target = target;
            EventName = eventName;
            ToPrevious = toPrevious;
            Generation = generation;
        }
    }

    /// <summary>
    /// Builds the machine. Faults of the data (the graph's own and those found while making the
    /// actions, including each action's <see cref="StateAction.ErrorCheck"/>) are in <see cref="Errors"/>.
    /// </summary>
    public StateMachine(FsmGraph graph, object? owner = null, IFsmClock? clock = null)
    {
        Graph = graph;
        Owner = owner;
        Clock = clock ?? FsmClock.Default;
        Errors.AddRange(graph.Errors);
        var refs = owner as IFsmReferenceResolver;

        foreach (var v in graph.Variables)
        {
            var type = FsmTypes.Resolve(v.TypeName);
            if (type == null)
            {
                Errors.Add(FsmErrorText.Of(Source, null, $"variable \"{v.Name}\": unknown type \"{v.TypeName}\""));
                continue;
            }
            var made = FsmVariableFactory.Create(v.Name, type, v.Value, refs, out var error);
            if (made == null) Errors.Add(FsmErrorText.Of(Source, null, $"variable \"{v.Name}\": {error}"));
            else if (!Variables.Add(made)) Errors.Add(FsmErrorText.Of(Source, null, $"variable \"{v.Name}\" is declared twice"));
        }

        var reader = new FsmFieldReader(Variables, refs);
        var states = new List<FsmState>();
        foreach (var data in graph.States)
        {
            var actions = new List<StateAction>();
            foreach (var a in data.Actions)
            {
                var action = MakeAction(a, data.Name, reader);
                if (action != null) actions.Add(action);
            }
            var transitions = data.Transitions.Where(t => graph.FindState(t.ToState) != null).ToArray();
            var state = new FsmState(data.Name, actions.ToArray(), transitions);
            foreach (var action in actions) action.State = state;
            states.Add(state);
            _byName.TryAdd(state.Name, state);
        }
        _states = states.ToArray();
        _global = graph.GlobalTransitions.Where(t => _byName.ContainsKey(t.ToState)).ToArray();
        _start = graph.StartState.Length > 0 && _byName.TryGetValue(graph.StartState, out var s) ? s : null;

        foreach (var state in _states)
            foreach (var action in state.Actions)
            {
                var fault = action.LoadCheck();
                if (!string.IsNullOrEmpty(fault))
                    Errors.Add(FsmErrorText.Of(Source, state.Name, $"{action.GetType().Name}: {fault.TrimEnd('\n')}"));
            }
    }

    private StateAction? MakeAction(FsmActionData data, string state, FsmFieldReader reader)
    {
        var type = FsmActionTypes.Find(data.TypeName);
        if (type == null)
        {
            Errors.Add(FsmErrorText.Of(Source, state, $"unknown action \"{data.TypeName}\""));
            return null;
        }
        var action = (StateAction)Activator.CreateInstance(type)!;
        action.Machine = this;
        action.Reset();
        var faults = new List<string>();
        reader.Apply(action, data.Fields, faults);
        foreach (var f in faults) Errors.Add(FsmErrorText.Of(Source, state, f));
        return action;
    }

    public FsmGraph Graph { get; }
    public string Source => Graph.Source;
    public object? Owner { get; }
    public IFsmClock Clock { get; }
    public FsmVariables Variables { get; } = new();
    public List<string> Errors { get; } = new();

    public IReadOnlyList<FsmState> States => _states;
    public IReadOnlyList<FsmTransition> GlobalTransitions => _global;
    public FsmState? ActiveState { get; private set; }
    public FsmState? PreviousState { get; private set; }
    public string ActiveStateName => ActiveState?.Name ?? "";
    public bool Started { get; private set; }

    public FsmState? FindState(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Enters the start state (once).</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        if (_start == null) return;
        Run(new Pending(_start, null, false));
    }

    /// <summary>
    /// Sends an event: the active state's transition on it is taken, else a global one; an
    /// event without a transition is dropped. A machine not started yet starts first.
    /// </summary>
    public void SendEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (!Started) Start();
        if (_depth > 0 && (_inTransition || _pending.Count > 0))
        {
            // Another change is already under way: decide against the state it leads to.
            _pending.Add(new Pending(null, eventName, false));
            return;
        }
        var target = Resolve(eventName);
        if (target == null) return;
        Run(new Pending(target, null, false));
    }

    /// <summary>Returns to the state active before the current one; nothing when there was none.</summary>
    public void GotoPreviousState()
    {
        if (!Started) Start();
        if (_depth > 0 && (_inTransition || _pending.Count > 0))
        {
            _pending.Add(new Pending(null, null, true));
            return;
        }
        if (PreviousState == null) return;
        Run(new Pending(PreviousState, null, false));
    }

    /// <summary>One frame: the per-frame steps of the active state's unfinished actions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update()
    {
        if (!Started || ActiveState == null) return;
        BeginStep();
        try
        {
            var state = ActiveState;
            int generation = _generation;
            var actions = state.Actions;
            for (int i = 0; i < _enteredCount && i < actions.Count; i++)
            {
                var action = actions[i];
                if (!action.Finished) action.OnUpdate();
                if (_pending.Count > 0 || generation != _generation) break;
            }
            if (generation == _generation) CheckFinished(state);
            Drain();
        }
        finally
        {
            EndStep();
        }
    }

    private FsmState? Resolve(string eventName)
    {
        var state = ActiveState;
        if (state == null) return null;
        var t = state.FindTransition(eventName);
        if (t == null)
            for (int i = 0; i < _global.Length && t == null; i++)
                if (_global[i].EventName == eventName) t = _global[i];
        return t != null ? _byName[t.ToState] : null;
    }

    private void Run(Pending first)
    {
        BeginStep();
        try
        {
            _pending.Add(first);
            Drain();
        }
        finally
        {
            EndStep();
        }
    }

    private void Drain()
    {
        // Only the outermost step takes pending changes; nested calls leave them to it.
        if (_depth > 1) return;
        while (_pending.Count > 0)
        {
            var p = _pending[0];
            _pending.RemoveAt(0);
            if (p.Generation >= 0 && p.Generation != _generation) continue;
            var target = TargetOf(p);
            if (target == null) continue;
            if (++_stepTransitions > MaxTransitionsPerStep)
            {
                _pending.Clear();
                Debug.LogError(FsmErrorText.Of(Source, ActiveStateName,
                    $"more than {MaxTransitionsPerStep} transitions in one step; the machine stays here (a loop of instant states?)"));
                return;
            }
            ChangeState(target);
        }
    }

    private FsmState? TargetOf(Pending p)
        => p.Target ?? (p.ToPrevious ? PreviousState : p.EventName != null ? Resolve(p.EventName) : null);

    private void ChangeState(FsmState target)
    {
        var from = ActiveState;
        _inTransition = true;
        try
        {
            if (from != null)
            {
                var actions = from.Actions;
                for (int i = 0; i < _enteredCount && i < actions.Count; i++) actions[i].OnExit();
            }
        }
        finally
        {
            _inTransition = false;
        }
        PreviousState = from;
        ActiveState = target;
        _generation++;
        _finishedSent = false;
        _enteredCount = 0;
        // Changes asked for while the old state was left apply to the new one once it is entered;
        // only a change raised by one of the new state's own actions stops its later actions.
        int carried = _pending.Count;
        var list = target.Actions;
        for (int i = 0; i < list.Count; i++) list[i].PrepareEnter();
        for (int i = 0; i < list.Count; i++)
        {
            _enteredCount = i + 1;
            list[i].OnEnter();
            if (RaisedChangeLeads(carried)) return;
        }
        CheckFinished(target, carried);
    }

    /// <summary>
    /// Whether an action just raised a change that leads somewhere; raised events that lead nowhere
    /// are dropped here, so they cannot hold back the state's other actions.
    /// </summary>
    private bool RaisedChangeLeads(int carried)
    {
        while (_pending.Count > carried)
        {
            if (TargetOf(_pending[carried]) != null) return true;
            _pending.RemoveAt(carried);
        }
        return false;
    }

    private void CheckFinished(FsmState state, int carried = 0)
    {
        if (_finishedSent || _pending.Count > carried) return;
        var actions = state.Actions;
        for (int i = 0; i < actions.Count; i++)
            if (!actions[i].Finished || i >= _enteredCount) return;
        _finishedSent = true;
        var target = Resolve(EventSlot.Finished);
        if (target != null) _pending.Add(new Pending(target, null, false, _generation));
    }

    private void BeginStep()
    {
        if (_depth++ == 0) _stepTransitions = 0;
    }

    private void EndStep()
    {
        if (--_depth == 0) _pending.Clear();
    }
}
