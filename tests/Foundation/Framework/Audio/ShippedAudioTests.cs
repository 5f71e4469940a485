/*
 * Starts the audio service on the repository's real content and checks that its records can be
 * played under the rules the game relies on. A host boots an empty scene, Init runs, and the names
 * from all audio providers are compared with a list of names in use. Clip lengths and load types
 * are then checked by name prefix, and one music track and one sound are played.
 */
using System.IO;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Audio;

using Audio = QorvPackage.Audio;

/// <summary>The sounds in the repository's content folder load and play by the names the game uses.</summary>
public class ShippedAudioTests
{
    [Fact]
    public void Every_record_has_a_clip_and_the_names_the_game_plays_are_there()
    {
        // Supplies a temporary data folder for the host; the content itself comes from the
        // repository.
        using var data = new TempContent();
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content, data.DataRoot);
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        // Opened after Boot, so the errors checked are those logged during Init.
        using var log = new LogCapture();
        Audio.Init();
        Assert.Empty(log.Errors);

        string[] names = global::Engine.Resources.LoadAll<AudioProvider>(Audio.Folder).SelectMany(p => p.audioList).Select(r => r.name).ToArray();
        foreach (string name in names)
        {
            AudioClip? clip = Audio.GetAudioData(name).clip;
            Assert.True(clip is not null && clip.length > 0f, $"sound '{name}' has no clip");
        }
        // A sound played by a new name should be added here, or its absence from the content goes
        // unnoticed by this test.
        string[] used =
        {
            "button", "select", "cancel", "click", "clickOut", "outClick", "ok", "buy", "pop", "msgNormal", "msgUnlock",
            "warn", "reward", "grow", "endTick", "fanfare", "coinCollect", "hand01", "hand02", "missM", "missF",
            "gasps", "banter", "cutComboM", "cutComboF", "downM", "downF", "cheer", "win", "lose", "bgm_main",
            "clash01", "clash02", "rockSlide", "rockImpact", "cracking", "collapse", "electricity", "fallWarn", "splash1", "splash2",
            "bgm_fever", "bgm_infinite",
        };
        // The comparison goes one way: a used name without a record fails, while a record that is
        // not in the list is allowed.
        Assert.Empty(used.Except(names));

        AudioClip music = Audio.GetAudioData("bgm_main").clip!;
        Assert.InRange(music.length, 20f, 30f);
        // Music loops stream; everything else is a short sound.
        foreach (string name in names.Where(n => n.StartsWith("bgm_", StringComparison.Ordinal)))
        {
            // The prefix bgm_ decides which rule applies: such records must stream and last 10 to
            // 30 seconds.
            AudioClip loop = Audio.GetAudioData(name).clip!;
            Assert.InRange(loop.length, 10f, 30f);
            Assert.Equal(AudioClipLoadType.Streaming, loop.loadType);
        }
        // Records without the prefix must stay under 2 seconds; the sound's name is the failure
        // message.
        Assert.All(names.Where(n => !n.StartsWith("bgm_", StringComparison.Ordinal)), n => Assert.True(Audio.GetAudioData(n).clip!.length < 2f, n));

        AudioSource bgm = Audio.PlayBgm("bgm_main", 0.5f)!;
        Assert.NotNull(Audio.PlayOneShot("button"));
        // One second outlasts the 0.5 fade, so the volume must equal the record's.
        host.Advance(1f);
        Assert.True(bgm.isPlaying);
        Assert.Equal(Audio.GetAudioData("bgm_main").volume, bgm.volume);
    }
}
