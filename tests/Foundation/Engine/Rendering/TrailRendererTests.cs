/*
 * Checks how a TrailRenderer lays, ages, clears and draws its points, without opening a window.
 * Every test creates a HeadlessHost first and then takes its trail from Trail. The trail's object
 * is moved before the host steps, by Walk or directly, so the step sees the new position and
 * advances the clock that ages the points. The drawing tests then call Build themselves with the
 * current time and read the resulting geometry.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// The defaults suit a walk of 0.2 a frame: each step exceeds the minimum distance of 0.1 and
    /// so lays a point.
    /// </summary>
    private static TrailRenderer Trail(float time = 1f, float minDistance = 0.1f)
    {
        var go = new GameObject("trail");
        TrailRenderer t = go.AddComponent<TrailRenderer>();
        t.time = time;
        t.minVertexDistance = minDistance;
        return t;
    }

    /// <summary>Moves the object by <paramref name="step"/> a frame for <paramref name="frames"/> frames.</summary>
    private static void Walk(HeadlessHost host, Transform t, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            t.position += step;
            host.Step(0.1f);
        }
    }

    [Fact]
    public void Points_are_laid_as_the_object_moves_far_enough_and_fade_after_the_trail_time()
    {
        using var host = HeadlessHost.Create();
        TrailRenderer trail = Trail(time: 1f, minDistance: 0.5f);

        Walk(host, trail.transform, new Vector3(0.3f, 0f, 0f), 6); // 0.3 a frame: a point every other frame
        // The first frame lays a point at 0.3. At 0.6 the object is only 0.3 from it, under the
        // 0.5 minimum, while 0.9 is 0.6 away and lays the next. Rounding removes the float error
        // of the repeated additions.
        Assert.Equal(new[] { 0.3f, 0.9f, 1.5f }, Enumerable.Range(0, trail.positionCount).Select(i => MathF.Round(trail.GetPosition(i).X, 3)));

        Walk(host, trail.transform, Vector3.Zero, 8); // standing still: the points laid more than 1 s ago go
        // The points were laid at 0.1, 0.3 and 0.5 s and the clock now stands at 1.4 s. Their ages
        // are 1.3, 1.1 and 0.9 s, so only the last is within the trail time of 1 s.
        Assert.Equal(new[] { 1.5f }, Enumerable.Range(0, trail.positionCount).Select(i => MathF.Round(trail.GetPosition(i).X, 3)));
        Walk(host, trail.transform, Vector3.Zero, 3);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_that_is_not_emitting_or_switched_off_lays_nothing_and_clear_or_a_zero_time_empties_it()
    {
        using var host = HeadlessHost.Create();
        TrailRenderer trail = Trail();
        Walk(host, trail.transform, new Vector3(0.2f, 0f, 0f), 5);
        Assert.Equal(5, trail.positionCount);

        trail.emitting = false;
        Walk(host, trail.transform, new Vector3(0.2f, 0f, 0f), 3);
        trail.emitting = true;
        trail.enabled = false;
        Walk(host, trail.transform, new Vector3(0.2f, 0f, 0f), 3);
        // The object moved 1.2 units over these six frames, far beyond the minimum distance, so an
        // unchanged count shows that both switches stop the laying.
        Assert.Equal(5, trail.positionCount);

        trail.enabled = true;
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        Walk(host, trail.transform, new Vector3(0.2f, 0f, 0f), 2);
        Assert.Equal(2, trail.positionCount);
        trail.time = 0f;
        // This step moves far enough to lay a point, so the zero below also shows that a zero time
        // keeps not even a fresh one.
        Walk(host, trail.transform, new Vector3(0.2f, 0f, 0f), 1);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void The_ribbon_faces_the_camera_narrows_from_start_to_end_width_and_takes_the_gradient_by_age()
    {
        using var host = HeadlessHost.Create();
        TrailRenderer trail = Trail(time: 1f, minDistance: 0.01f);
        trail.startWidth = 0.4f;
        trail.endWidth = 0f;
        trail.colorGradient.SetKeys(
            [new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.sharedMaterial = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        // The last point is laid in the final step, so its age is 0 when Build gets Time.time, and
        // the first point's age is 0.4 s.
        Walk(host, trail.transform, new Vector3(0f, 0.5f, 0f), 5); // a vertical trail up to y = 2.5, a point each 0.1 s

        var geometry = new EffectGeometry();
        var view = new EffectView(new Vector3(0f, 1f, -10f), Quaternion.Identity, orthographic: false);
        trail.Build(view, geometry, Time.time);

        ReadOnlySpan<EffectVertex> v = geometry.vertices;
        Assert.Equal(4, geometry.quadCount); // five points, four segments
        // The head at y = 2.5: as wide as the start width, across x (facing the camera on -z), red, at the material's alpha.
        Assert.Equal(0.4f, Vector3.Distance(v[0].position, v[1].position), 3);
        Assert.True(MathF.Abs(v[0].position.Z - v[1].position.Z) < 1e-4f, "the ribbon turns to face the camera");
        Assert.Equal(2.5f, v[0].position.Y, 4);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), v[0].color);
        // The oldest point, 0.4 s old: 40 % of the way to the end width and the end colour.
        ref readonly EffectVertex tail = ref v[^1];
        Assert.Equal(0.5f, tail.position.Y, 4);
        // Width and colour both follow age over trail time, here 0.4. The width is 0.4 × 0.6 =
        // 0.24, and the alpha checked below is the gradient's 0.6 times the material's 0.5, or
        // 0.3.
        Assert.Equal(0.4f * 0.6f, Vector3.Distance(v[^1].position, v[^2].position), 3);
        Assert.Equal(0.6f, tail.color.r, 3);
        Assert.Equal(0.4f, tail.color.b, 3);
        Assert.Equal(0.6f * 0.5f, tail.color.a, 3);
    }

    [Fact]
    public void Steady_frames_of_a_moving_trail_allocate_nothing()
    {
        using var host = HeadlessHost.Create();
        TrailRenderer trail = Trail(time: 0.5f, minDistance: 0.01f);
        var geometry = new EffectGeometry();
        var view = new EffectView(new Vector3(0f, 0f, -10f), Quaternion.Identity, orthographic: false);
        // Two seconds of warm-up, four times the trail time, let the point count level off and the
        // buffers reach their size before allocation is measured.
        for (int f = 0; f < 120; f++)
        {
            trail.transform.position = new Vector3(MathF.Sin(f * 0.1f), MathF.Cos(f * 0.1f), 0f);
            host.Step(1f / 60f);
            geometry.Clear();
            trail.Build(view, geometry, Time.time);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 240; f++)
        {
            trail.transform.position = new Vector3(MathF.Sin(f * 0.1f), MathF.Cos(f * 0.1f), 0f);
            host.Step(1f / 60f);
            geometry.Clear();
            trail.Build(view, geometry, Time.time);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass with nothing drawn. Each frame moves the object about 0.1 along a
        // circle and lays a point, and 0.5 s at 60 frames a second keeps about 30 of them.
        Assert.True(geometry.quadCount > 20);
    }
}
