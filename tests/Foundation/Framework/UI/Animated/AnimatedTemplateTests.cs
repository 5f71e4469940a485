/*
 * Verifies that animator settings written in template JSON reach the components and drive them.
 * The test writes a template, instantiates it in a rig, steps one second of frames while paused,
 * then checks the fields, position and colour.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.UI.Animated;

public sealed class AnimatedTemplateTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Designers_give_movers_and_colour_animators_their_curves_gradients_and_clocks_in_template_data()
    {
        _content.Write("Object/Blinker.json", """
            { "name": "Blinker", "components": [
                { "$type": "RectTransform", "sizeDelta": [100, 100] },
                { "$type": "Image" },
                { "$type": "LocalPosUpdatable", "position1": [0, 8, 0], "timeScale": 0.5, "isRealtime": true,
                  "animCurve": { "keys": [[0, 0, 1, 1], [1, 1, 1, 1]], "postWrapMode": "PingPong" } },
                { "$type": "ImageColorUpdatable",
                  "colorGradient": { "colorKeys": [["#FF0000", 0], ["#0000FF", 1]], "alphaKeys": [[1, 0]] },
                  "animCurve": { "keys": [[0, 0.5], [1, 0.5]] } } ] }
            """);
        using var rig = new AnimatedRig(_content.ContentRoot);
        GameObject copy = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Object/Blinker")!);

        // With the game paused, only the real clock can move the mover. The finally block resumes,
        // so the pause does not leak into later tests.
        PauseGame.Pause();
        try { rig.Host.StepFrames(60, 1f / 60f); }
        finally { PauseGame.StrogResume(); }

        var mover = copy.GetComponent<LocalPosUpdatable>()!;
        Assert.Equal((0.5f, true, WrapMode.PingPong), (mover.timeScale, mover.isRealtime, mover.animCurve!.postWrapMode));
        // Sixty frames of 1/60 s at time scale 0.5 reach curve value 0.5, and half of 8 is 4.
        Assert.Equal(4f, copy.transform.localPosition.Y, 1);   // half a second of curve on the real clock
        Color shown = copy.GetComponent<Image>()!.color;
        // The colour curve is constant at 0.5, so the result is midway from red to blue whatever
        // time has passed.
        Assert.Equal((0.5f, 0f, 0.5f), (shown.r, shown.g, shown.b));
    }
}
