using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>Format and length of a sound file, read from its headers without decoding the sound.</summary>
internal readonly struct AudioFileInfo
{
    public AudioFileInfo(int samples, int channels, int frequency)
    {
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public double length => frequency > 0 ? (double)samples / frequency : 0;

    public static AudioFileInfo Read(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        if (bytes.AsSpan().StartsWith("RIFF"u8)) return ReadWav(bytes);
        if (bytes.AsSpan().StartsWith("OggS"u8)) return ReadOggVorbis(bytes);
        throw new InvalidDataException("not a WAV or OGG file");
    }

    /// <summary>RIFF/WAVE: the "fmt " chunk gives channels, rate and frame size; the "data" chunk's size the frames.</summary>
    public static AudioFileInfo ReadWav(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAVE file");
        int channels = 0, frequency = 0, blockAlign = 0;
        long dataSize = -1;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException("WAVE format chunk is too short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Writers that stream may leave the size open; the rest of the file is the data then.
                dataSize = Math.Min(size, b.Length - body);
                break;
            }
            pos = (int)Math.Min(b.Length, body + size + (size & 1));
        }
        if (channels <= 0 || frequency <= 0 || blockAlign <= 0) throw new InvalidDataException("WAVE file has no usable format chunk");
        if (dataSize < 0) throw new InvalidDataException("WAVE file has no data chunk");
        return new AudioFileInfo((int)(dataSize / blockAlign), channels, frequency);
    }

    /// <summary>
    /// Ogg Vorbis: the identification header (first packet) gives channels and rate; the granule
    /// position of the stream's last page is its length in sample frames.
    /// </summary>
    public static AudioFileInfo ReadOggVorbis(ReadOnlySpan<byte> b)
    {
        if (b.Length < 27) throw new InvalidDataException("OGG file is too short");
        int segments = b[26];
        int packet = 27 + segments;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(14, 4));
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("OGG file does not hold Vorbis sound");
        int channels = b[packet + 11];
        int frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(packet + 12, 4));
        if (channels <= 0 || frequency <= 0) throw new InvalidDataException("Vorbis header has no channels or rate");

        long granule = -1;
        for (int p = b.Length - 27; p >= 0; p--)
        {
            if (b[p] != (byte)'O' || !b.Slice(p, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(p + 14, 4)) != serial) continue;
            long g = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(p + 6, 8));
            // -1 marks a page on which no packet ends.
            if (g >= 0) { granule = g; break; }
        }
        if (granule < 0) throw new InvalidDataException("OGG file has no page with a sample position");
        if (granule > int.MaxValue) throw new InvalidDataException("OGG file is too long");
        return new AudioFileInfo((int)granule, channels, frequency);
    }
}
