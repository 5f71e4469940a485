using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Engine.Fsm;

namespace Engine;

/// <summary>
/// The assemblies of a host's code, fixed when the host is made, and what is found in them: the
/// classes designer data names ("$type"), state-machine actions, callable providers and start-up
/// hooks. Nothing outside the list is looked at, so what a name means never depends on which
/// code happened to load first. A catalog does not change once made. It is found by reflection
/// over its assemblies, or read from a <see cref="CatalogList"/> written when they were built.
/// </summary>
internal sealed class AssemblyCatalog
{
    private const string EngineAssemblyName = "Engine";
    private static readonly Lazy<AssemblyCatalog> s_loaded = new(() => new AssemblyCatalog(FindProjectAssemblies()));

    private readonly Assembly[] _assemblies;
    private readonly HashSet<Assembly> _members;
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _actions = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private readonly List<Type> _providers = new();
    private readonly List<Type> _nameable = new();
    private readonly List<CatalogList.Hook> _hooks = new();
    private readonly Lazy<IReadOnlyList<MethodInfo>> _optimisedAtOnce;
    private readonly CatalogList? _list;
    private readonly Type?[]? _listed;
    private readonly Dictionary<string, ListedName>? _listedNames;
    private readonly Dictionary<string, int>? _listedActions;
    // A base class asked about is asked again for every name looked up: its number is kept (its full name is made anew at each ask).
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> _listedIndices = new();

    /// <summary>The list of hosts that were given none: the project's assemblies in this process.</summary>
    internal static AssemblyCatalog Loaded => s_loaded.Value;

    /// <summary>The catalog of the current run (the default list before any host).</summary>
    internal static AssemblyCatalog Current => RunState.current.catalog;

    /// <param name="assemblies">The game's assemblies; the engine's own is always added first.</param>
    internal AssemblyCatalog(IEnumerable<Assembly> assemblies)
    {
        var list = new List<Assembly> { typeof(AssemblyCatalog).Assembly };
        foreach (Assembly a in assemblies)
            if (!a.IsDynamic && !list.Contains(a)) list.Add(a);
        _assemblies = list.ToArray();
        _members = new HashSet<Assembly>(_assemblies);
        // Reflection over a few thousand classes is most of what making a host costs: it is spread
        // over the cores, and what it finds is taken in the list's order, so the catalog is the
        // same however the work fell.
        var types = new Type[_assemblies.Length][];
        Parallel.For(0, _assemblies.Length, i => types[i] = TypesOf(_assemblies[i]));
        Type[] all = types.SelectMany(static t => t).ToArray();
        var found = new Found[all.Length];
        Parallel.For(0, all.Length, i => found[i] = Look(all[i]));
        var optimised = new List<MethodInfo>();
        foreach (Found f in found) Take(f, optimised);
        _optimisedAtOnce = new Lazy<IReadOnlyList<MethodInfo>>(() => optimised);
        _hooks.Sort(static (x, y) => x.order != y.order ? x.order.CompareTo(y.order) : string.CompareOrdinal(x.key, y.key));
    }

    /// <summary>
    /// The catalog a list written at build time holds. Its classes are loaded as they are first
    /// asked for, its methods to compile ahead found when first asked for.
    /// </summary>
    internal AssemblyCatalog(CatalogList list)
    {
        _list = list;
        _assemblies = list.assemblies;
        _members = new HashSet<Assembly>(_assemblies);
        _listed = new Type?[Math.Max(list.nameableCount, MaxIndex(list) + 1)];
        _listedNames = new Dictionary<string, ListedName>(list.names.Length, StringComparer.Ordinal);
        for (int i = 0; i < list.nameableCount; i++)
        {
            AddListedName(list.names[2 * i], i);
            AddListedName(list.names[2 * i + 1], i);
        }
        _listedActions = new Dictionary<string, int>(list.actions.Length, StringComparer.Ordinal);
        for (int i = 0; i < list.actions.Length; i++) _listedActions.Add(list.actionNames[i], list.actions[i]);
        foreach (int i in list.providers)
            if (Listed(i) is { } t) _providers.Add(t);
        _hooks.AddRange(list.hooks);
        _problems.AddRange(list.problems);
        _optimisedAtOnce = new Lazy<IReadOnlyList<MethodInfo>>(() =>
        {
            List<MethodInfo>? methods = null;
            foreach (int i in list.optimisedIn)
                if (Listed(i) is { } t) OptimisedMethodsOf(t, ref methods);
            return methods is null ? Array.Empty<MethodInfo>() : methods;
        });
    }

