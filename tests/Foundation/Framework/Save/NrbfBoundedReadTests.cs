/*
 * Feeds the NRBF reader and writer small streams that describe very large or heavily shared
 * graphs, and checks that time and memory follow the stream's size. The hostile streams are made
 * either by patching serialized bytes in Swell or by writing with one registry and reading with
 * another that maps the same stored names to different types. Most tests first read a harmless
 * stream of the same layout, or walk the result, so that a refusal cannot be mistaken for a
 * mistake in the setup. Swell also serves the save tests.
 */
using System.Runtime.Serialization;
using QorvPackage;

namespace Tests.Framework.Save;

/// <summary>Streams whose few bytes ask for much: the reader's work stays bounded by their size.</summary>
public class NrbfBoundedReadTests
{
    /// <summary>
    /// Three members with slots of different kinds, since an array of strings, a list's backing
    /// array and an array of records may each be allocated differently.
    /// </summary>
    public class Spare
    {
        public string?[]? names;
        public List<string?>? list;
        public SampleLeaf?[]? leaves;
    }

    static NrbfTypeRegistry Registry()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<Spare>();
        return registry;
    }

    /// <summary>
    /// Turns the one run of seven nulls in a stream into a single record of <paramref name="count"/>
    /// nulls, and the array length before it into <paramref name="count"/>: five bytes now declare
    /// millions of slots, and the stream is otherwise well formed.
    /// </summary>
    internal static byte[] Swell(byte[] stream, int count)
    {
        byte[] run = [10, 10, 10, 10, 10, 10, 10];
        int at = stream.AsSpan().IndexOf(run);
        // The run must occur exactly once. Searching again from one byte further also rejects
        // eight nulls in a row, where a second match would overlap the first.
        Assert.True(at > 0 && stream.AsSpan(at + 1).IndexOf(run) < 0);
        // The array length 7 as a little-endian integer; the last match before the nulls is the
        // one that belongs to them.
        int length = stream.AsSpan(0, at).LastIndexOf(new byte[] { 7, 0, 0, 0 });
        Assert.True(length > 0);

        var swollen = new List<byte>(stream[..at]);
        // Overwrites the length in place, low byte first: 20,000,000 becomes the bytes 00 2D 31
        // 01.
        for (int i = 0; i < 4; i++)
            swollen[length + i] = BitConverter.GetBytes(count)[i];
        swollen.Add(14);    // ObjectNullMultiple
        swollen.AddRange(BitConverter.GetBytes(count));
        // Seven bytes were taken out and five put in, so the stream ends up two bytes shorter than
        // it was.
        swollen.AddRange(stream[(at + run.Length)..]);
        return swollen.ToArray();
    }

    public static TheoryData<string> SpareSlots => new() { "string array", "list items", "record array" };

    /// <summary>One member holds seven null slots; the others hold no run of nulls.</summary>
    static Spare WithSevenNulls(string where)
    {
        var spare = new Spare { names = ["n"], list = ["l"], leaves = [new SampleLeaf { name = "f" }] };
        switch (where)
        {
            case "string array": spare.names = new string?[7]; break;
            // The list has no items, only a capacity of 7; the nulls come from its backing array.
            case "list items": spare.list = new List<string?>(7); break;
            default: spare.leaves = new SampleLeaf?[7]; break;
        }
        return spare;
    }

    [Theory]
    [MemberData(nameof(SpareSlots))]
    public void Millions_of_declared_slots_in_a_few_bytes_fail_the_read_without_allocating_them(string where)
    {
        var registry = Registry();
        byte[] plain = NrbfSerializer.Serialize(WithSevenNulls(where), registry);
        // The stream must read well before it is swollen, so that the later exception is due to
        // the declared count alone.
        Assert.NotNull(NrbfSerializer.Deserialize<Spare>(plain, registry));
        byte[] swollen = Swell(plain, 20_000_000);
        Assert.True(swollen.Length < 1024);

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<Spare>(swollen, registry));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 16 MiB. An array of 20 million references would take about 160 MB in a
        // 64-bit process, so allocating before checking cannot pass.
        Assert.True(allocated < 16 << 20, $"reading {swollen.Length} bytes allocated {allocated:N0} bytes");
    }

    const string StringListName = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    // Written as plain records under the stored name of a list, so that many lists can share one
    // backing array, which no list of the class library does.
    public class ListLike
    {
        /// <summary>
        /// The members carry the names of the list class's own private fields, so the reader takes
        /// the record for a real list.
        /// </summary>
        public string?[]? _items;
        public int _size;
        public int _version;
    }

    /// <summary>
    /// Written under the same stored name, "Many", as ManyLists is read, and with the same member
    /// name, so one stands in for the other in the stream.
    /// </summary>
    public class ManyListsWritten
    {
        public ListLike?[]? lists;
    }

    public class ManyLists
    {
        public List<string?>?[]? lists;
    }

    [Fact]
    public void Lists_sharing_one_backing_array_cannot_multiply_the_work_beyond_the_stream_size()
    {
        var writing = new NrbfTypeRegistry();
        writing.Register<ListLike>(StringListName);
        writing.Register<ManyListsWritten>("Many");
        var items = new string?[5000];
        // The 2000 lists share one array of 5000 slots. Copying it for each list would mean 10
        // million slots, about 80 MB of references, from a stream that stores the array once.
        var shared = new ManyListsWritten { lists = new ListLike?[2000] };
        for (int i = 0; i < shared.lists.Length; i++)
            shared.lists[i] = new ListLike { _items = items, _size = items.Length };
        byte[] bytes = NrbfSerializer.Serialize(shared, writing);

        var reading = new NrbfTypeRegistry();
        reading.Register<ManyLists>("Many");
        var few = new ManyListsWritten { lists = [new ListLike { _items = ["a", "b"], _size = 2 }] };
        // A small graph of the same shape reads correctly, so the large one is refused for its
        // amount of work and not for its layout.
        Assert.Equal(["a", "b"], NrbfSerializer.Deserialize<ManyLists>(NrbfSerializer.Serialize(few, writing), reading)!.lists![0]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SerializationException>(() => NrbfSerializer.Deserialize<ManyLists>(bytes, reading));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 16 << 20, $"reading {bytes.Length} bytes allocated {allocated:N0} bytes");
    }

    // Written as classes, read as structs of the same stored name: the stream refers to each
    // struct record twice, from the level above.
    public class PairClass
    {
        public object? a;
        public object? b;
    }

    /// <summary>
    /// As a struct, the value is copied into each place that uses it, so a reader that builds it
    /// anew for each reference doubles its work at every level.
    /// </summary>
    public struct PairStruct
    {
        public object? a;
        public object? b;
    }

    public class Top
    {
        public object? pair;
    }

    [Fact]
    public void A_struct_record_referred_to_twice_at_every_level_is_read_once()
    {
        const int levels = 40;
        var writing = new NrbfTypeRegistry();
        writing.Register<Top>();
        writing.Register<PairClass>("Pair");
        var node = new PairClass();
        // Each new node refers to the previous one twice. Following both references separately
        // through 40 levels would take 2^40 - 1 visits, so the test finishes only if each record
        // is read once.
        for (int i = 1; i < levels; i++)
            node = new PairClass { a = node, b = node };
        byte[] bytes = NrbfSerializer.Serialize(new Top { pair = node }, writing);

        var reading = new NrbfTypeRegistry();
        reading.Register<Top>();
        reading.Register<PairStruct>("Pair");
        var top = NrbfSerializer.Deserialize<Top>(bytes, reading)!;

        int depth = 0;
        for (object? at = top.pair; at is PairStruct pair; at = pair.a)
        {
            // Both members must hold the same box, not equal copies. At the deepest level both are
            // null, which also passes and ends the loop.
            Assert.Same(pair.a, pair.b);
            depth++;
        }
        Assert.Equal(levels, depth);
    }

    [Fact]
    public void A_graph_of_shared_struct_boxes_is_written_once_per_box_and_reads_back()
    {
        const int levels = 40;
        var types = new NrbfTypeRegistry();
        types.Register<Top>();
        types.Register<PairStruct>("Pair");
        // Declared as object, so the struct is boxed once and both members of the next level refer
        // to that one box.
        object node = new PairStruct();
        for (int i = 1; i < levels; i++)
            node = new PairStruct { a = node, b = node };

        byte[] bytes = NrbfSerializer.Serialize(new Top { pair = node }, types);

        // The limit is 64 * 40 + 1024 = 3584 bytes, so the size may grow with the number of levels
        // but not double at each one.
        Assert.InRange(bytes.Length, 1, 64 * levels + 1024);
        var top = NrbfSerializer.Deserialize<Top>(bytes, types)!;
        int depth = 0;
        for (object? at = top.pair; at is PairStruct pair; at = pair.a)
        {
            Assert.Same(pair.a, pair.b);
            depth++;
        }
        Assert.Equal(levels, depth);
    }
}
