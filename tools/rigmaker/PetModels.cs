/*
 * Builds the text of the pets' asset files and hands each one, with its path, to a write callback.
 * Write first produces the shared clips and the controller that lists them, then for each design
 * lays out a skeleton, lets the design's build method add shapes bound to its bones, and writes
 * the mesh, two effects and two templates. Bone names and their nesting tie the steps together:
 * Rig sets them, the build methods and templates look them up, and the clips address them by path.
 * Asset paths are a second tie, since templates and controller refer to files by the names Write
 * gives them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using static Talvor.RigMaker.TemplateWriter;

namespace Talvor.RigMaker;

/// <summary>
/// The catalog's pets: small round creatures on a rig of eight bones (root, body, head, two arms
/// or wings or flippers, two feet, a tail), facing +z, with the clips, controller and state
/// machine their component expects, a block effect and a skill beam each.
/// </summary>
internal static class PetModels
{
    /// <summary>
    /// Used both for the paths written and for the asset references in the controller and
    /// templates; the files end in .json, the references leave that out.
    /// </summary>
    public const string AnimFolder = "Pet/Anim";

    /// <summary>
    /// The parts a clip turns. Each name must match a bone added in Rig. Pet Root is left out
    /// because clips move and scale it instead of turning it.
    /// </summary>
    private static readonly string[] Parts = ["Pet Body", "Pet Head", "Pet ArmL", "Pet ArmR", "Pet LegL", "Pet LegR", "Pet Tail"];

    /// <summary>
    /// Positions are in pet space, with the body at the origin. The arm and leg are given for the
    /// right side, at positive x, and Rig mirrors them to the left. The glow colours the block
    /// effect and the beam, not the mesh.
    /// </summary>
    private sealed record PetDesign(string id, Vector3 head, Vector3 arm, Vector3 leg, Vector3 tail, Color glow, Action<MeshBuilder, Skeleton> build);

    /// <summary>
    /// The id becomes the pet's folder and the start of its object names, so it must be unique or
    /// one pet's files would land on another's paths.
    /// </summary>
    private static readonly PetDesign[] Designs =
    [
        new("pt01", new(0, 0.01f, 0.15f), new(0.14f, -0.035f, 0.08f), new(0.12f, -0.04f, -0.1f), new(0, -0.035f, -0.19f), Color.FromHex("#9BE08F"), Turtle),
        new("pt02", new(0, 0.12f, 0.03f), new(0.07f, 0.0f, 0.075f), new(0.06f, -0.12f, 0.03f), new(0, -0.07f, -0.08f), Color.FromHex("#FFB347"), Squirrel),
        new("pt03", new(0, 0.09f, 0.0f), new(0.12f, 0.0f, -0.01f), new(0.045f, -0.125f, 0.03f), new(0, -0.09f, -0.1f), Color.FromHex("#FFE24A"), Owl),
    ];

    /// <summary>
    /// These repeat the values of the same names in Palette, so a change there does not reach the
    /// pets.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color White = Color.FromHex("#F7F8FC");
    private static readonly Color Blush = Color.FromHex("#FF9E9E");

    /// <summary>Writes the shared clips and controller, then each pet's mesh and templates.</summary>
    public static void Write(Action<string, string> write)
    {
        // Clips is a lazy iterator; the list runs it once and serves both the clip files and the
        // controller's states.
        List<(string name, bool loop, bool backToIdle, string json)> clips = Clips().ToList();
        foreach (var c in clips) write($"{AnimFolder}/{c.name}.json", c.json);
        write($"{AnimFolder}/PetController.json", Controller(clips));

        foreach (PetDesign d in Designs)
        {
            Skeleton s = Rig(d);
            // The order of this list is the mesh's bone numbering. The bind poses and the
            // renderer's bones array are written from the same list, so all three agree.
            List<Bone> skin = s.bones.Where(b => b.skinned).ToList();
            var m = new MeshBuilder();
            d.build(m, s);
            var index = skin.Select((b, i) => (b, i)).ToDictionary(x => x.b.name, x => x.i);
            // The build methods bind vertices by index into the whole skeleton, but the mesh needs
            // an index into the skinned bones. With bones in the order Rig adds them, Pet Body
            // goes from 1 to 0 because the unskinned Pet Root drops out. A vertex bound to an
            // unskinned bone has no entry here and throws.
            for (int i = 0; i < m.bones.Count; i++) m.bones[i] = index[s.bones[m.bones[i]].name];
            // Template and SkinNode spell out this same folder in their asset references, so the
            // two must change together.
            string folder = "Pet/" + d.id;
            write($"{folder}/Skin.mesh", MeshWriter.Write(m, skin));
            write($"{folder}/blockFx.json", BlockEffect(d));
            write($"{folder}/beam.json", Beam(d));
            write($"{folder}/inGame.json", Template(d, s, skin, inGame: true));
            write($"{folder}/showcase.json", Template(d, s, skin, inGame: false));
        }
    }

    /// <summary>
    /// Places are given in pet space, not relative to the parent; BoneNode later writes the local
    /// offsets. For pt02 the arm at x 0.07 gives Pet ArmL at -0.07 and Pet ArmR at 0.07.
    /// </summary>
    private static Skeleton Rig(PetDesign d)
    {
        var s = new Skeleton();
        s.Add("Pet Root", null, Vector3.Zero, skinned: false);
        s.Add("Pet Body", "Pet Root", Vector3.Zero);
        s.Add("Pet Head", "Pet Body", d.head);
        s.Add("Pet ArmL", "Pet Body", new Vector3(-d.arm.X, d.arm.Y, d.arm.Z));
        s.Add("Pet ArmR", "Pet Body", d.arm);
        s.Add("Pet LegL", "Pet Body", new Vector3(-d.leg.X, d.leg.Y, d.leg.Z));
        s.Add("Pet LegR", "Pet Body", d.leg);
        s.Add("Pet Tail", "Pet Body", d.tail);
        // Unskinned, so it takes no slot in the mesh, yet it still becomes a template node that
        // PetFx uses as its anchor. For pt01 it sits at (0, 0.03, 0.25), in front of the face, and
        // it follows the head's turns.
        s.Add("Beam Anchor", "Pet Head", d.head + new Vector3(0, 0.02f, 0.1f), skinned: false);
        return s;
    }

    // ----- the three pets -----

    private static void At(MeshBuilder m, Skeleton s, string bone, Color c, float tag = 0.5f) =>
        m.Use(s.IndexOf(bone), Matrix4x4.CreateTranslation(s[bone].position), c, tag);

    /// <summary>Two big friendly eyes with a gleam, looking along +z from a face centre.</summary>
    private static void Eyes(MeshBuilder m, Skeleton s, Vector3 face, float apart, float size)
    {
        // The eyes mirror with x, but the gleam's shift does not, so both highlights fall on the
        // same side as if from one light. With apart 0.035 and size 0.022 the gleams sit at x
        // -0.0284 and 0.0416.
        foreach (float x in new[] { -1f, 1f })
        {
            // At sets the bone, origin, colour and tag for the shapes that follow, so it must run
            // again before each change. Coordinates after it are relative to the bone's position.
            // The tag of 1 equals Palette.TagDetail, which keeps the eyes apart from the 0.5 and
            // 0.4 used for main and second colours.
            At(m, s, "Pet Head", Ink, 1f);
            m.Ellipsoid(face + new Vector3(apart * x, 0, 0), new Vector3(size * 0.85f, size, size * 0.5f), rings: 8, segments: 14);
            At(m, s, "Pet Head", White, 1f);
            // The gleam's centre lies 0.42 of the size forward and it is 0.15 deep, so it reaches
            // 0.57, just past the eye's own front at 0.5. A smaller shift would bury it in the
            // dark eye.
            m.Ellipsoid(face + new Vector3(apart * x + size * 0.3f, size * 0.35f, size * 0.42f), new Vector3(size * 0.3f, size * 0.32f, size * 0.15f), rings: 5, segments: 8);
        }
    }

    private static void Smile(MeshBuilder m, Skeleton s, Vector3 at, float width)
    {
        At(m, s, "Pet Head", Color.FromHex("#7A2E3A"), 1f);
        var curve = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            // Seven points run u from -1 to 1. At the middle (i = 3) u is 0 and the point is the
            // given one; at both ends the squared terms lift it by 0.012 and set it back by 0.004,
            // which bends the mouth upward and around the face.
            float u = -1f + 2f * i / 6;
            curve.Add(at + new Vector3(width * u, 0.012f * u * u, -0.004f * u * u));
        }
        m.Tube(curve, 0.006f, Vector3.UnitZ, segments: 6);
    }

    private static void Cheeks(MeshBuilder m, Skeleton s, Vector3 at, float apart)
    {
        // The tag equals Palette.TagBlush, so a rule that recolours the main colour does not match
        // the cheeks.
        At(m, s, "Pet Head", Blush, 0.8f);
        foreach (float x in new[] { -1f, 1f })
            m.Ellipsoid(at + new Vector3(apart * x, 0, 0), new Vector3(0.018f, 0.011f, 0.006f), rings: 5, segments: 8);
    }

    // Pebble: a green shell of lighter plates with an amber rim, a round head and four flippers.
    private static void Turtle(MeshBuilder m, Skeleton s)
    {
        Color shell = Color.FromHex("#3BB273"), plate = Color.FromHex("#7BD389"), skin = Color.FromHex("#A8E6A1"), rim = Color.FromHex("#E8B04A");
        // No tag is passed here, so the underside takes the default 0.5, the same main tag as the
        // shell.
        At(m, s, "Pet Body", Color.FromHex("#F3E6B5"));
        m.Superellipsoid(new Vector3(0, -0.05f, 0), new Vector3(0.155f, 0.04f, 0.175f), 0.6f, 1f, rings: 8, segments: 22);
        At(m, s, "Pet Body", shell);
        m.Dome(new Vector3(0, -0.035f, 0), new Vector3(0.17f, 0.14f, 0.19f), -0.12f, rings: 12, segments: 28);
        At(m, s, "Pet Body", plate, 0.4f);
        // Same centre and radii as the dome above, so that the plates lie on its surface; change
        // them together.
        var radii = new Vector3(0.17f, 0.14f, 0.19f);
        // One plate on top at latitude 90, then six around the shell at latitude 38, spaced 60
        // degrees apart.
        foreach ((float lat, float lon, float size) in new[] { (90f, 0f, 0.065f), (38f, 0f, 0.05f), (38f, 60f, 0.05f), (38f, 120f, 0.05f), (38f, 180f, 0.05f), (38f, 240f, 0.05f), (38f, 300f, 0.05f) })
        {
            float la = lat * MathF.PI / 180, lo = lon * MathF.PI / 180;
            // Longitude 0 faces +z, the pet's front. For latitude 38 and longitude 0 the unit
            // vector is (0, 0.616, 0.788), which puts the plate at about (0, 0.051, 0.150).
            var unit = new Vector3(MathF.Cos(la) * MathF.Sin(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Cos(lo));
            Vector3 p = new Vector3(0, -0.035f, 0) + unit * radii;
            Vector3 n = Vector3.Normalize(unit / (radii * radii));
            m.Ellipsoid(p, new Vector3(size, 0.012f, size * 1.1f), MeshBuilder.FromTo(Vector3.UnitY, n), rings: 6, segments: 6);
        }
        At(m, s, "Pet Body", rim, 0.4f);
        m.Torus(new Vector3(0, -0.04f, 0), Vector3.UnitY, 0.172f, 0.192f, 0.022f, 30, 8);

        At(m, s, "Pet Head", skin);
        // An offset from the Pet Head bone, not a place in pet space. The bone is the pivot, so
        // the head swings about a point below and behind its centre; the face features build on
        // the same offset to stay attached.
        Vector3 head = new(0, 0.03f, 0.045f);
        m.Ellipsoid(head, new Vector3(0.085f, 0.08f, 0.085f), rings: 12, segments: 18);
        Eyes(m, s, head + new Vector3(0, 0.02f, 0.072f), 0.035f, 0.022f);
        Cheeks(m, s, head + new Vector3(0, -0.012f, 0.075f), 0.052f);
        Smile(m, s, head + new Vector3(0, -0.025f, 0.082f), 0.022f);
        // One shape serves both sides: x flips the sideways offset and the signs of the yaw and
        // roll, so the flippers splay symmetrically from their bones.
        foreach ((string bone, float x, Vector3 size) in new[] { ("Pet ArmL", -1f, new Vector3(0.075f, 0.022f, 0.045f)), ("Pet ArmR", 1f, new Vector3(0.075f, 0.022f, 0.045f)),
                                                                  ("Pet LegL", -1f, new Vector3(0.05f, 0.02f, 0.04f)), ("Pet LegR", 1f, new Vector3(0.05f, 0.02f, 0.04f)) })
        {
            At(m, s, bone, skin);
            m.Ellipsoid(new Vector3(0.035f * x, -0.005f, 0.015f), size, Quaternion.Euler(0, -25 * x, -15 * x), rings: 6, segments: 12);
        }
        At(m, s, "Pet Tail", skin);
        m.Capsule(new Vector3(0, 0, 0.02f), 0.025f, new Vector3(0, -0.005f, -0.04f), 0.006f, rings: 4, segments: 8);
    }

    // Bolt: an orange squirrel with a cream belly and muzzle, pointed ears and a big bushy tail.
    private static void Squirrel(MeshBuilder m, Skeleton s)
    {
        Color fur = Color.FromHex("#E0823D"), cream = Color.FromHex("#FFE3C2"), dark = Color.FromHex("#B35E24"), tip = Color.FromHex("#F5B47A");
        At(m, s, "Pet Body", fur);
        m.Ellipsoid(new Vector3(0, -0.03f, 0), new Vector3(0.1f, 0.12f, 0.09f), rings: 12, segments: 18);
        At(m, s, "Pet Body", cream);
        // The belly reaches z 0.1 (0.045 + 0.055), a little beyond the fur body's 0.09, so the
        // cream shows in front while the rest stays hidden inside.
        m.Ellipsoid(new Vector3(0, -0.04f, 0.045f), new Vector3(0.07f, 0.09f, 0.055f), rings: 10, segments: 16);

        Vector3 head = new(0, 0.035f, 0.01f);
        At(m, s, "Pet Head", fur);
        m.Ellipsoid(head, new Vector3(0.095f, 0.085f, 0.085f), rings: 12, segments: 18);
        // The ears reuse the head's fur setting from the At call above, so they must be added
        // before the switch to cream.
        foreach (float x in new[] { -1f, 1f })
        {
            m.Capsule(head + new Vector3(0.05f * x, 0.06f, -0.01f), 0.03f, head + new Vector3(0.075f * x, 0.14f, -0.02f), 0.008f, rings: 4, segments: 10);
        }
        At(m, s, "Pet Head", cream);
        m.Ellipsoid(head + new Vector3(0, -0.03f, 0.06f), new Vector3(0.05f, 0.035f, 0.035f), rings: 8, segments: 14);
        // These inner ears take the cream set for the muzzle, so they must come before the nose
        // changes the colour to Ink.
        foreach (float x in new[] { -1f, 1f })
            m.Ellipsoid(head + new Vector3(0.055f * x, 0.07f, 0.0f), new Vector3(0.014f, 0.03f, 0.01f), rings: 5, segments: 8);
        At(m, s, "Pet Head", Ink, 1f);
        m.Ellipsoid(head + new Vector3(0, -0.012f, 0.093f), new Vector3(0.014f, 0.01f, 0.01f), rings: 5, segments: 8);
        Eyes(m, s, head + new Vector3(0, 0.018f, 0.07f), 0.037f, 0.02f);
        Cheeks(m, s, head + new Vector3(0, -0.02f, 0.07f), 0.058f);
        Smile(m, s, head + new Vector3(0, -0.04f, 0.09f), 0.016f);

        foreach ((string bone, float x) in new[] { ("Pet ArmL", -1f), ("Pet ArmR", 1f) })
        {
            At(m, s, bone, dark);
            m.Ellipsoid(new Vector3(0, -0.02f, 0.02f), new Vector3(0.022f, 0.03f, 0.022f), rings: 6, segments: 10);
        }
        foreach ((string bone, float x) in new[] { ("Pet LegL", -1f), ("Pet LegR", 1f) })
        {
            At(m, s, bone, dark);
            m.Ellipsoid(new Vector3(0, 0, 0.03f), new Vector3(0.03f, 0.02f, 0.045f), rings: 6, segments: 10);
        }
        // The tail curls up behind in four puffs, lighter at the tip.
        (Vector3 at, Vector3 r, Color c)[] puffs =
        [
            (new(0, 0.02f, -0.06f), new(0.07f, 0.085f, 0.065f), fur),
            (new(0, 0.12f, -0.12f), new(0.085f, 0.1f, 0.075f), fur),
            (new(0, 0.23f, -0.1f), new(0.08f, 0.085f, 0.07f), fur),
            (new(0, 0.29f, -0.035f), new(0.06f, 0.06f, 0.055f), tip),
        ];
        // The puffs share one bone, so the tail swings as a stiff whole from its base. At runs for
        // each puff only because the colour changes at the tip.
        foreach (var p in puffs)
        {
            At(m, s, "Pet Tail", p.c);
            m.Ellipsoid(p.at, p.r, rings: 10, segments: 14);
        }
    }

    // Sparky: a round violet owl with a lavender face, golden eye rims, ear tufts and a lightning mark.
    private static void Owl(MeshBuilder m, Skeleton s)
    {
        Color body = Color.FromHex("#8E6CFF"), light = Color.FromHex("#CBB8FF"), dark = Color.FromHex("#6B4FD8"), gold = Color.FromHex("#FFC94A");
        At(m, s, "Pet Body", body);
        m.Ellipsoid(new Vector3(0, -0.01f, 0), new Vector3(0.12f, 0.13f, 0.11f), rings: 12, segments: 20);
        At(m, s, "Pet Body", light);
        m.Ellipsoid(new Vector3(0, -0.03f, 0.055f), new Vector3(0.085f, 0.09f, 0.06f), rings: 10, segments: 16);
        At(m, s, "Pet Body", gold, 1f);
        // The z values roughly follow the pale belly's curved front, which reaches 0.115 (0.055 +
        // 0.06) at its middle, so the zigzag stays visible on the surface. Reshaping the belly
        // means moving these points too.
        m.Tube([new Vector3(0.012f, 0.02f, 0.112f), new Vector3(-0.014f, -0.025f, 0.116f), new Vector3(0.014f, -0.03f, 0.116f), new Vector3(-0.01f, -0.075f, 0.106f)],
            0.009f, Vector3.UnitZ, segments: 6, flatEnds: true);

        Vector3 head = new(0, 0.045f, 0f);
        At(m, s, "Pet Head", body);
        m.Ellipsoid(head, new Vector3(0.115f, 0.095f, 0.1f), rings: 12, segments: 20);
        At(m, s, "Pet Head", dark, 0.4f);
        foreach (float x in new[] { -1f, 1f })
            m.Capsule(head + new Vector3(0.065f * x, 0.07f, -0.005f), 0.03f, head + new Vector3(0.1f * x, 0.14f, -0.015f), 0.006f, rings: 4, segments: 10);
        At(m, s, "Pet Head", light);
        m.Ellipsoid(head + new Vector3(0, -0.005f, 0.055f), new Vector3(0.092f, 0.07f, 0.05f), rings: 10, segments: 16);
        At(m, s, "Pet Head", gold, 1f);
        // The rims share the eyes' centres, 0.042 to each side and 0.005 up. They are wider (0.036
        // against 0.023) but end at z 0.104, behind the eyes' front at about 0.112, so a gold ring
        // shows around each eye.
        foreach (float x in new[] { -1f, 1f })
            m.Ellipsoid(head + new Vector3(0.042f * x, 0.005f, 0.092f), new Vector3(0.036f, 0.036f, 0.012f), rings: 8, segments: 14);
        Eyes(m, s, head + new Vector3(0, 0.005f, 0.1f), 0.042f, 0.023f);
        At(m, s, "Pet Head", Color.FromHex("#FF7A45"), 1f);
        m.Capsule(head + new Vector3(0, -0.03f, 0.1f), 0.015f, head + new Vector3(0, -0.055f, 0.112f), 0.004f, rings: 4, segments: 8);

        foreach ((string bone, float x) in new[] { ("Pet ArmL", -1f), ("Pet ArmR", 1f) })
        {
            At(m, s, bone, dark, 0.4f);
            // The wing hangs down and outward from its bone, with the roll mirrored by x. The
            // second shape, lower on the same bone, goes back to the body colour and main tag for
            // the wing's tip.
            m.Ellipsoid(new Vector3(0.015f * x, -0.035f, 0), new Vector3(0.035f, 0.09f, 0.07f), Quaternion.Euler(0, 0, 14 * x), rings: 8, segments: 14);
            At(m, s, bone, body);
            m.Ellipsoid(new Vector3(0.022f * x, -0.1f, 0.005f), new Vector3(0.025f, 0.04f, 0.05f), Quaternion.Euler(0, 0, 22 * x), rings: 6, segments: 10);
        }
        foreach ((string bone, float x) in new[] { ("Pet LegL", -1f), ("Pet LegR", 1f) })
        {
            At(m, s, bone, gold);
            foreach (float a in new[] { -25f, 0f, 25f })
            {
                // Turns a forward-pointing toe about the vertical axis. At 25 degrees its end lies
                // about 0.015 to the side and 0.032 ahead, while the three toes share their start
                // at the bone.
                Vector3 dir = Vector3.Transform(new Vector3(0, -0.005f, 0.035f), Quaternion.Euler(0, a, 0));
                m.Capsule(Vector3.Zero, 0.011f, dir, 0.007f, rings: 3, segments: 8);
            }
        }
        At(m, s, "Pet Tail", dark, 0.4f);
        // The same angle turns both the feather's centre and its own rotation, so each feather
        // points away from the tail bone instead of lying parallel to its neighbours.
        foreach (float a in new[] { -25f, 0f, 25f })
            m.Ellipsoid(Vector3.Transform(new Vector3(0, -0.01f, -0.035f), Quaternion.Euler(0, a, 0)), new Vector3(0.02f, 0.01f, 0.045f), Quaternion.Euler(20, a, 0), rings: 5, segments: 8);
    }

    // ----- clips and controller -----

    /// <summary>A pose: the root's lift and size, and each part's turn (degrees about the pet's axes).</summary>
    private sealed class PetPose
    {
        /// <summary>
        /// Written as the height of Pet Root, which rests at zero, so the value is an absolute
        /// position and not a step from the previous key.
        /// </summary>
        public float lift;
        public float size = 1f;
        /// <summary>
        /// A part with no entry counts as unturned; Clip then writes zeros for it.
        /// </summary>
        public readonly Dictionary<string, Vector3> turns = new();

        /// <summary>
        /// Returns a changed copy, so the shared rest pose stays as it is. NaN means keep the
        /// present value, because 0 is a real lift. A turn given here replaces the part's whole
        /// earlier turn and is not added to it; other parts keep theirs. Arms goes through this
        /// too, so Arms(10) sets z to -10 on the left and 10 on the right.
        /// </summary>
        public PetPose With(float lift = float.NaN, float size = float.NaN, params (string part, float x, float y, float z)[] turns)
        {
            var p = new PetPose { lift = float.IsNaN(lift) ? this.lift : lift, size = float.IsNaN(size) ? this.size : size };
            foreach (var kv in this.turns) p.turns[kv.Key] = kv.Value;
            foreach (var t in turns) p.turns[t.part] = new Vector3(t.x, t.y, t.z);
            return p;
        }

        /// <summary>Arms (wings, paws, flippers) raised by this many degrees, both sides alike.</summary>
        public PetPose Arms(float up) => With(turns: [("Pet ArmL", 0, 0, -up), ("Pet ArmR", 0, 0, up)]);
    }

    /// <summary>
    /// Turns whole poses into one value list per animated property. Each key adds exactly one value
    /// to each channel, so value n in any list belongs to key n's time. The three keys of idleStand
    /// give 25 channels (4 for the root, 3 for each of 7 parts) with 3 values each.
    /// </summary>
    private static string Clip(bool loop, (float time, PetPose pose)[] keys, params ClipEvent[] events)
    {
        var channels = new List<ClipWriter.Channel>();
        ClipWriter.Channel Get(string path, string property)
        {
            // The first key creates the channels and later keys find and extend them, which keeps
            // their order the same as the order of the calls below.
            ClipWriter.Channel? c = channels.FirstOrDefault(x => x.path == path && x.property == property);
            if (c is null) channels.Add(c = new ClipWriter.Channel { path = path, component = "Transform", property = property });
            return c;
        }
        foreach ((float _, PetPose pose) in keys)
        {
            Get("Pet Root", "localPosition.y").values.Add(pose.lift);
            foreach (string axis in new[] { "x", "y", "z" }) Get("Pet Root", "localScale." + axis).values.Add(pose.size);
            foreach (string part in Parts)
            {
                // Parts the pose does not mention still get a zero. Skipping them would leave
                // their lists shorter than the list of times.
                Vector3 t = pose.turns.TryGetValue(part, out Vector3 v) ? v : Vector3.Zero;
                string path = Path(part);
                Get(path, "localEulerAngles.x").values.Add(t.X);
                Get(path, "localEulerAngles.y").values.Add(t.Y);
                Get(path, "localEulerAngles.z").values.Add(t.Z);
            }
        }
        return ClipWriter.Json(loop, keys.Select(k => k.time).ToArray(), channels, events.ToList());
    }

    /// <summary>
    /// Gives the path from the object that holds the Animator. It must mirror the nesting in Rig
    /// and fits only the body and its direct children: Pet Tail becomes Pet Root/Pet Body/Pet Tail.
    /// </summary>
    private static string Path(string part) => part == "Pet Body" ? "Pet Root/Pet Body" : "Pet Root/Pet Body/" + part;

    /// <summary>
    /// The name becomes both the file name and the controller state. Where backToIdle is set, the
    /// controller adds a transition to idle. The looping clips begin and end on the rest pose, so
    /// they wrap without a jump.
    /// </summary>
    private static IEnumerable<(string name, bool loop, bool backToIdle, string json)> Clips()
    {
        var rest = new PetPose();
        yield return ("idleStand", true, false, Clip(true,
        [
            (0f, rest), (1f, rest.With(lift: 0.02f).Arms(10)), (2f, rest),
        ]));
        yield return ("idle", true, false, Clip(true,
        [
            (0f, rest), (0.4f, rest.With(lift: 0.03f, turns: [("Pet Head", 0, 0, 9), ("Pet Tail", 0, 15, 0)]).Arms(14)),
            (0.8f, rest), (1.2f, rest.With(lift: 0.03f, turns: [("Pet Head", 0, 0, -9), ("Pet Tail", 0, -15, 0)]).Arms(14)), (1.6f, rest),
        ]));
        // Crouches, hops while rocking to both sides, then lands. It ends at rest, so the blend
        // into idle starts from a neutral pose.
        yield return ("idle2", false, true, Clip(false,
        [
            (0f, rest), (0.2f, rest.With(lift: -0.02f, size: 0.92f)), (0.45f, rest.With(lift: 0.12f, size: 1.05f, turns: [("Pet Body", 0, 0, 14)]).Arms(60)),
            (0.7f, rest.With(lift: 0.08f, turns: [("Pet Body", 0, 0, -14)]).Arms(40)), (0.95f, rest.With(lift: -0.01f, size: 0.96f)), (1.2f, rest),
        ]));
        yield return ("idle3", true, false, Clip(true,
        [
            (0f, rest), (0.6f, rest.With(turns: [("Pet Head", 0, 38, 4)])), (1.2f, rest.With(lift: 0.015f)),
            (1.8f, rest.With(turns: [("Pet Head", 0, -38, -4)])), (2.4f, rest),
        ]));
        // Starts low and at a fifth of full size, overshoots to 1.15, then settles at rest before
        // the controller moves on to idle.
        yield return ("in", false, true, Clip(false,
        [
            (0f, rest.With(lift: -0.15f, size: 0.2f).Arms(-20)), (0.35f, rest.With(lift: 0.05f, size: 1.15f).Arms(50)), (0.7f, rest),
        ]));
        // Ends shrunken and lowered instead of at rest, and gets no transition, since blending to
        // idle would bring the pet back to full size.
        yield return ("out", false, false, Clip(false,
        [
            (0f, rest), (0.15f, rest.With(lift: 0.04f, size: 1.08f).Arms(30)), (0.6f, rest.With(lift: -0.05f, size: 0.7f, turns: [("Pet Head", 25, 0, 0)]).Arms(-25)),
        ]));
        // The event at 0.25 falls between the wind-up at 0.15 (body at -16 degrees) and the swing
        // the other way at 0.35 (20 degrees); retiming those keys means moving it too. The
        // repeated rest from 0.8 to 1.1 holds the pet still before it returns to idle.
        yield return ("active", false, true, Clip(false,
        [
            (0f, rest), (0.15f, rest.With(size: 1.12f, turns: [("Pet Body", -16, 0, 0), ("Pet Head", -10, 0, 0)]).Arms(70)),
            (0.35f, rest.With(size: 1.05f, turns: [("Pet Body", 20, 0, 0), ("Pet Head", 12, 0, 0)]).Arms(-10)), (0.8f, rest), (1.1f, rest),
        ], new ClipEvent(0.25f, "PopDirectFx")));
        yield return ("win", true, false, Clip(true,
        [
            (0f, rest), (0.2f, rest.With(lift: 0.09f, turns: [("Pet Tail", 0, 20, 0)]).Arms(60)), (0.4f, rest.With(size: 0.95f)),
            (0.6f, rest.With(lift: 0.06f, turns: [("Pet Body", 0, 0, 10), ("Pet Tail", 0, -20, 0)]).Arms(45)), (0.8f, rest),
        ]));
    }

    private static string Controller(List<(string name, bool loop, bool backToIdle, string json)> clips)
    {
        var states = new JsonArray();
        foreach (var c in clips)
        {
            var state = new JsonObject { ["name"] = c.name, ["clip"] = Asset($"{AnimFolder}/{c.name}") };
            // Leaves the state when the clip has played through once and blends over 0.15. The
            // destination must be the name of a clip in the list.
            if (c.backToIdle)
                state["transitions"] = new JsonArray
                {
                    new JsonObject { ["destinationState"] = "idle", ["hasExitTime"] = true, ["exitTime"] = 1, ["duration"] = 0.15 },
                };
            states.Add(state);
        }
        // The default state is also looked up by name, so renaming idleStand in Clips means
        // changing it here.
        var root = new JsonObject
        {
            ["$type"] = "AnimatorController",
            ["layers"] = new JsonArray { new JsonObject { ["name"] = "Base Layer", ["defaultState"] = "idleStand", ["states"] = states } },
        };
        return root.ToJsonString(Indented) + "\n";
    }

    // ----- templates -----

    private static string Template(PetDesign d, Skeleton s, List<Bone> skin, bool inGame)
    {
        // The showcase puts its root, each bone and the skin on the UI layer, and null leaves the
        // key out. It has only the Animator, without the game components added below.
        string? layer = inGame ? null : "UI";
        var root = new JsonObject { ["name"] = d.id + (inGame ? "_inGame" : "_showcase") };
        if (layer is not null) root["layer"] = layer;
        var components = new JsonArray { new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset($"{AnimFolder}/PetController") } };
        if (inGame)
        {
            components.Add(new JsonObject
            {
                ["$type"] = "PetControl",
                ["_anim"] = Ref("", null),
                ["_fsm"] = Ref("", null),
                ["_lerpSpeed"] = 3.5,
                ["_rotLerpSpeed"] = 5,
                ["_activePtcPrefab"] = Asset($"Pet/{d.id}/blockFx"),
                ["_petFx"] = Ref("", null),
                ["_wiggleSize"] = Vec(new Vector3(0.14f, 0.12f, 0.08f)),
                ["_wiggleTime"] = 1.7,
            });
            components.Add(new JsonObject { ["$type"] = "Fsm", ["graph"] = Graph() });
            // The anchor's path comes from the skeleton, so it follows a change of nesting in Rig;
            // the bone's name has to stay the same.
            components.Add(new JsonObject
            {
                ["$type"] = "PetFx",
                ["_anchor"] = Ref(s["Beam Anchor"].Path, null),
                ["_fxPrefab"] = Asset($"Pet/{d.id}/beam"),
            });
            // Refers by name to the node that ShadowNode builds. Both are added only for the
            // in-game template, so neither occurs without the other.
            components.Add(new JsonObject { ["$type"] = "PetShadow", ["_shadow"] = Ref("Shadow", "GameObject") });
        }
        root["components"] = components;
        root["children"] = new JsonArray { BoneNode(s, s["Pet Root"], layer), SkinNode(s, skin, d, layer) };
        if (inGame) root["children"]!.AsArray().Add(ShadowNode());
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>A soft dark patch behind and below the pet, shown while the player has it.</summary>
    private static JsonObject ShadowNode() => new()
    {
        ["name"] = "Shadow",
        ["position"] = Vec(new Vector3(0.04f, -0.12f, 0.22f)),
        ["scale"] = Vec(new Vector3(0.5f, 0.36f, 1f)),
        ["components"] = new JsonArray
        {
            new JsonObject { ["$type"] = "SpriteRenderer", ["sprite"] = Asset("Res/Wall/WallAtlas/glow"), ["color"] = "#1A162666" },
        },
    };

    /// <summary>
    /// Writes the bone and, by recursion, its descendants. Unskinned bones are included, because
    /// the clips move Pet Root and the beam needs its anchor. Zero offsets and empty child lists
    /// are left out of the JSON.
    /// </summary>
    private static JsonObject BoneNode(Skeleton s, Bone b, string? layer)
    {
        var node = new JsonObject { ["name"] = b.name };
        if (b.LocalPosition != Vector3.Zero) node["position"] = Vec(b.LocalPosition);
        if (layer is not null) node["layer"] = layer;
        var children = new JsonArray();
        foreach (Bone child in s.bones.Where(x => x.parent == b)) children.Add(BoneNode(s, child, layer));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static JsonObject SkinNode(Skeleton s, List<Bone> skin, PetDesign d, string? layer)
    {
        var node = new JsonObject { ["name"] = "Skin" };
        if (layer is not null) node["layer"] = layer;
        node["components"] = new JsonArray
        {
            new JsonObject
            {
                // The bones array repeats the order of the skin list that numbered the mesh's bone
                // indices, so entry 0 is the bone that index 0 means. Sorting or filtering it here
                // would tie vertices to the wrong bones.
                ["$type"] = "SkinnedMeshRenderer",
                ["sharedMesh"] = Asset($"Pet/{d.id}/Skin"),
                ["bones"] = new JsonArray(skin.Select(b => (JsonNode)Ref(b.Path)).ToArray()),
                ["rootBone"] = Ref(s["Pet Root"].Path),
                ["material"] = new JsonObject { ["color"] = "#FFFFFF" },
            },
        };
        return node;
    }

    /// <summary>The pet's states: each calls the pet's operation on entry and its update every frame.</summary>
    private static JsonObject Graph()
    {
        // Each call makes a new object, as a JsonNode can have only one parent and could not be
        // shared between states or templates. The method is found by its text name, so renaming
        // one in PetControl must be matched here.
        JsonObject Call(string method, bool everyFrame = false)
        {
            var call = new JsonObject { ["$type"] = "PMCallMethod", ["behaviour"] = Ref("", "PetControl"), ["methodName"] = method };
            if (everyFrame) call["everyFrame"] = true;
            return call;
        }
        JsonObject State(string name, string? update, JsonObject transitions)
        {
            // The entry call comes first, then the update. State Idle with IdleUpdate gives
            // FsmIdle once and FsmIdleUpdate each frame; Ready passes null and gets only FsmReady.
            var actions = new JsonArray { Call("Fsm" + name) };
            if (update is not null) actions.Add(Call("Fsm" + update, everyFrame: true));
            return new JsonObject { ["name"] = name, ["actions"] = actions, ["transitions"] = transitions };
        }
        // The pet waits in Ready for GO. From Active, OUT leads through CoolTime, while IDLE skips
        // it. WIN is global, so it needs no entry in the single states. WinEnd has no transitions
        // of its own. Each target must name a state in this list.
        return new JsonObject
        {
            ["start"] = "Ready",
            ["globalTransitions"] = new JsonObject { ["WIN"] = "Win" },
            ["states"] = new JsonArray
            {
                State("Ready", null, new JsonObject { ["GO"] = "Idle" }),
                State("Idle", "IdleUpdate", new JsonObject { ["ACTIVE"] = "Active" }),
                State("Active", "ActiveUpdate", new JsonObject { ["IDLE"] = "Idle", ["OUT"] = "CoolTime" }),
                State("CoolTime", "CoolTimeUpdate", new JsonObject { ["IDLE"] = "Idle" }),
                State("Win", "WinUpdate", new JsonObject { ["NEXT"] = "WinEnd" }),
                State("WinEnd", "WinEndUpdate", new JsonObject()),
            },
        };
    }

    // A burst of stars in the pet's colour where it blocks; it removes itself.
    private static string BlockEffect(PetDesign d)
    {
        var root = new JsonObject
        {
            ["name"] = d.id + "_blockFx",
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // With a rate of 0, the one burst of 18 at time 0 is the whole effect. Stars
                    // live at most 0.65, less than the duration of 0.8, so they have faded before
                    // the system stops and destroys itself. Size keys are time then value, but
                    // alpha keys are value then time: full until half of the life, then down to 0.
                    ["$type"] = "ParticleSystem",
                    ["looping"] = false,
                    ["duration"] = 0.8,
                    ["rateOverTime"] = 0,
                    ["bursts"] = new JsonArray(new JsonObject { ["time"] = 0, ["count"] = 18 }),
                    ["startLifetime"] = new JsonArray(0.35, 0.65),
                    ["startSpeed"] = new JsonArray(1.2, 2.6),
                    ["startSize"] = new JsonArray(0.07, 0.14),
                    ["startColor"] = d.glow.ToHex(),
                    ["shape"] = "Sphere",
                    ["shapeRadius"] = 0.1,
                    ["simulationSpace"] = "World",
                    ["stopAction"] = "Destroy",
                    ["sizeOverLifetime"] = new JsonObject { ["keys"] = new JsonArray(new JsonArray(0, 1), new JsonArray(1, 0)) },
                    ["colorOverLifetime"] = new JsonObject { ["alphaKeys"] = new JsonArray(new JsonArray(1, 0), new JsonArray(1, 0.5), new JsonArray(0, 1)) },
                    ["material"] = new JsonObject { ["color"] = "#FFFFFF", ["lit"] = false },
                },
            },
        };
        return root.ToJsonString(Indented) + "\n";
    }

    // A glowing ray along +z of unit length, stretched by its component from the pet to the block.
    private static string Beam(PetDesign d)
    {
        var root = new JsonObject
        {
            ["name"] = d.id + "_beam",
            ["components"] = new JsonArray { new JsonObject { ["$type"] = "SkillDirect", ["_time"] = 0.35 } },
            ["children"] = new JsonArray
            {
                new JsonObject
                {
                    // The cylinder stands along y, so the 90 degree turn lays it along z. The 0.5
                    // scale gives a length of one, and the 0.5 offset makes it run from z 0 to 1.
                    // It thus begins at the root's origin, and stretching the root in z moves only
                    // the far end.
                    ["name"] = "Ray",
                    ["position"] = Vec(new Vector3(0, 0, 0.5f)),
                    ["rotation"] = Vec(new Vector3(90, 0, 0)),
                    ["scale"] = Vec(new Vector3(0.05f, 0.5f, 0.05f)),
                    ["components"] = new JsonArray
                    {
                        new JsonObject { ["$type"] = "MeshRenderer", ["mesh"] = "Cylinder", ["material"] = new JsonObject { ["color"] = d.glow.ToHex(), ["lit"] = false } },
                    },
                },
            },
        };
        return root.ToJsonString(Indented) + "\n";
    }
}
