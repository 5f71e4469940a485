/*
 * Writes a valid PNG by hand: the signature, then a header, one compressed data chunk and an end
 * chunk, each framed and checksummed by Chunk. The pixels are built as one row that is repeated
 * for the whole height.
 */
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Tests.Support;

/// <summary>Small PNG files made in memory, of one colour, for tests that fetch or decode pictures.</summary>
internal static class TestPictures
{
    private static readonly uint[] Crc = MakeCrcTable();

    public static byte[] Png(int width, int height, byte r = 0x4F, byte g = 0xC3, byte b = 0xF7)
    {
        var raw = new MemoryStream();
        // Each row starts with a filter byte, left 0 for "no filter", then has four bytes a pixel:
        // a width of 2 gives 9 bytes.
        var row = new byte[1 + width * 4];
        for (int x = 0; x < width; x++)
        {
            row[1 + x * 4] = r;
            row[2 + x * 4] = g;
            row[3 + x * 4] = b;
            row[4 + x * 4] = 255;
        }
        for (int y = 0; y < height; y++) raw.Write(row);
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, as that writes the last of its
        // output.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, RGBA, to match the rows; the last three header
        // bytes stay 0, which includes no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string tag, byte[] data)
    {
        var head = new byte[8];
        // The length counts the data alone, while the checksum below covers the tag and the data
        // but not the length.
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)tag[i];
        png.Write(head);
        png.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in head.AsSpan(4)) crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFF);
        png.Write(tail);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works out the CRC-32 remainder of one byte value, lowest bit first, so Chunk can
            // take a byte at a time.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
