/*
 * Tests small camera and screen helpers: billboards that turn to the camera, a sprite sized to the
 * view, and components that act once enabled. The shared AnimatedRig owns the host and adds each
 * component under test, with a callback that fills in its fields. Camera and Tree build the
 * surrounding scene, after which a test either steps frames or reads the result at once.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Cameras;

public sealed class ScreenAidTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Transform Camera(Vector3 at)
    {
        var go = new GameObject("cam");
        go.transform.position = at;
        go.AddComponent<Camera>();
        return go.transform;
    }

    private static Transform Tree(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // The position is set after parenting and in world space, so the coordinates in a test
        // hold wherever the parent stands.
        go.transform.position = at;
        go.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveType.Cube);
        return go.transform;
    }

    [Fact]
    public void Billboards_in_view_turn_about_the_vertical_to_the_camera_and_the_others_keep_their_rotation()
    {
        // The camera is unrotated and looks along +Z from z = -10. The first tree stands 20 units
        // ahead, the second 20 units behind, and the third 310 units ahead, beyond the range of
        // 100.
        Transform cam = Camera(new Vector3(0, 5, -10));
        var root = new GameObject("trees");
        Transform seen = Tree(root.transform, "seen", new Vector3(3, 0, 10));
        Transform behind = Tree(root.transform, "behind", new Vector3(5, 0, -30));
        Transform far = Tree(root.transform, "far", new Vector3(0, 0, 300));
        FaceToCam face = _rig.Add<FaceToCam>(f => { f.camAnchor = cam; f.activeRange = 100f; f.targetAnchor = root.transform; });
        Assert.Same(face, FaceToCam.Instance);

        _rig.Host.StepFrames(1);

        Vector3 toCam = cam.position - seen.position;
        // Dropping Y leaves only the turn about the vertical. Here toCam is (-3, 5, -20), so the
        // expected forward is about (-0.148, 0, -0.989), although the camera stands 5 units
        // higher.
        Vector3 flat = Vector3.Normalize(new Vector3(toCam.X, 0, toCam.Z));
        Assert.True(Vector3.Distance(flat, seen.forward) < 1e-3f, $"forward {seen.forward}");
        Assert.Equal(Quaternion.Identity, behind.rotation);   // not on screen
        Assert.Equal(Quaternion.Identity, far.rotation);      // out of range

        // A direct call turns the trees without the view test of the frame update, so even the one
        // behind the camera moves.
        face.LookAtCam();
        Assert.NotEqual(Quaternion.Identity, behind.rotation);
    }

    [Fact]
    public void A_fitted_sprite_fills_a_sixty_degree_view_ten_units_ahead()
    {
        Transform cam = Camera(Vector3.Zero);
        var sprite = new GameObject("bg").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(cam, false);
        sprite.transform.localPosition = new Vector3(0, 0, 10);
        _rig.Add<SpriteFitToCam>(f => { f._cam = cam.GetComponent<Camera>(); f._sprite = sprite; f._multiply = 2f; });
        // Half the view height at distance 10 is 10 × tan 30° = 5.774, and twice that is 11.547.
        // The width follows from the 720:1280 shape, about 6.50.
        Assert.Equal(11.547f, sprite.size.Y, 2);
        Assert.Equal(11.547f * 720f / 1280f, sprite.size.X, 2);
    }

    [Fact]
    public void Small_screen_aids_do_their_one_thing_when_enabled()
    {
        Application.version = "2.4.1";
        var label = new GameObject("v").AddComponent<Text>();
        _rig.Add<AppVersionUI>(v => v.versionText = label);
        Assert.Equal("VERSION 2.4.1", label.text);

        var android = new GameObject("android");
        android.SetActive(false);
        var ios = new GameObject("ios");
        // The Android object starts inactive and the iOS one active, so both have to be switched
        // for the check below to hold.
        _rig.Add<PlatformSelectObject>(p => { p.androidImg = android; p.iOSImg = ios; });
        Assert.Equal((true, false), (android.activeSelf, ios.activeSelf));

        var covered = new GameObject("cover");
        var marker = _rig.Add<MarkerStartScreenCover>(m => m.anchor = covered);
        // The static call gets no object; it reaches the cover through the enabled marker and its
        // anchor.
        MarkerStartScreenCover.DisableCover();
        Assert.False(covered.activeSelf);
        marker.enabled = false;                  // no longer recorded: found again in the scene
        marker.enabled = true;
        MarkerStartScreenCover.EnableCover();
        Assert.True(covered.activeSelf);

        var off = new GameObject("offCam").AddComponent<Camera>();
        // The camera itself is off, so it can appear among the requested cameras only because
        // CamTargetTextureRendering asked for it.
        off.enabled = false;
        _rig.Add<CamTargetTextureRendering>(c => c.cam = off);
        _rig.Host.StepFrames(1);
        Assert.Contains(off, global::Engine.Camera.requestedCameras);
    }
}
