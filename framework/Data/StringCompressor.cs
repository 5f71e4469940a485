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
    /// <summary>Largest byte count a compressed text may announce; larger prefixes are damage, not data.</summary>
    public const int MaxLength = 64 * 1024 * 1024;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // GZipStream writes nothing at all for empty input; other readers want a whole member.
    static readonly byte[] EmptyGzip =
        [0x1f, 0x8b, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xff, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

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

    /// <exception cref="InvalidDataException">The text is not Base64, is too short, announces a
    /// negative or oversized length, or holds a damaged gzip stream.</exception>
    public static string DecompressString(string compressed)
    {
        ArgumentNullException.ThrowIfNull(compressed);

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
        if (length < 0 || length > MaxLength)
            throw new InvalidDataException($"Compressed text announces {length} bytes; expected 0 to {MaxLength}.");

        var text = new byte[length];
        if (length > 0)
        {
            // Short streams leave the rest zero and data past the announced length is ignored.
            using var gzip = new GZipStream(new MemoryStream(packed, 4, packed.Length - 4), CompressionMode.Decompress);
            int filled = 0;
            while (filled < length)
            {
                int read = gzip.Read(text, filled, length - filled);
                if (read == 0)
                    break;
                filled += read;
            }
        }
        return Utf8.GetString(text);
    }
}
