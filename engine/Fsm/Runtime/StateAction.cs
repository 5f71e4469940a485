namespace Engine.Fsm;

/// <summary>
/// Base of every state-machine action. An action lives in one state of one machine; it runs
/// <see cref="OnEnter"/> when the state is entered, <see cref="OnUpdate"/> on every frame while
/// the state is active and it has not finished, and <see cref="OnExit"/> when the state is left.
/// Public fields are its settings: graph data sets them by name before the machine starts.
/// </summary>
public abstract class StateAction
{
    /// <summary>The machine that owns this action.</summary>
    public StateMachine Machine { get; internal set; } = null!;

    /// <summary>The state this action belongs to.</summary>
    public FsmState State { get; internal set; } = null!;

    /// <summary>Declared done for this entry into the state.</summary>
    public bool Finished { get; private set; }

    /// <summary>The object the machine belongs to (the state-machine component), when there is one.</summary>
    public object? Owner => Machine?.Owner;

    /// <summary>Puts the settings to the values of a newly placed action; data is applied after it.</summary>
    public virtual void Reset() { }

    public virtual void OnEnter() { }

    public virtual void OnUpdate() { }

    public virtual void OnExit() { }

    /// <summary>Declares the action done; once every action of the state is done the state's FINISHED follows.</summary>
    public void Finish() => Finished = true;

    /// <summary>Validates the settings; a text describing the fault, or null (or empty) when valid.</summary>
    public virtual string? ErrorCheck() => null;

    /// <summary>
    /// The check run when the graph loads; its text is logged with the file and the state.
    /// The editor's validation unless an action knows better what can be known before it runs.
    /// </summary>
    public virtual string? LoadCheck() => ErrorCheck();

    internal void PrepareEnter() => Finished = false;
}
