using System.Numerics;
using Engine;
using static Talvor.RigMaker.Palette;

namespace Talvor.RigMaker;

/// <summary>
/// The climber's skin, fingers and a glove, shape by shape on their bones: a big round head with
/// a face, a rounded torso in the shirt colour, short limbs, chunky shoes and a chalk bag.
/// </summary>
internal static class ClimberBody
{
    public static MeshBuilder Body(Skeleton s)
    {
        var m = new MeshBuilder();
        int Bone(string name) => s.IndexOf(name);
        void At(string bone, Color c, float tag) => m.Use(Bone(bone), Matrix4x4.CreateTranslation(s[bone].position), c, tag);

        // Hips in the trousers, with a belt and the chalk bag at the back.
        At("Bip001 Pelvis", Pants, TagSecond);
        m.Superellipsoid(new Vector3(0, -0.005f, 0), new Vector3(0.15f, 0.1f, 0.115f), 0.6f, 0.75f, rings: 12, segments: 20);
        At("Bip001 Pelvis", Ink, TagDetail);
        m.Torus(new Vector3(0, 0.07f, 0), Vector3.UnitY, 0.147f, 0.112f, 0.016f);
        At("Bip001 Pelvis", Bag, TagBag);
        m.Superellipsoid(new Vector3(0.075f, 0.0f, -0.145f), new Vector3(0.058f, 0.066f, 0.052f), 0.5f, 1f, rings: 10, segments: 16);
        At("Bip001 Pelvis", White, TagDetail);
        m.Torus(new Vector3(0.075f, 0.062f, -0.145f), Vector3.UnitY, 0.05f, 0.045f, 0.013f, 16, 6);

        // Torso in the shirt.
        At("Bip001 Spine", Shirt, TagMain);
        m.Superellipsoid(new Vector3(0, 0.07f, 0), new Vector3(0.148f, 0.12f, 0.112f), 0.7f, 0.8f, rings: 12, segments: 20);
        At("Bip001 Spine1", Shirt, TagMain);
        m.Superellipsoid(new Vector3(0, 0.065f, 0), new Vector3(0.16f, 0.125f, 0.118f), 0.65f, 0.8f, rings: 12, segments: 20);
        At("Bip001 Spine1", White, TagDetail);
        m.Torus(new Vector3(0, 0.165f, 0.0f), Vector3.UnitY, 0.065f, 0.06f, 0.016f, 18, 6);

        At("Bip001 Neck", Skin, TagSkin);
        m.Capsule(new Vector3(0, -0.03f, 0), 0.046f, new Vector3(0, 0.09f, 0), 0.044f);

        Head(m, s);
        Face(m, s);

        foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
        {
            At($"Bip001 {side} UpperArm", Shirt, TagMain);
            m.Ellipsoid(Vector3.Zero, new Vector3(0.068f), rings: 8, segments: 14);
            m.Capsule(Vector3.Zero, 0.062f, new Vector3(0.13f * x, 0, 0), 0.056f);
            At($"Bip001 {side} UpperArm", Skin, TagSkin);
            m.Capsule(new Vector3(0.1f * x, 0, 0), 0.043f, new Vector3(0.23f * x, 0, 0), 0.039f);
            At($"Bip001 {side} Forearm", Skin, TagSkin);
            m.Capsule(Vector3.Zero, 0.04f, new Vector3(0.2f * x, 0, 0), 0.034f);
            m.Use(Bone($"Bip001 {side} Hand"), s[$"Bip001 {side} Hand"].Rest, Skin, TagSkin);
            m.Superellipsoid(new Vector3(0, 0.045f, 0), new Vector3(0.042f, 0.05f, 0.024f), 0.55f, 0.7f, rings: 8, segments: 14);

            At($"Bip001 {side} Thigh", Pants, TagSecond);
            m.Capsule(Vector3.Zero, 0.078f, new Vector3(0, -0.28f, 0), 0.063f);
            At($"Bip001 {side} Calf", Pants, TagSecond);
            m.Capsule(Vector3.Zero, 0.063f, new Vector3(0, -0.23f, 0), 0.055f);
            At($"Bip001 {side} Calf", White, TagDetail);
            m.Torus(new Vector3(0, -0.215f, 0), Vector3.UnitY, 0.058f, 0.058f, 0.013f, 16, 6);
            At($"Bip001 {side} Foot", Shoes, TagShoes);
            m.Superellipsoid(new Vector3(0, -0.04f, 0.045f), new Vector3(0.064f, 0.055f, 0.118f), 0.6f, 0.8f, rings: 10, segments: 16);
            At($"Bip001 {side} Foot", White, TagDetail);
            m.Superellipsoid(new Vector3(0, -0.09f, 0.045f), new Vector3(0.068f, 0.02f, 0.123f), 0.4f, 0.8f, rings: 6, segments: 16);
        }
        return m;
    }

