/*
 * Builds the climber's meshes from simple solids, each bound to one bone. MeshBuilder.Use sets the
 * bone, frame, colour and tag that the shapes after it take, until the next Use; so the order of
 * calls matters, and a helper can leave another setting behind. Body works from the hips up, hands
 * over to Head, which picks one hair style, and to Face, then adds the limbs. Fingers and Glove
 * build separate meshes and share Digits, so that a closed glove follows the same finger lines.
 * Body and Fingers number bones by the skeleton, Glove by its own list of two.
 */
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
    /// <summary>
    /// Builds all of the figure except the digits. Offsets are measured from the bone that carries
    /// the shape, and neighbouring shapes overlap at the joints, so that no gap opens there when a
    /// bone turns.
    /// </summary>
    public static MeshBuilder Body(Skeleton s, CharacterLook look)
    {
        var m = new MeshBuilder();
        int Bone(string name) => s.IndexOf(name);
        // The frame is the bone's position without its rotation, so the offsets given after At run
        // along the model's axes, whatever way the bone itself points. The hands and the face
        // parts need turned frames and call Use directly.
        void At(string bone, Color c, float tag) => m.Use(Bone(bone), Matrix4x4.CreateTranslation(s[bone].position), c, tag);
        // The build widens the torso in x and z only. Heights stay as they are, because the bones
        // the shapes must reach do not move with it.
        float w = look.build;

        // Hips in the trousers, with a belt and the chalk bag at the back.
        At("Bip001 Pelvis", look.pants, TagSecond);
        m.Superellipsoid(new Vector3(0, -0.005f, 0), new Vector3(0.15f * w, 0.1f, 0.115f * w), 0.6f, 0.75f, rings: 12, segments: 20);
        At("Bip001 Pelvis", Ink, TagDetail);
        m.Torus(new Vector3(0, 0.07f, 0), Vector3.UnitY, 0.147f * w, 0.112f * w, 0.016f);
        At("Bip001 Pelvis", look.bag, TagBag);
        // The bag keeps its size, but its distance behind the hips grows with the build. At build
        // 1 its front is at -0.145 + 0.052 = -0.093, inside the hips' back at -0.115; at 1.14 it
        // is at -0.113 against -0.131, so it still touches.
        m.Superellipsoid(new Vector3(0.075f, 0.0f, -0.145f * w), new Vector3(0.058f, 0.066f, 0.052f), 0.5f, 1f, rings: 10, segments: 16);
        At("Bip001 Pelvis", White, TagDetail);
        m.Torus(new Vector3(0.075f, 0.062f, -0.145f * w), Vector3.UnitY, 0.05f, 0.045f, 0.013f, 16, 6);

        // Torso in the shirt.
        At("Bip001 Spine", look.shirt, TagMain);
        m.Superellipsoid(new Vector3(0, 0.07f, 0), new Vector3(0.148f * w, 0.12f, 0.112f * w), 0.7f, 0.8f, rings: 12, segments: 20);
        At("Bip001 Spine1", look.shirt, TagMain);
        m.Superellipsoid(new Vector3(0, 0.065f, 0), new Vector3(0.16f * w, 0.125f, 0.118f * w), 0.65f, 0.8f, rings: 12, segments: 20);
        if (look.jacket)
        {
            // An open collar and a zip down the front.
            At("Bip001 Spine1", Shade(look.shirt, 0.8f), TagMain);
            m.Torus(new Vector3(0, 0.158f, 0.0f), Vector3.UnitY, 0.085f, 0.075f, 0.028f, 18, 8);
            At("Bip001 Spine1", look.accent, TagDetail);
            // The points follow the chest's bulge, furthest out at 0.131 near its middle, where
            // the chest itself reaches 0.118. The lowest points lie over the Spine shape but are
            // bound to Spine1, so the zip moves as one piece with the upper torso.
            m.Tube([new Vector3(0, 0.15f, 0.128f * w), new Vector3(0, 0.05f, 0.131f * w), new Vector3(0, -0.05f, 0.125f * w), new Vector3(0, -0.13f, 0.118f * w)],
                0.008f, Vector3.UnitX, segments: 6, flatEnds: true);
        }
        else
        {
            At("Bip001 Spine1", White, TagDetail);
            m.Torus(new Vector3(0, 0.165f, 0.0f), Vector3.UnitY, 0.065f, 0.06f, 0.016f, 18, 6);
        }
        if (look.stripe)
        {
            At("Bip001 Spine1", look.accent, TagDetail);
            // The radii are a little larger than the chest's 0.16 and 0.118 and take the same
            // build factor, so the stripe stays outside the shirt on a broad body too.
            m.Torus(new Vector3(0, 0.02f, 0), Vector3.UnitY, 0.162f * w, 0.121f * w, 0.02f, 24, 6);
        }

        At("Bip001 Neck", look.skin, TagSkin);
        m.Capsule(new Vector3(0, -0.03f, 0), 0.046f, new Vector3(0, 0.09f, 0), 0.044f);

        Head(m, s, look);
        Face(m, s, look);

        // The left side lies toward negative x. The arms stretch out along x and take the sign;
        // the legs hang down along y and need none.
        foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Arms take four fifths of any extra build: 1.14 gives 1.112. A build of 1 or less
            // leaves them at normal thickness, while the torso does shrink with it.
            float arm = look.build > 1f ? 1f + (look.build - 1f) * 0.8f : 1f;
            // This piece is the short sleeve. Without sleeves the same shape stays and only turns
            // to skin, so the shoulder never goes missing.
            At($"Bip001 {side} UpperArm", look.sleeveless ? look.skin : look.shirt, look.sleeveless ? TagSkin : TagMain);
            m.Ellipsoid(Vector3.Zero, new Vector3(0.068f * arm), rings: 8, segments: 14);
            m.Capsule(Vector3.Zero, 0.062f * arm, new Vector3(0.13f * x, 0, 0), 0.056f * arm);
            At($"Bip001 {side} UpperArm", look.longSleeves ? look.shirt : look.skin, look.longSleeves ? TagMain : TagSkin);
            // Starts at 0.1, inside the sleeve that ends at 0.13, and is thinner than it (0.043
            // against 0.056), which makes the visible step at the sleeve's edge.
            m.Capsule(new Vector3(0.1f * x, 0, 0), 0.043f * arm, new Vector3(0.23f * x, 0, 0), 0.039f * arm);
            At($"Bip001 {side} Forearm", look.longSleeves ? look.shirt : look.skin, look.longSleeves ? TagMain : TagSkin);
            m.Capsule(Vector3.Zero, 0.04f * arm, new Vector3(0.2f * x, 0, 0), 0.034f * arm);
            if (look.longSleeves)
            {
                At($"Bip001 {side} Forearm", Shade(look.shirt, 0.82f), TagMain);
                m.Torus(new Vector3(0.175f * x, 0, 0), Vector3.UnitX, 0.037f * arm, 0.037f * arm, 0.012f, 16, 6);
            }
            // The hand uses the bone's full rest frame, rotation included: y runs from the wrist
            // to the fingers. Fingers and Glove work in the same frame, so a change here must be
            // made there as well.
            m.Use(Bone($"Bip001 {side} Hand"), s[$"Bip001 {side} Hand"].Rest, look.skin, TagSkin);
            m.Superellipsoid(new Vector3(0, 0.045f, 0), new Vector3(0.042f, 0.05f, 0.024f), 0.55f, 0.7f, rings: 8, segments: 14);

            At($"Bip001 {side} Thigh", look.pants, TagSecond);
            // The thigh ends with the radius the calf begins with, 0.063, which keeps the knee
            // smooth. Change both together.
            m.Capsule(Vector3.Zero, 0.078f, new Vector3(0, -0.28f, 0), 0.063f);
            At($"Bip001 {side} Calf", look.pants, TagSecond);
            m.Capsule(Vector3.Zero, 0.063f, new Vector3(0, -0.23f, 0), 0.055f);
            At($"Bip001 {side} Calf", White, TagDetail);
            m.Torus(new Vector3(0, -0.215f, 0), Vector3.UnitY, 0.058f, 0.058f, 0.013f, 16, 6);
            At($"Bip001 {side} Foot", look.shoes, TagShoes);
            m.Superellipsoid(new Vector3(0, -0.04f, 0.045f), new Vector3(0.064f, 0.055f, 0.118f), 0.6f, 0.8f, rings: 10, segments: 16);
            // The sole is white, except under shoes of the palette's White, where it would not
            // stand out and Ink is used.
            At($"Bip001 {side} Foot", look.shoes == White ? Ink : White, TagDetail);
            m.Superellipsoid(new Vector3(0, -0.09f, 0.045f), new Vector3(0.068f, 0.02f, 0.123f), 0.4f, 0.8f, rings: 6, segments: 16);
        }
        return m;
    }

    /// <summary>A darker (below 1) or lighter shade of a colour.</summary>
    public static Color Shade(Color c, float f) => f <= 1f
        ? new Color(c.r * f, c.g * f, c.b * f)
        : new Color(c.r + (1 - c.r) * (f - 1), c.g + (1 - c.g) * (f - 1), c.b + (1 - c.b) * (f - 1));

    /// <summary>
    /// Adds the skull, ears, nose, hair and cheeks, all on the head bone but for the ponytail's own
    /// segments. Points from HeadSurface share the space of the bone positions, so the head's
    /// position is taken off before they are used as offsets.
    /// </summary>
    private static void Head(MeshBuilder m, Skeleton s, CharacterLook look)
    {
        Bone head = s["Bip001 Head"];
        int bone = s.IndexOf(head.name);
        Matrix4x4 at = Matrix4x4.CreateTranslation(head.position);
        // The centre of the skull as seen from the head bone; the hair styles place their shapes
        // relative to it.
        Vector3 c = Skeleton.HeadCentre - head.position;

        m.Use(bone, at, look.skin, TagSkin);
        m.Ellipsoid(c, Skeleton.HeadRadii, rings: 18, segments: 26);
        foreach (float x in new[] { -1f, 1f })
            m.Ellipsoid(c + new Vector3(0.2f * x, -0.015f, -0.005f), new Vector3(0.03f, 0.048f, 0.036f), rings: 8, segments: 12);
        m.Ellipsoid(Skeleton.HeadSurface(0, 1.3f, -0.006f) - head.position, new Vector3(0.03f, 0.024f, 0.026f), rings: 8, segments: 12);

        // Hair colour is set once here for whichever style follows. A style that needs the accent
        // colour switches to it last, after its hair is done.
        m.Use(bone, at, look.hair, TagHair);
        switch (look.style)
        {
            case HairStyle.Tufts: Tufts(m, c); break;
            case HairStyle.Buns: Buns(m, c, bone, at, look); break;
            case HairStyle.Spikes: Spikes(m, c, bone, at, look); break;
            case HairStyle.Ponytail: Ponytail(m, s, c, bone, at, look); break;
            case HairStyle.Bushy: Bushy(m, c, bone, at, look); break;
        }

        // Setting the head bone again is required: a style may leave the accent colour set, and
        // the ponytail leaves a tail bone set, on which the cheeks would then swing.
        m.Use(bone, at, Blush, TagBlush);
        foreach (float x in new[] { -1f, 1f })
        {
            // The point is kept in model space because FaceTurn expects it so; only the shape's
            // centre is made relative to the bone. The turn lays the thin disc flat on the cheek.
            Vector3 p = Skeleton.HeadSurface(0.12f * x, 1.29f, -0.004f);
            m.Ellipsoid(p - head.position, new Vector3(0.034f, 0.02f, 0.008f), FaceTurn(p), rings: 6, segments: 12);
        }
    }

    // A cap over the back and top, with a fringe and a few tufts on the crown.
    private static void Tufts(MeshBuilder m, Vector3 c)
    {
        m.Ellipsoid(c + new Vector3(0, 0.03f, -0.028f), new Vector3(0.214f, 0.196f, 0.19f), rings: 18, segments: 26);
        m.Ellipsoid(c + new Vector3(0, 0.135f, 0.08f), new Vector3(0.17f, 0.065f, 0.1f), Quaternion.Euler(-20, 0, 0), rings: 10, segments: 18);
        // Each root lies under the cap's surface, whose top is at 0.03 + 0.196 = 0.226, and each
        // tuft tapers from 0.045 to 0.012, so it seems to grow out of the hair.
        foreach ((Vector3 root, Vector3 tip) in new[]
                 {
                     (new Vector3(0, 0.17f, -0.02f), new Vector3(0.02f, 0.27f, -0.07f)),
                     (new Vector3(-0.04f, 0.16f, -0.05f), new Vector3(-0.075f, 0.245f, -0.11f)),
                     (new Vector3(0.045f, 0.155f, -0.06f), new Vector3(0.09f, 0.225f, -0.12f)),
                 })
            m.Capsule(c + root, 0.045f, c + tip, 0.012f, rings: 5, segments: 10);
    }

    // Hair to the shoulders with a parted fringe, and two round buns held by ties.
    private static void Buns(MeshBuilder m, Vector3 c, int bone, Matrix4x4 at, CharacterLook look)
    {
        m.Ellipsoid(c + new Vector3(0, 0.025f, -0.03f), new Vector3(0.222f, 0.2f, 0.196f), rings: 18, segments: 26);
        m.Superellipsoid(c + new Vector3(0, -0.1f, -0.07f), new Vector3(0.225f, 0.14f, 0.15f), 0.8f, 1f, rings: 12, segments: 22);
        // The sign mirrors both the offsets and the roll of 18 degrees, so the two fringe pieces
        // lean opposite ways and form the parting.
        foreach (float x in new[] { -1f, 1f })
        {
            m.Ellipsoid(c + new Vector3(0.075f * x, 0.145f, 0.085f), new Vector3(0.105f, 0.058f, 0.09f), Quaternion.Euler(-22, 0, 18 * x), rings: 10, segments: 16);
            m.Ellipsoid(c + new Vector3(0.185f * x, -0.07f, 0.02f), new Vector3(0.05f, 0.13f, 0.08f), rings: 10, segments: 14);
            m.Ellipsoid(c + new Vector3(0.13f * x, 0.2f, -0.03f), new Vector3(0.078f), rings: 12, segments: 16);
        }
        m.Use(bone, at, look.accent, TagDetail);
        foreach (float x in new[] { -1f, 1f })
            m.Torus(c + new Vector3(0.112f * x, 0.165f, -0.025f), new Vector3(0.5f * x, -1f, 0), 0.055f, 0.055f, 0.014f, 16, 6);
    }

    // Short spikes swept back over a tight cap, and a headband.
    private static void Spikes(MeshBuilder m, Vector3 c, int bone, Matrix4x4 at, CharacterLook look)
    {
        m.Ellipsoid(c + new Vector3(0, 0.035f, -0.03f), new Vector3(0.212f, 0.19f, 0.188f), rings: 18, segments: 26);
        for (int i = 0; i < 9; i++)
        {
            // Nine spikes fan from ear to ear in steps of 15 degrees: i = 0 gives -60, i = 4 gives
            // 0 and i = 8 gives 60.
            float a = -60f + 120f * i / 8f;
            var dir = Vector3.Transform(new Vector3(0, 1, -0.35f), Quaternion.Euler(0, 0, a) * Quaternion.Euler(-15, 0, 0));
            // The root is 0.15 from almost the same centre as the cap, whose smallest radius is
            // 0.188, so the spike's base stays buried.
            Vector3 root = c + new Vector3(0, 0.03f, -0.02f) + Vector3.Normalize(dir) * 0.15f;
            // The added vector bends the tip up and back from the root's direction. The length
            // falls from 0.13 in the middle to 0.11 at the outermost spikes.
            Vector3 tip = root + Vector3.Normalize(dir + new Vector3(0, 0.25f, -0.3f)) * (0.13f - 0.02f * MathF.Abs(a) / 60f);
            m.Capsule(root, 0.05f, tip, 0.006f, rings: 5, segments: 10);
        }
        m.Capsule(c + new Vector3(0, 0.15f, 0.1f), 0.04f, c + new Vector3(0.02f, 0.24f, 0.16f), 0.006f, rings: 5, segments: 10);
        m.Use(bone, at, look.accent, TagDetail);
        // The tilted axis raises the band at the forehead and lowers it at the back of the head.
        m.Torus(c + new Vector3(0, 0.075f, -0.01f), new Vector3(0, 1, -0.22f), 0.214f, 0.198f, 0.02f, 28, 8);
        m.Capsule(c + new Vector3(0, 0.06f, -0.2f), 0.018f, c + new Vector3(0.04f, -0.05f, -0.26f), 0.012f, rings: 4, segments: 8);
        m.Capsule(c + new Vector3(0, 0.06f, -0.2f), 0.018f, c + new Vector3(-0.03f, -0.07f, -0.24f), 0.012f, rings: 4, segments: 8);
    }

    // A side-swept fringe and a long ponytail whose segments hang on the tail bones.
    private static void Ponytail(MeshBuilder m, Skeleton s, Vector3 c, int bone, Matrix4x4 at, CharacterLook look)
    {
        m.Ellipsoid(c + new Vector3(0, 0.03f, -0.03f), new Vector3(0.216f, 0.198f, 0.192f), rings: 18, segments: 26);
        m.Ellipsoid(c + new Vector3(-0.05f, 0.13f, 0.09f), new Vector3(0.17f, 0.07f, 0.1f), Quaternion.Euler(-24, 0, -16), rings: 10, segments: 18);
        m.Ellipsoid(c + new Vector3(0.17f, 0.02f, 0.07f), new Vector3(0.05f, 0.11f, 0.07f), Quaternion.Euler(0, 0, 10), rings: 8, segments: 14);
        // The skeleton must have the tail bones, and TailBones must list them from the root to the
        // tip, since each segment runs from one bone to the next.
        Bone[] tail = Skeleton.TailBones.Select(n => s[n]).ToArray();
        // One radius for each joint, shared by the two segments that meet there. A longer tail
        // needs more entries, as the loop reads radius[i + 1].
        float[] radius = [0.045f, 0.062f, 0.058f, 0.042f, 0.018f];
        // Stops one short of the end: the last bone only marks where the final segment finishes
        // and carries no shape.
        for (int i = 0; i + 1 < tail.Length; i++)
        {
            m.Use(s.IndexOf(tail[i].name), Matrix4x4.CreateTranslation(tail[i].position), look.hair, TagHair);
            m.Capsule(Vector3.Zero, radius[i], tail[i + 1].position - tail[i].position, radius[i + 1], rings: 6, segments: 14);
        }
        // The tie hangs on the first tail bone, not on the head, and faces along the first
        // segment, so it turns with the hair it holds.
        m.Use(s.IndexOf(tail[0].name), Matrix4x4.CreateTranslation(tail[0].position), look.accent, TagDetail);
        m.Torus(Vector3.Zero, tail[1].position - tail[0].position, 0.06f, 0.06f, 0.018f, 16, 6);
    }

    // Bushy grey hair with a thinner crown, sideburns and a full beard under the mouth.
    private static void Bushy(MeshBuilder m, Vector3 c, int bone, Matrix4x4 at, CharacterLook look)
    {
        m.Ellipsoid(c + new Vector3(0, 0.01f, -0.04f), new Vector3(0.222f, 0.2f, 0.19f), rings: 18, segments: 26);
        foreach (float x in new[] { -1f, 1f })
        {
            m.Ellipsoid(c + new Vector3(0.17f * x, 0.08f, -0.03f), new Vector3(0.08f, 0.09f, 0.13f), rings: 10, segments: 14);
            m.Capsule(c + new Vector3(0.19f * x, 0.0f, 0.05f), 0.03f, c + new Vector3(0.16f * x, -0.11f, 0.1f), 0.035f, rings: 5, segments: 10);
        }
        m.Ellipsoid(c + new Vector3(0, 0.15f, 0.06f), new Vector3(0.15f, 0.05f, 0.09f), Quaternion.Euler(-18, 0, 0), rings: 10, segments: 16);
        m.Superellipsoid(c + new Vector3(0, -0.175f, 0.085f), new Vector3(0.16f, 0.075f, 0.105f), 0.8f, 1f, rings: 12, segments: 20);
        m.Ellipsoid(c + new Vector3(0, -0.2f, 0.12f), new Vector3(0.09f, 0.07f, 0.06f), rings: 10, segments: 14);
        // A moustache between the nose and the mouth.
        Vector3 Local(Vector3 p) => p - Skeleton.HeadCentre + c;
        // Local equals the point minus the head bone's position, because c is HeadCentre minus
        // that position. Each half runs outward and down, from 1.284 to 1.268, and thins from
        // 0.017 to 0.01.
        foreach (float x in new[] { -1f, 1f })
            m.Capsule(Local(Skeleton.HeadSurface(0.008f * x, 1.284f, 0.006f)), 0.017f, Local(Skeleton.HeadSurface(0.062f * x, 1.268f, 0.0f)), 0.01f, rings: 4, segments: 8);
    }

    /// <summary>
    /// Puts each eye, brow and mouth on its own bone, so that it can be posed apart from the head.
    /// Parts are drawn flat in x and y with z pointing out of the face; the frame turns first and
    /// moves second, which keeps the part at its bone.
    /// </summary>
    private static void Face(MeshBuilder m, Skeleton s, CharacterLook look)
    {
        foreach (string side in new[] { "L", "R" })
        {
            Bone eye = s[$"Face Eye{side}"];
            Quaternion turn = FaceTurn(eye.position);
            m.Use(s.IndexOf(eye.name), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye.position), Ink, TagDetail);
            m.Ellipsoid(new Vector3(0, 0, -0.002f), new Vector3(0.027f, 0.037f, 0.012f), rings: 8, segments: 14);
            m.Use(s.IndexOf(eye.name), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye.position), White, TagDetail);
            // The glint reaches 0.012 in z, just beyond the eye's 0.010, or it would be hidden.
            // Its x offset is not mirrored, so both eyes catch the light on the same side.
            m.Ellipsoid(new Vector3(0.008f, 0.013f, 0.008f), new Vector3(0.009f, 0.011f, 0.004f), rings: 5, segments: 8);

            Bone brow = s[$"Face Brow{side}"];
            m.Use(s.IndexOf(brow.name), Matrix4x4.CreateFromQuaternion(FaceTurn(brow.position)) * Matrix4x4.CreateTranslation(brow.position), look.style == HairStyle.Ponytail ? Shade(look.hair, 0.72f) : look.hair, TagHair);
            m.Tube([new Vector3(-0.028f, -0.005f, 0), new Vector3(-0.01f, 0.003f, 0.002f), new Vector3(0.01f, 0.003f, 0.002f), new Vector3(0.028f, -0.005f, 0)],
                look.style == HairStyle.Bushy ? 0.014f : 0.009f, Vector3.UnitZ, segments: 8);
        }

        Bone smile = s["Face MouthSmile"];
        m.Use(s.IndexOf(smile.name), Matrix4x4.CreateFromQuaternion(FaceTurn(smile.position)) * Matrix4x4.CreateTranslation(smile.position), Mouth, TagDetail);
        var curve = new List<Vector3>();
        // Nine points along a parabola: the ends, u = -1 and 1, lie 0.017 above the middle, which
        // turns the corners of the mouth up. The middle stands out by 0.002.
        for (int i = 0; i <= 8; i++)
        {
            float u = -1f + 2f * i / 8;
            curve.Add(new Vector3(0.042f * u, 0.017f * u * u, 0.002f * (1 - u * u)));
        }
        m.Tube(curve, 0.009f, Vector3.UnitZ, segments: 8);

        // Both mouths are built for every look, each on its own bone; nothing here chooses between
        // them.
        Bone open = s["Face MouthOpen"];
        Matrix4x4 openFrame = Matrix4x4.CreateFromQuaternion(FaceTurn(open.position)) * Matrix4x4.CreateTranslation(open.position);
        m.Use(s.IndexOf(open.name), openFrame, Mouth, TagDetail);
        m.Ellipsoid(Vector3.Zero, new Vector3(0.032f, 0.034f, 0.01f), rings: 8, segments: 14);
        m.Use(s.IndexOf(open.name), openFrame, Tongue, TagDetail);
        m.Ellipsoid(new Vector3(0, -0.016f, 0.005f), new Vector3(0.019f, 0.011f, 0.006f), rings: 5, segments: 10);
    }

    /// <summary>The fingers and thumbs, a mesh of their own so that a glove can hide them.</summary>
    public static MeshBuilder Fingers(Skeleton s, CharacterLook look)
    {
        var m = new MeshBuilder();
        foreach ((string side, float thumb) in new[] { ("L", 1f), ("R", -1f) })
        {
            Bone hand = s[$"Bip001 {side} Hand"];
            // Same bone numbers and rest frame as the palm in Body, so the digits meet it without
            // any offset.
            m.Use(s.IndexOf(hand.name), hand.Rest, look.skin, TagSkin);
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
        // The order is part of the mesh: the index i serves as the bone number in Use, and index 0
        // must be the left hand for the thumb to come out on the right side.
        bones = [s["Bip001 L Hand"], s["Bip001 R Hand"]];
        var m = new MeshBuilder();
        for (int i = 0; i < 2; i++)
        {
            float thumb = i == 0 ? 1f : -1f;
            m.Use(i, bones[i].Rest, Color.white, TagMain);
            // Slightly larger than the bare palm in each direction across it, 0.047 against 0.042
            // and 0.029 against 0.024, so the skin does not show through.
            if (open) m.Superellipsoid(new Vector3(0, 0.04f, -0.001f), new Vector3(0.047f, 0.05f, 0.029f), 0.55f, 0.7f, rings: 8, segments: 14);
            else
            {
                m.Superellipsoid(new Vector3(0, 0.046f, -0.001f), new Vector3(0.048f, 0.056f, 0.03f), 0.55f, 0.7f, rings: 8, segments: 14);
                // Thickens each digit by 0.0045 so that the glove encloses the finger below it.
                Digits(m, thumb, 0.0045f);
            }
            m.Use(i, bones[i].Rest, new Color(0.72f, 0.72f, 0.72f), TagSecond);
            m.Torus(new Vector3(0, 0.004f, 0), Vector3.UnitY, 0.047f, 0.034f, 0.017f, 18, 8);
        }
        return m;
    }

    // Four fingers curled toward the palm, over the hold, and a thumb on the side toward the body.
    public static void Digits(MeshBuilder m, float thumbSide, float grow)
    {
        // The fingers sit evenly across the palm, x from -0.0285 to 0.0285. The outer two get a
        // length factor of 0.88 and the inner two 0.96; growing z curls them. The grow value adds
        // to the radii only, so the bare and gloved fingers keep the same centre lines.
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
        // The gradient of the head's ellipsoid: each offset is divided by its radius squared. Were
        // the head twice as wide as deep, a sideways offset would count a quarter as much as one
        // forward. The point must be in model space and away from the centre, where there is no
        // direction.
        var n = new Vector3((p.X - c.X) / (r.X * r.X), (p.Y - c.Y) / (r.Y * r.Y), (p.Z - c.Z) / (r.Z * r.Z));
        return MeshBuilder.FromTo(Vector3.UnitZ, n);
    }
}
