using System.Formats.Nrbf;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace QorvPackage;

/// <summary>
/// Maps the records that <see cref="NrbfDecoder"/> reads onto registered types. The type to
/// create is always the one the code expects at that place; a record whose class name is not
/// that type (or, in an object member, not on the allow-list) fails the read.
/// </summary>
/// <remarks>
/// The decoder reads a stream in time linear in its size, but a few bytes can declare arrays of
/// millions of nulls or refer to one record from many places. So every record is turned into an
/// object once, and the work of turning records into objects (members, array slots) is paid from
/// an allowance that grows with the stream's size: a stream that asks for more fails to read.
/// </remarks>
internal sealed class NrbfReader
{
    /// <summary>Deeper nesting than any record of the game holds; a stream beyond it is hostile or broken.</summary>
    const int MaxDepth = 256;

    /// <summary>
    /// Slots and members allowed per byte of stream, and a base for small streams. A list's backing
    /// array may hold many nulls in a few bytes (its spare capacity), so the allowance is generous;
    /// still, a stream of a kilobyte cannot ask for a hundred thousand slots.
    /// </summary>
    const long WorkPerByte = 8, BaseWork = 1 << 16;

    readonly NrbfTypeRegistry _types;
    readonly Dictionary<SerializationRecordId, object> _objects = new();
    // Records that share their metadata share its type name: its class name is worked out once.
    readonly Dictionary<System.Reflection.Metadata.TypeName, string> _classNames = new(ReferenceEqualityComparer.Instance);
    readonly long _workLimit;
    long _work;
    int _depth;

    NrbfReader(NrbfTypeRegistry types, long streamLength)
    {
        _types = types;
        _workLimit = BaseWork + WorkPerByte * streamLength;
    }

    /// <exception cref="SerializationException">The stream is damaged or holds other types than expected.</exception>
    public static object? Read(Stream input, Type expected, NrbfTypeRegistry types)
    {
        var shape = types.ShapeOf(expected);
        if (!input.CanSeek)
        {
            // The allowance needs the stream's size.
            var copy = new MemoryStream();
            input.CopyTo(copy);
            copy.Position = 0;
            input = copy;
        }
        long length = Math.Max(0, input.Length - input.Position);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(input, leaveOpen: true);
        }
        catch (Exception e) when (e is not SerializationException)
        {
            throw new SerializationException("The stream is not a readable MS-NRBF stream.", e);
        }

