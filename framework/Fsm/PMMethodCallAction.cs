using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// What the actions that call an operation by name share: the argument slots, the result slot,
/// when the call happens (on enter, every frame, on exit) and the cache of the looked-up operation.
/// </summary>
public abstract class PMMethodCallAction : StateAction
{
    public TypedSlot[] parameters = [];
    public bool actInExitState;
    public TypedSlot storeResult = TypedSlot.None();
    public bool everyFrame;

    internal Callable? cachedMethodInfo;
    internal IReadOnlyList<Type>? cachedParameterInfo;
    internal object?[] parametersArray = [];
    internal string errorString = "";

    public override void OnEnter()
    {
        // The arguments are filled at each call: an array of the right length is used again.
        if (parametersArray.Length != parameters.Length) parametersArray = new object?[parameters.Length];
        if (!actInExitState) DoMethodCall();
        if (!everyFrame) Finish();
    }

    public override void OnUpdate() => DoMethodCall();

    public override void OnExit()
    {
        if (actInExitState) DoMethodCall();
    }

    /// <summary>One call: resolve when needed, fill the arguments, call, hand on the result.</summary>
    protected abstract void DoMethodCall();
}
