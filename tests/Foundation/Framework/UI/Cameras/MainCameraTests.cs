/*
 * Checks how CurrentMainCamera picks one camera from those whose markers are enabled. Marked
 * builds a camera with its marker, and the tests then enable, disable or destroy markers and read
 * the static _mainCam, _mainCamTransform and _camInfo. Because the choice depends on the game time
 * of enabling, frames are stepped wherever two cameras must differ in age.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Cameras;

public sealed class MainCameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    private static CurrentMainCamera Marked(string name, float depth, bool active = true)
    {
        var go = new GameObject(name);
        // The object is inactive until _cam is set, so the marker is never enabled without its
        // camera.
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        var marker = go.AddComponent<CurrentMainCamera>();
        marker._cam = cam;
        go.SetActive(active);
        return marker;
    }

    [Fact]
    public void The_most_recently_enabled_camera_is_main_and_at_the_same_time_the_deeper_one_wins()
    {
        CurrentMainCamera a = Marked("A", depth: 0);
        // Moving the clock on makes B the later one, so it wins even though its depth of -1 is
        // lower than A's 0.
        _host.StepFrames(60);
        CurrentMainCamera b = Marked("B", depth: -1);
        Assert.Same(b._cam, CurrentMainCamera._mainCam);
        Assert.Same(b.transform, CurrentMainCamera._mainCamTransform);

        b.enabled = false;
        Assert.Same(a._cam, CurrentMainCamera._mainCam);

        a.enabled = false;
        Assert.Null(CurrentMainCamera._mainCam);
        b.enabled = true;
        a.enabled = true;   // same game time: depth 0 beats depth -1
        Assert.Same(a._cam, CurrentMainCamera._mainCam);
        Assert.Equal(2, CurrentMainCamera._camInfo.Count);
    }

    [Fact]
    public void A_destroyed_camera_leaves_the_choice_and_a_new_run_starts_with_none()
    {
        CurrentMainCamera a = Marked("A", depth: 0);
        _host.StepFrames(2);
        CurrentMainCamera b = Marked("B", depth: 0);
        EngineObject.Destroy(b.gameObject);
        // Destroy takes effect as the frame runs, so the choice is read only after a step.
        _host.StepFrames(1);
        Assert.Same(a._cam, CurrentMainCamera._mainCam);

        // Creating another host starts a new run, which must empty the static list although A's
        // camera was never disabled.
        using var next = HeadlessHost.Create();
        Assert.Null(CurrentMainCamera._mainCam);
        Assert.Empty(CurrentMainCamera._camInfo);
    }
}