        try
        {
            return new NrbfReader(types, length).ReadValue(root, shape);
        }
        catch (Exception e) when (e is not SerializationException)
        {
            throw new SerializationException($"The stream does not hold a {expected}.", e);
        }
    }

    /// <summary>Reads a slot whose declared type is <paramref name="declared"/> from a raw member value or a record.</summary>
    object? ReadValue(object? raw, NrbfShape declared)
    {
        Spend(1);
        if (++_depth > MaxDepth)
            throw new SerializationException($"Records nest deeper than {MaxDepth} levels.");
        try
        {
            return ReadSlot(raw, declared);
        }
        finally
        {
            _depth--;
        }
    }

    object? ReadSlot(object? raw, NrbfShape declared)
    {
        if (raw is PrimitiveTypeRecord primitiveRecord)
            raw = primitiveRecord.Value;

        if (raw == null)
        {
            if (declared.Type.IsValueType)
                throw new SerializationException($"A null stands where a {declared.Type} is expected.");
            return null;
        }

        switch (declared.Kind)
        {
            case NrbfKind.Primitive:
            case NrbfKind.String:
                if (raw.GetType() != declared.Type)
                    throw Mismatch(declared, raw);
                return raw;

            case NrbfKind.Object:
                if (raw is SerializationRecord objectRecord)
                {
                    if (objectRecord is not ClassRecord)
                        throw new SerializationException($"Only records, strings and primitives are read in an object member, not {objectRecord.RecordType}.");
                    var named = _types.FindByName(ClassNameOf(objectRecord))
                        ?? throw new SerializationException($"The stream names a class that is not allowed: \"{objectRecord.TypeName.FullName}\".");
                    return ReadValue(objectRecord, named);
                }
                return raw;

            case NrbfKind.PrimitiveArray:
            case NrbfKind.StringArray:
                return Cached(Expect<ArrayRecord>(raw, declared), declared, record => CheckedArray(record, declared).GetArray(declared.Type));

            case NrbfKind.ObjectArray:
            case NrbfKind.RecordArray:
                return Cached(Expect<ArrayRecord>(raw, declared), declared, record => ReadRecordArray(CheckedArray(record, declared), declared));

            case NrbfKind.Enum:
            {
                var record = ExpectClass(raw, declared);
                object value = record.GetRawValue("value__") ?? throw Mismatch(declared, record);
                if (!NrbfPrimitive.TryGetCode(value.GetType(), out byte code) || code != declared.Primitive)
                    throw Mismatch(declared, record);
                return Enum.ToObject(declared.Type, value);
            }

            case NrbfKind.List:
                return Cached(ExpectClass(raw, declared), declared, record => ReadList(record, declared));

            case NrbfKind.Dictionary:
                return Cached(ExpectClass(raw, declared), declared, record => ReadDictionary(record, declared));

            case NrbfKind.Record:
            {
                var record = Expect<ClassRecord>(raw, declared);
                string className = ClassNameOf(record);
                var actual = className == declared.ClassName ? declared : _types.FindByName(className);
                if (actual == null || actual.Kind != NrbfKind.Record || !declared.Type.IsAssignableFrom(actual.Type))
                    throw Mismatch(declared, record);
                // Structs too: a record referred to from many places is still read once.
                return Cached(record, actual, r => ReadRecord(r, actual));
            }
        }
        throw new SerializationException($"{declared.Type} cannot be read.");
    }

    /// <summary>
    /// Creates each record's object once. Objects with identity register themselves before their
    /// members are read, so cycles close; the rest (arrays of values, structs) when they are done.
    /// </summary>
    object Cached<TRecord>(TRecord record, NrbfShape declared, Func<TRecord, object> create) where TRecord : SerializationRecord
    {
        if (_objects.TryGetValue(record.Id, out var known))
            return declared.Type.IsInstanceOfType(known) ? known : throw Mismatch(declared, record);
        object created = create(record);
        _objects.TryAdd(record.Id, created);
        return created;
    }

    void Spend(long units)
    {
        _work += units;
        if (_work > _workLimit)
            throw new SerializationException("The stream asks for more objects than its size can hold.");
    }

    /// <summary>Pays for an array's slots before they are allocated.</summary>
    void SpendSlots(ArrayRecord record)
    {
        long slots = 1;
        foreach (int length in record.Lengths)
            slots *= Math.Max(0, length);
        Spend(slots);
    }

    object ReadRecord(ClassRecord record, NrbfShape shape)
    {
        object target = CreateInstance(shape);
        if (shape.IsReference)
            _objects.Add(record.Id, target);
        foreach (var member in shape.Members)
        {
            // Members missing from older streams keep the values the constructor gave them.
            if (record.HasMember(member.Name))
                member.Field.SetValue(target, ReadValue(record.GetRawValue(member.Name), member.Shape));
        }
        return target;
    }

    /// <summary>
    /// A new object of the shape's type: by its parameterless constructor, public or not; a struct
    /// without one is its zeroed value, a class without one is made without running any constructor.
    /// </summary>
    static object CreateInstance(NrbfShape shape) =>
        shape.Constructor is { } constructor ? constructor.Invoke() : RuntimeHelpers.GetUninitializedObject(shape.Type);

    string ClassNameOf(SerializationRecord record)
    {
        var name = record.TypeName;
        if (!_classNames.TryGetValue(name, out string? className))
            _classNames.Add(name, className = NrbfClassName.Of(name));
        return className;
    }

    object ReadRecordArray(ArrayRecord record, NrbfShape declared)
    {
        var items = record switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(),
            SZArrayRecord<object> objects => objects.GetArray(),
            _ => throw Mismatch(declared, record),
        };
        var array = Array.CreateInstance(declared.Element!.Type, items.Length);
        _objects.Add(record.Id, array);
        for (int i = 0; i < items.Length; i++)
            array.SetValue(ReadValue(items[i], declared.Element), i);
        return array;
    }

    ArrayRecord CheckedArray(ArrayRecord record, NrbfShape declared)
    {
        if (record.Rank != 1)
            throw Mismatch(declared, record);
        SpendSlots(record);
        return record;
    }

    object ReadList(ClassRecord record, NrbfShape shape)
    {
        // The list is known before its items are read: an item may refer back to it.
        var list = (System.Collections.IList)CreateInstance(shape);
        _objects.Add(record.Id, list);
        var itemsShape = shape.ItemsArray(_types);
        var items = (Array?)ReadValue(record.GetRawValue("_items"), itemsShape) ?? Array.CreateInstance(shape.Element!.Type, 0);
        int size = record.GetInt32("_size");
        if (size < 0 || size > items.Length)
            throw new SerializationException($"A list holds {size} items in an array of {items.Length}.");
        // Paid per list: lists of a crafted stream may share one backing array.
        Spend(items.Length);
        // The stored capacity is kept, so a list read and written again gives the same bytes.
        shape.Capacity.SetValue(list, items.Length);

        for (int i = 0; i < size; i++)
            list.Add(items.GetValue(i));
        return list;
    }

    object ReadDictionary(ClassRecord record, NrbfShape shape)
    {
        var map = (System.Collections.IDictionary)CreateInstance(shape);
        _objects.Add(record.Id, map);
        if (!record.HasMember("KeyValuePairs"))
            return map;

        var pairs = record.GetArrayRecord("KeyValuePairs") as SZArrayRecord<SerializationRecord>
            ?? throw new SerializationException("A dictionary's pairs are not a list of records.");
        SpendSlots(pairs);
        string pairName = shape.PairName;
        foreach (var item in pairs.GetArray())
        {
            if (item is not ClassRecord pair || ClassNameOf(pair) != pairName)
                throw new SerializationException($"A dictionary of {shape.Element} holds an entry of another kind.");
            string key = pair.GetString("key") ?? throw new SerializationException("A dictionary key is null.");
            if (map.Contains(key))
                throw new SerializationException($"A dictionary holds the key \"{key}\" twice.");
            map.Add(key, ReadValue(pair.GetRawValue("value"), shape.Element!));
        }
        return map;
    }

    static T Expect<T>(object raw, NrbfShape declared) where T : SerializationRecord =>
        raw as T ?? throw Mismatch(declared, raw);

    ClassRecord ExpectClass(object raw, NrbfShape declared)
    {
        var record = Expect<ClassRecord>(raw, declared);
        if (ClassNameOf(record) != declared.ClassName)
            throw Mismatch(declared, record);
        return record;
    }

    static SerializationException Mismatch(NrbfShape declared, object found)
    {
        string what = found is SerializationRecord record
            ? $"a {record.RecordType} record of \"{SafeName(record)}\""
            : $"a {found.GetType().Name}";
        return new SerializationException($"Expected {declared.Name}, found {what}.");
    }

    static string SafeName(SerializationRecord record)
    {
        try
        {
            return record.TypeName.FullName;
        }
        catch (Exception)
        {
            return "?";
        }
    }
}
