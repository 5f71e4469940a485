/*
 * Runs scene, material and texture loading through a headless host and checks the objects that
 * come out. The scene test writes its JSON and image into temporary content, loads the scene by
 * name, then finds the objects by name and compares their fields with the JSON. The other two
 * tests build materials and textures directly in code. Each test makes its own host or content and
 * disposes it at the end, so the files must be in place before the load that reads them.
 */
using System.IO;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class RenderingAssetTests
{
    /// <summary>
    /// The camera's cullingMask of 8 is 1 &lt;&lt; 3, the bit for layer 3, which is the layer Hold
    /// is on.
    /// </summary>
    private const string Scene = """
        { "roots": [
          { "name": "Hold", "layer": 3, "components": [
              { "$type": "MeshRenderer", "mesh": "Sphere", "material": { "color": "#FF6B6B", "lit": false } } ] },
          { "name": "Wall", "components": [
              { "$type": "MeshRenderer", "mesh": "Quad", "material": { "asset": "Res/Materials/wall" } } ] },
          { "name": "Cam", "tag": "MainCamera", "components": [
              { "$type": "Camera", "fieldOfView": 50, "clearFlags": "SolidColor", "backgroundColor": "#23263A",
                "cullingMask": 8, "rect": [0, 0, 1, 0.5] } ] },
          { "name": "Sun", "rotation": [90, 0, 0], "components": [
              { "$type": "Light", "color": "#FFEBD2", "intensity": 0.8 } ] },
          { "name": "Look", "components": [
              { "$type": "SceneRenderSettings", "ambientLight": "#C4DDF5", "fog": true, "fogEndDistance": 42 } ] }
        ] }
        """;

    [Fact]
    public void A_scene_names_primitives_inline_materials_material_assets_and_textures()
    {
        using var content = new TempContent();
        content.Write("Scenes/Look.json", Scene);
        content.Write("Res/Materials/wall.json", """{ "$type": "Material", "color": "#8C96A8", "mainTexture": {"asset": "Res/Textures/wall"}, "mainTextureScale": [2, 8] }""");
        string texDir = Path.Combine(content.ContentRoot, "Res", "Textures");
        Directory.CreateDirectory(texDir);
        // The material names its texture without an extension, so the image has to lie at that
        // path as wall.png before the scene loads.
        File.Copy(Path.Combine(RepoPaths.Content, "Res", "Textures", "wall.png"), Path.Combine(texDir, "wall.png"));
        using var host = content.Host();

        SceneManager.LoadScene("Look");

        var hold = GameObject.Find("Hold")!.GetComponent<MeshRenderer>()!;
        // Identity is checked, not equality: a primitive named in a scene is the one shared mesh
        // that Mesh.Primitive returns.
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), hold.mesh);
        Assert.Equal(Color.FromHex("#FF6B6B"), hold.sharedMaterial!.color);
        Assert.False(hold.sharedMaterial.lit);

        var wall = GameObject.Find("Wall")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromHex("#8C96A8"), wall.sharedMaterial!.color);
        Texture2D tex = wall.sharedMaterial.mainTexture!;
        // This is the pixel size of the repository's wall.png, so replacing that image with
        // another size breaks the test.
        Assert.Equal((512, 512), (tex.width, tex.height));
        // Loading the same path again must return the instance the material already holds, not a
        // second texture.
        Assert.Same(tex, Resources.Load<Texture2D>("Res/Textures/wall"));

        Camera cam = Camera.main!;
        Assert.Equal((50f, CameraClearFlags.SolidColor, 8), (cam.fieldOfView, cam.clearFlags, cam.cullingMask));
        Assert.Equal(0.5f, cam.rect.height);

        Assert.Equal(0.8f, GameObject.Find("Sun")!.GetComponent<Light>()!.intensity);
        Assert.True(RenderSettings.fog);
        Assert.Equal(42f, RenderSettings.fogEndDistance);
        Assert.Equal(Color.FromHex("#C4DDF5"), RenderSettings.ambientLight);
    }

    [Fact]
    public void A_renderer_gets_its_own_material_only_when_it_asks_for_one()
    {
        using var host = HeadlessHost.Create();
        var shared = new Material { color = Color.red };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material gives A a copy of its own, and from then on A's sharedMaterial returns
        // that copy. Writing through sharedMaterial instead would turn B green too.
        a.material!.color = Color.green;

        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.green, a.sharedMaterial!.color);
        // Only the first read makes a copy; later reads return the same one.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void A_texture_reads_pixels_from_the_bottom_left_and_rejects_bytes_that_are_no_image()
    {
        byte[] png = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "Res", "Textures", "wall.png"));
        Texture2D tex = Texture2D.FromBytes(png)!;
        // The generator draws mortar along the block edges: the corner pixels are darker than a block face.
        Assert.True(tex.GetPixel(0, 0).r < tex.GetPixel(40, 30).r);

        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.red);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        // A failed load returns false and leaves the texture at its old size, hence the width of 2
        // below.
        Assert.False(t.LoadImage([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        Assert.Equal(2, t.width);
        Assert.Null(Texture2D.FromBytes("not an image"u8.ToArray()));
    }
}
