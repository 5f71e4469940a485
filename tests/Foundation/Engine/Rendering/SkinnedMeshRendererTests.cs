/*
 * Checks how a skinned mesh is split into parts that each follow one bone, how bones are rebound
 * or copied, and how mesh files are read. Rig builds a two-bone skeleton with the mesh from
 * TwoParts, and Corner turns a part's vertex into world space through TryPart, so the tests
 * compare plain positions. The tests of mesh files write JSON into the temporary content and load
 * it through Resources, with the log capture holding the errors. Content, log and host are made
 * anew for each test and released in Dispose.
 */
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// Field initialisers run before this body, so the content and the log capture exist when the
    /// host starts.
    /// </summary>
    public SkinnedMeshRendererTests() => _host = _content.Host();

    public void Dispose()
    {
        // The host goes first, while the content it was made from and the log capture still exist.
        _host.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>A two-part mesh at rest: a triangle on bone 0 at the origin and one on bone 1 one unit up.</summary>
    private static Mesh TwoParts() => new()
    {
        vertices = [new(0, 0, 0), new(0.1f, 0, 0), new(0, 0.1f, 0), new(0, 1, 0), new(0.1f, 1, 0), new(0, 1.1f, 0)],
        triangles = [0, 1, 2, 3, 4, 5],
        boneIndices = [0, 0, 0, 1, 1, 1],
        // Bone 1 rests one unit up: its bind pose takes the mesh's space into the bone's.
        bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
    };

    /// <summary>
    /// Upper sits one unit above Lower, which matches the bind pose of bone 1, so at rest each
    /// vertex lands where the mesh has it. The skin stays outside the Rig hierarchy, so moving a
    /// bone does not move the renderer's own transform.
    /// </summary>
    private static (SkinnedMeshRenderer skin, Transform lower, Transform upper) Rig()
    {
        var root = new GameObject("Rig").transform;
        var lower = new GameObject("Lower").transform;
        lower.SetParent(root, false);
        var upper = new GameObject("Upper").transform;
        upper.SetParent(lower, false);
        upper.localPosition = new Vector3(0, 1, 0);
        var skin = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = TwoParts();
        skin.bones = [lower, upper];
        skin.rootBone = lower;
        return (skin, lower, upper);
    }

    /// <summary>
    /// The corner counts within the part, not the whole mesh: corner 0 of part 1 is vertex 3 of
    /// TwoParts. Fails the test if the part is not drawn.
    /// </summary>
    private static Vector3 Corner(SkinnedMeshRenderer skin, int part, int corner)
    {
        Assert.True(skin.TryPart(part, out Mesh mesh, out Matrix4x4 world));
        return Vector3.Transform(mesh.vertices[corner], world);
    }

    [Fact]
    public void Each_part_is_drawn_under_its_own_bone()
    {
        var (skin, lower, upper) = Rig();
        Assert.Equal(2, skin.partCount);
        Assert.Equal(new Vector3(0, 1, 0), Corner(skin, 1, 0));

        // Turning the upper bone a quarter about z moves only its part; the renderer's own transform moves nothing.
        upper.localRotation = Quaternion.Euler(0, 0, 90);
        skin.transform.position = new Vector3(5, 5, 5);
        // Vertex 4 rests at (0.1, 1, 0). The bind pose takes it to (0.1, 0, 0), the quarter turn
        // to (0, 0.1, 0), and the bone's position to (0, 1.1, 0).
        Vector3 tip = Corner(skin, 1, 1);
        Assert.True(Vector3.Distance(new Vector3(0, 1.1f, 0), tip) < 1e-5f, $"the upper part's corner is at {tip}");
        Assert.Equal(new Vector3(0.1f, 0, 0), Corner(skin, 0, 1));

        // Upper is a child of Lower, so moving Lower by 2 in x carries both parts along.
        lower.position = new Vector3(2, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(2, 1.1f, 0), Corner(skin, 1, 1)) < 1e-5f);
        // The bounds follow the bones and not the renderer at (5, 5, 5). The turned upper part
        // reaches left to 2 - 0.1 = 1.9 and up to 1.1, and the limits leave 0.01 for rounding.
        Bounds b = skin.bounds;
        Assert.True(b.min.X > 1.89f && b.max.Y > 1.09f && b.max.Y < 1.11f, $"bounds {b.min} .. {b.max}");
    }

    [Fact]
    public void A_part_whose_bone_is_empty_gone_or_past_the_list_is_not_drawn()
    {
        var (skin, lower, upper) = Rig();
        // DestroyImmediate takes effect at once, so the bone is gone before the next call without
        // waiting for a frame. The other part must still be drawn.
        EngineObject.DestroyImmediate(upper.gameObject);
        Assert.True(skin.TryPart(0, out _, out _));
        Assert.False(skin.TryPart(1, out _, out _));
        skin.bones = [lower, null];
        Assert.False(skin.TryPart(1, out _, out _));
        skin.bones = [lower];
        Assert.False(skin.TryPart(1, out _, out _));
    }

    /// <summary>
    /// The result keeps the order of the glove's own list, whatever the order of the source. A
    /// source bone fills one place only: with two "L Hand" entries and one such source bone, the
    /// second place becomes empty.
    /// </summary>
    [Theory]
    // Glove bones; body bones; what the glove's bones become (names of the body bones, "-" for none).
    [InlineData("L Hand,R Hand", "Spine,L Hand,R Hand", "L Hand,R Hand")]
    [InlineData("L Hand,R Hand,Tail", "R Hand,L Hand", "L Hand,R Hand,-")]
    [InlineData("L Hand,L Hand", "L Hand", "L Hand,-")]
    public void Rebinding_by_name_takes_the_other_skeletons_bones_into_the_places_of_their_names(string own, string source, string expected)
    {
        var body = new GameObject("Body").transform;
        Transform[] sourceBones = source.Split(',').Select(n => { var t = new GameObject(n).transform; t.SetParent(body, false); return t; }).ToArray();
        var glove = new GameObject("Glove").AddComponent<SkinnedMeshRenderer>();
        // These bones carry the same names but are not under Body, so the IsChildOf check below
        // can tell a replaced bone from one left in place.
        glove.bones = own.Split(',').Select(n => (Transform?)new GameObject(n).transform).ToArray();

        glove.RebindBonesByName(sourceBones);

        Assert.Equal(expected.Split(','), glove.bones.Select(b => b is null ? "-" : b.name));
        Assert.All(glove.bones, b => Assert.True(b is null || b.IsChildOf(body)));
    }

    [Fact]
    public void A_copy_of_a_template_follows_its_own_bones_and_a_copied_mesh_is_its_own()
    {
        var (skin, lower, _) = Rig();
        Transform rig = lower.parent!;
        // Instantiate copies one hierarchy, so the skin must be under the rig for bones and
        // renderer to be copied together.
        skin.transform.SetParent(rig, false);

        GameObject copy = EngineObject.Instantiate(rig.gameObject);
        var copiedSkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // References to objects inside the copied hierarchy point to their copies, while the mesh,
        // which lies outside it, stays shared.
        Assert.Same(copy.transform.Find("Lower"), copiedSkin.bones[0]);
        Assert.Same(copy.transform.Find("Lower/Upper"), copiedSkin.bones[1]);
        Assert.Same(copy.transform.Find("Lower"), copiedSkin.rootBone);
        Assert.Same(skin.sharedMesh, copiedSkin.sharedMesh);

        // Both ways of copying a mesh must give equal data in a separate object. Setting bone
        // indices on the copy must leave index 0 of the shared mesh at 0.
        foreach (Mesh own in new[] { EngineObject.Instantiate(skin.sharedMesh!), new Mesh(skin.sharedMesh!) })
        {
            Assert.NotSame(skin.sharedMesh, own);
            Assert.Equal(skin.sharedMesh!.boneIndices, own.boneIndices);
            Assert.Equal(skin.sharedMesh.bindposes, own.bindposes);
            Assert.Equal(skin.sharedMesh.vertices, own.vertices);
            own.boneIndices = [1, 1, 1, 1, 1, 1];
            Assert.Equal(0, skin.sharedMesh.boneIndices[0]);
        }
    }

    [Fact]
    public void A_mesh_file_reads_into_a_skinned_mesh()
    {
        // The arrays are flat: three numbers per vertex, four per colour and sixteen per bind
        // pose, row by row. The -1 is second in the fourth row, so it arrives as M42, the y
        // translation.
        _content.Write("Meshes/part.mesh", """
            { "vertices": [0,0,0, 1,0,0, 0,1,0, 0,0,1], "colors": [1,0,0,0.5, 1,0,0,0.5, 0,0,1,0.4, 0,0,1,0.4],
              "triangles": [0,1,2, 0,2,3], "boneIndices": [0,0,1,1],
              "bindposes": [[1,0,0,0, 0,1,0,0, 0,0,1,0, 0,0,0,1], [1,0,0,0, 0,1,0,0, 0,0,1,0, 0,-1,0,1]] }
            """);
        Mesh mesh = Resources.Load<Mesh>("Meshes/part")!;
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal([0, 0, 1, 1], mesh.boneIndices);
        Assert.Equal(-1f, mesh.bindposes[1].M42);
        Assert.Equal(0.4f, mesh.colors[3].a);
        Assert.Equal(4, mesh.normals.Length); // made from the triangles when the file has none
    }

    /// <summary>
    /// Each row breaks one rule. Three vertices allow the indices 0 to 2, so 3 is refused, and the
    /// position in the last message counts single numbers from zero, so the ninth is at 8.
    /// </summary>
    [Theory]
    [InlineData("{ \"triangles\": [0,1,2] }", "\"vertices\" is missing")]
    [InlineData("{ \"vertices\": [0,0,0, 1,0,0, 0,1,0], \"triangles\": [0,1,3] }", "\"triangles\" index 3 is past the 3 vertices")]
    [InlineData("{ \"vertices\": [0,0,0, 1,0,0, 0,1,0], \"triangles\": [0,1,2], \"boneIndices\": [0,1] }", "\"boneIndices\" needs one bone per vertex")]
    [InlineData("{ \"vertices\": [0,0,0, 1,0,0, 0,1], \"triangles\": [0,1,2] }", "\"vertices\" needs three numbers per vertex")]
    [InlineData("{ \"vertices\": [0,0,0, 1,0,0, 0,1,\"x\"], \"triangles\": [0,1,2] }", "\"vertices\" has \"x\" at 8")]
    public void A_broken_mesh_file_loads_nothing_and_names_the_file_and_the_field(string json, string fault)
    {
        _content.Write("Meshes/broken.mesh", json);
        Assert.Null(Resources.Load<Mesh>("Meshes/broken"));
        // Exactly one logged error may name both the file and the fault, so reporting the same
        // fault twice fails as well.
        Assert.Single(_log.Errors, e => e.Contains("broken.mesh") && e.Contains(fault));
    }
}
