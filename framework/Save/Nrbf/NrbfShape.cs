using System.Reflection;
using System.Threading;

namespace QorvPackage;

/// <summary>
/// What the writer and reader know about one CLR type: its kind, its name and library in the
/// stream, and (for records) the stored members in order.
/// </summary>
internal sealed class NrbfShape
{
    public NrbfShape(Type type, NrbfKind kind, string name, string? library)
    {
        Type = type;
        Kind = kind;
        Name = name;
        Library = library;
    }

    public Type Type { get; }
    public NrbfKind Kind { get; }

    /// <summary>Type name as written in the stream.</summary>
    public string Name { get; }

    string? _className;

    /// <summary>The name without libraries, by which a stream's records are matched to this shape.</summary>
    public string ClassName => _className ??= NrbfClassName.Of(Name);

    /// <summary>Library of a script type; null for the class library's own types.</summary>
    public string? Library { get; }

    /// <summary>Primitive code of a primitive, of a primitive array's items, or of an enum's values.</summary>
    public byte Primitive { get; init; }

    /// <summary>Item type of arrays and lists, value type of dictionaries.</summary>
    public NrbfShape? Element { get; init; }

    /// <summary>Stored members of a record, filled in after the shape is known so types may refer to themselves.</summary>
    public NrbfMember[] Members { get; set; } = [];

    public string QualifiedName => Name + ", " + (Library ?? NrbfTypeRegistry.SystemLibrary);

    public bool IsSystem => Library == null;

    /// <summary>True where values carry identity in the stream (shared and cyclic references).</summary>
    public bool IsReference => !Type.IsValueType && Kind != NrbfKind.String;

    // What the writer derives from the shape, made on a shape's first write and kept for the
    // next ones: a save writes the same classes each time. The first value kept wins, so a
    // stream never holds two layouts of one shape.
    NrbfRecordLayout? _layout, _layoutWithPairs;
    object? _writerParts;
    PropertyInfo? _capacity;

    /// <summary>The kept layout of a variant (1: a dictionary with pairs), or null before the first write.</summary>
    internal NrbfRecordLayout? KeptLayout(int variant) => variant == 0 ? Volatile.Read(ref _layout) : Volatile.Read(ref _layoutWithPairs);

    internal NrbfRecordLayout KeepLayout(int variant, NrbfRecordLayout layout) => variant == 0
        ? Interlocked.CompareExchange(ref _layout, layout, null) ?? layout
        : Interlocked.CompareExchange(ref _layoutWithPairs, layout, null) ?? layout;

    /// <summary>Shapes the writer adds around this one (a dictionary's comparer and pairs), kept the same way.</summary>
    internal T? KeptParts<T>() where T : class => Volatile.Read(ref _writerParts) as T;

    internal T KeepParts<T>(T parts) where T : class => (T)(Interlocked.CompareExchange(ref _writerParts, parts, null) ?? parts);

    /// <summary>A list type's capacity property, looked up once.</summary>
    internal PropertyInfo Capacity => _capacity ??= Type.GetProperty(nameof(List<int>.Capacity))!;

    // What the reader looks up for this type, once: how an object of it is made (the
    // parameterless constructor, else none), a list's backing array (the writer's too), a
    // dictionary's pair name.
    ConstructorInvoker? _constructor;
    bool _constructorKnown;
    NrbfShape? _itemsArray;
    string? _pairName;

    /// <summary>The parameterless constructor (public or not) as an invoker, or null when the type has none.</summary>
    internal ConstructorInvoker? Constructor
    {
        get
        {
            if (!Volatile.Read(ref _constructorKnown))
            {
                var found = Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                _constructor = found == null ? null : ConstructorInvoker.Create(found);
                Volatile.Write(ref _constructorKnown, true);
            }
            return _constructor;
        }
    }

    /// <summary>The shape of a list's backing array, from the registry that made the list's shape.</summary>
    internal NrbfShape ItemsArray(NrbfTypeRegistry types) => _itemsArray ??= types.ShapeOf(Element!.Type.MakeArrayType());

    /// <summary>The class name of a dictionary's pairs.</summary>
    internal string PairName => _pairName ??=
        $"System.Collections.Generic.KeyValuePair`2[[{NrbfTypeRegistry.StringShape.ClassName}],[{Element!.ClassName}]]";

    public override string ToString() => Name;
}
