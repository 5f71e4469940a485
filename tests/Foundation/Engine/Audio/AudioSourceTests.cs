/*
 * Drives AudioSource through AudioFixture, whose silent backend needs no sound data or device.
 * Unless a test supplies its own clock, playback time moves as StepFrames advances the host, so
 * expected positions are frame count times frame length times pitch. Results are read both from
 * the source and from the backend, where voiceCount shows whether ended sounds gave up their
 * voices.
 */
using Engine;

namespace Tests.Engine.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_its_time_goes_back_to_zero()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("ding", 1f));
        source.Play();
        f.host.StepFrames(5, 0.1f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        // Eleven frames in total reach 1.1 s; the extra tenth keeps the check clear of rounding at
        // the exact end of the 1 s clip.
        f.host.StepFrames(6, 0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        // Reaching the end must also release the voice in the backend, not just change what the
        // source reports.
        Assert.Equal(0, f.backend.voiceCount);
    }

    [Fact]
    public void The_silent_backend_keeps_time_by_the_clock_it_is_given()
    {
        var clock = new ManualClock();
        using var f = new AudioFixture(clock.Read);
        AudioSource source = f.Source(AudioFixture.Clip("ding", 1f));
        source.Play();
        // Three seconds of host frames would outlast the 1 s clip, yet the position stays at zero
        // because this backend reads only the manual clock.
        f.host.StepFrames(30, 0.1f);
        Assert.Equal(0f, source.time);
        clock.now = 0.75;
        // No frame is stepped after the clock moves: time and isPlaying are worked out when asked
        // for.
        Assert.Equal(0.75f, source.time, 4);
        clock.now = 1.5;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_playing()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("loop", 1f));
        source.loop = true;
        source.Play();
        f.host.StepFrames(25, 0.1f);
        Assert.True(source.isPlaying);
        // 25 frames make 2.5 s, which is two full passes of the 1 s clip plus 0.5 s.
        Assert.Equal(0.5f, source.time, 3);

        // Turning the loop off lets it end at the next end of the clip.
        source.loop = false;
        // The third pass has 0.5 s left and the six frames cover 0.6 s, enough to cross its end.
        f.host.StepFrames(6, 0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_or_Play_goes_on_from_it()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.Play();
        f.host.StepFrames(20, 0.1f);
        source.Pause();
        f.host.StepFrames(30, 0.1f);
        Assert.False(source.isPlaying);
        // Only the 2 s before the pause count; the 3 s of frames spent paused add nothing.
        Assert.Equal(2f, source.time, 3);

        source.UnPause();
        f.host.StepFrames(10, 0.1f);
        Assert.True(source.isPlaying);
        Assert.Equal(3f, source.time, 3);

        source.Pause();
        // On a paused source Play resumes and does not restart, so the position stays at 3 s.
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(3f, source.time, 3);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_interrupting_it_and_Stop_ends_both()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("music", 10f));
        source.volume = 0.5f;
        source.Play();
        f.host.StepFrames(10, 0.1f);
        AudioClip click = AudioFixture.Clip("click", 0.3f);
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);

        Assert.Equal(2, source.oneShotVoices.Count);
        // A one-shot is heard at the source's volume times its own scale: 0.5 × 0.5 = 0.25. The
        // second call gives no scale and is expected at the source's full 0.5. The voices are
        // listed in the order of the calls.
        Assert.Equal(0.25f, f.backend.GetVolume(source.oneShotVoices[0]), 4);
        Assert.Equal(0.5f, f.backend.GetVolume(source.oneShotVoices[1]), 4);
        Assert.Equal(1f, source.time, 3);

        // 0.4 s outlasts the 0.3 s clicks, so their voices must leave the list while the main clip
        // goes on.
        f.host.StepFrames(4, 0.1f);
        Assert.Empty(source.oneShotVoices);
        Assert.True(source.isPlaying);

        source.PlayOneShot(click);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, f.backend.voiceCount);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        using var f = new AudioFixture();
        // This source has no clip of its own, so isPlaying can only come from the one-shot.
        AudioSource source = f.Source();
        source.PlayOneShot(AudioFixture.Clip("click", 0.25f));
        Assert.True(source.isPlaying);
        f.host.StepFrames(3, 0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_sets_the_speed_of_the_position_and_a_change_while_playing_holds_from_the_next_frame()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.pitch = 2f;
        source.Play();
        f.host.StepFrames(10, 0.1f);
        Assert.Equal(2f, source.time, 3);
        source.pitch = 0.5f;
        f.host.StepFrames(11, 0.1f);
        // The first ten frames at pitch 2 give 2 s. The frame after the change still runs at the
        // old pitch and adds 0.1 × 2 = 0.2, and the other ten add 1 × 0.5 = 0.5, so 2.7 in all.
        Assert.Equal(2f + 0.2f + 0.5f, source.time, 3);
        Assert.Equal(0.5f, f.backend.GetPitch(source.mainVoice));
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_Play_starts_and_Play_after_that_starts_at_zero()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        // There is no voice yet, so the source itself has to remember the position until Play uses
        // it.
        source.time = 4f;
        Assert.Equal(4f, source.time);
        source.Play();
        f.host.StepFrames(5, 0.1f);
        Assert.Equal(4.5f, source.time, 3);

        // The same setter on a playing source seeks at once, with no frame in between.
        source.time = 8f;
        Assert.Equal(8f, source.time, 3);
        source.Stop();
        source.Play();
        // Stop discards the position, so neither the earlier 4 s nor the 8 s seek carries over to
        // this Play.
        Assert.Equal(0f, source.time, 3);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops_it()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f), playOnAwake: true);
        // The fixture sets the fields while the object is inactive and activates it last, so the
        // source sees playOnAwake and its clip when it is enabled. It plays before any frame is
        // stepped.
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, f.backend.voiceCount);
    }

    [Fact]
    public void An_inactive_source_does_not_play()
    {
        using var f = new AudioFixture();
        using var log = new Tests.Support.LogCapture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.gameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 0.2f));
        Assert.False(source.isPlaying);
        Assert.Equal(0, f.backend.voiceCount);
        // One warning for Play and one for PlayOneShot; a refused call is reported, not silently
        // dropped.
        Assert.Equal(2, log.Messages.Count(m => m.type == LogType.Warning));
    }

    [Fact]
    public void A_new_clip_given_while_playing_ends_the_old_one()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("a", 10f));
        source.Play();
        source.clip = AudioFixture.Clip("b", 10f);
        // The swap is checked after one frame. The new clip does not start by itself: it needs its
        // own Play.
        f.host.StepFrames(1);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.Equal("b", f.backend.GetClip(source.mainVoice)!.name);
    }

    [Fact]
    public void Destroying_a_source_or_replacing_the_host_ends_its_sound()
    {
        // Not held in a using, because the host has to go while the fixture's backend stays
        // active; the fixture's own Dispose would replace that backend before the voices could be
        // counted.
        var f = new AudioFixture();
        try
        {
            AudioSource a = f.Source(AudioFixture.Clip("a", 10f));
            a.Play();
            EngineObject.Destroy(a.gameObject);
            f.host.StepFrames(1);
            Assert.Equal(0, f.backend.voiceCount);

            f.Source(AudioFixture.Clip("b", 10f)).Play();
            Assert.Equal(1, f.backend.voiceCount);
        }
        finally
        {
            f.host.Dispose();
        }
        // Clip "b" was still playing when its host was disposed. By the time a new host has run a
        // frame, the old backend must hold no voice.
        using var next = HeadlessHost.Create();
        next.StepFrames(1);
        Assert.Equal(0, f.backend.voiceCount);
        // Does by hand the rest of what the fixture's Dispose would have done.
        AudioSystem.Use(new NullAudioBackend());
        f.content.Dispose();
    }

    [Fact]
    public void Frames_with_playing_sources_allocate_nothing()
    {
        using var f = new AudioFixture();
        f.content.Write("Audio/Mixer.json", """{ "$type": "AudioMixer", "groups": [ { "name": "Master" }, { "name": "Music" } ] }""");
        // The global:: prefix is needed because inside Tests.Engine.Audio the plain name Engine
        // binds to the Tests.Engine namespace.
        AudioMixerGroup music = global::Engine.Resources.Load<AudioMixer>("Audio/Mixer")!.FindMatchingGroups("Music")[0];
        // Fifty sources with a looping clip and a one-shot each make 100 voices, routed through a
        // mixer group so that the volume path is measured too.
        for (int i = 0; i < 50; i++)
        {
            AudioSource s = f.Source(AudioFixture.Clip("song", 100f));
            s.outputAudioMixerGroup = music;
            s.loop = true;
            s.Play();
            s.PlayOneShot(AudioFixture.Clip("long", 100f));
        }
        // Warm-up frames let one-time costs, such as compiling methods and growing lists, fall
        // before the measurement.
        f.host.StepFrames(5);

        // The counter covers the current thread only, so allocations made by other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.StepFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
