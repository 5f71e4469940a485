using System.IO;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tests.Engine.Audio;

/// <summary>Small sound files for tests: PCM WAV of a given length, and the committed OGG fixture.</summary>
internal static class TestWav
{
    public static byte[] Bytes(int frames, int channels = 1, int rate = 22050, int bits = 16, bool extraChunk = false)
    {
        int blockAlign = channels * bits / 8;
        int dataSize = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        if (extraChunk)
        {
            // An odd-sized chunk before the data, padded to an even length as RIFF wants.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        byte[] bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>Writes a WAV of <paramref name="seconds"/> into the content folder at <paramref name="relativePath"/>.</summary>
    public static void Write(string contentRoot, string relativePath, float seconds, int rate = 22050)
    {
        string path = Path.Combine(contentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Bytes((int)MathF.Round(seconds * rate), rate: rate));
    }

    /// <summary>Mono 22 050 Hz Vorbis, exactly 11 025 frames.</summary>
    public static string OggFixture => Path.Combine(Here(), "Fixtures", "tone-half-second.ogg");

    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
}
