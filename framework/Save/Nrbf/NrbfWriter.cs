/*
 * Turns an object graph into a binary stream in one forward pass. Write checks the root, makes a
 * writer for that call, emits header and root, then drains the queue of postponed arrays before
 * the end marker. WriteValue fills one slot and, for a nested object, calls WriteRecord, whose
 * cases come back to WriteValue for their contents. Ids of objects, class metadata and libraries
 * belong to one writer, while layouts stay on the shapes for later writers. A library's record
 * must be out before a class or array record uses its id.
 */
using System.IO;
using System.Runtime.Serialization;
using System.Text;

namespace QorvPackage;

/// <summary>
/// Writes an object graph of registered types as an MS-NRBF stream. Nested objects are written
/// in place where they first occur (arrays of records after the record holding them); later
/// occurrences of the same instance are references, so shared and cyclic graphs keep their shape.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>
    /// Typed as byte so that BinaryWriter picks its one-byte overload; as int constants each would
    /// take four bytes and shift everything after it.
    /// </summary>
    const byte ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10,
        MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17;

    const byte TypePrimitive = 0, TypeString = 1, TypeObject = 2, TypeSystemClass = 3, TypeClass = 4,
        TypeObjectArray = 5, TypeStringArray = 6, TypePrimitiveArray = 7;

    const string GenericCollections = "System.Collections.Generic.";

    readonly BinaryWriter _out;
    readonly NrbfTypeRegistry _types;
    /// <summary>
    /// Keyed by instance, so equal but separate objects keep separate ids even when their class
    /// overrides Equals. Strings are left out: one met twice is written twice.
    /// </summary>
    readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Maps a layout to the id of the first record written with it in this stream. A shape must
    /// hand back the same layout instance each time, since an equal copy would not be found here
    /// and its metadata would be written again.
    /// </summary>
    readonly Dictionary<NrbfRecordLayout, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    readonly Queue<Action> _deferred = new();
    /// <summary>
    /// One counter serves objects, strings, libraries and pair arrays, so no two of them share an
    /// id.
    /// </summary>
    int _nextId = 1;

    NrbfWriter(Stream output, NrbfTypeRegistry types)
    {
        _out = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);
        _types = types;
    }

    /// <exception cref="SerializationException">The graph holds a type that is not registered.</exception>
    /// <exception cref="NotSupportedException">The root is a primitive, or a value cannot be stored.</exception>
    public static void Write(Stream output, object root, NrbfTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(root);
        var shape = types.ShapeOf(root.GetType());
        if (shape.Kind is NrbfKind.Primitive)
            throw new NotSupportedException($"A {shape.Type} cannot be the root of a stream.");

        var writer = new NrbfWriter(output, types);
        writer.WriteHeader();
        // The root must draw the first id, 1, which the header has already named. Even a library
        // the root needs draws its id afterwards.
        writer.WriteRecord(root, shape);
        // An array written here can hold objects with further arrays or dictionaries, which join
        // the end of the queue, so the count is tested again after each one.
        while (writer._deferred.Count > 0)
            writer._deferred.Dequeue()();
        writer._out.Write(MessageEnd);
        writer._out.Flush();
    }

    void WriteHeader()
    {
        _out.Write((byte)0);
        _out.Write(1);      // root id: the first record written
        _out.Write(-1);     // header id
        _out.Write(1);      // major version
        _out.Write(0);      // minor version
    }

    int NewId() => _nextId++;

    /// <summary>Writes a value in a member or item slot whose declared type is <paramref name="declared"/>.</summary>
    void WriteValue(object? value, NrbfShape declared)
    {
        if (declared.Kind == NrbfKind.Primitive)
        {
            WritePrimitive(declared.Primitive, value!);
            return;
        }
        if (value == null)
        {
            if (declared.Type.IsValueType)
                throw new SerializationException($"A null stands where a {declared.Type} is expected.");
            _out.Write(ObjectNull);
            return;
        }
        // An object slot says nothing about its content, so a boxed primitive carries its own
        // code: a boxed int becomes the byte 8, the Int32 code and four bytes of value.
        if (declared.Kind == NrbfKind.Object && NrbfPrimitive.TryGetCode(value.GetType(), out byte code))
        {
            _out.Write(MemberPrimitiveTyped);
            _out.Write(code);
            WritePrimitive(code, value);
            return;
        }

        // The runtime type decides what is written, so a derived object in a base-class slot keeps
        // its own fields and must itself be registered.
        var shape = value.GetType() == declared.Type ? declared : _types.ShapeOf(value.GetType());
        if (declared.Kind == NrbfKind.Object && shape.Kind is NrbfKind.PrimitiveArray or NrbfKind.StringArray or NrbfKind.ObjectArray or NrbfKind.RecordArray)
            throw new NotSupportedException($"An array ({shape.Type}) cannot be stored in an object member.");
        // A struct in a slot of a reference type is a box that other slots may share; written once
        // per place, a graph of such boxes would grow exponentially with its depth.
        bool identity = shape.IsReference || (shape.Type.IsValueType && !declared.Type.IsValueType);
        if (identity && _objectIds.TryGetValue(value, out int id))
        {
            WriteReference(id);
            return;
        }
        if (shape.Kind == NrbfKind.RecordArray)
        {
            WriteReference(Defer(value, shape));
            return;
        }
        WriteRecord(value, shape, identity);
    }

    void WriteReference(int id)
    {
        _out.Write(MemberReference);
        _out.Write(id);
    }

    /// <summary>
    /// Arrays of records are written after the record that refers to them, as the class library's
    /// formatter did; readers accept them only in that place.
    /// </summary>
    int Defer(object value, NrbfShape shape)
    {
        // The id is reserved and recorded now, though the array follows later. A second slot that
        // meets the same array before the queue is drained then finds the id instead of queuing
        // the array twice.
        int id = NewId();
        _objectIds.Add(value, id);
        _deferred.Enqueue(() => WriteRecordArray(id, (Array)value, shape.Element!));
        return id;
    }

    void WriteRecord(object value, NrbfShape shape) => WriteRecord(value, shape, shape.IsReference);

    void WriteRecord(object value, NrbfShape shape, bool identity)
    {
        int id = NewId();
        // Recorded before the contents are written, which is what ends a cycle: if A with id 1
        // holds B and B holds A, the slot in B finds id 1 and gets a reference.
        if (identity)
            _objectIds.Add(value, id);

        switch (shape.Kind)
        {
            case NrbfKind.String:
                WriteString(id, (string)value);
                break;
            case NrbfKind.PrimitiveArray:
                WritePrimitiveArray(id, (Array)value, shape.Primitive);
                break;
            case NrbfKind.StringArray:
                WriteStringArray(id, (string?[])value);
                break;
            case NrbfKind.ObjectArray:
                WriteItems(ArraySingleObject, id, (Array)value, shape.Element!);
                break;
            case NrbfKind.RecordArray:
                WriteRecordArray(id, (Array)value, shape.Element!);
                break;
            // An enum becomes a class record with the single member value__, holding the number in
            // the enum's underlying type, so a byte enum stores one byte of value.
            case NrbfKind.Enum:
                var enumLayout = Layout(shape);
                WriteClassHeader(id, enumLayout);
                WriteValue(Convert.ChangeType(value, Enum.GetUnderlyingType(shape.Type)), enumLayout.Members[0].Shape);
                break;
            case NrbfKind.Record:
                var layout = Layout(shape);
                WriteClassHeader(id, layout);
                NrbfMember[] members = shape.Members;
                for (int i = 0; i < members.Length; i++)
                    WriteValue(members[i].Field.GetValue(value), layout.Members[i].Shape);
                break;
            case NrbfKind.List:
                WriteList(id, value, shape);
                break;
            case NrbfKind.Dictionary:
                WriteDictionary(id, value, shape);
                break;
            default:
                throw new NotSupportedException($"{shape.Type} cannot be written as a record.");
        }
    }

    void WriteString(int id, string value)
    {
        _out.Write(BinaryObjectString);
        _out.Write(id);
        _out.Write(value);
    }

    void WritePrimitiveArray(int id, Array array, byte code)
    {
        _out.Write(ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(array.Length);
        _out.Write(code);
        foreach (object item in array)
            WritePrimitive(code, item);
    }

    void WriteStringArray(int id, string?[] array)
    {
        _out.Write(ArraySingleString);
        _out.Write(id);
        _out.Write(array.Length);
        foreach (string? item in array)
        {
            if (item == null)
                _out.Write(ObjectNull);
            else
                WriteString(NewId(), item);
        }
    }

    void WriteItems(byte recordType, int id, Array array, NrbfShape item)
    {
        _out.Write(recordType);
        _out.Write(id);
        _out.Write(array.Length);
        foreach (object? value in array)
            WriteValue(value, item);
    }

    void WriteRecordArray(int id, Array array, NrbfShape item)
    {
        // A library is a record of its own and cannot fall inside the array's header, and
        // WriteTypeInfo below looks up its id and would throw if it were missing.
        EnsureLibrary(item);
        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write((byte)0);    // single-dimensional
        _out.Write(1);          // rank
        _out.Write(array.Length);
        _out.Write(BinaryTypeOf(item));
        WriteTypeInfo(item);
        foreach (object? value in array)
            WriteValue(value, item);
    }

    /// <summary>
    /// Stores backing array, count and a version of 0. With 3 items and capacity 4, _items gets 4
    /// slots, the last one null or a default, and _size is 3, which tells where the items end. The
    /// array is a fresh copy, so sharing is carried by the list's own id.
    /// </summary>
    void WriteList(int id, object value, NrbfShape shape)
    {
        var list = (System.Collections.IList)value;
        var itemsShape = shape.ItemsArray(_types);
        // The backing array keeps the list's capacity; the slots past the count hold defaults.
        int capacity = (int)shape.Capacity.GetValue(value)!;
        var items = Array.CreateInstance(shape.Element!.Type, Math.Max(capacity, list.Count));
        list.CopyTo(items, 0);

        WriteClassHeader(id, shape.KeptLayout(0) ?? shape.KeepLayout(0, NewLayout(shape, [("_items", itemsShape), ("_size", Int32Shape), ("_version", Int32Shape)])));
        WriteValue(items, itemsShape);
        _out.Write(list.Count);
        _out.Write(0);
    }

    /// <summary>
    /// The count serves as both Version and HashSize, so 3 entries give 3 and 3. The raw writes
    /// must follow the order and types of the layout's members, since the values carry no names.
    /// </summary>
    void WriteDictionary(int id, object value, NrbfShape shape)
    {
        var map = (System.Collections.IDictionary)value;
        var parts = DictionaryParts(shape);

        var comparer = parts.Comparer.KeptLayout(0) ?? parts.Comparer.KeepLayout(0, NewLayout(parts.Comparer, []));
        // An empty dictionary has no KeyValuePairs member, so it needs a layout of its own; the
        // one for filled dictionaries would announce a fourth member that never follows.
        if (map.Count == 0)
        {
            WriteClassHeader(id, shape.KeptLayout(0)
                ?? shape.KeepLayout(0, NewLayout(shape, [("Version", Int32Shape), ("Comparer", parts.Comparer), ("HashSize", Int32Shape)])));
            _out.Write(0);
            WriteClassHeader(NewId(), comparer);
            _out.Write(0);
            return;
        }

        WriteClassHeader(id, shape.KeptLayout(1) ?? shape.KeepLayout(1, NewLayout(shape,
            [("Version", Int32Shape), ("Comparer", parts.Comparer), ("HashSize", Int32Shape), ("KeyValuePairs", parts.PairArray)])));
        _out.Write(map.Count);
        WriteClassHeader(NewId(), comparer);
        _out.Write(map.Count);

        // Entries are copied out now but written when the queue reaches them. The pair array
        // exists only in the stream, so its id is not put in _objectIds.
        var entries = new System.Collections.DictionaryEntry[map.Count];
        map.CopyTo(entries, 0);
        int pairsId = NewId();
        WriteReference(pairsId);
        _deferred.Enqueue(() => WritePairs(pairsId, entries, parts, shape.Element!));
    }

    /// <summary>
    /// The array header needs no library, as the pair type is a system class. A library for the
    /// value type is written by WriteClassHeader ahead of the first pair.
    /// </summary>
    void WritePairs(int id, System.Collections.DictionaryEntry[] entries, DictionaryPartShapes parts, NrbfShape value)
    {
        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(entries.Length);
        _out.Write(TypeSystemClass);
        _out.Write(parts.Pair.Name);
        var pairLayout = parts.Pair.KeptLayout(0) ?? parts.Pair.KeepLayout(0, NewLayout(parts.Pair, [("key", NrbfTypeRegistry.StringShape), ("value", value)]));
        foreach (var entry in entries)
        {
            WriteClassHeader(NewId(), pairLayout);
            WriteValue(entry.Key, NrbfTypeRegistry.StringShape);
            WriteValue(entry.Value, value);
        }
    }

    static readonly NrbfShape Int32Shape = new(typeof(int), NrbfKind.Primitive, "System.Int32", null) { Primitive = NrbfPrimitive.Int32 };

    /// <summary>The class-library records that only appear inside a dictionary's stored form.</summary>
    sealed record DictionaryPartShapes(NrbfShape Comparer, NrbfShape Pair, NrbfShape PairArray);

    /// <summary>
    /// These shapes only supply names and type codes for metadata. They must not be passed to
    /// WriteValue, which also reads Type, here just object or object[]. KeepParts returns the first
    /// set stored, so concurrent writers share the same parts and their layouts.
    /// </summary>
    DictionaryPartShapes DictionaryParts(NrbfShape dictionary)
    {
        if (dictionary.KeptParts<DictionaryPartShapes>() is { } parts)
            return parts;
        string key = NrbfTypeRegistry.StringShape.QualifiedName;
        var comparer = new NrbfShape(typeof(object), NrbfKind.Record, $"{GenericCollections}GenericEqualityComparer`1[[{key}]]", null);
        var pair = new NrbfShape(typeof(object), NrbfKind.Record,
            $"{GenericCollections}KeyValuePair`2[[{key}],[{dictionary.Element!.QualifiedName}]]", null);
        var pairArray = new NrbfShape(typeof(object[]), NrbfKind.RecordArray, pair.Name + "[]", null) { Element = pair };
        return dictionary.KeepParts(new DictionaryPartShapes(comparer, pair, pairArray));
    }

    /// <summary>The layout of a record or enum: made on its first write, kept on the shape after.</summary>
    NrbfRecordLayout Layout(NrbfShape shape) => shape.KeptLayout(0) ?? shape.KeepLayout(0, NewLayout(shape, shape.Kind == NrbfKind.Enum
        ? [("value__", _types.ShapeOf(Enum.GetUnderlyingType(shape.Type)))]
        : shape.Members.Select(m => (m.Name, m.Shape)).ToArray()));

    static NrbfRecordLayout NewLayout(NrbfShape shape, (string, NrbfShape)[] members) => new(shape.Name, shape.Library, members);

    /// <summary>Starts a class record: the full metadata the first time a layout is used, a reference to it after.</summary>
    void WriteClassHeader(int id, NrbfRecordLayout layout)
    {
        if (_metadataIds.TryGetValue(layout, out int metadataId))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        if (layout.Library != null)
            EnsureLibrary(layout.Library);
        foreach (var (_, member) in layout.Members)
            EnsureLibrary(member);

        // Recorded before any member value is written, so an object of the same class nested
        // inside this one, such as the next node of a chain, already uses the short form.
        _metadataIds.Add(layout, id);
        _out.Write(layout.Library == null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(layout.Name);
        _out.Write(layout.Members.Length);
        // Metadata is grouped by sort, not by member. For an int hp and a string name: both names,
        // then type codes 0 and 1, then the Int32 code alone, as a string has no further detail.
        foreach (var (name, _) in layout.Members)
            _out.Write(name);
        foreach (var (_, member) in layout.Members)
            _out.Write(BinaryTypeOf(member));
        foreach (var (_, member) in layout.Members)
            WriteTypeInfo(member);
        if (layout.Library != null)
            _out.Write(_libraryIds[layout.Library]);
    }

    /// <summary>
    /// Lists and dictionaries come out as system classes even with script item types, whose library
    /// is inside the name. An array of records follows its item's library.
    /// </summary>
    static byte BinaryTypeOf(NrbfShape shape) => shape.Kind switch
    {
        NrbfKind.Primitive => TypePrimitive,
        NrbfKind.String => TypeString,
        NrbfKind.Object => TypeObject,
        NrbfKind.PrimitiveArray => TypePrimitiveArray,
        NrbfKind.StringArray => TypeStringArray,
        NrbfKind.ObjectArray => TypeObjectArray,
        _ => shape.IsSystem ? TypeSystemClass : TypeClass,
    };

    /// <summary>
    /// Must stay in step with BinaryTypeOf: strings, objects and their arrays add nothing here,
    /// because the type code already says it all.
    /// </summary>
    void WriteTypeInfo(NrbfShape shape)
    {
        switch (BinaryTypeOf(shape))
        {
            case TypePrimitive:
            case TypePrimitiveArray:
                _out.Write(shape.Primitive);
                break;
            case TypeSystemClass:
                _out.Write(shape.Name);
                break;
            case TypeClass:
                _out.Write(shape.Name);
                _out.Write(_libraryIds[shape.Library!]);
                break;
        }
    }

    void EnsureLibrary(NrbfShape shape)
    {
        if (BinaryTypeOf(shape) == TypeClass)
            EnsureLibrary(shape.Library!);
    }

    void EnsureLibrary(string library)
    {
        if (_libraryIds.ContainsKey(library))
            return;
        int id = NewId();
        _libraryIds.Add(library, id);
        _out.Write(BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
    }

    /// <summary>
    /// The casts unbox, so the value must have the exact type of its code; a short passed with the
    /// Int32 code throws instead of widening.
    /// </summary>
    void WritePrimitive(byte code, object value)
    {
        switch (code)
        {
            case NrbfPrimitive.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitive.Byte: _out.Write((byte)value); break;
            case NrbfPrimitive.Char:
                // A char goes out as UTF-8, one to three bytes, and half of a surrogate pair has
                // no encoding of its own.
                char c = (char)value;
                if (char.IsSurrogate(c))
                    throw new NotSupportedException("A lone surrogate char cannot be stored.");
                _out.Write(c);
                break;
            case NrbfPrimitive.Double: _out.Write((double)value); break;
            case NrbfPrimitive.Int16: _out.Write((short)value); break;
            case NrbfPrimitive.Int32: _out.Write((int)value); break;
            case NrbfPrimitive.Int64: _out.Write((long)value); break;
            case NrbfPrimitive.SByte: _out.Write((sbyte)value); break;
            case NrbfPrimitive.Single: _out.Write((float)value); break;
            case NrbfPrimitive.TimeSpan: _out.Write(((TimeSpan)value).Ticks); break;
            case NrbfPrimitive.DateTime: _out.Write(DateTimeData((DateTime)value)); break;
            case NrbfPrimitive.UInt16: _out.Write((ushort)value); break;
            case NrbfPrimitive.UInt32: _out.Write((uint)value); break;
            case NrbfPrimitive.UInt64: _out.Write((ulong)value); break;
            default: throw new NotSupportedException($"Primitive code {code} is not written.");
        }
    }

    /// <summary>Ticks with the kind in the top two bits (1 UTC, 2 local), the wall-clock value kept as it is.</summary>
    internal static long DateTimeData(DateTime value)
    {
        // Ticks stay below 2^62 (at most about 3.16e18 against 4.61e18), so the top two bits are
        // free for the kind. UTC adds 2^62; local sets the sign bit, so the stored long is
        // negative.
        long kind = value.Kind switch { DateTimeKind.Utc => 1L, DateTimeKind.Local => 2L, _ => 0L };
        return value.Ticks | (kind << 62);
    }
}
