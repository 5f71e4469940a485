using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// Calls an instance method of a component by name, with arguments from the machine's values,
/// on enter (or on exit) and optionally on every frame. The method is looked up in the
/// callable registry by the target's type, the name and the exact parameter types, once per
/// target and name.
/// </summary>
public class PMCallMethod : PMMethodCallAction
{
    public ObjectSlot behaviour = new();
    public StringSlot methodName = new();
    /// <summary>An editor display switch; nothing at run time.</summary>
    public bool manualUI;

    internal ObjectSlot? cachedBehaviour;
    internal StringSlot? cachedMethodName;
    internal Type? cachedType;

    public override void Reset()
    {
        behaviour = new ObjectSlot();
        methodName = new StringSlot();
        parameters = [];
        storeResult = TypedSlot.None();
        everyFrame = false;
    }

    public void ClearCache()
    {
        cachedBehaviour = null;
        cachedMethodName = null;
        cachedType = null;
        cachedMethodInfo = null;
        cachedParameterInfo = null;
    }

    /// <summary>
    /// True when nothing is cached, or the target object, the target slot's variable, the
    /// method-name text or its variable differ from what the cache was made for.
    /// </summary>
    public bool NeedToUpdateCache() =>
        cachedBehaviour == null || cachedMethodName == null || cachedMethodInfo == null
        || !ReferenceEquals(cachedBehaviour.Value, behaviour.Value) || cachedBehaviour.Name != behaviour.Name
        || cachedMethodName.Value != methodName.Value || cachedMethodName.Name != methodName.Name;

    protected override void DoMethodCall()
    {
        if (!PMObjects.IsPresent(behaviour.Value))
        {
            Finish();
            return;
        }
        if (NeedToUpdateCache() && !DoCache())
        {
            Finish();
            return;
        }
        if (parametersArray.Length != parameters.Length) parametersArray = new object?[parameters.Length];
        if (cachedParameterInfo!.Count > 0) PMCallArguments.Fill(parameters, cachedParameterInfo, parametersArray);
        var result = cachedMethodInfo!.Invoke(behaviour.Value, parametersArray);
        if (cachedMethodInfo.HasReturn) PMCallArguments.Store(storeResult, result);
    }

    private bool DoCache()
    {
        ClearCache();
        errorString = "";
        cachedBehaviour = new ObjectSlot(behaviour.Value) { Name = behaviour.Name, ObjectType = behaviour.ObjectType };
        cachedMethodName = new StringSlot(methodName.Value) { Name = methodName.Name };
        var target = behaviour.Value;
        if (!PMObjects.IsPresent(target))
        {
            if (!behaviour.UseVariable || PMObjects.ApplicationRunning)
                errorString += "Behaviour is invalid!\n";
            return false;
        }
        cachedType = target!.GetType();
        var method = CallableRegistry.Shared.FindMethod(cachedType, methodName.Value, PMCallArguments.RealTypes(parameters));
        if (method == null)
        {
            errorString += "Invalid Method Name or Parameters: " + methodName.Value + "\n";
            return false;
        }
        cachedMethodInfo = method;
        cachedParameterInfo = method.ParameterTypes;
        return true;
    }

    /// <summary>
    /// At load only a constant target can be checked; one bound to a variable is known only
    /// when the call is made.
    /// </summary>
    public override string? LoadCheck()
    {
        if (behaviour.UseVariable || !PMObjects.IsPresent(behaviour.Value)) return "";
        if (!DoCache()) return errorString;
        return PMCallArguments.Validate(cachedMethodInfo!, parameters, storeResult);
    }

    public override string? ErrorCheck()
    {
        if (PMObjects.ApplicationRunning) return errorString;
        if (!DoCache()) return errorString;
        return PMCallArguments.Validate(cachedMethodInfo!, parameters, storeResult);
    }
}