    private static int MaxIndex(CatalogList list)
    {
        int max = -1;
        foreach (int i in list.actions) max = Math.Max(max, i);
        foreach (int i in list.providers) max = Math.Max(max, i);
        foreach (int i in list.optimisedIn) max = Math.Max(max, i);
        return max;
    }

    private void AddListedName(string name, int index)
    {
        if (!_listedNames!.TryGetValue(name, out ListedName? entry)) _listedNames[name] = entry = new ListedName();
        if (!entry.indices.Contains(index)) entry.indices.Add(index);
    }

    /// <summary>A class of the list by its number, loaded at the first ask (any thread may ask: each finds the same class).</summary>
    private Type? Listed(int index)
    {
        Type? t = Volatile.Read(ref _listed![index]);
        if (t is null)
        {
            t = _list!.type(index);
            Volatile.Write(ref _listed[index], t);
        }
        return t;
    }

    private List<Type> ListedTypes(List<int> indices)
    {
        var types = new List<Type>(indices.Count);
        foreach (int i in indices)
            if (Listed(i) is { } t) types.Add(t);
        return types;
    }

    /// <summary>The names of the list's classes, each resolved to its classes once asked for.</summary>
    private sealed class ListedName
    {
        public readonly List<int> indices = new(1);
        public List<Type>? types;
    }

    /// <summary>The subclasses the list has written down; null when the base is not one of its nameable classes.</summary>
    private List<Type>? ListedSubclassesOf(Type baseType)
    {
        int b = ListedIndexOf(baseType);
        if (b < 0) return null;
        var found = new List<Type>();
        CatalogList list = _list!;
        for (int k = 0; k < list.concrete.Length; k++)
            if (list.concrete[k] != b && Array.BinarySearch(list.above[k], b) >= 0 && Listed(list.concrete[k]) is { } t) found.Add(t);
        return found;
    }

    /// <summary>
    /// How many classes of that name derive from <paramref name="baseType"/> (or are it), as far as
    /// the written list answers without loading them: null when it cannot (no list, a base outside
    /// it, a candidate that is not a concrete class of it).
    /// </summary>
    internal int? CountNamed(string name, Type baseType)
    {
        if (_listedNames is null) return null;
        if (!_listedNames.TryGetValue(name, out ListedName? entry)) return 0;
        int b = ListedIndexOf(baseType);
        if (b < 0) return null;
        CatalogList list = _list!;
        int count = 0;
        foreach (int i in entry.indices)
        {
            if (i == b) { count++; continue; }
            int k = Array.BinarySearch(list.concrete, i);
            if (k < 0) return null;
            if (Array.BinarySearch(list.above[k], b) >= 0) count++;
        }
        return count;
    }

    /// <summary>The number of a nameable class in the written list; -1 when it is not one.</summary>
    private int ListedIndexOf(Type type)
    {
        if (_listedIndices.TryGetValue(type, out int known)) return known;
        int found = FindListedIndex(type);
        _listedIndices.TryAdd(type, found);
        return found;
    }

    private int FindListedIndex(Type type)
    {
        if (type.ContainsGenericParameters || type.FullName is not { } fullName) return -1;
        if (!_listedNames!.TryGetValue(fullName, out ListedName? entry)) return -1;
        foreach (int i in entry.indices)
            if (Listed(i) == type) return i;
        return -1;
    }

    public IReadOnlyList<Assembly> assemblies => _assemblies;

    public bool Contains(Assembly assembly) => _members.Contains(assembly);

