using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// Calls a static operation by class full name and method name, with arguments from the
/// machine's values; the operation must be in the callable registry.
/// </summary>
public class PMCallStaticMethod : PMMethodCallAction
{
    public StringSlot className = new();
    public StringSlot methodName = new();

    internal Type? cachedType;
    internal string? cachedClassName;
    internal string? cachedMethodName;

    public override void Reset()
    {
        className = new StringSlot();
        methodName = new StringSlot();
        parameters = [];
        storeResult = TypedSlot.None();
        everyFrame = false;
    }

    protected override void DoMethodCall()
    {
        if (className == null || className.IsEmpty)
        {
            Finish();
            return;
        }
        if (cachedClassName != className.Value || cachedMethodName != methodName.Value)
        {
            errorString = "";
            if (!DoCache())
            {
                Finish();
                return;
            }
        }
        if (parametersArray.Length != parameters.Length) parametersArray = new object?[parameters.Length];
        if (cachedParameterInfo!.Count > 0) PMCallArguments.Fill(parameters, cachedParameterInfo, parametersArray);
        var result = cachedMethodInfo!.Invoke(null, parametersArray);
        Handle(result);
    }

    /// <summary>What to do with the result of a call.</summary>
    protected virtual void Handle(object? result)
    {
        if (cachedMethodInfo!.HasReturn) PMCallArguments.Store(storeResult, result);
    }

    private bool DoCache()
    {
        cachedType = CallableRegistry.Shared.FindClass(className.Value);
        if (cachedType == null)
        {
            errorString += "Class is invalid: " + className.Value + "\n";
            return false;
        }
        var method = CallableRegistry.Shared.FindStatic(cachedType, methodName.Value, PMCallArguments.RealTypes(parameters));
        if (method == null)
        {
            errorString += "Invalid Method Name or Parameters: " + methodName.Value + "\n";
            return false;
        }
        cachedClassName = className.Value;
        cachedMethodName = methodName.Value;
        cachedMethodInfo = method;
        cachedParameterInfo = method.ParameterTypes;
        return true;
    }

    public override string? ErrorCheck()
    {
        errorString = "";
        if (!DoCache()) return errorString;
        return PMCallArguments.Validate(cachedMethodInfo!, parameters, storeResult);
    }
}
