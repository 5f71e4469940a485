using Engine;
using System.Reflection;
using System.Runtime.Serialization;

namespace QorvPackage;

/// <summary>
/// The allow-list of types that saves may hold. Only registered records (and the fields they reach)
/// are written or read; a stream that names any other class fails to read, so the bytes never
/// choose what gets created. The game registers its records (the player record and its parts)
/// at start-up; registering a record also registers the types of its stored fields.
/// </summary>
/// <remarks>
/// Stored members are the instance fields not marked <see cref="NonSerializedAttribute"/>, in
/// declaration order; fields of base classes follow as "Base+field". Supported field types:
/// bool, byte, sbyte, char, short, ushort, int, uint, long, ulong, float, double, DateTime,
/// TimeSpan, string, object (holding any registered type, a string or a boxed primitive), enums,
/// registered classes and structs, one-dimensional arrays of those, List&lt;T&gt; and
/// Dictionary&lt;string, V&gt;.
/// </remarks>
public sealed class NrbfTypeRegistry
{
    /// <summary>Library of the game's script types as written in the stream.</summary>
    public const string ScriptLibrary = "Talvor, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    internal static readonly NrbfShape StringShape = new(typeof(string), NrbfKind.String, "System.String", null);
    internal static readonly NrbfShape ObjectShape = new(typeof(object), NrbfKind.Object, "System.Object", null);

    static readonly RunLocal<NrbfTypeRegistry> s_default = new(CreateDefault);

    /// <summary>The registry the save service uses in this run; holds the save envelope from the start.</summary>
    public static NrbfTypeRegistry Default => s_default.Value;

