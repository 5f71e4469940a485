/*
 * Loads sound files through Resources from a temporary content folder and checks what the
 * resulting AudioClip reports. The WAV files are generated by TestWav and the OGG file is its
 * committed fixture. Each test puts its file in place before it creates the host, then loads it by
 * its path without the extension.
 */
using System.IO;
using Engine;
using Tests.Support;

namespace Tests.Engine.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The length is frames divided by rate, whatever the channel count: 11025 / 44100 = 0.25 s and
    /// 441000 / 44100 = 10 s. The 8-bit case also carries an odd-sized chunk before the data, which
    /// the loader has to step over with its padding byte.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 22050, 16, false, 1f)]
    [InlineData(11025, 2, 44100, 16, false, 0.25f)]
    [InlineData(8000, 1, 8000, 8, true, 1f)]
    [InlineData(441000, 2, 44100, 16, false, 10f)]
    public void A_wav_clip_loads_with_its_format_and_length(int frames, int channels, int rate, int bits, bool extraChunk, float seconds)
    {
        using var content = new TempContent();
        File.WriteAllBytes(Path.Combine(content.ContentRoot, "beep.wav"), TestWav.Bytes(frames, channels, rate, bits, extraChunk));
        using HeadlessHost host = content.Host();

        AudioClip clip = Resources.Load<AudioClip>("beep")!;
        Assert.Equal("beep", clip.name);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(seconds, clip.length, 5);
        // The expected load type follows the engine's own threshold constant, so changing that
        // constant does not break this test.
        Assert.Equal(seconds >= AudioClip.StreamingThresholdSeconds ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad, clip.loadType);
    }

    [Fact]
    public void An_ogg_clip_loads_with_the_length_of_its_last_page()
    {
        using var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.ContentRoot, "Audio"));
        File.Copy(TestWav.OggFixture, Path.Combine(content.ContentRoot, "Audio", "tone.ogg"));
        using HeadlessHost host = content.Host();

        AudioClip clip = Resources.Load<AudioClip>("Audio/tone")!;
        Assert.Equal(11025, clip.samples);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.Equal(0.5f, clip.length, 5);
        // Loading the folder must give the very instance that the single load gave, not a second
        // clip for the same file.
        Assert.Same(clip, Resources.LoadAll<AudioClip>("Audio").Single());
    }

    /// <summary>
    /// The first two texts open with a valid container signature and fail only further in; the last
    /// fails at the first bytes.
    /// </summary>
    [Theory]
    [InlineData("junk.wav", "RIFF????WAVEjunk")]
    [InlineData("junk.ogg", "OggS but not vorbis at all, just text that is long enough")]
    [InlineData("junk.wav", "not a sound")]
    public void A_damaged_file_loads_as_nothing_with_an_error(string file, string text)
    {
        using var content = new TempContent();
        content.Write(file, text);
        using HeadlessHost host = content.Host();
        using var log = new LogCapture();
        Assert.Null(Resources.Load<AudioClip>(Path.GetFileNameWithoutExtension(file)));
        // Exactly one error is expected, so a failed load must not report the same file twice.
        Assert.Single(log.Errors);
    }
}
