/*
 * Exercises NrbfSerializer and NrbfTypeRegistry by writing object graphs to bytes and reading them
 * back. A test builds a registry of allowed types, serializes with it, then deserializes with the
 * same or a narrower one. The platform's NrbfDecoder serves as a second reader that checks the
 * stored names and layout. Other tests feed cut, altered, foreign or deeply nested streams and
 * expect SerializationException, and a pinned hash holds the output to exact bytes.
 */
using System.Formats.Nrbf;
using System.IO;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using QorvPackage;

namespace Tests.Framework.Save;

public class NrbfSerializerTests
{
    /// <summary>
    /// Returns a new registry each time, so a test can register more types without affecting the
    /// others. SampleLeaf, SamplePoint and SampleMood need no line here because registering
    /// SampleRecord admits the types its fields reach.
    /// </summary>
    static NrbfTypeRegistry Registry()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<FileData>();
        // The second argument is the name written to the stream in place of the type's own,
        // Tests.Framework.Save.SampleRecord.
        registry.Register<SampleRecord>("QorvPackage.Talvor.SampleRecord");
        return registry;
    }

    /// <summary>
    /// Puts a full record in fileBody. The fixed times make the bytes the same in each run, which
    /// the hash comparison depends on.
    /// </summary>
    static FileData Envelope() => new(SampleRecord.Full())
    {
        correctField = "cc",
        readTime = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Local),
        writeTime = new DateTime(2023, 6, 7, 8, 9, 10, DateTimeKind.Local),
    };

    [Fact]
    public void Envelope_with_every_shape_round_trips()
    {
        var registry = Registry();
        var original = Envelope();

        var copy = NrbfSerializer.Deserialize<FileData>(NrbfSerializer.Serialize(original, registry), registry)!;

        Assert.Equal("cc", copy.correctField);
        Assert.Equal(original.readTime, copy.readTime);
        Assert.Equal(original.writeTime, copy.writeTime);
        var a = (SampleRecord)original.fileBody!;
        var r = Assert.IsType<SampleRecord>(copy.fileBody);
        Assert.Equal((a.text, a.nothing, a.flag, a.b, a.sb, a.ch, a.s, a.us, a.i, a.ui, a.l, a.ul, a.f, a.d),
            (r.text, r.nothing, r.flag, r.b, r.sb, r.ch, r.s, r.us, r.i, r.ui, r.l, r.ul, r.f, r.d));
        Assert.Equal(a.when, r.when);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, r.when.Kind);
        Assert.Equal(a.span, r.span);
        Assert.Equal(42, Assert.IsType<int>(r.boxedInt));
        Assert.Equal("boxed", Assert.IsType<SampleLeaf>(r.boxedRecord).name);
        Assert.Equal("in an object", r.boxedString);
        Assert.Null(r.boxedNothing);
        Assert.Equal(SampleMood.Angry, r.mood);
        Assert.Equal(a.point, r.point);
        Assert.Equal(("shared", 9L), (r.leaf!.name, r.leaf.amount));
        // Two equal copies would pass a comparison by value; only Same shows that the shared
        // reference survived.
        Assert.Same(r.leaf, r.sameLeaf);
        Assert.Equal(a.ints, r.ints);
        Assert.Empty(r.floats!);
        Assert.Equal(a.strings, r.strings);
        Assert.Equal(a.points, r.points);
        Assert.Equal(["one", null, "shared"], r.leaves!.Select(x => x?.name));
        Assert.Same(r.leaf, r.leaves![2]);
        Assert.Equal(a.moods, r.moods);
        Assert.Equal([5, 6], r.intList);
        Assert.Equal(a.stringList, r.stringList);
        Assert.Equal(("listed", 3L), (r.leafList!.Single().name, r.leafList!.Single().amount));
        Assert.Equal(a.pointList, r.pointList);
        Assert.Equal(a.counts, r.counts);
        // Sorted by key so that the check does not depend on the dictionary's enumeration order.
        Assert.Equal(["a1", "a2"], r.leafMap!.OrderBy(p => p.Key).Select(p => p.Value.name));
        Assert.Equal(a.pointMap, r.pointMap);
        Assert.Empty(r.emptyMap!);
        Assert.Same(r, r.self);
        // The source held 77. Zero is the int default, which shows the field was not carried over.
        Assert.Equal(0, r.notStored);
    }

    [Fact]
    public void Class_library_decodes_the_envelope_with_its_stored_names()
    {
        var registry = Registry();
        byte[] bytes = NrbfSerializer.Serialize(Envelope(), registry);

        // Decoding with the platform's reader keeps a mistake shared by this writer and its own
        // reader from going unnoticed.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("QorvPackage.FileData", root.TypeName.FullName);
        Assert.Equal(NrbfTypeRegistry.ScriptLibrary, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["correctField", "readTime", "writeTime", "fileBody"], root.MemberNames);
        Assert.Equal("cc", root.GetString("correctField"));
        // The expected value has no Kind although the written one was Local; the two are equal
        // because only ticks count.
        Assert.Equal(new DateTime(2023, 6, 7, 8, 9, 10), root.GetDateTime("writeTime"));

        var body = root.GetClassRecord("fileBody")!;
        Assert.Equal("QorvPackage.Talvor.SampleRecord", body.TypeName.FullName);
        Assert.Equal(NrbfTypeRegistry.ScriptLibrary, body.TypeName.AssemblyName!.FullName);
        Assert.DoesNotContain("notStored", body.MemberNames);
        Assert.Equal(42, body.GetRawValue("boxedInt"));
        // An enum is stored as a small class record whose value__ member holds the number, here 7
        // for Angry.
        Assert.Equal(7, body.GetClassRecord("mood")!.GetInt32("value__"));
        Assert.Equal([1, -2, 3], ((SZArrayRecord<int>)body.GetArrayRecord("ints")!).GetArray());

        var list = body.GetClassRecord("intList")!;
        // The element type carries the mscorlib identity in the stream, not the name of the
        // library that defines it at run time.
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
            list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(2, list.GetInt32("_size"));
        // The backing array is written at full capacity: the list was created with room for 10 and
        // holds 2, so _items has 10 slots while _size says 2.
        Assert.Equal(10, ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).Length);

        var map = body.GetClassRecord("counts")!;
        Assert.StartsWith("System.Collections.Generic.Dictionary`2[[System.String, mscorlib", map.TypeName.FullName);
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], map.MemberNames);
        Assert.StartsWith("System.Collections.Generic.GenericEqualityComparer`1", map.GetClassRecord("Comparer")!.TypeName.FullName);
        var pairs = ((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).GetArray();
        var first = (ClassRecord)pairs[0]!;
        Assert.Equal(["key", "value"], first.MemberNames);
        Assert.Equal(("apples", 3), (first.GetString("key"), first.GetInt32("value")));
        // An empty dictionary is written without the KeyValuePairs member, so its layout differs
        // from that of a filled one such as counts.
        Assert.Equal(["Version", "Comparer", "HashSize"], body.GetClassRecord("emptyMap")!.MemberNames);
    }

    /// <summary>
    /// Writes with a registry that knows SampleLeaf and reads with one that knows only FileData and
    /// what its fields reach. The read must fail, and the message must name the refused class so
    /// that the missing registration can be found.
    /// </summary>
    [Fact]
    public void A_class_that_is_not_on_the_list_fails_the_read()
    {
        var writing = Registry();
        writing.Register<SampleLeaf>();
        byte[] bytes = NrbfSerializer.Serialize(new FileData(new SampleLeaf { name = "stranger" }), writing);

        var reading = new NrbfTypeRegistry();
        reading.Register<FileData>();

        var e = Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<FileData>(bytes, reading));
        Assert.Contains("Tests.Framework.Save.SampleLeaf", e.Message);
    }

    /// <summary>
    /// FileData and SampleRecord are both registered, so the refusal comes from the root not being
    /// the requested type.
    /// </summary>
    [Fact]
    public void A_root_of_another_class_fails_the_read()
    {
        var registry = Registry();
        byte[] bytes = NrbfSerializer.Serialize(SampleRecord.Full(), registry);

        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<FileData>(bytes, registry));
    }

    [Fact]
    public void A_typed_member_naming_another_class_fails_the_read()
    {
        var registry = Registry();
        registry.Register<LeafHolder>();
        // Even a class on the list fails where the member's own type is expected.
        registry.Register<OtherLeaf>("Tests.Framework.Save.SampleLeaX");
        // The field is declared as SampleLeaf, so the expected class is known before the stream
        // names one.
        byte[] bytes = NrbfSerializer.Serialize(new LeafHolder { leaf = new SampleLeaf { name = "x" } }, registry);
        // Same length, so the stream stays well formed; only the class name changes.
        byte[] renamed = Replace(bytes, "Tests.Framework.Save.SampleLeaf", "Tests.Framework.Save.SampleLeaX");
        // The unaltered bytes read correctly, which ties the failure below to the changed name
        // alone.
        Assert.NotNull(NrbfSerializer.Deserialize<LeafHolder>(bytes, registry));

        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<LeafHolder>(renamed, registry));
    }

    /// <summary>
    /// Registered under the altered name in the test above, and deliberately left unregistered in
    /// Writing_an_unregistered_type_raises.
    /// </summary>
    public class OtherLeaf
    {
        public string? name;
    }

    public class LeafHolder
    {
        public SampleLeaf? leaf;
    }

    /// <summary>
    /// Overwrites each occurrence of one UTF-8 text with another in a copy of the bytes, leaving
    /// the input untouched. Both texts must have the same byte length, since a longer one would run
    /// over the data that follows. The search restarts from the beginning each time, so the new
    /// text must not contain the old one or the loop would not end.
    /// </summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        byte[] f = System.Text.Encoding.UTF8.GetBytes(from), t = System.Text.Encoding.UTF8.GetBytes(to);
        var copy = (byte[])bytes.Clone();
        int at, count = 0;
        while ((at = copy.AsSpan().IndexOf(f)) >= 0)
        {
            t.CopyTo(copy, at);
            count++;
        }
        // Without a replacement the caller would go on testing the original bytes.
        Assert.True(count > 0);
        return copy;
    }

    [Fact]
    public void Truncated_or_damaged_streams_raise_serialization_errors()
    {
        var registry = Registry();
        byte[] bytes = NrbfSerializer.Serialize(Envelope(), registry);

        // The cuts range from an empty stream to one lacking only its last byte. Each must surface
        // as SerializationException and not as an end-of-stream or index error, because Throws
        // accepts only the exact type.
        foreach (int cut in new[] { 0, 1, 17, bytes.Length / 2, bytes.Length - 1 })
            Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<FileData>(bytes[..cut], registry));

        var flipped = (byte[])bytes.Clone();
        // The length stays the same, so this failure comes from the content and not from missing
        // data.
        flipped[0] = 0x05;
        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<FileData>(flipped, registry));
    }

    [Serializable]
    public class TreeNode
    {
        public List<TreeNode>? children;
    }

    /// <summary>
    /// The list holds a child whose own children field is that same list. While reading the items,
    /// the reader meets a reference to a list it has not finished, and must resolve it to that
    /// instance and not to a second one.
    /// </summary>
    [Fact]
    public void A_list_reached_again_from_its_own_items_reads_back_as_one_list()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<TreeNode>();
        var root = new TreeNode { children = new List<TreeNode>() };
        var child = new TreeNode { children = root.children };
        root.children.Add(child);

        TreeNode back = NrbfSerializer.Deserialize<TreeNode>(NrbfSerializer.Serialize(root, registry), registry)!;
        Assert.Single(back.children!);
        Assert.Same(back.children, back.children![0].children);
    }

    [Fact]
    public void Writing_an_unregistered_type_raises()
    {
        var registry = Registry();

        // Neither FileData nor SampleRecord has a field that leads to OtherLeaf, so the writer
        // itself must refuse it.
        Assert.Throws<SerializationException>(() => NrbfSerializer.Serialize(new FileData(new OtherLeaf()), registry));
    }

    public class WithEvent
    {
        public int value;
        public Action? changed;
    }

    /// <summary>
    /// Differs from WithEvent only in the NonSerialized mark, which is enough for registration to
    /// accept it.
    /// </summary>
    public class WithIgnoredEvent
    {
        public int value;
        [NonSerialized] public Action? changed;
    }

    [Fact]
    public void Registration_rejects_fields_it_cannot_store_and_keeps_the_list_unchanged()
    {
        var registry = new NrbfTypeRegistry();

        var e = Assert.Throws<NotSupportedException>(() => registry.Register<WithEvent>());
        Assert.Contains("changed", e.Message);
        // Checked after the exception, since a type left on the list by a failed registration
        // would then count as allowed.
        Assert.False(registry.IsRegistered(typeof(WithEvent)));

        registry.Register<WithIgnoredEvent>();
        Assert.True(registry.IsRegistered(typeof(WithIgnoredEvent)));
    }

    /// <summary>
    /// Registers the record alone. The leaf, the struct and the enum are reached through its
    /// fields, directly and as element types.
    /// </summary>
    [Fact]
    public void Registering_a_record_allows_the_types_its_fields_reach()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<SampleRecord>();

        Assert.True(registry.IsRegistered(typeof(SampleLeaf)));
        Assert.True(registry.IsRegistered(typeof(SamplePoint)));
        Assert.True(registry.IsRegistered(typeof(SampleMood)));
    }

    [Fact]
    public void Deep_copy_shares_no_mutable_state()
    {
        var registry = Registry();
        var original = SampleRecord.Full();

        var copy = NrbfSerializer.DeepCopy(original, registry)!;
        // Changes a nested object, a list and a dictionary in the copy; each would show up in the
        // original if the two shared that instance.
        copy.leaf!.name = "changed";
        copy.intList!.Add(99);
        copy.counts!["apples"] = 100;

        Assert.Equal("shared", original.leaf!.name);
        Assert.Equal([5, 6], original.intList);
        Assert.Equal(3, original.counts!["apples"]);
    }

    /// <summary>
    /// The stream of every shape is the one the writer wrote before it kept its layouts between
    /// writes; the same writer's second stream, after a different graph, is the same again.
    /// </summary>
    [Fact]
    public void The_stream_of_every_shape_keeps_its_bytes_from_write_to_write()
    {
        var registry = Registry();
        string first = Convert.ToHexString(SHA256.HashData(NrbfSerializer.Serialize(Envelope(), registry)));
        // Uses the same registry for a graph of another shape between the two writes: leafMap is
        // empty here but holds two entries in the envelope. A layout wrongly kept from this write
        // would change the second hash.
        NrbfSerializer.Serialize(new FileData(new SampleRecord { leafMap = [], counts = new() { ["one"] = 1 } }), registry);
        string again = Convert.ToHexString(SHA256.HashData(NrbfSerializer.Serialize(Envelope(), registry)));

        Assert.Equal(EveryShapeHash, first);
        Assert.Equal(EveryShapeHash, again);
    }

    /// <summary>
    /// SHA-256, in hex, of the stream for Envelope. It depends on the sample values, the registered
    /// names and the member order as well as on the writer.
    /// </summary>
    const string EveryShapeHash = "2BB5A978669488718612337238CA598D6990FAF134DF4C87E3AD2403DD5DDAD7";
}

public class NrbfNestingTests
{
    public class Node
    {
        public object? next;
    }

    /// <summary>
    /// A stack overflow ends the whole test process and cannot be caught, so the reader has to stop
    /// by itself and raise SerializationException. Writing the same chain must succeed.
    /// </summary>
    [Fact]
    public void A_stream_nested_too_deep_is_refused_rather_than_overflowing_the_stack()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<Node>();
        var head = new Node();
        var node = head;
        // The inner assignment yields the new node, so node moves to the tail while head keeps the
        // start. The finished chain has 2001 nodes.
        for (int i = 0; i < 2000; i++)
            node = (Node)(node.next = new Node());

        byte[] bytes = NrbfSerializer.Serialize(head, registry);

        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<Node>(bytes, registry));
    }
}
