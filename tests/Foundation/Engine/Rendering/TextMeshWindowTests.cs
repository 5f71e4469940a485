/*
 * Draws a small scene in a hidden window, saves it as a PNG and judges the drawing of text meshes
 * from the saved pixels. The scene callback builds the camera, two texts made by NewText, a cube
 * and an AllocationProbe; window.Run plays it for a set number of frames and writes the
 * screenshot, which Count then searches for colours inside rectangles. The probe measures
 * allocation during the same run and reaches the assertions through a captured local, so it can be
 * read only after Run returns.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class TextMeshWindowTests
{
    private static readonly Color Sky = Color.FromHex("#202020");

    [WindowFact]
    public void A_text_mesh_in_front_of_the_camera_draws_its_material_colour_behind_nearer_meshes_and_only_on_seen_layers()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "text.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        AllocationProbe? probe = null;
        SceneManager.RegisterScene("Text", _ =>
        {
            var camGo = new GameObject("Camera");
            camGo.transform.position = new Vector3(0, 0, -8);
            Camera cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Sky;
            cam.cullingMask = 1 << 0;
            // White text, red material: starts just right of the centre and runs right (+x).
            NewText("Red", "MMMM", new Vector3(0.3f, 0f, 0f), TextAnchor.MiddleLeft, layer: 0).sharedMaterial = new Material { color = Color.FromHex("#FF0000") };
            // On a layer the camera does not see: would run left from just left of the centre.
            NewText("Blue", "MMMM", new Vector3(-0.3f, 0f, 0f), TextAnchor.MiddleRight, layer: 5).color = Color.FromHex("#0000FF");
            // An opaque cube between the camera and part of the red text.
            var cube = new GameObject("Cube");
            // The cube is 5 units from the camera, where a 60° view 1280 pixels high shows about
            // 222 pixels a unit. Its centre at x = 0.9 falls 200 pixels right of column 360, which
            // is the column 560 sampled below.
            cube.transform.position = new Vector3(0.9f, 0f, -3f);
            cube.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
            MeshRenderer r = cube.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Primitive(PrimitiveType.Cube);
            r.sharedMaterial = new Material { color = Color.FromHex("#00FF00"), lit = false };
            probe = new GameObject("Probe").AddComponent<AllocationProbe>();
        });
        // The probe stores its result in its update number 40, so the run needs at least that many
        // frames; the constant keeps the two in step.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = AllocationProbe.LastFrame + 1, ScreenshotPath = shot });

        window.Run("Text");

        Assert.True(window.screenshotWritten);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        var red = Color.FromHex("#FF0000");
        int w = image.width, h = image.height;
        // The cube covers about 66 pixels around (560, 640) on the 720 × 1280 view.
        Assert.True(Count(image, red, w / 2, w, 0, h) > 1000, "no red text right of the centre");
        Assert.Equal(0, Count(image, red, 0, w / 2, 0, h));
        // This 80 by 80 square lies inside the cube's outline, so one red pixel here would mean
        // text drawn over a nearer mesh.
        Assert.Equal(0, Count(image, red, 520, 600, 600, 680));
        Assert.True(Count(image, Color.FromHex("#00FF00"), 520, 600, 600, 680) > 5000, "the cube is not in front of the text");
        Assert.Equal(0, Count(image, Color.FromHex("#0000FF"), 0, w, 0, h));
        Assert.Equal(0, probe!.allocatedBytes);
    }

    private static TextMesh NewText(string name, string text, Vector3 position, TextAnchor anchor, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        TextMesh mesh = go.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.anchor = anchor;
        return mesh;
    }

    /// <summary>
    /// Counts pixels whose straight-line RGB distance to the target is under 0.1, ignoring alpha.
    /// The upper bounds are exclusive, so the two halves split at w / 2 share no column.
    /// </summary>
    private static int Count(Texture2D image, Color target, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color c = image.GetPixel(x, y);
                float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
                if (MathF.Sqrt(dr * dr + dg * dg + db * db) < 0.1f) count++;
            }
        return count;
    }

    /// <summary>Bytes allocated on the main thread over steady frames (update, drawing and all).</summary>
    private sealed class AllocationProbe : Behaviour
    {
        public const int FirstFrame = 10;
        public const int LastFrame = 40;

        /// <summary>
        /// Starts at -1 so that a run ending before LastFrame fails the zero check instead of
        /// passing it.
        /// </summary>
        public long allocatedBytes = -1;
        private int _frame;
        private long _start;

        protected override void Update()
        {
            _frame++;
            if (_frame == FirstFrame) _start = GC.GetAllocatedBytesForCurrentThread();
            if (_frame == LastFrame) allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        }
    }
}