    private static void Head(MeshBuilder m, Skeleton s)
    {
        Bone head = s["Bip001 Head"];
        int bone = s.IndexOf(head.name);
        Matrix4x4 at = Matrix4x4.CreateTranslation(head.position);
        Vector3 c = Skeleton.HeadCentre - head.position;

        m.Use(bone, at, Skin, TagSkin);
        m.Ellipsoid(c, Skeleton.HeadRadii, rings: 18, segments: 26);
        foreach (float x in new[] { -1f, 1f })
            m.Ellipsoid(c + new Vector3(0.2f * x, -0.015f, -0.005f), new Vector3(0.03f, 0.048f, 0.036f), rings: 8, segments: 12);
        m.Ellipsoid(Skeleton.HeadSurface(0, 1.3f, -0.006f) - head.position, new Vector3(0.03f, 0.024f, 0.026f), rings: 8, segments: 12);

        // Hair: a cap over the back and top, with a fringe and a few tufts on the crown.
        m.Use(bone, at, Hair, TagHair);
        m.Ellipsoid(c + new Vector3(0, 0.03f, -0.028f), new Vector3(0.214f, 0.196f, 0.19f), rings: 18, segments: 26);
        m.Ellipsoid(c + new Vector3(0, 0.135f, 0.08f), new Vector3(0.17f, 0.065f, 0.1f), Quaternion.Euler(-20, 0, 0), rings: 10, segments: 18);
        foreach ((Vector3 root, Vector3 tip) in new[]
                 {
                     (new Vector3(0, 0.17f, -0.02f), new Vector3(0.02f, 0.27f, -0.07f)),
                     (new Vector3(-0.04f, 0.16f, -0.05f), new Vector3(-0.075f, 0.245f, -0.11f)),
                     (new Vector3(0.045f, 0.155f, -0.06f), new Vector3(0.09f, 0.225f, -0.12f)),
                 })
            m.Capsule(c + root, 0.045f, c + tip, 0.012f, rings: 5, segments: 10);

        m.Use(bone, at, Blush, TagBlush);
        foreach (float x in new[] { -1f, 1f })
        {
            Vector3 p = Skeleton.HeadSurface(0.12f * x, 1.29f, -0.004f);
            m.Ellipsoid(p - head.position, new Vector3(0.034f, 0.02f, 0.008f), FaceTurn(p), rings: 6, segments: 12);
        }
    }

    private static void Face(MeshBuilder m, Skeleton s)
    {
        foreach (string side in new[] { "L", "R" })
        {
            Bone eye = s[$"Face Eye{side}"];
            Quaternion turn = FaceTurn(eye.position);
            m.Use(s.IndexOf(eye.name), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye.position), Ink, TagDetail);
            m.Ellipsoid(new Vector3(0, 0, -0.002f), new Vector3(0.027f, 0.037f, 0.012f), rings: 8, segments: 14);
            m.Use(s.IndexOf(eye.name), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye.position), White, TagDetail);
            m.Ellipsoid(new Vector3(0.008f, 0.013f, 0.008f), new Vector3(0.009f, 0.011f, 0.004f), rings: 5, segments: 8);

