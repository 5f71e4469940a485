using System.Runtime.CompilerServices;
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
    // Of the cached operation, so a repeated call reads neither its parameter list nor its result type.
    private int _argumentCount;
    private bool _returns;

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
        // An every-frame call by the very strings of the last look-up skips the tests on their text.
        if (cachedClassName is null || className is null || !ReferenceEquals(className.Value, cachedClassName)
            || !ReferenceEquals(methodName.Value, cachedMethodName))
        {
            if (!Resolve()) return;
        }
        if (parametersArray.Length != parameters.Length) parametersArray = new object?[parameters.Length];
        if (_argumentCount > 0) PMCallArguments.Fill(parameters, cachedParameterInfo!, parametersArray);
        var result = cachedMethodInfo!.Invoke(null, parametersArray);
        Handle(result);
    }

    /// <summary>Looks the operation up again when its names changed; false (and finished) when there is none.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Resolve()
    {
        if (className == null || className.IsEmpty)
        {
            Finish();
            return false;
        }
        if (cachedClassName != className.Value || cachedMethodName != methodName.Value)
        {
            errorString = "";
            if (!DoCache())
            {
                Finish();
                return false;
            }
        }
        return true;
    }

    /// <summary>What to do with the result of a call.</summary>
    protected virtual void Handle(object? result)
    {
        if (_returns) PMCallArguments.Store(storeResult, result);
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
        _argumentCount = method.ParameterTypes.Count;
        _returns = method.HasReturn;
        return true;
    }

    public override string? ErrorCheck()
    {
        errorString = "";
        if (!DoCache()) return errorString;
        return PMCallArguments.Validate(cachedMethodInfo!, parameters, storeResult);
    }
}
