/*
 * Tests components that animate colour or alpha over game time, and a tool that recolours mesh
 * vertices. Most tests use a red to blue gradient, so the blue channel read from a target tells
 * directly which gradient position was shown. AnimatedRig adds the component, its callback fills
 * in the fields, and stepping frames of a known length moves the clock. Expected values follow
 * from elapsed time × timeScale or from the curve at that time.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Colors;

public sealed class ColorAnimatorTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Red at 0 to blue at 1: the blue share of a colour is its gradient position.</summary>
    private static Gradient RedToBlue()
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Red, 0f), new GradientColorKey(Blue, 1f)], [new GradientAlphaKey(1f, 0f)]);
        return g;
    }

    /// <summary>
    /// Compares to two decimals, which leaves room for rounding in the summed frame times. Checks
    /// of a held end value use exact equality instead.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 2);

    [Fact]
    public void A_text_colour_sweeps_its_gradient_once_per_period_whatever_its_curve_says()
    {
        var text = _rig.Add<TextColorUpdatable>(c =>
        {
            c.gameObject.AddComponent<Text>();
            c.colorGradient = RedToBlue();
            // At half speed one sweep takes 2 seconds. The constant curve of 0.9 is a decoy: if it
            // were read, blue would stay at 0.9.
            c.timeScale = 0.5f;
            c.animCurve = AnimationCurve.Constant(0f, 1f, 0.9f);
        }, rect: true);
        Text label = text.GetComponent<Text>()!;

        _rig.Host.StepFrames(1, 1e-4f);
        Near(0f, label.color.b);
        // One second at half speed is gradient position 0.5; the next 60 frames reach 1 and wrap
        // to the start.
        _rig.Host.StepFrames(60, 1f / 60f);
        Near(0.5f, label.color.b);
        _rig.Host.StepFrames(60, 1f / 60f);
        Near(0f, label.color.b);   // 2 s later: the start colour again
    }

    [Fact]
    public void An_image_wraps_a_curve_past_one_while_a_sprite_holds_the_gradients_last_key()
    {
        // The curve climbs to 2 within one second, so its second half leaves the gradient's 0 to 1
        // range, where the two components differ.
        AnimationCurve twice = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        var image = _rig.Add<ImageColorUpdatable>(c => { c.gameObject.AddComponent<Image>(); c.colorGradient = RedToBlue(); c.animCurve = twice; }, rect: true);
        var sprite = _rig.Add<SpriteColorUpdatable>(c => { c.gameObject.AddComponent<SpriteRenderer>(); c.colorGradient = RedToBlue(); c.animCurve = twice; });
        Image img = image.GetComponent<Image>()!;
        SpriteRenderer spr = sprite.GetComponent<SpriteRenderer>()!;

        _rig.Host.StepFrames(15, 1f / 60f);   // curve 0.5
        Near(0.5f, img.color.b);
        Near(0.5f, spr.color.b);
        // 45 frames make 0.75 s and a curve value of 1.5. The image keeps the fraction, 0.5, while
        // the sprite is held at 1.
        _rig.Host.StepFrames(30, 1f / 60f);   // curve 1.5: the image is on its second sweep
        Near(0.5f, img.color.b);
        Near(1f, spr.color.b);
        _rig.Host.StepFrames(60, 1f / 60f);   // past the last key
        Assert.Equal(Blue, spr.color);
    }

    [Fact]
    public void An_image_shows_its_colour_in_the_frame_it_is_enabled()
    {
        // The component joins a run already under way and no frame is stepped after it, so the
        // colour can come only from enabling. The callback leaves target unset, and the component
        // must find its Image itself.
        _rig.Host.StepFrames(2);
        var image = _rig.Add<ImageColorUpdatable>(c =>
        {
            c.gameObject.AddComponent<Image>();
            c.colorGradient = RedToBlue();
            c.animCurve = AnimationCurve.Constant(0f, 1f, 0.25f);
        }, rect: true);
        Near(0.25f, image.GetComponent<Image>()!.color.b);
        Assert.NotNull(image.target);
    }

    [Fact]
    public void A_wave_of_four_images_shows_four_colours_a_step_apart_on_the_gradient()
    {
        var images = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("dot" + i);
            return go.AddComponent<Image>();
        }).ToArray();
        _rig.Add<ImageColorWaveUpdate>(w => { w.targets = images; w.colorGradient = RedToBlue(); });
        _rig.Host.StepFrames(20);
        // The order of targets decides the offset: the first image is at 0 and each later one 0.1
        // further along.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f], images.Select(i => MathF.Round(i.color.b, 3)));
    }

    [Fact]
    public void A_canvas_fade_ends_on_its_curves_last_key_and_stands_still_in_the_game_pause()
    {
        var fade = _rig.Add<CanvasAlphaUpdatable>(c =>
        {
            c.gameObject.AddComponent<CanvasGroup>();
            c.animCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        });
        CanvasGroup group = fade.GetComponent<CanvasGroup>()!;
        // Half a second into a line from 1 to 0.2 gives 1 - 0.8 × 0.5 = 0.6.
        _rig.Host.StepFrames(30, 1f / 60f);
        float halfway = group.alpha;
        Near(0.6f, halfway);

        PauseGame.Pause();
        // The resume sits in a finally block so that a failing step cannot leave the game paused
        // for whatever runs next.
        try { _rig.Host.StepFrames(30, 1f / 60f); }
        finally { PauseGame.StrogResume(); }
        Assert.Equal(halfway, group.alpha);

        // With the paused frames not counted, the fade has now run 2.5 s, well past its last key,
        // so alpha must be exactly 0.2.
        _rig.Host.StepFrames(120, 1f / 60f);
        Assert.Equal(0.2f, group.alpha);
    }

    [Fact]
    public void A_material_animator_writes_the_shared_material_by_property_name_on_the_game_clock()
    {
        var shared = new Material();
        var first = new GameObject("a").AddComponent<MeshRenderer>();
        var second = new GameObject("b").AddComponent<MeshRenderer>();
        // Both renderers hold the same material object. The animator must write to it in place,
        // since giving a renderer its own copy would break the AssertSame below.
        first.sharedMaterial = second.sharedMaterial = shared;
        _rig.Add<MatColorAnimation>(m => { m.mat = shared; m.gradient = RedToBlue(); m.timeScale = 0.5f; });
        _rig.Add<MatColorsAnimation>(m =>
        {
            m.mat = shared;
            m.colors = [new MatColorsAnimation.ColorEntity { colorName = "_EmissionColor", gradient = RedToBlue() }];
        });

        // The first animator runs at timeScale 0.5 and reaches 0.25, while the second sets no
        // scale and reaches 0.5 on its own property.
        _rig.Host.StepFrames(30, 1f / 60f);   // 0.5 s of game time
        Near(0.25f, first.sharedMaterial!.color.b);
        Assert.Same(first.sharedMaterial, second.sharedMaterial);
        Near(0.5f, shared.GetColor("_EmissionColor").b);
    }

    [Fact]
    public void Vertex_recolouring_changes_only_the_areas_tagged_half_and_four_tenths()
    {
        var source = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            colors = [new Color(0.5f, 0.5f, 0.5f, 0.3f), new Color(0.5f, 0.5f, 0.5f, 0.52f), new Color(0.5f, 0.5f, 0.5f, 0.41f)],
        };
        var renderer = new GameObject("rock").AddComponent<MeshRenderer>();
        renderer.mesh = source;
        var tool = renderer.gameObject.AddComponent<MeshVertexColor>();
        tool.target = new MeshVertexColorProp { meshFilter = renderer, mesh = source };

        tool.UpdateColor(new Color(1, 0, 0), new Color(0, 1, 0));

        Color[] result = renderer.mesh!.colors;
        Assert.NotSame(source, renderer.mesh);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), result[0]);
        // Tinted: (tag colour × 2) × (rule colour, rule alpha).
        Assert.Equal((1f, 0f, 0f, 0.52f), (result[1].r, result[1].g, result[1].b, MathF.Round(result[1].a, 3)));
        Assert.Equal((0f, 1f, 0f, 0.328f), (result[2].r, result[2].g, result[2].b, MathF.Round(result[2].a, 3)));
        Assert.Equal(0.52f, source.colors[1].a);              // the template is never changed
    }
}
