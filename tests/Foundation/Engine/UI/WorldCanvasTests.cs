/*
 * Checks how pointer positions reach canvases that stand in the 3D world. NameTag builds such a
 * canvas with one image in its middle, MainCamera supplies the view at z = -10, and the tests go
 * from a screen point to a click, a sorted hit list or a local position. The camera looks along
 * +z, so a smaller z is nearer. The screen is set to 720 × 1280, which puts the world origin at
 * pixel (360, 640).
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class WorldCanvasTests
{
    /// <summary>
    /// Counts clicks on its own object, so a test can tell which of several overlapping objects
    /// received a tap.
    /// </summary>
    private sealed class ClickCount : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    private static Camera MainCamera()
    {
        // The tag is what makes this the main camera, which the event system and the calls with a
        // null camera depend on.
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>A world canvas of 400 × 200 units at 1/100 scale (4 × 2 in the world), with a tag of 100 × 100 in its middle.</summary>
    private static (Canvas canvas, RectTransform tag) NameTag(Vector3 at, string name = "Canvas", int layer = 0, int sortingOrder = 0)
    {
        Canvas canvas = UIFixture.Canvas(name, sortingOrder);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.gameObject.layer = layer;
        var rt = (RectTransform)canvas.transform;
        rt.sizeDelta = new Vector2(400, 200);
        rt.position = at;
        // At this scale the 100 unit tag is 1 × 1 in the world, reaching 0.5 from its centre.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        RectTransform tag = UIFixture.Box(name + " tag", rt, 0, 0, 100, 100);
        UIFixture.With<Image>(tag);
        return (canvas, tag);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the event system sees both states and can make
    /// a click of them.
    /// </summary>
    private static void Tap(HeadlessHost host, VirtualInputBackend input, Vector2 at)
    {
        input.Pointer(at, true);
        host.StepFrames(1);
        input.Pointer(at, false);
        host.StepFrames(1);
    }

    [Fact]
    public void A_tap_on_a_world_canvas_reaches_its_graphic_through_the_main_camera_unless_something_nearer_is_hit()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        MainCamera();
        var (_, tag) = NameTag(Vector3.Zero);
        var clicks = tag.gameObject.AddComponent<ClickCount>();
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        Tap(host, input, new Vector2(360, 640));
        Assert.True(EventSystem.current!.IsPointerOverGameObject(), "a world canvas is UI under the pointer");
        // 240 px below the centre misses the tag, so the count stays at 1 and the pointer is no
        // longer over UI.
        Tap(host, input, new Vector2(360, 400));
        Assert.Equal(1, clicks.clicks);
        Assert.False(EventSystem.current!.IsPointerOverGameObject());

        // A collider behind the canvas does not take the tap; one in front does.
        var behind = new GameObject("Behind");
        behind.transform.position = new Vector3(0, 0, 3);
        behind.AddComponent<BoxCollider>();
        var behindClicks = behind.AddComponent<ClickCount>();
        Tap(host, input, new Vector2(360, 640));
        // Counts add up over the test: the canvas gets its second click, and the collider at z = 3
        // gets none.
        Assert.Equal((2, 0), (clicks.clicks, behindClicks.clicks));

        var front = new GameObject("Front");
        front.transform.position = new Vector3(0, 0, -3);
        front.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        front.AddComponent<BoxCollider>();
        var frontClicks = front.AddComponent<ClickCount>();
        Tap(host, input, new Vector2(360, 640));
        // The box at z = -3 lies between camera and canvas and takes the tap alone, so the canvas
        // stays at 2.
        Assert.Equal((2, 1), (clicks.clicks, frontClicks.clicks));
    }

    [Fact]
    public void World_hits_come_after_screen_ones_by_sorting_order_then_nearest_and_only_through_a_camera_that_sees_them()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        Camera cam = MainCamera();
        NameTag(new Vector3(0, 0, 4), "Far");
        NameTag(new Vector3(0, 0, 2), "Near");
        // The farthest of the tags, yet listed before the others because sorting order is compared
        // ahead of distance.
        NameTag(new Vector3(0, 0, 6), "Front", sortingOrder: 5);
        NameTag(new Vector3(0, 0, 1), "Hidden", layer: 9);
        // Clears bit 9, the layer of "Hidden". That tag would be the nearest at z = 1, so its
        // absence from the hits shows that the mask is applied.
        cam.cullingMask = ~(1 << 9);
        Canvas screen = UIFixture.Canvas("Screen");
        UIFixture.With<Image>(UIFixture.Box("Overlay", screen.transform, 0, 0, 50, 50));
        EventSystem es = UIFixture.EventSystem();
        var hits = new List<RaycastResult>();

        es.RaycastAll(new PointerEventData(es) { position = new Vector2(360, 640) }, hits);

        Assert.Equal(new[] { "Overlay", "Front tag", "Near tag", "Far tag" }, hits.Select(h => h.gameObject!.name));
        // The index of a hit is its place in the sorted list, so it has to be given after sorting.
        Assert.Equal(Enumerable.Range(0, hits.Count), hits.Select(h => h.index));
        // From the camera's near plane (0.3 in front of it at z = -10) to the canvas at z = 2.
        Assert.Equal(11.7f, hits[2].distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), hits[2].worldPosition) < 1e-3f);
    }

    [Fact]
    public void Screen_points_map_into_a_world_canvas_rectangle_through_the_camera()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        Camera cam = MainCamera();
        var (_, tag) = NameTag(new Vector3(1f, 0f, 0f));
        // The tag is centred at x = 1 and reaches 0.5 each way, so this is its top right corner,
        // or (50, 50) in its local units.
        Vector3 corner = cam.WorldToScreenPoint(new Vector3(1.5f, 0.5f, 0f));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(tag, new Vector2(corner.X, corner.Y), cam, out Vector2 local));
        Assert.True(Vector2.Distance(new Vector2(50f, 50f), local) < 0.05f, $"{local}");
        // With no camera passed, a world canvas is still tested through the main camera. One pixel
        // inside the corner is a hit and two pixels to the right of it is a miss.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(tag, new Vector2(corner.X - 1f, corner.Y - 1f), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(tag, new Vector2(corner.X + 2f, corner.Y), null));
    }
}
