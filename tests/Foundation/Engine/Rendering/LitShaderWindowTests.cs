/*
 * Renders the same small scene twice through a hidden window, once lit at the vertices and once
 * lit at each pixel, and compares the two pictures. The helpers register a scene under a name, run
 * a WindowHost on it for three frames and hand back the screenshot, as a path or as a decoded
 * texture. The tests then limit the colour difference between the two, and also check that the
 * pictures show enough for the comparison to mean something.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Tests.Support;
using Tests.Engine.UI;

namespace Tests.Engine.Rendering;

public class LitShaderWindowTests
{
    /// <summary>
    /// A ground of 4 × 4 quads seen at a slant, the low sun glinting off it and fog over its far
    /// end. With one normal throughout it is drawn by the flat variant, which lights it at its
    /// corners; a hair's tilt of one corner's normal makes it curved, lit at every pixel.
    /// </summary>
    private static string Shoot(string name, bool flat, FogMode fog)
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, name);
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        SceneManager.RegisterScene("Ground", _ =>
        {
            var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
            settings.ambientLight = Color.FromHex("#8FA8C8");
            settings.ambientIntensity = 0.5f;
            settings.fog = true;
            settings.fogColor = Color.FromHex("#D8C8F0");
            settings.fogMode = fog;
            settings.fogDensity = 0.04f;
            settings.fogStartDistance = 6f;
            settings.fogEndDistance = 40f;
            settings.fogHeightStart = 1f;
            settings.fogHeightEnd = 3f;
            settings.Apply();

            var camGo = new GameObject("Camera");
            camGo.transform.position = new Vector3(0, 2f, -6f);
            camGo.transform.rotation = Quaternion.Euler(14, 0, 0);
            Camera cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;

            var sun = new GameObject("Sun");
            // Low and ahead: the sheen's highlight lies out on the ground.
            sun.transform.rotation = Quaternion.Euler(10, 180, 0);
            Light light = sun.AddComponent<Light>();
            light.type = LightType.Directional;
            light.intensity = 1f;

            var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
            ground.mesh = Grid(flat);
            ground.sharedMaterial = new Material { color = Color.FromHex("#6A8E5A") };
        });
        // Multisampling is off so that edge pixels do not blend ground with background, and the
        // two shots differ only in the mesh's one normal.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, VSync = false, Msaa = false, Frames = 3, ScreenshotPath = shot });
        window.Run("Ground");
        Assert.True(window.screenshotWritten);
        return shot;
    }

    /// <summary>
    /// Lays out 5 × 5 vertices, x from -20 to 20 and z from -6 to 42, row by row along x, and joins
    /// them into 32 triangles. The normals point straight up, except for the last one when flat is
    /// false.
    /// </summary>
    private static Mesh Grid(bool flat)
    {
        const int n = 4;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                vertices.Add(new Vector3(-20f + 10f * x, 0f, -6f + 12f * z));
                normals.Add(Vector3.UnitY);
            }
        // The lean is about 0.06 degrees: enough to make the normals unequal, too little to change
        // the shading visibly. The last vertex is the far corner at x = 20, z = 42.
        if (!flat) normals[^1] = Vector3.Normalize(new Vector3(1e-3f, 1f, 0f));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Index of the quad's near left corner; a row holds n + 1 = 5 vertices. For z = 1,
                // x = 2 it is 7, and the triangles are 7, 12, 13 and 7, 13, 8.
                int a = z * (n + 1) + x;
                // Clockwise seen from above: the engine's front face.
                triangles.AddRange([a, a + n + 1, a + n + 2, a, a + n + 2, a + 1]);
            }
        return new Mesh { vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
    }

    [DisplayTheory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.ExponentialSquared)]
    public void A_flat_mesh_lit_at_its_corners_looks_as_when_lit_at_every_pixel(FogMode fog)
    {
        Texture2D flat = Texture2D.FromBytes(File.ReadAllBytes(Shoot("flat.png", flat: true, fog)))!;
        Texture2D curved = Texture2D.FromBytes(File.ReadAllBytes(Shoot("curved.png", flat: false, fog)))!;

        // Starting darkest at 1 and brightest at 0 makes a picture without ground fail: the range
        // would come out as -1.
        float worst = 0f, darkest = 1f, brightest = 0f;
        for (int y = 0; y < flat.height; y += 3)
            for (int x = 0; x < flat.width; x += 3)
            {
                Color a = flat.GetPixel(x, y), b = curved.GetPixel(x, y);
                // The largest gap in a single channel counts, so an error in one colour is not
                // averaged away by the other two.
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b))));
                // Black background pixels are left out of the range; with them darkest would be 0,
                // and the contrast check below would pass even for an evenly lit ground.
                if (a.g > 0.01f) { darkest = MathF.Min(darkest, a.g); brightest = MathF.Max(brightest, a.g); }
            }
        // With 8-bit channels a gap of 2 levels passes and one of 3 fails.
        Assert.True(worst <= 2.5f / 255f, $"the flat variant differs by {worst * 255f:F1} levels");
        // The ground shows its shading: rim, sheen and fog change it across the picture.
        Assert.True(brightest - darkest > 0.15f, $"the ground is nearly even ({darkest:F2}..{brightest:F2})");
    }

    /// <summary>
    /// Holds (vertex colours), a textured ball and a capsule of the climber's size, as far from
    /// the eye as in play, in sun and fog: their triangles are a few pixels each, so by default they
    /// are lit at the vertices.
    /// </summary>
    private static Texture2D ShootSmall(string name, bool vertexLighting)
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, name);
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        SceneManager.RegisterScene("Small", _ =>
        {
            var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
            settings.ambientLight = Color.FromHex("#C9E2F8");
            settings.ambientIntensity = 0.62f;
            settings.fog = true;
            settings.fogColor = Color.FromHex("#CFE8F7");
            settings.fogStartDistance = 6f;
            settings.fogEndDistance = 30f;
            settings.fogHeightStart = 0.5f;
            settings.fogHeightEnd = 4f;
            settings.Apply();

            var camGo = new GameObject("Camera");
            // The holds stand 8 units from the camera, past the fog's start at 6, so fog takes
            // part in the comparison.
            camGo.transform.position = new Vector3(0, 0f, -8f);
            Camera cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;

            var sun = new GameObject("Sun");
            sun.transform.rotation = Quaternion.Euler(38, 40, 0);
            Light light = sun.AddComponent<Light>();
            light.type = LightType.Directional;
            light.intensity = 0.95f;

            for (int i = 0; i < 10; i++)
            {
                var hold = new GameObject("Hold").AddComponent<MeshRenderer>();
                hold.mesh = Resources.Load<Mesh>("Wall/Holder/Mesh/hold" + i % 5);
                hold.sharedMaterial = new Material();
                // The index modulo 5 picks both mesh and column, so each hold mesh appears once in
                // each of the two rows. Hold 7 stands at x = -2 + 2 = 0 in the upper row, y = 2.5.
                hold.transform.position = new Vector3(-2f + i % 5, i < 5 ? -1.5f : 2.5f, 0f);
                // Gives each hold a different but repeatable tilt between -20 and 19 degrees; hold
                // 3 gets 111 % 40 - 20 = 11.
                hold.transform.rotation = Quaternion.Euler(0, 0, i * 37 % 40 - 20);
            }
            var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
            ball.mesh = Mesh.Primitive(PrimitiveType.Sphere);
            ball.sharedMaterial = new Material { mainTexture = Resources.Load<Texture2D>("Res/Textures/wall"), color = Color.FromHex("#FFD8A8") };
            ball.transform.position = new Vector3(-0.8f, 0.6f, -0.5f);
            ball.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
            var body = new GameObject("Body").AddComponent<MeshRenderer>();
            body.mesh = Mesh.Primitive(PrimitiveType.Capsule);
            body.sharedMaterial = new Material { color = Color.FromHex("#2EC4B6") };
            body.transform.position = new Vector3(0.8f, 0.5f, -0.4f);
            // The scale differs on each axis, so normals cannot simply be transformed like
            // positions; both ways of lighting have to agree on that too.
            body.transform.localScale = new Vector3(0.5f, 0.36f, 0.32f);
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, VSync = false, Msaa = false, Frames = 3, ScreenshotPath = shot, VertexLighting = vertexLighting,
        });
        window.Run("Small");
        Assert.True(window.screenshotWritten);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    [DisplayFact]
    public void Small_curved_meshes_lit_at_their_vertices_look_as_when_lit_at_every_pixel()
    {
        Texture2D atVertices = ShootSmall("vertices.png", vertexLighting: true);
        Texture2D atPixels = ShootSmall("pixels.png", vertexLighting: false);

        int drawn = 0, changed = 0, far = 0;
        float worst = 0f;
        for (int y = 0; y < atPixels.height; y++)
            for (int x = 0; x < atPixels.width; x++)
            {
                Color a = atVertices.GetPixel(x, y), b = atPixels.GetPixel(x, y);
                float d = MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));
                worst = MathF.Max(worst, d);
                // Judged on the picture lit at each pixel: the background is black, so a channel
                // sum above 0.05 means that a mesh covers the pixel.
                if (b.r + b.g + b.b > 0.05f) drawn++;
                if (d > 0f) changed++;
                // Sixteen levels is where a difference counts as clear. With 30,000 drawn pixels,
                // fewer than 300 may pass it.
                if (d > 16f / 255f) far++;
            }
        // A floor on the covered area keeps the share below from being judged on a picture that
        // shows next to nothing.
        Assert.True(drawn > 20_000, $"only {drawn} pixels show the meshes");
        // The vertices' light is in use: the pictures are not bit for bit the same ...
        Assert.True(changed > 0, "the meshes were lit at every pixel both times");
        // ... but differ only a little, and clearly only at a few silhouette pixels.
        Assert.True(far < drawn / 100, $"{far} of {drawn} pixels differ by more than 16 levels");
        Assert.True(worst <= 64f / 255f, $"the pictures differ by up to {worst * 255f:F0} levels");
    }
}
