/*
 * Checks AnimOption, whose operations place prefabs, set a text and play a sound when an animation
 * event names them. The first test calls InstanceObj directly, the others go through SendMessage
 * as an event would. Each test builds its objects inside a host or audio fixture of its own, which
 * is disposed at the end.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.Audio;

namespace Tests.Framework.Numbers;

public sealed class AnimOptionTests
{
    /// <summary>
    /// The position and scale differ from the defaults, so a test can see whether a clone kept them
    /// or had them reset.
    /// </summary>
    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.transform.localPosition = new Vector3(3, 4, 5);
        template.transform.localScale = new Vector3(2, 2, 2);
        return template;
    }

    [Fact]
    public void Placing_by_id_fills_anchors_and_drops_the_others_at_the_scene_root()
    {
        using var host = HeadlessHost.Create();
        GameObject star = Template("star");
        GameObject spark = Template("spark");
        Transform anchor = new GameObject("anchor").transform;
        // This child must make way for the new clone, so the anchor ends up with one child and not
        // two.
        new GameObject("old").transform.SetParent(anchor, false);
        var option = new GameObject("animated").AddComponent<AnimOption>();
        // Two "win" entries have a prefab, one with an anchor and one without. The "win" entry
        // without a prefab must be passed over, and "lose" shares the spark prefab, so placing it
        // by mistake would give a second spark.
        option._objs =
        [
            new AnimOption.Obj { _id = "win", _anchor = anchor, _prefab = star },
            new AnimOption.Obj { _id = "lose", _prefab = spark },
            new AnimOption.Obj { _id = "win", _prefab = spark },
            new AnimOption.Obj { _id = "win" },
        ];

        option.InstanceObj("win");
        host.StepFrames(1);

        Assert.Equal(1, anchor.childCount);
        Transform filled = anchor.GetChild(0);
        Assert.Equal("star(Clone)", filled.name);
        Assert.Equal(Vector3.Zero, filled.localPosition);
        Assert.Equal(Vector3.One, filled.localScale);
        GameObject[] sparks = SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name == "spark(Clone)").ToArray();
        GameObject loose = Assert.Single(sparks);
        Assert.Null(loose.transform.parent);
        // Without an anchor the clone keeps the position of its template; the anchored one above
        // was reset to zero and scale one.
        Assert.Equal(new Vector3(3, 4, 5), loose.transform.position);
    }

    [Fact]
    public void Animation_events_reach_the_operations_by_name()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("animated");
        go.AddComponent<RectTransform>();
        var option = go.AddComponent<AnimOption>();
        option.targetText = go.AddComponent<Text>();
        option._objs = [new AnimOption.Obj { _id = "pop", _anchor = go.transform, _prefab = Template("pop") }];

        // SendMessage finds the method by its name at run time, so renaming SetText, InstanceObj
        // or AudioPlay would break these calls without a compile error.
        go.SendMessage("SetText", "Perfect!");
        go.SendMessage("InstanceObj", "pop");

        Assert.Equal("Perfect!", option.targetText.text);
        Assert.Equal("pop(Clone)", go.transform.GetChild(0).name);
    }

    [Fact]
    public void A_sound_event_plays_once_on_the_default_source_at_the_sound_volume()
    {
        using var f = new AudioServiceFixture();
        Prefs.SetFloat("volumeEffect", 1f);
        QorvPackage.Audio.Init();
        var option = new GameObject("animated").AddComponent<AnimOption>();

        option.gameObject.SendMessage("AudioPlay", "button");

        AudioSource source = QorvPackage.Audio.defaultAudioSource!;
        // Single also demands that exactly one voice was started. With the sound volume set to 1
        // the voice is expected at 0.6, so the setting is scaled on its way to the backend.
        Assert.Equal(0.6f, f.backend.GetVolume(source.oneShotVoices.Single()), 4);
    }
}
