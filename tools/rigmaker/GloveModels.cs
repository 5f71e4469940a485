using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using static Talvor.RigMaker.Palette;

namespace Talvor.RigMaker;

/// <summary>
/// The catalog's gloves: skins on the two hand bones (bound by name when worn), white and greys
/// so that the glove's material gives the colour, each with a shape of its own.
/// </summary>
internal static class GloveModels
{
    public enum Kind
    {
        /// <summary>A plain glove with a strap over the back of the hand.</summary>
        Trail,
        /// <summary>Grip pads on palm and fingers, a long cuff.</summary>
        GripPro,
        /// <summary>The palm and the first joints only: the bare fingers show.</summary>
        OpenFinger,
        /// <summary>Plates over the knuckles and a wide flared cuff.</summary>
        Gauntlet,
    }

    public static readonly (string id, Kind kind)[] Catalog =
    [
        ("gv01", Kind.Trail),
        ("gv02", Kind.GripPro),
        ("gv03", Kind.OpenFinger),
        ("gv04", Kind.Gauntlet),
    ];

    private static readonly Color Mid = new(0.72f, 0.72f, 0.72f);
    private static readonly Color Dark = new(0.46f, 0.46f, 0.5f);
    private static readonly Color Light = new(1f, 1f, 1f);

    public static MeshBuilder Mesh(Skeleton s, Kind kind, out Bone[] bones)
    {
        bones = [s["Bip001 L Hand"], s["Bip001 R Hand"]];
        var m = new MeshBuilder();
        for (int i = 0; i < 2; i++)
        {
            float thumb = i == 0 ? 1f : -1f;
            Matrix4x4 rest = bones[i].Rest;
            m.Use(i, rest, Light, TagMain);
            switch (kind)
            {
                case Kind.Trail:
                    Palm(m, 0.0045f);
                    ClimberBody.Digits(m, thumb, 0.0045f);
                    m.Use(i, rest, Mid, TagSecond);
                    // The strap over the back of the hand (away from the palm, -z).
                    m.Superellipsoid(new Vector3(0, 0.03f, -0.026f), new Vector3(0.046f, 0.016f, 0.012f), 0.3f, 0.5f, rings: 6, segments: 14);
                    m.Torus(new Vector3(0, 0.004f, 0), Vector3.UnitY, 0.047f, 0.034f, 0.017f, 18, 8);
                    break;
                case Kind.GripPro:
                    Palm(m, 0.005f);
                    ClimberBody.Digits(m, thumb, 0.005f);
                    m.Use(i, rest, Dark, TagSecond);
                    // Grip pads on the palm (+z) and the long cuff.
                    foreach (float x in new[] { -0.02f, 0f, 0.02f })
                        m.Ellipsoid(new Vector3(x, 0.05f, 0.028f), new Vector3(0.011f, 0.02f, 0.006f), rings: 5, segments: 8);
                    m.Ellipsoid(new Vector3(0, 0.018f, 0.027f), new Vector3(0.03f, 0.012f, 0.006f), rings: 5, segments: 10);
                    m.Capsule(new Vector3(0, -0.035f, 0), 0.043f, new Vector3(0, 0.012f, 0), 0.041f, rings: 4, segments: 16);
                    m.Use(i, rest, Light, TagMain);
                    m.Torus(new Vector3(0, -0.036f, 0), Vector3.UnitY, 0.045f, 0.038f, 0.01f, 18, 6);
                    break;
                case Kind.OpenFinger:
                    m.Superellipsoid(new Vector3(0, 0.04f, -0.001f), new Vector3(0.047f, 0.05f, 0.029f), 0.55f, 0.7f, rings: 8, segments: 14);
                    // Short sleeves over the first joints.
                    foreach (float x in new[] { -0.0285f, -0.0095f, 0.0095f, 0.0285f })
                        m.Capsule(new Vector3(x, 0.078f, 0.003f), 0.0135f, new Vector3(x * 1.02f, 0.094f, 0.01f), 0.0132f, rings: 3, segments: 10);
                    m.Use(i, rest, Mid, TagSecond);
                    m.Torus(new Vector3(0, 0.004f, 0), Vector3.UnitY, 0.047f, 0.034f, 0.017f, 18, 8);
                    m.Ellipsoid(new Vector3(0, 0.045f, -0.028f), new Vector3(0.024f, 0.024f, 0.006f), rings: 5, segments: 10);
                    break;
                case Kind.Gauntlet:
                    Palm(m, 0.006f);
                    ClimberBody.Digits(m, thumb, 0.006f);
                    m.Use(i, rest, Mid, TagSecond);
                    // Knuckle plates on the back of the hand and a flared cuff.
                    foreach (float x in new[] { -0.0285f, -0.0095f, 0.0095f, 0.0285f })
                        m.Superellipsoid(new Vector3(x, 0.083f, -0.012f), new Vector3(0.011f, 0.009f, 0.01f), 0.4f, 0.5f, rings: 4, segments: 8);
                    m.Superellipsoid(new Vector3(0, 0.045f, -0.03f), new Vector3(0.04f, 0.03f, 0.008f), 0.35f, 0.5f, rings: 6, segments: 12);
                    m.Capsule(new Vector3(0, -0.06f, 0), 0.06f, new Vector3(0, 0.008f, 0), 0.043f, rings: 4, segments: 18);
                    m.Use(i, rest, Light, TagMain);
                    m.Torus(new Vector3(0, -0.062f, 0), Vector3.UnitY, 0.062f, 0.055f, 0.012f, 20, 6);
                    m.Ellipsoid(new Vector3(0, 0.045f, -0.04f), new Vector3(0.012f), rings: 6, segments: 10);
                    break;
            }
        }
        return m;
    }

    public static string Template(string id, string mesh, Bone[] bones)
    {
        var children = new JsonArray();
        foreach (Bone b in bones)
            children.Add(new JsonObject { ["name"] = b.name, ["position"] = TemplateWriter.Vec(b.position), ["rotation"] = TemplateWriter.Vec(TemplateWriter.Signed(b.rotation.eulerAngles)) });
        var root = new JsonObject
        {
            ["name"] = id,
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["$type"] = "SkinnedMeshRenderer",
                    ["sharedMesh"] = TemplateWriter.Asset(mesh),
                    ["bones"] = new JsonArray(bones.Select(b => (JsonNode)TemplateWriter.Ref(b.name)).ToArray()),
                    ["rootBone"] = TemplateWriter.Ref(bones[0].name),
                    ["material"] = TemplateWriter.Asset($"Res/Materials/Glove/{id}Player"),
                },
            },
            ["children"] = children,
        };
        return root.ToJsonString(TemplateWriter.Indented) + "\n";
    }

    private static void Palm(MeshBuilder m, float grow) =>
        m.Superellipsoid(new Vector3(0, 0.046f, -0.001f), new Vector3(0.044f + grow, 0.052f + grow, 0.026f + grow), 0.55f, 0.7f, rings: 8, segments: 14);
}
