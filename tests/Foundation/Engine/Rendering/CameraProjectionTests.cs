/*
 * Pins down the camera's geometry: where world points land on screen, how pixels map back to
 * points and rays, and which camera counts as the main one. Most tests create a HeadlessHost,
 * build a camera with MakeCamera and compare results with positions worked out by hand. Screen y
 * grows upward, and the z of a screen point is the distance in front of the camera along its view.
 * The matrix and ViewportFit tests need no host, as they work on plain values.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Call it only while a host exists. Both projections get fixed sizes whichever is chosen, and
    /// the tests rely on them: 60 degrees of vertical view, so 30 to each side, and an orthographic
    /// half height of 5. The tag makes each of these cameras a candidate for Camera.main.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, bool orthographic = false)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.rotation = rotation;
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 60f;
        cam.orthographicSize = 5f;
        return cam;
    }

    [Fact]
    public void Right_up_and_forward_of_the_world_land_right_up_and_in_front_on_screen()
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);

        // The camera stands at z = -10 and looks along +z, so the origin lies exactly 10 ahead;
        // that distance, not a depth between 0 and 1, is expected in Z below.
        Vector3 centre = cam.WorldToScreenPoint(Vector3.Zero);
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));

        Assert.Equal(Screen.width / 2f, centre.X, 3);
        Assert.Equal(Screen.height / 2f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X, "+x must appear right of the centre");
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y > centre.Y, "+y must appear above the centre (screen y grows upward)");
    }

    [Fact]
    public void The_view_matrix_mirrors_z_only()
    {
        Matrix4x4 view = CameraMath.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        Vector3 eye = Vector3.Transform(new Vector3(1, 2, 5), view);
        // GL eye space looks down -z: a point 5 in front of the camera is at z = -5, x and y unchanged.
        Assert.Equal(new Vector3(1, 2, -5), eye);
    }

    [Fact]
    public void A_turned_camera_sees_its_own_right_on_the_right()
    {
        using var host = HeadlessHost.Create();
        // Turned 90° about y it looks down +x; its right is then -z.
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Euler(0, 90, 0));
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Vector3 towardMinusZ = cam.WorldToScreenPoint(new Vector3(10, 0, -2));
        Assert.Equal(Screen.width / 2f, ahead.X, 2);
        Assert.True(towardMinusZ.X > ahead.X);
    }

    [Fact]
    public void The_edge_of_the_field_of_view_is_the_edge_of_the_screen()
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Half of the 60 degree view is 30, so at distance 10 the top edge is 10 · tan 30°, about
        // 5.77 up. The angle is vertical; the side edge follows by multiplying with the aspect.
        float halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Vector3 top = cam.WorldToScreenPoint(new Vector3(0, halfHeight, 10));
        Vector3 rightEdge = cam.WorldToScreenPoint(new Vector3(halfHeight * cam.aspect, 0, 10));
        Assert.Equal(Screen.height, top.Y, 2);
        Assert.Equal(Screen.width, rightEdge.X, 2);
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity, orthographic: true);
        // These points are 40 and 11 units ahead of the camera at the same height of 5. Both must
        // land on the top edge, because an orthographic view does not shrink with distance.
        Vector3 top = cam.WorldToScreenPoint(new Vector3(0, 5, 30));
        Vector3 nearTop = cam.WorldToScreenPoint(new Vector3(0, 5, 1));
        Assert.Equal(Screen.height, top.Y, 2);
        Assert.Equal(top.Y, nearTop.Y, 2);
    }

    /// <summary>
    /// Each row gives orthographic, pitch, yaw, then the pixel's x and y, in the order of the
    /// test's parameters.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> RoundTrips => new()
    {
        { false, 0f, 0f, 100f, 640f },
        { false, 30f, -20f, 650f, 20f },
        { false, -10f, 45f, 360f, 1200f },
        { true, 0f, 0f, 100f, 640f },
        { true, 15f, 70f, 700f, 5f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_and_back_is_the_same_pixel(bool orthographic, float pitch, float yaw, float x, float y)
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(new Vector3(1, 2, -3), Quaternion.Euler(pitch, yaw, 0), orthographic);
        // The third value asks for the world point 7.5 units ahead through this pixel; without a
        // depth a pixel stands for a whole line of points.
        var screen = new Vector3(x, y, 7.5f);
        Vector3 world = cam.ScreenToWorldPoint(screen);
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_a_pixel_passes_through_what_that_pixel_shows(bool orthographic)
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(new Vector3(0, 3, -9), Quaternion.Euler(-7, 0, 0), orthographic);
        var target = new Vector3(1.5f, 4f, 0f);
        Vector3 pixel = cam.WorldToScreenPoint(target);
        Ray ray = cam.ScreenPointToRay(pixel);

        // The target is projected onto the ray to find the ray's nearest point to it. The formula
        // holds only for a direction of length 1, so this also fails if the ray is not normalised.
        Vector3 toTarget = target - ray.origin;
        Vector3 closest = ray.origin + ray.direction * Vector3.Dot(toTarget, ray.direction);
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"ray misses the target by {Vector3.Distance(closest, target)}");
        // The ray starts on the near plane, not at the camera. Measuring along forward works for
        // both projections, since an orthographic ray also starts off to the side.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);
    }

    [Fact]
    public void The_viewport_rect_places_the_camera_in_a_part_of_the_screen()
    {
        using var host = HeadlessHost.Create();
        Camera cam = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        // This is the right half and the lower half of the screen, so its middle lies at 0.5 +
        // 0.25 = 0.75 of the width and 0.25 of the height.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(Screen.width / 2f, 0f, Screen.width / 2f, Screen.height / 2f), cam.pixelRect);
        Vector3 centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.width * 0.75f, centre.X, 2);
        Assert.Equal(Screen.height * 0.25f, centre.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var host = HeadlessHost.Create();
        // Made first and enabled but without the tag, so it must be passed over, even at the end
        // when no tagged camera is left.
        var other = new GameObject("Other").AddComponent<Camera>();
        Camera first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Camera second = MakeCamera(Vector3.One, Quaternion.Identity);
        Assert.Same(first, Camera.main);
        // The two ways of dropping out are tried in turn: the component disabled here, and the
        // whole object made inactive below.
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_new_host_forgets_the_cameras_and_render_settings_of_the_last_one()
    {
        // Camera.main and RenderSettings are static, so they could carry over; the first host is
        // disposed before the second is created, which must start clean.
        using (HeadlessHost.Create())
        {
            MakeCamera(Vector3.Zero, Quaternion.Identity);
            RenderSettings.fog = true;
        }
        using var host = HeadlessHost.Create();
        Assert.Null(Camera.main);
        Assert.False(RenderSettings.fog);
    }

    /// <summary>
    /// The view keeps 9:16 and the spare space is split evenly. At 720 by 1600 the width limits it:
    /// 720 · 16 / 9 = 1280 high, leaving (1600 - 1280) / 2 = 160 below. At 1280 by 1280 the height
    /// limits it: 720 wide, with 280 at the left.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1440, 2560, 0, 0, 1440, 2560)]
    [InlineData(1280, 1280, 280, 0, 720, 1280)]
    [InlineData(720, 1600, 0, 160, 720, 1280)]
    [InlineData(360, 1280, 0, 320, 360, 640)]
    public void The_game_view_keeps_the_reference_aspect_centred(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal((x, y, vw, vh), ViewportFit.Fit(w, h));
    }
}
