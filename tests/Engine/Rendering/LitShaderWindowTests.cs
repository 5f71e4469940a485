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
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, VSync = false, Msaa = false, Frames = 3, ScreenshotPath = shot });
        window.Run("Ground");
        Assert.True(window.screenshotWritten);
        return shot;
    }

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
        if (!flat) normals[^1] = Vector3.Normalize(new Vector3(1e-3f, 1f, 0f));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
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

        float worst = 0f, darkest = 1f, brightest = 0f;
        for (int y = 0; y < flat.height; y += 3)
            for (int x = 0; x < flat.width; x += 3)
            {
                Color a = flat.GetPixel(x, y), b = curved.GetPixel(x, y);
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b))));
                if (a.g > 0.01f) { darkest = MathF.Min(darkest, a.g); brightest = MathF.Max(brightest, a.g); }
            }
        Assert.True(worst <= 2.5f / 255f, $"the flat variant differs by {worst * 255f:F1} levels");
        // The ground shows its shading: rim, sheen and fog change it across the picture.
        Assert.True(brightest - darkest > 0.15f, $"the ground is nearly even ({darkest:F2}..{brightest:F2})");
    }
}
