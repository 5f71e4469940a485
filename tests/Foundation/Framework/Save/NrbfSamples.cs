/*
 * Supplies the object graph that the stream tests write and read back. SampleRecord spreads
 * primitives, boxed values, enums, structs, class references, arrays, lists and dictionaries over
 * its fields, and Full fills one instance, including shared and cyclic references. The tests
 * compare a read copy with it field by field. Changing a stored field or value here also changes
 * the stream whose hash NrbfSerializerTests pins.
 */
namespace Tests.Framework.Save;

// Records shaped like what a player record holds, for the stream tests.

public enum SampleMood { Calm = 0, Angry = 7 }

/// <summary>
/// As a struct it compares by value, so tests can pass whole points, and collections of them, to
/// Assert.Equal.
/// </summary>
public struct SamplePoint
{
    public int x;
    public float y;
}

/// <summary>
/// Has no Equals of its own, so equality means the same reference. Tests therefore compare name and
/// amount, or use Assert.Same where identity is the point.
/// </summary>
public class SampleLeaf
{
    public string? name;
    public long amount;
}

public class SampleRecord
{
    public string text = "";
    /// <summary>
    /// Full leaves this null, so a null string is part of the round trip.
    /// </summary>
    public string? nothing;
    public bool flag;
    public byte b;
    public sbyte sb;
    public char ch;
    public short s;
    public ushort us;
    public int i;
    public uint ui;
    public long l;
    public ulong ul;
    public float f;
    public double d;
    public DateTime when;
    public TimeSpan span;
    /// <summary>
    /// Declared as object, so the reader can learn the value's type only from the stream; 42 has to
    /// come back as an int.
    /// </summary>
    public object? boxedInt;
    public object? boxedRecord;
    public object? boxedString;
    public object? boxedNothing;
    public SampleMood mood;
    public SamplePoint point;
    public SampleLeaf? leaf;
    public SampleLeaf? sameLeaf;
    public int[]? ints;
    public float[]? floats;
    public string?[]? strings;
    public SamplePoint[]? points;
    public SampleLeaf?[]? leaves;
    public SampleMood[]? moods;
    public List<int>? intList;
    public List<string>? stringList;
    public List<SampleLeaf>? leafList;
    public List<SamplePoint>? pointList;
    public Dictionary<string, int>? counts;
    public Dictionary<string, SampleLeaf>? leafMap;
    public Dictionary<string, SamplePoint>? pointMap;
    public Dictionary<string, string>? emptyMap;
    public SampleRecord? self;
    /// <summary>
    /// Full sets this to 77, yet a read copy holds 0 and the stream has no member of this name.
    /// </summary>
    [NonSerialized] public int notStored;

    /// <summary>
    /// Builds a new graph on each call, so a test may change one without touching another.
    /// </summary>
    public static SampleRecord Full()
    {
        // Reached by three routes, leaf, sameLeaf and leaves[2], which must still lead to one
        // object after reading.
        var shared = new SampleLeaf { name = "shared", amount = 9 };
        var record = new SampleRecord
        {
            text = "héllo, 世界",
            flag = true,
            b = 200,
            sb = -5,
            ch = 'é',
            s = -1234,
            us = 60000,
            i = int.MinValue,
            ui = uint.MaxValue,
            l = long.MaxValue,
            ul = ulong.MaxValue,
            f = 1.25f,
            d = Math.PI,
            when = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Local).AddTicks(1234),
            span = TimeSpan.FromMinutes(90.5),
            boxedInt = 42,
            boxedRecord = new SampleLeaf { name = "boxed", amount = -1 },
            boxedString = "in an object",
            mood = SampleMood.Angry,
            point = new SamplePoint { x = -3, y = 0.5f },
            leaf = shared,
            sameLeaf = shared,
            ints = [1, -2, 3],
            floats = [],
            strings = ["a", null, "ç"],
            points = [new SamplePoint { x = 1, y = 2 }, new SamplePoint { x = 3, y = 4 }],
            leaves = [new SampleLeaf { name = "one" }, null, shared],
            moods = [SampleMood.Calm, SampleMood.Angry],
            intList = new List<int>(10) { 5, 6 },
            stringList = ["x", "y", "z"],
            leafList = [new SampleLeaf { name = "listed", amount = 3 }],
            pointList = new List<SamplePoint>(4) { new SamplePoint { x = 8 } },
            counts = new() { ["apples"] = 3, ["pears"] = 0 },
            leafMap = new() { ["area1"] = new SampleLeaf { name = "a1" }, ["area2"] = new SampleLeaf { name = "a2" } },
            pointMap = new() { ["p"] = new SamplePoint { x = 11, y = 12 } },
            emptyMap = new(),
            notStored = 77,
        };
        // Closes the cycle. It has to follow the initializer, because the variable is not yet
        // assigned while the initializer runs.
        record.self = record;
        return record;
    }
}