    /// <summary>Classes by short and by full name (generic definitions and non-public nested classes left out).</summary>
    public List<Type>? TypesNamed(string name)
    {
        if (_listedNames is null) return _byName.TryGetValue(name, out List<Type>? list) ? list : null;
        if (!_listedNames.TryGetValue(name, out ListedName? entry)) return null;
        List<Type>? types = Volatile.Read(ref entry.types);
        if (types is null)
        {
            types = ListedTypes(entry.indices);
            Volatile.Write(ref entry.types, types);
        }
        return types;
    }

    /// <summary>Every concrete class deriving from <paramref name="baseType"/>, in the order of the list.</summary>
    public IEnumerable<Type> ConcreteSubclassesOf(Type baseType)
    {
        if (_list is not null && ListedSubclassesOf(baseType) is { } listed) return listed;
        return Reflected(baseType);
    }

    private IEnumerable<Type> Reflected(Type baseType)
    {
        foreach (Type t in nameable)
            if (!t.IsAbstract && !t.IsGenericTypeDefinition && t != baseType && baseType.IsAssignableFrom(t)) yield return t;
    }

    /// <summary>The classes designer data can name, in the order of the list.</summary>
    internal IReadOnlyList<Type> nameable
    {
        get
        {
            if (_list is null) return _nameable;
            var all = new List<Type>(_list.nameableCount);
            for (int i = 0; i < _list.nameableCount; i++)
                if (Listed(i) is { } t) all.Add(t);
            return all;
        }
    }

    /// <summary>The state-machine action classes by short name.</summary>
    internal IReadOnlyDictionary<string, Type> actions
    {
        get
        {
            if (_listedActions is null) return _actions;
            var all = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach ((string name, int i) in _listedActions)
                if (Listed(i) is { } t) all.Add(name, t);
            return all;
        }
    }

    /// <summary>The state-machine action class of that short name; null when there is none.</summary>
    public Type? ActionNamed(string shortName)
    {
        if (_listedActions is null) return _actions.TryGetValue(shortName, out Type? t) ? t : null;
        return _listedActions.TryGetValue(shortName, out int i) ? Listed(i) : null;
    }

    /// <summary>The classes that register operations callable by name, in the order of the list.</summary>
    public IReadOnlyList<Type> callableProviders => _providers;

    /// <summary>Every start-up hook, by order and then by full name.</summary>
    internal IReadOnlyList<CatalogList.Hook> hooks => _hooks;

    /// <summary>The start-up hooks of a stage, by order and then by full name.</summary>
    public IEnumerable<Action> Hooks(RuntimeInitializeStage stage)
    {
        foreach (CatalogList.Hook h in _hooks)
            if (h.stage == stage) yield return h.run;
    }

    /// <summary>
    /// The methods marked to be compiled optimised from their first call (the per-frame loops) that
    /// can be compiled without knowing a type argument, in the list's order.
    /// </summary>
    public IReadOnlyList<MethodInfo> optimisedAtOnce => _optimisedAtOnce.Value;

    /// <summary>What is wrong in the list: action classes sharing a short name, hooks that cannot be called.</summary>
    public IReadOnlyList<string> problems => _problems;

    /// <summary>What one class brings to the catalog, found by reflection alone (any thread may look).</summary>
    private readonly record struct Found(Type type, bool nameable, bool action, bool provider, List<(RuntimeInitializeAttribute? attr, MethodInfo method)>? hooks, List<MethodInfo>? optimised);

    private static Found Look(Type t)
    {
        bool made = t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null;
        List<(RuntimeInitializeAttribute?, MethodInfo)>? hooks = null;
        List<MethodInfo>? optimised = null;
        foreach (MethodInfo m in t.GetMethods(DeclaredMethods))
        {
            if (OptimisedAtOnce(m)) (optimised ??= new()).Add(m);
            RuntimeInitializeAttribute? attr = m.GetCustomAttribute<RuntimeInitializeAttribute>();
            if (attr is null) continue;
            // A hook that cannot be called is kept without its attribute, to be reported.
            bool callable = m.IsStatic && m.GetParameters().Length == 0 && !m.ContainsGenericParameters;
            (hooks ??= new()).Add((callable ? attr : null, m));
        }
        return new Found(t, Nameable(t), made && typeof(StateAction).IsAssignableFrom(t), made && typeof(ICallableProvider).IsAssignableFrom(t), hooks, optimised);
    }

