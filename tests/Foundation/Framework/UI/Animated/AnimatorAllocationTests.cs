/*
 * Guards the per-frame path of the animated components against garbage. One test fills a rig with
 * 500 components built from a table of set-up lambdas, steps the host until start-up work is over,
 * then compares the thread's allocation counter before and after another run of frames. The rig
 * owns the host and the components and is disposed with the test class.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Animated;

public sealed class AnimatorAllocationTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Gradient Rainbow()
    {
        // Called inside the set-ups, so each colour animator gets a gradient of its own, while the
        // curve and the material are shared.
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(new Color(1, 0, 0), 0f), new GradientColorKey(new Color(0, 1, 0), 0.5f), new GradientColorKey(new Color(0, 0, 1), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);
        return g;
    }

    [Fact]
    public void Five_hundred_running_animators_allocate_nothing_per_frame()
    {
        AnimationCurve wave = new AnimationCurve().PresetCurve(0);
        var material = new Material();
        var setups = new Action<int>[]
        {
            i => _rig.Add<LocalPosUpdatable>(m => { m.animCurve = wave; m.position1 = Vector3.UnitX; m.isRealtime = i % 2 == 0; }),
            i => _rig.Add<LocalRotUpdatable>(m => { m.animCurve = wave; m.rot1 = new Vector3(0, 90, 0); }),
            i => _rig.Add<LocalScaleUpdatable>(m => { m.animCurve = wave; m.scale1 = new Vector3(2, 2, 2); }),
            i => _rig.Add<LocalAnchorPosUpdatable>(m => { m.animCurve = wave; m.position1 = Vector3.UnitY; }, rect: true),
            i => _rig.Add<RectSizeUpdatable>(m => { m.animCurve = wave; m.scale1 = new Vector2(50, 50); }, rect: true),
            i => _rig.Add<AngleUpdatable>(m => m.zCurve = wave),
            i => _rig.Add<SpinUpdatable>(m => { m.speed = Vector3.UnitY; m.isRealtime = i % 2 == 1; }),
            i => _rig.Add<ImageColorUpdatable>(m => { m.gameObject.AddComponent<Image>(); m.animCurve = wave; m.colorGradient = Rainbow(); }, rect: true),
            i => _rig.Add<TextColorUpdatable>(m => { m.gameObject.AddComponent<Text>().text = "42"; m.colorGradient = Rainbow(); }, rect: true),
            i => _rig.Add<RichColorUpdatable>(m => { m.gameObject.AddComponent<TextMesh>().text = "<b>7</b>"; m.colorGradient = Rainbow(); }),
            i => _rig.Add<SpriteColorUpdatable>(m => { m.gameObject.AddComponent<SpriteRenderer>(); m.animCurve = wave; m.colorGradient = Rainbow(); }),
            i => _rig.Add<CanvasAlphaUpdatable>(m => { m.gameObject.AddComponent<CanvasGroup>(); m.animCurve = wave; }),
            i => _rig.Add<ImageColorWaveUpdate>(m =>
            {
                // The second image sits on an object of its own, so the wave has two targets to
                // colour.
                m.targets = [m.gameObject.AddComponent<Image>(), new GameObject("dot").AddComponent<Image>()];
                m.animCurve = wave;
                m.colorGradient = Rainbow();
            }, rect: true),
            i => _rig.Add<MatColorAnimation>(m => { m.mat = material; m.gradient = Rainbow(); }),
        };
        // The remainder deals the set-ups out in turn: 500 over 14 entries gives 35 full rounds,
        // and the 10 left over go to the first ten entries.
        for (int i = 0; i < 500; i++) setups[i % setups.Length](i);
        _rig.Host.StepFrames(5, 1f / 60f);   // starts done, code warmed up

        // This counter covers the current thread only, so tests running in parallel on other
        // threads cannot disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Host.StepFrames(20, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The bound is exact: a single boxed value or closure in any of the 20 measured frames
        // fails the test.
        Assert.Equal(0, allocated);
    }
}
