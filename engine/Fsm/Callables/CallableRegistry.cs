namespace Engine.Fsm;

/// <summary>
/// The allow-list of operations that data may call by name (flow graphs, animation events,
/// messages and delayed calls by name). Look-up is by class, method name and exact parameter
/// types; a name that is not registered is simply not found. <see cref="Shared"/> is filled
/// from every <see cref="ICallableProvider"/> in the host's assemblies.
/// </summary>
public sealed class CallableRegistry
{
    private static readonly RunLocal<CallableRegistry> s_shared = new(CreateShared);

    private readonly object _gate = new();
    private readonly Dictionary<(Type, string), List<Callable>> _byTypeAndName = new();
    private readonly Dictionary<string, Type> _classes = new(StringComparer.Ordinal);

    /// <summary>The registry of the current run.</summary>
    public static CallableRegistry Shared => s_shared.Value;

    private static CallableRegistry CreateShared()
    {
        var registry = new CallableRegistry();
        foreach (Type provider in AssemblyCatalog.Current.callableProviders)
            ((ICallableProvider)Activator.CreateInstance(provider)!).Register(registry);
        return registry;
    }

    public void Register(Callable callable)
    {
        lock (_gate)
        {
            var key = (callable.DeclaringType, callable.Name);
            if (!_byTypeAndName.TryGetValue(key, out var list)) _byTypeAndName[key] = list = new List<Callable>();
            list.RemoveAll(c => c.IsStatic == callable.IsStatic && c.Matches(callable.ParameterTypes.ToArray()));
            list.Add(callable);
            if (callable.DeclaringType.FullName != null) _classes.TryAdd(callable.DeclaringType.FullName, callable.DeclaringType);
        }
        FsmTypes.AddKnownType(callable.DeclaringType);
        FsmTypes.AddKnownType(callable.ReturnType);
        foreach (var p in callable.ParameterTypes) FsmTypes.AddKnownType(p);
    }

    /// <summary>A class that has registered operations, by its full name; null when none.</summary>
    public Type? FindClass(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        lock (_gate) return _classes.TryGetValue(fullName, out var t) ? t : null;
    }

    /// <summary>The static operation of <paramref name="type"/> with that name and exactly those parameter types.</summary>
    public Callable? FindStatic(Type type, string name, IReadOnlyList<Type?> parameterTypes)
    {
        lock (_gate)
        {
            if (!_byTypeAndName.TryGetValue((type, name), out var list)) return null;
            foreach (var c in list)
                if (c.IsStatic && c.Matches(parameterTypes)) return c;
        }
        return null;
    }

    /// <summary>
    /// The instance operation callable on an object of <paramref name="targetType"/> with that
    /// name and exactly those parameter types: registered on the type, a base class or an interface.
    /// </summary>
    public Callable? FindMethod(Type targetType, string name, IReadOnlyList<Type?> parameterTypes)
    {
        foreach (var c in MethodsNamed(targetType, name))
            if (c.Matches(parameterTypes)) return c;
        return null;
    }

    /// <summary>All instance operations of that name callable on <paramref name="targetType"/>, the most derived first.</summary>
    public IReadOnlyList<Callable> FindMethodsByName(Type targetType, string name) => MethodsNamed(targetType, name);

    private List<Callable> MethodsNamed(Type targetType, string name)
    {
        var found = new List<Callable>();
        lock (_gate)
        {
            for (var t = targetType; t != null; t = t.BaseType) Collect(t, name, found);
            foreach (var i in targetType.GetInterfaces()) Collect(i, name, found);
        }
        return found;
    }

    private void Collect(Type type, string name, List<Callable> into)
    {
        if (!_byTypeAndName.TryGetValue((type, name), out var list)) return;
        foreach (var c in list)
            if (!c.IsStatic) into.Add(c);
    }

    // Typed registration helpers: the invoker is a compiled delegate, so calling by name
    // never goes through reflection.

    public void AddStatic(Type type, string name, Action op) =>
        Register(new Callable(type, name, true, [], typeof(void), (_, _) => { op(); return null; }));

    public void AddStatic<T1>(Type type, string name, Action<T1> op) =>
        Register(new Callable(type, name, true, [typeof(T1)], typeof(void), (_, a) => { op((T1)a[0]!); return null; }));

    public void AddStatic<T1, T2>(Type type, string name, Action<T1, T2> op) =>
        Register(new Callable(type, name, true, [typeof(T1), typeof(T2)], typeof(void),
            (_, a) => { op((T1)a[0]!, (T2)a[1]!); return null; }));

    public void AddStatic<T1, T2, T3>(Type type, string name, Action<T1, T2, T3> op) =>
        Register(new Callable(type, name, true, [typeof(T1), typeof(T2), typeof(T3)], typeof(void),
            (_, a) => { op((T1)a[0]!, (T2)a[1]!, (T3)a[2]!); return null; }));

    public void AddStaticFunc<TResult>(Type type, string name, Func<TResult> op) =>
        Register(new Callable(type, name, true, [], typeof(TResult), (_, _) => ResultBoxes.Of(op())));

    public void AddStaticFunc<T1, TResult>(Type type, string name, Func<T1, TResult> op) =>
        Register(new Callable(type, name, true, [typeof(T1)], typeof(TResult), (_, a) => ResultBoxes.Of(op((T1)a[0]!))));

    public void AddStaticFunc<T1, T2, TResult>(Type type, string name, Func<T1, T2, TResult> op) =>
        Register(new Callable(type, name, true, [typeof(T1), typeof(T2)], typeof(TResult),
            (_, a) => ResultBoxes.Of(op((T1)a[0]!, (T2)a[1]!))));

    public void AddMethod<TTarget>(string name, Action<TTarget> op) =>
        Register(new Callable(typeof(TTarget), name, false, [], typeof(void),
            (t, _) => { op((TTarget)t!); return null; }));

    public void AddMethod<TTarget, T1>(string name, Action<TTarget, T1> op) =>
        Register(new Callable(typeof(TTarget), name, false, [typeof(T1)], typeof(void),
            (t, a) => { op((TTarget)t!, (T1)a[0]!); return null; }));

    public void AddMethod<TTarget, T1, T2>(string name, Action<TTarget, T1, T2> op) =>
        Register(new Callable(typeof(TTarget), name, false, [typeof(T1), typeof(T2)], typeof(void),
            (t, a) => { op((TTarget)t!, (T1)a[0]!, (T2)a[1]!); return null; }));

    public void AddMethodFunc<TTarget, TResult>(string name, Func<TTarget, TResult> op) =>
        Register(new Callable(typeof(TTarget), name, false, [], typeof(TResult), (t, _) => ResultBoxes.Of(op((TTarget)t!))));

    public void AddMethodFunc<TTarget, T1, TResult>(string name, Func<TTarget, T1, TResult> op) =>
        Register(new Callable(typeof(TTarget), name, false, [typeof(T1)], typeof(TResult),
            (t, a) => ResultBoxes.Of(op((TTarget)t!, (T1)a[0]!))));
}