    private const BindingFlags DeclaredMethods = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static bool OptimisedAtOnce(MethodInfo m)
        => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !m.ContainsGenericParameters && !m.IsAbstract;

    private static void OptimisedMethodsOf(Type t, ref List<MethodInfo>? into)
    {
        foreach (MethodInfo m in t.GetMethods(DeclaredMethods))
            if (OptimisedAtOnce(m)) (into ??= new()).Add(m);
    }

    private void AddNameable(Type t)
    {
        _nameable.Add(t);
        Add(t.Name, t);
        if (t.FullName is not null) Add(t.FullName, t);
    }

    private void Take(Found f, List<MethodInfo> optimised)
    {
        Type t = f.type;
        if (f.nameable) AddNameable(t);
        if (f.action && !_actions.TryAdd(t.Name, t))
            _problems.Add($"Two state-machine action classes are named {t.Name}: {_actions[t.Name].FullName} and {t.FullName}; the first is used");
        if (f.provider) _providers.Add(t);
        if (f.optimised is not null) optimised.AddRange(f.optimised);
        if (f.hooks is null) return;
        foreach ((RuntimeInitializeAttribute? attr, MethodInfo m) in f.hooks)
        {
            if (attr is null) _problems.Add($"start-up hook {t.FullName}.{m.Name} must be static and take no parameters");
            else _hooks.Add(new CatalogList.Hook(attr.Stage, attr.Order, t.FullName + "." + m.Name, m.CreateDelegate<Action>()));
        }
    }

    private static bool Nameable(Type t) => (!t.IsNested || t.IsNestedPublic) && !t.Name.Contains('`');

    private void Add(string key, Type t)
    {
        if (!_byName.TryGetValue(key, out List<Type>? list)) _byName[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    internal static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    /// <summary>
    /// The engine and every assembly that builds on it, directly or through another: those loaded
    /// now and those they reference (loaded here, since the runtime loads an assembly only when
    /// its code first runs). Ordered by name, so the list is the same however it was reached.
    /// </summary>
    internal static IReadOnlyList<Assembly> FindProjectAssemblies()
    {
        var known = new Dictionary<string, bool>(StringComparer.Ordinal);
        var found = new List<Assembly>();
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && BuildsOnEngine(a, known) && !found.Contains(a)) found.Add(a);
        // References of project assemblies that nothing has loaded yet (the app's device layer).
        for (int i = 0; i < found.Count; i++)
            foreach (AssemblyName reference in found[i].GetReferencedAssemblies())
            {
                Assembly? r = TryLoad(reference);
                if (r is not null && !found.Contains(r) && BuildsOnEngine(r, known)) found.Add(r);
            }
        found.Sort(static (x, y) => string.CompareOrdinal(x.GetName().Name, y.GetName().Name));
        return found;
    }

    private static bool BuildsOnEngine(Assembly a, Dictionary<string, bool> known)
    {
        string name = a.GetName().Name ?? "";
        if (name == EngineAssemblyName) return true;
        if (known.TryGetValue(name, out bool answer)) return answer;
        known[name] = false; // a cycle answers no until shown otherwise
        foreach (AssemblyName reference in a.GetReferencedAssemblies())
        {
            if (reference.Name == EngineAssemblyName) return known[name] = true;
            if (known.TryGetValue(reference.Name ?? "", out bool r))
            {
                if (r) return known[name] = true;
                continue;
            }
            Assembly? loaded = TryLoad(reference);
            if (loaded is not null && BuildsOnEngine(loaded, known)) return known[name] = true;
        }
        return false;
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is System.IO.FileNotFoundException or System.IO.FileLoadException or BadImageFormatException)
        {
            // A reference that cannot be loaded holds nothing the engine can name.
            return null;
        }
    }
}