    static NrbfTypeRegistry CreateDefault()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register(typeof(FileData));
        return registry;
    }

    readonly object _gate = new();
    readonly string _scriptLibrary;
    readonly Dictionary<Type, NrbfShape> _byType = new();
    readonly Dictionary<string, NrbfShape> _byName = new(StringComparer.Ordinal);

    public NrbfTypeRegistry() : this(ScriptLibrary) { }

    /// <summary>A registry that writes the script types under another library, as another build of the game did.</summary>
    internal NrbfTypeRegistry(string scriptLibrary) => _scriptLibrary = scriptLibrary;

    /// <summary>Registers <paramref name="type"/> under <paramref name="className"/> (default: its full name).</summary>
    /// <exception cref="NotSupportedException">A stored field has a type the format cannot hold here.</exception>
    /// <exception cref="ArgumentException">The name is taken by another type, or the type has another name.</exception>
    public void Register(Type type, string? className = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_gate)
        {
            if (!IsNamedRecord(type))
                throw new ArgumentException($"{type} is not a class, struct or enum that can be registered.", nameof(type));
            if (className != null && _byType.TryGetValue(type, out var known) && known.Name != className)
                throw new ArgumentException($"{type} is already registered as \"{known.Name}\".", nameof(className));
            Guarded(() => Build(type, className, type.FullName!, register: true));
        }
    }

    public void Register<T>(string? className = null) => Register(typeof(T), className);

    public bool IsRegistered(Type type)
    {
        lock (_gate)
            return _byType.ContainsKey(type);
    }

    /// <summary>The shape of a type the registry can write and read.</summary>
    /// <exception cref="SerializationException">A class, struct or enum in it is not registered.</exception>
    internal NrbfShape ShapeOf(Type type)
    {
        lock (_gate)
        {
            if (_byType.TryGetValue(type, out var shape))
                return shape;
            return Guarded(() => Build(type, null, type.ToString(), register: false));
        }
    }

    /// <summary>The registered type of a class name (libraries left out), or null when it is not on the list.</summary>
    internal NrbfShape? FindByName(string className)
    {
        lock (_gate)
            return _byName.GetValueOrDefault(className);
    }

    static bool IsNamedRecord(Type type) =>
        type.IsEnum || (!type.IsPrimitive && !type.IsArray && !type.IsInterface && !type.IsPointer && !type.IsByRef
            && !type.IsGenericType && !typeof(Delegate).IsAssignableFrom(type)
            && type != typeof(string) && type != typeof(object) && type != typeof(DateTime) && type != typeof(TimeSpan)
            && type != typeof(decimal) && (type.IsClass || type.IsValueType));

    /// <summary>Runs a build and leaves the registry as it was when the build fails half way.</summary>
    NrbfShape Guarded(Func<NrbfShape> build)
    {
        var types = new Dictionary<Type, NrbfShape>(_byType);
        var names = new Dictionary<string, NrbfShape>(_byName, StringComparer.Ordinal);
        try
        {
            return build();
        }
        catch
        {
            _byType.Clear();
            _byName.Clear();
            foreach (var (k, v) in types) _byType.Add(k, v);
            foreach (var (k, v) in names) _byName.Add(k, v);
            throw;
        }
    }

    NrbfShape Build(Type type, string? className, string where, bool register)
    {
        if (_byType.TryGetValue(type, out var existing))
            return existing;
        if (!register && IsNamedRecord(type))
            throw new SerializationException($"{type} is not registered for saving.");

        if (NrbfPrimitive.TryGetCode(type, out byte code))
            return Add(new NrbfShape(type, NrbfKind.Primitive, type.FullName!, null) { Primitive = code });
        if (type == typeof(string))
            return Add(StringShape);
        if (type == typeof(object))
            return Add(ObjectShape);

        if (type.IsEnum)
        {
            if (!NrbfPrimitive.TryGetCode(Enum.GetUnderlyingType(type), out byte underlying))
                throw new NotSupportedException($"{where}: enum {type} has an unsupported underlying type.");
            return AddNamed(new NrbfShape(type, NrbfKind.Enum, className ?? type.FullName!, LibraryOf(type)) { Primitive = underlying });
        }

        if (type.IsArray)
        {
            if (!type.IsSZArray)
                throw new NotSupportedException($"{where}: only one-dimensional arrays are stored, not {type}.");
            Type itemType = type.GetElementType()!;
            if (itemType.IsArray)
                throw new NotSupportedException($"{where}: arrays of arrays are not stored ({type}).");
            var item = Build(itemType, null, where, register);
            return Add(item.Kind switch
            {
                NrbfKind.Primitive => new NrbfShape(type, NrbfKind.PrimitiveArray, item.Name + "[]", null) { Element = item, Primitive = item.Primitive },
                NrbfKind.String => new NrbfShape(type, NrbfKind.StringArray, "System.String[]", null) { Element = item },
                NrbfKind.Object => new NrbfShape(type, NrbfKind.ObjectArray, "System.Object[]", null) { Element = item },
                _ => new NrbfShape(type, NrbfKind.RecordArray, item.Name + "[]", item.Library) { Element = item },
            });
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type itemType = type.GetGenericArguments()[0];
            if (itemType.IsArray)
                throw new NotSupportedException($"{where}: lists of arrays are not stored ({type}).");
            var item = Build(itemType, null, where, register);
            var list = AddNamed(new NrbfShape(type, NrbfKind.List, $"System.Collections.Generic.List`1[[{item.QualifiedName}]]", null) { Element = item });
            // Builds the shape of the backing array too, so both are known before any write.
            Build(itemType.MakeArrayType(), null, where, register);
            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            Type[] args = type.GetGenericArguments();
            if (args[0] != typeof(string))
                throw new NotSupportedException($"{where}: only dictionaries with string keys are stored ({type}).");
            var value = Build(args[1], null, where, register);
            return AddNamed(new NrbfShape(type, NrbfKind.Dictionary,
                $"System.Collections.Generic.Dictionary`2[[{StringShape.QualifiedName}],[{value.QualifiedName}]]", null) { Element = value });
        }

        if (!IsNamedRecord(type) || type.IsAbstract && type.IsSealed)
            throw new NotSupportedException($"{where}: {type} cannot be stored.");

        var record = AddNamed(new NrbfShape(type, NrbfKind.Record, className ?? type.FullName!, LibraryOf(type)));
        record.Members = StoredMembers(type);
        return record;
    }

    NrbfMember[] StoredMembers(Type type)
    {
        var members = new List<NrbfMember>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                // Declaration order; a build compiled ahead of time has no metadata tokens and lists
                // fields in declaration order already, which the stable sort then keeps.
                .OrderBy(f => f.HasMetadataToken() ? f.MetadataToken : 0);
            foreach (var field in fields)
            {
                string name = t == type ? field.Name : t.Name + "+" + field.Name;
                members.Add(new NrbfMember(name, field, Build(field.FieldType, null, $"{type}.{field.Name}", register: true)));
            }
        }
        return members.ToArray();
    }

    string? LibraryOf(Type type) => type.Assembly == typeof(object).Assembly ? null : _scriptLibrary;

    NrbfShape Add(NrbfShape shape)
    {
        _byType[shape.Type] = shape;
        return shape;
    }

    NrbfShape AddNamed(NrbfShape shape)
    {
        if (_byName.TryGetValue(shape.ClassName, out var other) && other.Type != shape.Type)
            throw new ArgumentException($"The stored name \"{shape.Name}\" already belongs to {other.Type}.");
        _byName[shape.ClassName] = shape;
        return Add(shape);
    }
}