            Bone brow = s[$"Face Brow{side}"];
            m.Use(s.IndexOf(brow.name), Matrix4x4.CreateFromQuaternion(FaceTurn(brow.position)) * Matrix4x4.CreateTranslation(brow.position), Hair, TagHair);
            m.Tube([new Vector3(-0.028f, -0.005f, 0), new Vector3(-0.01f, 0.003f, 0.002f), new Vector3(0.01f, 0.003f, 0.002f), new Vector3(0.028f, -0.005f, 0)],
                0.009f, Vector3.UnitZ, segments: 8);
        }

        Bone smile = s["Face MouthSmile"];
        m.Use(s.IndexOf(smile.name), Matrix4x4.CreateFromQuaternion(FaceTurn(smile.position)) * Matrix4x4.CreateTranslation(smile.position), Mouth, TagDetail);
        var curve = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            float u = -1f + 2f * i / 8;
            curve.Add(new Vector3(0.042f * u, 0.017f * u * u, 0.002f * (1 - u * u)));
        }
        m.Tube(curve, 0.009f, Vector3.UnitZ, segments: 8);

        Bone open = s["Face MouthOpen"];
        Matrix4x4 openFrame = Matrix4x4.CreateFromQuaternion(FaceTurn(open.position)) * Matrix4x4.CreateTranslation(open.position);
        m.Use(s.IndexOf(open.name), openFrame, Mouth, TagDetail);
        m.Ellipsoid(Vector3.Zero, new Vector3(0.032f, 0.034f, 0.01f), rings: 8, segments: 14);
        m.Use(s.IndexOf(open.name), openFrame, Tongue, TagDetail);
        m.Ellipsoid(new Vector3(0, -0.016f, 0.005f), new Vector3(0.019f, 0.011f, 0.006f), rings: 5, segments: 10);
    }

    /// <summary>The fingers and thumbs, a mesh of their own so that a glove can hide them.</summary>
    public static MeshBuilder Fingers(Skeleton s)
    {
        var m = new MeshBuilder();
        foreach ((string side, float thumb) in new[] { ("L", 1f), ("R", -1f) })
        {
            Bone hand = s[$"Bip001 {side} Hand"];
            m.Use(s.IndexOf(hand.name), hand.Rest, Skin, TagSkin);
            Digits(m, thumb, 0f);
        }
        return m;
    }

    /// <summary>
    /// A glove bound to the two hand bones by name (its own bones 0 and 1): over palm and fingers,
    /// or, open, over the palm only. White, so that the glove's material gives it its colour; the cuff a shade darker.
    /// </summary>
    public static MeshBuilder Glove(Skeleton s, bool open, out Bone[] bones)
    {
        bones = [s["Bip001 L Hand"], s["Bip001 R Hand"]];
        var m = new MeshBuilder();
        for (int i = 0; i < 2; i++)
        {
            float thumb = i == 0 ? 1f : -1f;
            m.Use(i, bones[i].Rest, Color.white, TagMain);
            if (open) m.Superellipsoid(new Vector3(0, 0.04f, -0.001f), new Vector3(0.047f, 0.05f, 0.029f), 0.55f, 0.7f, rings: 8, segments: 14);
            else
            {
                m.Superellipsoid(new Vector3(0, 0.046f, -0.001f), new Vector3(0.048f, 0.056f, 0.03f), 0.55f, 0.7f, rings: 8, segments: 14);
                Digits(m, thumb, 0.0045f);
            }
            m.Use(i, bones[i].Rest, new Color(0.72f, 0.72f, 0.72f), TagSecond);
            m.Torus(new Vector3(0, 0.004f, 0), Vector3.UnitY, 0.047f, 0.034f, 0.017f, 18, 8);
        }
        return m;
    }

    // Four fingers curled toward the palm, over the hold, and a thumb on the side toward the body.
    private static void Digits(MeshBuilder m, float thumbSide, float grow)
    {
        foreach (float x in new[] { -0.0285f, -0.0095f, 0.0095f, 0.0285f })
        {
            float len = 1f - 0.12f * MathF.Abs(x) / 0.0285f;
            m.Capsule(new Vector3(x, 0.082f, 0.004f), 0.0118f + grow, new Vector3(x * 1.05f, 0.082f + 0.04f * len, 0.028f), 0.0108f + grow, rings: 4, segments: 10);
        }
        m.Capsule(new Vector3(0.036f * thumbSide, 0.028f, 0.008f), 0.0135f + grow, new Vector3(0.056f * thumbSide, 0.062f, 0.026f), 0.0115f + grow, rings: 4, segments: 10);
    }

    /// <summary>The turn that puts a flat face part's z axis along the head's outward normal at a point.</summary>
    private static Quaternion FaceTurn(Vector3 p)
    {
        Vector3 c = Skeleton.HeadCentre, r = Skeleton.HeadRadii;
        var n = new Vector3((p.X - c.X) / (r.X * r.X), (p.Y - c.Y) / (r.Y * r.Y), (p.Z - c.Z) / (r.Z * r.Z));
        return MeshBuilder.FromTo(Vector3.UnitZ, n);
    }
}
