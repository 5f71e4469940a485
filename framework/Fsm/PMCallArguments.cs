using Engine.Fsm;

namespace QorvPackage;

/// <summary>Shared steps of the method-call actions: slot types, argument filling, result storing.</summary>
internal static class PMCallArguments
{
    public static Type?[] RealTypes(TypedSlot[] slots)
    {
        var types = new Type?[slots.Length];
        for (int i = 0; i < slots.Length; i++) types[i] = slots[i]?.RealType;
        return types;
    }

    /// <summary>
    /// Refreshes every slot from its variable into <paramref name="into"/>. An array slot is copied
    /// into a new array of the declared parameter's element type, since array variables keep
    /// their elements as objects; always a new one, so the called method cannot change the variable.
    /// </summary>
    public static void Fill(TypedSlot[] slots, IReadOnlyList<Type> declared, object?[] into)
    {
        for (int i = 0; i < slots.Length && i < into.Length; i++)
        {
            var value = slots[i].GetValue();
            if (slots[i].RealType is { IsArray: true } && i < declared.Count && declared[i].IsArray && value is Array source)
            {
                var copy = Array.CreateInstance(declared[i].GetElementType()!, source.Length);
                for (int k = 0; k < source.Length; k++) copy.SetValue(source.GetValue(k), k);
                value = copy;
            }
            into[i] = value;
        }
    }

    public static void Store(TypedSlot? storeResult, object? result)
    {
        if (storeResult == null || storeResult.IsNone || storeResult.RealType == null) return;
        storeResult.SetValue(result);
    }

    /// <summary>The signature checks of the editor's validation, after a successful resolve.</summary>
    public static string Validate(Callable method, TypedSlot[] parameters, TypedSlot? storeResult)
    {
        var declared = method.ParameterTypes;
        if (parameters.Length != declared.Count)
            return "Parameter count does not match method.\nMethod has " + declared.Count + " parameters.\nYou specified "
                   + parameters.Length + " paramaters.";
        for (int i = 0; i < parameters.Length; i++)
        {
            var real = parameters[i].RealType;
            if (real != declared[i])
                return "Parameters do not match method signature.\nParameter " + (i + 1) + " (" + TypeText(real)
                       + ") should be of type: " + TypeText(declared[i]);
        }
        if (method.HasReturn)
        {
            if (storeResult?.RealType != method.ReturnType)
                return "Store Result is of the wrong type.\nIt should be of type: " + TypeText(method.ReturnType);
        }
        else if (storeResult != null && storeResult.VariableName.Length > 0)
        {
            return "Method does not have return.\nSpecify 'none' in Store Result.";
        }
        return "";
    }

    private static string TypeText(Type? t) => t?.ToString() ?? "none";
}
