using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace QorvPackage;

/// <summary>
/// The printable compressed form of long designer texts: Base64 of a 4-byte little-endian count of
/// the UTF-8 bytes followed by a gzip stream of those bytes.
/// </summary>
public static class StringCompressor
{
    /// <summary>Largest byte count any compressed text may announce; callers pass a smaller cap of their own.</summary>
    public const int MaxLength = 16 * 1024 * 1024;

    /// <summary>Deflate cannot expand its input more than this; a prefix announcing more is damage.</summary>
    const int MaxInflateRatio = 1032;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // GZipStream writes nothing at all for empty input; other readers want a whole member.
    static readonly byte[] EmptyGzip =
        [0x1f, 0x8b, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xff, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    [ThreadStatic] private static byte[]? t_drain;

    public static string CompressString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] raw = Utf8.GetBytes(text);

        using var buffer = new MemoryStream();
        buffer.Write(stackalloc byte[4]);
        if (raw.Length == 0)
            buffer.Write(EmptyGzip);
        else
            using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
                gzip.Write(raw);

        byte[] packed = buffer.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(packed, raw.Length);
        return Convert.ToBase64String(packed);
    }

    /// <inheritdoc cref="DecompressString(string, int)"/>
    public static string DecompressString(string compressed) => DecompressString(compressed, MaxLength);

    /// <summary>
    /// The text of a compressed text that announces at most <paramref name="maxLength"/> UTF-8 bytes.
    /// Nothing larger than the announced count, and no more than the gzip stream can hold, is allocated.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not Base64, is too short, announces a
    /// negative length, more than <paramref name="maxLength"/> or more than its stream holds, or holds
    /// a damaged or cut-short gzip stream.</exception>
    public static string DecompressString(string compressed, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        maxLength = Math.Clamp(maxLength, 0, MaxLength);

        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(compressed);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("Compressed text is not valid Base64.", e);
        }

        if (packed.Length < 4)
            throw new InvalidDataException($"Compressed text holds {packed.Length} bytes; the length prefix needs 4.");

        int length = BinaryPrimitives.ReadInt32LittleEndian(packed);
        if (length < 0 || length > maxLength)
            throw new InvalidDataException($"Compressed text announces {length} bytes; expected 0 to {maxLength}.");
        if (length == 0)
            return "";

        long gzipLength = packed.Length - 4;
        if (length > gzipLength * MaxInflateRatio)
            throw new InvalidDataException($"Compressed text announces {length} bytes; its {gzipLength} compressed bytes hold at most {gzipLength * MaxInflateRatio}.");

        var text = new byte[length];
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed, 4, packed.Length - 4), CompressionMode.Decompress);
            int filled = 0;
            while (filled < length)
            {
                int read = gzip.Read(text, filled, length - filled);
                if (read == 0)
                    throw new InvalidDataException($"Compressed text announces {length} bytes; its stream ends after {filled}.");
                filled += read;
            }
            // Data past the announced count is ignored, but the stream must still be whole: the reader
            // checks a trailer that is there, and says nothing when input ends before it. So the last
            // bytes must be a trailer: the size of the last member, all of it when there is one member.
            long total = filled + Drain(gzip, gzipLength * MaxInflateRatio - filled);
            if (gzipLength < 18 || BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 4)) > total)
                throw new InvalidDataException("Compressed text's gzip stream is cut short.");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("Compressed text", StringComparison.Ordinal))
        {
            throw new InvalidDataException("Compressed text holds a damaged gzip stream.", e);
        }
        return Utf8.GetString(text);
    }

    /// <summary>Reads the rest of the stream into a scratch buffer; the count read, at most <paramref name="limit"/> past which it stops.</summary>
    static long Drain(Stream stream, long limit)
    {
        byte[] scratch = t_drain ??= new byte[4096];
        long total = 0;
        int read;
        while (total <= limit && (read = stream.Read(scratch, 0, scratch.Length)) > 0)
            total += read;
        return total;
    }
}
