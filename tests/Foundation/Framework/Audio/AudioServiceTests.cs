/*
 * Checks the audio service from start-up to playback: volumes, one-shots, repeat windows, pooled
 * world sounds, music fades and music loaded from bundles. Each test builds its own
 * AudioServiceFixture, calls Audio.Init, asks for sounds and then steps the host's clock to see
 * how voices and volumes change. The service is static, so preferences and content must be in
 * place before Init, and the fixture must be disposed at the end of the test. Expected volumes and
 * times come from the records and clips the fixture writes.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Audio;

using Audio = QorvPackage.Audio;

public class AudioServiceTests
{
    /// <summary>
    /// Volumes from 0 to 1 map in a straight line onto the setting's decibel ranges. For music, -40
    /// to 0, the default 0.7 gives -40 + 0.7 * 40 = -12 and a stored 0.25 gives -30. For effects,
    /// -60 to 0, 0.9 gives -6 and 0.5 gives -30.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7f, 0.9f, -12f, -6f)]
    [InlineData(true, 0.25f, 0.5f, -30f, -30f)]
    public void Init_takes_the_stored_volumes_or_the_defaults_and_sets_the_mixer(bool stored, float bgm, float eff, float bgmDb, float effDb)
    {
        using var f = new AudioServiceFixture();
        // Stored before Init, because Init is where the preferences are read.
        if (stored)
        {
            Prefs.SetFloat("volumeBGM", 0.25f);
            Prefs.SetFloat("volumeEffect", 0.5f);
        }
        Audio.Init();
        Assert.Equal(bgm, Audio.VolumeBgm);
        Assert.Equal(eff, Audio.VolumeEff);
        Assert.Equal(bgmDb, f.MixerDb("volumeBgm"), 4);
        Assert.Equal(effDb, f.MixerDb("volumeEff"), 4);
    }

    [Fact]
    public void Init_makes_the_default_source_and_the_pool_that_outlive_scene_changes()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioSource source = Audio.defaultAudioSource!;
        Assert.Equal("[Default Audio Source]", source.gameObject.name);
        Assert.Equal(Vector3.Zero, source.transform.position);
        Assert.True(NamedPools.Exists("audio"));

        // The pool's object is destroyed by hand, so the last check needs a pool that is there
        // again after the scene change, not one that merely survived it.
        EngineObject.DestroyImmediate(NamedPools.Find("audio")!.gameObject);
        SceneManager.LoadScene("Next");
        f.host.StepFrames(1);
        Assert.True(source.IsAlive());
        Assert.True(NamedPools.Exists("audio"));
    }

    [Fact]
    public void A_one_shot_plays_at_the_record_volume_or_the_one_given_and_through_the_effects_group()
    {
        using var f = new AudioServiceFixture();
        // A full effects volume puts the mixer at 0 dB, a gain of 1, so the backend hears the
        // record's own 0.6.
        Prefs.SetFloat("volumeEffect", 1f);
        Audio.Init();
        AudioSource source = Audio.PlayOneShot("button")!;
        Assert.Same(Audio.defaultAudioSource, source);
        Assert.Equal(0.6f, f.backend.GetVolume(source.oneShotVoices.Single()), 4);

        // Half a second outlasts both the 0.2 clip and the 0.2 repeat window. The first voice is
        // gone, so Single finds the new one, and the second play is not refused.
        f.host.Advance(0.5f);
        Audio.VolumeEff = 0.5f;
        // The volume given replaces the record's 0.6 and is not multiplied with it: the result is
        // 0.3 * 0.0316, about 0.0095. The frame stepped next lets the changed mixer level reach
        // the voice.
        Assert.Same(source, Audio.PlayOneShot("button", 0.3f));
        f.host.StepFrames(1);
        // Half the effects volume is -30 dB of a 60 dB range: a gain of 10^(-30/20).
        Assert.Equal(0.3f * MathF.Pow(10f, -1.5f), f.backend.GetVolume(source.oneShotVoices.Single()), 4);
    }

    /// <summary>
    /// Null, empty and unknown names are handled alike: null comes back instead of a source, the
    /// record is the null record, and no voice is started.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing")]
    public void Unknown_names_play_nothing(string? name)
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        Assert.Null(Audio.PlayOneShot(name));
        Assert.Null(Audio.PlayOneShotSpawning(name, Vector3.One));
        Assert.True(Audio.GetAudioData(name).IsNull);
        Assert.Equal(0, f.backend.voiceCount);
    }

    /// <summary>
    /// The setting has windows of 0.1 and 0.2. The value 0.05 lies inside both and 0.25 outside
    /// both, so the outcome does not depend on what happens between them.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.25f, true)]
    public void A_group_refuses_a_repeat_inside_its_window(float after, bool plays)
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        Assert.NotNull(Audio.PlayOneShot("button"));
        f.host.StepFrames(1, after);
        // Another sound of the same group counts as a repeat.
        int before = f.backend.voiceCount;
        // The count was taken after the step, because the first clip lasts 0.2 and may have ended
        // within a frame of 0.25.
        Assert.Equal(plays, Audio.PlayOneShot("select") is not null);
        Assert.Equal(plays ? before + 1 : before, f.backend.voiceCount);
    }

    [Fact]
    public void A_refused_repeat_does_not_move_the_window()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        Assert.NotNull(Audio.PlayOneShot("button"));
        // Inside both windows, so the next call is refused.
        f.host.StepFrames(1, 0.09f);
        Assert.Null(Audio.PlayOneShot("select"));
        // Past the widest window after the one that played; not yet after the refused one.
        f.host.StepFrames(1, 0.12f);
        // This is 0.21 after the sound that played, past the 0.2 window, but 0.12 after the
        // refused one. Had the refusal restarted the window, this call would return null.
        Assert.NotNull(Audio.PlayOneShot("select"));
    }

    [Fact]
    public void With_the_effects_volume_at_zero_nothing_plays_and_no_repeat_time_is_taken()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        Audio.VolumeEff = 0f;
        Assert.Null(Audio.PlayOneShot("button"));
        Assert.Null(Audio.PlayOneShotSpawning("hand01", Vector3.Zero));
        Audio.VolumeEff = 1f;
        // No time has passed since the silent request for the same sound, so this would be refused
        // if that request had been recorded as a play.
        Assert.NotNull(Audio.PlayOneShot("button"));
        Assert.True(Audio.IsRepeatAvailable(""));
    }

    [Fact]
    public void A_world_one_shot_plays_from_the_pool_at_its_place_and_goes_back_when_done()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        // The record hand01 sets a pitch of 1.25 and no volume; the source taken from the pool has
        // to carry that pitch.
        AudioSource source = Audio.PlayOneShotSpawning("hand01", new Vector3(1, 2, 3))!;
        ObjectPool pool = NamedPools.Find("audio")!;
        Assert.True(pool.IsSpawned(source.transform));
        Assert.Equal(new Vector3(1, 2, 3), source.transform.position);
        Assert.True(source.isPlaying);
        Assert.False(source.loop);
        Assert.Equal(1.25f, source.pitch);

        // A clip of 0.3 at pitch 1.25 lasts 0.24, so by now the sound has ended and the source is
        // back in the pool, inactive.
        f.host.Advance(0.5f);
        Assert.False(pool.IsSpawned(source.transform));
        Assert.False(source.gameObject.activeSelf);

        // The next one reuses the returned source.
        Assert.Same(source, Audio.PlayOneShotSpawning("hand01", Vector3.Zero));
        AudioClip clip = Audio.GetAudioData("button").clip!;
        // The first source is still playing hand01, so the pool has to hand out a second one.
        AudioSource byClip = Audio.PlayOneShotSpawning(clip, 0.4f, Vector3.One)!;
        Assert.NotSame(source, byClip);
        // The heard volume includes the mixer gain. At the default effects volume of 0.9 that is
        // -6 dB, about 0.5, so dividing by it leaves the 0.4 that was asked for.
        Assert.Equal(0.4f, f.backend.GetVolume(byClip.oneShotVoices.Single()) / MathF.Pow(10f, f.MixerDb("volumeEff") / 20f), 3);
    }

    [Fact]
    public void Music_fades_in_loops_and_the_same_name_keeps_it_running()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioSource title = Audio.PlayBgm("title", 1f)!;
        Assert.True(title.loop);
        Assert.Equal(0f, title.volume);
        // Halfway through the one-second fade the volume must lie strictly between silence and the
        // record's 0.8.
        f.host.Advance(0.5f);
        Assert.InRange(title.volume, 0.1f, 0.79f);
        // Runs past the end of the fade and past the 4-second clip, so isPlaying below also proves
        // that the track loops.
        f.host.Advance(5f);
        Assert.Equal(0.8f, title.volume);
        Assert.True(title.isPlaying);

        // The track is well into its second pass here, so a restart would show as a time back at
        // 0.
        float time = title.time;
        Assert.Same(title, Audio.PlayBgm("title", 1f));
        Assert.Equal(time, title.time);
    }

    [Fact]
    public void A_cross_fade_ends_on_the_new_track_at_its_volume_and_removes_the_old_one()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        // A fade of 0 and two frames bring the first track to its full volume before the
        // cross-fade starts.
        AudioSource title = Audio.PlayBgm("title", 0f)!;
        f.host.StepFrames(2);
        AudioSource play = Audio.PlayBgm("play", 0.5f)!;
        // Half of the 0.5 fade: both sources exist, each somewhere between 0 and its record's
        // volume, 0.8 for title and 0.6 for play.
        f.host.Advance(0.25f);
        Assert.True(title.IsAlive());
        Assert.InRange(title.volume, 0.01f, 0.79f);
        Assert.InRange(play.volume, 0.01f, 0.59f);

        f.host.Advance(0.5f);
        Assert.False(title.IsAlive());
        Assert.Equal(0.6f, play.volume);
        Assert.True(play.isPlaying);
        // Music lives in two slots, 0 and 1. The current index points at the newest track, and 1
        // minus that index is the slot the old track left empty.
        Assert.Same(play, Audio.BgmSource(Audio.currentBgmIndex));
        Assert.Null(Audio.BgmSource(1 - Audio.currentBgmIndex));
    }

    [Fact]
    public void A_new_name_during_a_cross_fade_drops_the_music_fading_out_and_fades_out_the_one_fading_in()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioSource title = Audio.PlayBgm("title", 0f)!;
        f.host.StepFrames(2);
        AudioSource play = Audio.PlayBgm("play", 1f)!;
        // Stops midway, with title still fading out and play still fading in.
        f.host.Advance(0.5f);
        float halfway = play.volume;

        // With both slots taken, the third request has to free one: the outgoing title source goes
        // within a frame, and play turns round from the volume it had reached. The returned source
        // is a new one, although the name was used before.
        AudioSource title2 = Audio.PlayBgm("title", 1f)!;
        f.host.StepFrames(1);
        Assert.False(title.IsAlive());
        Assert.True(play.IsAlive());
        Assert.True(play.volume <= halfway);

        f.host.Advance(1.5f);
        Assert.False(play.IsAlive());
        Assert.Equal(0.8f, title2.volume);
    }

    [Fact]
    public void An_unknown_music_name_fades_the_music_out()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioSource title = Audio.PlayBgm("title", 0f)!;
        f.host.StepFrames(2);
        // A name without a record returns null but still acts on the music that is playing, fading
        // it out over the given 0.5.
        Assert.Null(Audio.PlayBgm("", 0.5f));
        f.host.Advance(0.25f);
        Assert.True(title.IsAlive());
        f.host.Advance(0.5f);
        Assert.False(title.IsAlive());
        // Both slots are checked, since the index of the removed track is not what matters here.
        Assert.Null(Audio.BgmSource(0));
        Assert.Null(Audio.BgmSource(1));
    }

    [Fact]
    public void Music_asked_for_at_music_volume_zero_starts_when_the_volume_comes_up()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        Audio.VolumeBgm = 0f;
        // Null means that nothing sounds yet, but the request is remembered.
        Assert.Null(Audio.PlayBgm("title", 0.5f));
        f.host.StepFrames(2);
        Assert.Equal(0, f.backend.voiceCount);

        // Raising the volume from 0 starts the remembered track at once, without another PlayBgm
        // call and before any frame runs.
        Audio.VolumeBgm = 0.5f;
        AudioSource title = Audio.BgmSource(Audio.currentBgmIndex)!;
        Assert.Equal("songA", title.clip!.name);
        f.host.Advance(0.5f);
        Assert.InRange(title.volume, 0.1f, 0.79f);
        f.host.Advance(0.6f);
        // The source's own volume reaches the record's 0.8 although the music volume is 0.5,
        // because the music volume acts through the mixer.
        Assert.Equal(0.8f, title.volume);

        // Up again from a value above 0 starts nothing new.
        Audio.VolumeBgm = 1f;
        Assert.Same(title, Audio.BgmSource(Audio.currentBgmIndex));
    }

    [Fact]
    public void Music_of_a_clip_plays_its_record_or_replaces_a_record_of_its_name_that_holds_another_clip()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioClip songB = Audio.GetAudioData("play").clip!;
        // The lookup goes by the clip's name, not by the clip: the record title holds this same
        // clip, but its volume of 0.8 is not used.
        AudioSource bySame = Audio.PlayBgm(global::Engine.Resources.Load<AudioClip>("Audio/Clips/songA"), 0f)!;
        // "songA" is no record's name: a record of full volume is made for it.
        Assert.Equal(1f, Audio.GetAudioData("songA").volume);
        Assert.Same(bySame, Audio.BgmSource(Audio.currentBgmIndex));

        AudioClip other = global::Engine.Resources.Load<AudioClip>("Audio/Clips/hand")!;
        // Renaming the clip makes it clash with the record play, which holds songB at volume 0.6.
        // The new clip wins, and the record's volume and pitch go to 1.
        other.name = "play";
        Audio.PlayBgm(other, 0f);
        AudioData replaced = Audio.GetAudioData("play");
        Assert.Same(other, replaced.clip);
        Assert.NotSame(songB, replaced.clip);
        Assert.Equal(1f, replaced.volume);
        Assert.Equal(1f, replaced.pitch);
    }

    [Fact]
    public void Music_sources_survive_a_scene_change()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        AudioSource title = Audio.PlayBgm("title", 0f)!;
        // The scene changes with no frame between, so the music has to survive it even when it has
        // just been started.
        SceneManager.LoadScene("Next");
        f.host.StepFrames(2);
        Assert.True(title.IsAlive());
        Assert.True(title.isPlaying);
    }

    [Fact]
    public void Of_several_settings_the_highest_priority_wins_and_the_first_loaded_a_tie()
    {
        // Changes the fixture's setting as text. The value 0.7 occurs once in it, as the default
        // music volume, so that volume shows which setting was chosen.
        static string Setting(int priority, string bgm) =>
            AudioServiceFixture.Setting.Replace("\"priority\": 1", $"\"priority\": {priority}").Replace("0.7", bgm);
        // Four settings compete, with priorities 1, 1, 3 and 3. AudioSetting3 and AudioSetting4
        // tie at the top, and their volumes of 0.1 and 0.2 tell them apart.
        using var f = new AudioServiceFixture(moreContent: c =>
        {
            c.Write("Audio/AudioSetting2.json", Setting(1, "0.3"));
            c.Write("Audio/AudioSetting3.json", Setting(3, "0.1"));
            c.Write("Audio/AudioSetting4.json", Setting(3, "0.2"));
        });
        Audio.Init();
        Assert.Equal("AudioSetting3", Audio.setting!.name);
        Assert.Equal(0.1f, Audio.VolumeBgm);
    }

    [Fact]
    public void Records_left_without_volume_or_pitch_play_at_full_volume_and_the_clips_own_pitch()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        // This record has a name and a clip and nothing else. A missing volume must not come out
        // as 0, or the sound would be silent.
        AudioData cheer = Audio.GetAudioData("cheer");
        Assert.Equal(1f, cheer.volume);
        Assert.Equal(1f, cheer.pitch);
        Assert.Equal("", cheer.groupName);
        Assert.True(AudioData.Null.IsNull);
    }

    [Fact]
    public void Music_from_a_bundle_plays_and_its_bundle_is_unloaded_when_the_music_is_removed()
    {
        using var f = new AudioServiceFixture(
            AudioServiceFixture.Setting.Replace("\"priority\": 1", "\"priority\": 1, \"unloadUnuseBGM\": true"),
            c =>
            {
                c.Write("Audio/BundleProvider.json", """
                    { "$type": "AudioProvider", "audioList": [
                        { "name": "bundled", "useAssetBundle": true, "bundleName": "music", "assetName": "songC", "volume": 0.5 },
                        { "name": "lost", "useAssetBundle": true, "bundleName": "nowhere", "assetName": "songC" } ] }
                    """);
                // The bundle is a zip file without an extension. The source folder's own name is
                // not part of the archive, so songC.wav lies at its top level.
                string folder = Path.Combine(c.Root, "bundle-src");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, "songC.wav"), Tests.Engine.Audio.TestWav.Bytes(22050));
                // The zip call does not create the folder of its target file, so it has to exist
                // first.
                Directory.CreateDirectory(Path.Combine(c.ContentRoot, "Bundles"));
                System.IO.Compression.ZipFile.CreateFromDirectory(folder, Path.Combine(c.ContentRoot, "Bundles", "music"));
            });
        Audio.Init();
        AudioSource bundled = Audio.PlayBgm("bundled", 0f)!;
        Assert.Equal("songC", bundled.clip!.name);
        Assert.True(bundled.isPlaying);
        Assert.Contains(AssetBundle.GetAllLoadedAssetBundles(), b => b.IsAlive() && b.name == "music");

        // The 0.2 cross-fade is over after 0.5. Removing the bundled source must then unload its
        // bundle too, as unloadUnuseBGM is set to true.
        Audio.PlayBgm("title", 0.2f);
        f.host.Advance(0.5f);
        Assert.False(bundled.IsAlive());
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.IsAlive() && b.name == "music");

        // Capturing starts here, so messages from the music above are not mixed in. A missing
        // bundle gives null and a warning that names it, not an exception.
        using var log = new LogCapture();
        Assert.Null(Audio.PlayOneShot("lost"));
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("nowhere"));
    }

    [Fact]
    public void Without_a_setting_the_service_does_not_start_and_plays_nothing()
    {
        using var f = new AudioServiceFixture(setting: "");
        // Opened after the fixture has booted, so the single error counted is the one from Init.
        // The play calls that follow must return null without throwing.
        using var log = new LogCapture();
        Audio.Init();
        Assert.Single(log.Errors);
        Assert.Null(Audio.setting);
        Assert.Null(Audio.PlayOneShot("button"));
        Assert.Null(Audio.PlayBgm("title", 0f));
        Assert.Null(Audio.PlayOneShotSpawning("hand01", Vector3.Zero));
    }

    [Fact]
    public void The_trigger_component_plays_its_sounds_when_enabled_and_disabled()
    {
        using var f = new AudioServiceFixture();
        Audio.Init();
        var go = new GameObject("panel");
        // The object stays inactive while the component is set up, so its enable step runs when
        // both sound names are known.
        go.SetActive(false);
        AudioPlayOnEvent trigger = go.AddComponent<AudioPlayOnEvent>();
        trigger.onEnableAudio = "hand01";
        trigger.onDisableAudio = "cheer";
        go.SetActive(true);
        AudioSource shared = Audio.defaultAudioSource!;
        Assert.Single(shared.oneShotVoices);
        // No frame runs between the two sounds. Neither record has a group, so the second is not
        // refused as a repeat, and the first voice is still there at index 0.
        go.SetActive(false);
        Assert.Equal(2, shared.oneShotVoices.Count);
        // The record cheer uses the button clip, hence the clip's name.
        Assert.Equal("button", f.backend.GetClip(shared.oneShotVoices[1])!.name);
    }
}
