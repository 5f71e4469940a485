/*
 * Translates CLR types to the stream format's one-byte codes; NrbfReader uses this to check an
 * enum's stored value against its declared primitive before converting it.
 */
namespace QorvPackage;

/// <summary>Primitive type codes of the format and the CLR types they stand for.</summary>
internal static class NrbfPrimitive
{
    public const byte Boolean = 1, Byte = 2, Char = 3, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9,
        SByte = 10, Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16;

    /// <summary>
    /// Keyed by exact type, so an enum is not found through its underlying type.
    /// </summary>
    static readonly Dictionary<Type, byte> Codes = new()
    {
        [typeof(bool)] = Boolean,
        [typeof(byte)] = Byte,
        [typeof(char)] = Char,
        [typeof(double)] = Double,
        [typeof(short)] = Int16,
        [typeof(int)] = Int32,
        [typeof(long)] = Int64,
        [typeof(sbyte)] = SByte,
        [typeof(float)] = Single,
        [typeof(System.TimeSpan)] = TimeSpan,
        [typeof(System.DateTime)] = DateTime,
        [typeof(ushort)] = UInt16,
        [typeof(uint)] = UInt32,
        [typeof(ulong)] = UInt64,
    };

    /// <summary>
    /// On a miss code is 0, which no constant here uses.
    /// </summary>
    public static bool TryGetCode(Type type, out byte code) => Codes.TryGetValue(type, out code);
}
