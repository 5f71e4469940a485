using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The quick way through a mesh file: one pass over the bytes for files as the generators write
/// them (the known fields, plain decimal numbers of at most nine digits). It gives up on anything
/// else, and the token reader then reads the file, so both ways give the same arrays and faults.
/// A number of up to 2^24 over a power of ten up to 10^10 is exact in single precision on both
/// sides, so one division rounds it as a full decimal parse does.
/// </summary>
internal static class MeshFileScanner
{
    private static readonly float[] s_powersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    public static bool TryRead(ReadOnlySpan<byte> b, out MeshFile.Fields fields)
    {
        fields = default;
        int i = SkipSpace(b, 0);
        if (At(b, i) != '{') return false;
        i = SkipSpace(b, i + 1);
        if (At(b, i) == '}') return true;
        while (true)
        {
            if (!Name(b, ref i, out ReadOnlySpan<byte> name)) return false;
            i = SkipSpace(b, i);
            if (At(b, i) != ':') return false;
            i = SkipSpace(b, i + 1);
            // A field written twice, or one the scan does not know, goes the long way.
            bool read = name switch
            {
                _ when name.SequenceEqual("vertices"u8) => fields.vertices is null && Floats(b, ref i, out fields.vertices),
                _ when name.SequenceEqual("normals"u8) => fields.normals is null && Floats(b, ref i, out fields.normals),
                _ when name.SequenceEqual("colors"u8) => fields.colors is null && Floats(b, ref i, out fields.colors),
                _ when name.SequenceEqual("uv"u8) => fields.uv is null && Floats(b, ref i, out fields.uv),
                _ when name.SequenceEqual("triangles"u8) => fields.triangles is null && Ints(b, ref i, out fields.triangles),
                _ when name.SequenceEqual("boneIndices"u8) => fields.boneIndices is null && Ints(b, ref i, out fields.boneIndices),
                _ when name.SequenceEqual("bindposes"u8) => fields.bindposes is null && Matrices(b, ref i, out fields.bindposes),
                _ => false,
            };
            if (!read) return false;
            i = SkipSpace(b, i);
            if (At(b, i) == '}') return true;
            if (At(b, i) != ',') return false;
            i = SkipSpace(b, i + 1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int At(ReadOnlySpan<byte> b, int i) => (uint)i < (uint)b.Length ? b[i] : -1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SkipSpace(ReadOnlySpan<byte> b, int i)
    {
        while (i < b.Length && b[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i++;
        return i;
    }

    /// <summary>A field name of plain letters.</summary>
    private static bool Name(ReadOnlySpan<byte> b, ref int i, out ReadOnlySpan<byte> name)
    {
        name = default;
        if (At(b, i) != '"') return false;
        int start = i + 1, end = start;
        while (end < b.Length && b[end] is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z') end++;
        if (At(b, end) != '"') return false;
        name = b[start..end];
        i = end + 1;
        return true;
    }

    // The arrays are made at their size and filled in place: no list, whose calls a start-up's
    // precompiled code would make once per number.
    private static bool Floats(ReadOnlySpan<byte> b, ref int i, out float[]? values)
    {
        values = null;
        if (At(b, i) != '[') return false;
        var result = new float[Count(b, i)];
        float[] powersOfTen = s_powersOfTen;
        i = SkipSpace(b, i + 1);
        if (At(b, i) == ']') { i++; values = []; return true; }
        for (int k = 0; ; k++)
        {
            if (k == result.Length || !Number(b, ref i, out int mantissa, out int decimals, out bool negative) || mantissa > 1 << 24 || decimals > 10) return false;
            float f = decimals == 0 ? mantissa : mantissa / powersOfTen[decimals];
            result[k] = negative ? -f : f;
            if (!Next(b, ref i, out bool end)) return false;
            if (end) return (values = k + 1 == result.Length ? result : null) is not null;
        }
    }

    private static bool Ints(ReadOnlySpan<byte> b, ref int i, out int[]? values)
    {
        values = null;
        if (At(b, i) != '[') return false;
        var result = new int[Count(b, i)];
        i = SkipSpace(b, i + 1);
        if (At(b, i) == ']') { i++; values = []; return true; }
        for (int k = 0; ; k++)
        {
            if (k == result.Length || !Number(b, ref i, out int value, out int decimals, out bool negative) || decimals > 0) return false;
            result[k] = negative ? -value : value;
            if (!Next(b, ref i, out bool end)) return false;
            if (end) return (values = k + 1 == result.Length ? result : null) is not null;
        }
    }

    private static bool Matrices(ReadOnlySpan<byte> b, ref int i, out Matrix4x4[]? values)
    {
        values = null;
        if (At(b, i) != '[') return false;
        var list = new List<Matrix4x4>();
        i = SkipSpace(b, i + 1);
        if (At(b, i) == ']') { i++; values = []; return true; }
        while (true)
        {
            if (!Floats(b, ref i, out float[]? f) || f!.Length != 16) return false;
            list.Add(new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]));
            if (!Next(b, ref i, out bool end)) return false;
            if (end) break;
        }
        values = list.ToArray();
        return true;
    }

    /// <summary>Past a "," (and the space after it) to the next value, or past the closing "]".</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Next(ReadOnlySpan<byte> b, ref int i, out bool end)
    {
        i = SkipSpace(b, i);
        end = At(b, i) == ']';
        if (end) { i++; return true; }
        if (At(b, i) != ',') return false;
        i = SkipSpace(b, i + 1);
        return At(b, i) != ']';
    }

    /// <summary>A JSON number without an exponent, its digits (at most nine) read as one whole number and the count of them after the point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Number(ReadOnlySpan<byte> b, ref int i, out int mantissa, out int decimals, out bool negative)
    {
        // Indexes checked against the length by hand and digits tested as one unsigned compare:
        // this runs once for each of the millions of numbers in the content's meshes.
        int j = i, n = b.Length, digits = 0;
        mantissa = 0;
        decimals = 0;
        negative = j < n && b[j] == '-';
        if (negative) j++;
        if (j >= n) return false;
        uint c = (uint)(b[j] - '0');
        if (c == 0) j++;
        else if (c <= 9)
        {
            do
            {
                if (++digits > 9) return false;
                mantissa = mantissa * 10 + (int)c;
            }
            while (++j < n && (c = (uint)(b[j] - '0')) <= 9);
        }
        else return false;
        if (j < n && b[j] == '.')
        {
            if (++j >= n || (c = (uint)(b[j] - '0')) > 9) return false;
            do
            {
                if (++digits > 9) return false;
                mantissa = mantissa * 10 + (int)c;
                decimals++;
            }
            while (++j < n && (c = (uint)(b[j] - '0')) <= 9);
        }
        if (j < n && ((uint)(b[j] - '0') <= 9 || (b[j] | 0x20) == 'e')) return false;
        i = j;
        return true;
    }

    /// <summary>How many values a flat array holds, from its commas (one for an empty one).</summary>
    private static int Count(ReadOnlySpan<byte> b, int i)
    {
        int close = b[i..].IndexOf((byte)']');
        return close < 0 ? 0 : b.Slice(i, close).Count((byte)',') + 1;
    }
}
