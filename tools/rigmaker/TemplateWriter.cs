/*
 * Builds the JSON trees for the climber's rig, a glove and the animator controller, and turns them
 * into indented text ending in a newline. ClimberNode is the centre of the rig: BoneNode walks the
 * skeleton from "Bip001" down and writes the nodes, while Skin and Arm point at those nodes by
 * path. The paths come from Bone.Path with the Rig's prefix in front, so node names and references
 * have to change together. Climber wraps ClimberNode as a template of its own; a caller that wants
 * the rig inside a larger tree can take the node itself.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Talvor.RigMaker;

/// <summary>The model template, the glove template and the animator controller, as designer JSON.</summary>
internal static class TemplateWriter
{
    public static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The eight accessory anchors: name, bone, local position and angles.</summary>
    private static readonly (string name, string bone, Vector3 position, Vector3 angles)[] Anchors =
    [
        ("pAccHeadC", "Bip001 Head", new(0, 0.37f, -0.01f), new(0, 0, 0)),
        ("pAccHeadL", "Bip001 Head", new(-0.15f, 0.31f, 0), new(0, 0, 35)),
        ("pAccHeadR", "Bip001 Head", new(0.15f, 0.31f, 0), new(0, 0, -35)),
        ("pAccBackC", "Bip001 Spine1", new(0, 0.06f, -0.12f), new(0, 180, 0)),
        ("pAccBackL", "Bip001 Spine1", new(-0.09f, 0.1f, -0.11f), new(0, 180, 0)),
        ("pAccBackR", "Bip001 Spine1", new(0.09f, 0.1f, -0.11f), new(0, 180, 0)),
        ("pAccHandL", "Bip001 L Hand", new(0, 0.02f, 0), new(0, 0, 0)),
        ("pAccHandR", "Bip001 R Hand", new(0, 0.02f, 0), new(0, 0, 0)),
    ];

    /// <summary>
    /// The empty prefix makes the references start at "Bip001", and this Rig adds no components and
    /// no layer.
    /// </summary>
    public static string Climber(Skeleton s, List<Bone> skinBones, Bone[] fingerBones, string folder, string animFolder)
        => ClimberNode(s, skinBones, fingerBones, folder, $"{animFolder}/ClimberController", new Rig("")).ToJsonString(Indented) + "\n";

    /// <summary>How one copy of the rig is written: where its references start, extra components on bones, its layer.</summary>
    public sealed class Rig(string prefix)
    {
        /// <summary>
        /// Put straight in front of a path with no separator added, so a prefix has to bring its
        /// own slash: "Climber/" gives "Climber/Bip001/Bip001 Pelvis".
        /// </summary>
        public readonly string prefix = prefix;
        /// <summary>
        /// Asked once for each bone BoneNode writes; null or an empty sequence leaves the node
        /// without components. It has to hand out new objects each time, since a JsonObject that
        /// already has a parent cannot be put in another array.
        /// </summary>
        public Func<Bone, IEnumerable<JsonObject>>? boneComponents;
        /// <summary>
        /// Written on the root, bones, anchors, bend goals and skins alike; null leaves the key
        /// out.
        /// </summary>
        public string? layer;

        public string Path(string path) => prefix + path;
    }

    /// <summary>The rig's root object: animator, hand IK, the bones with the anchors, the skin and the fingers.</summary>
    public static JsonObject ClimberNode(Skeleton s, List<Bone> skinBones, Bone[] fingerBones, string meshFolder, string controller, Rig rig)
    {
        var children = new JsonArray
        {
            BoneNode(s, s["Bip001"], rig),
            Skin("Body", $"{meshFolder}/Body", skinBones, s["Bip001"], rig),
            Skin("Fingers", $"{meshFolder}/Fingers", fingerBones, s["Bip001"], rig),
        };
        var root = new JsonObject { ["name"] = "Climber" };
        Layer(root, rig);
        root["components"] = new JsonArray
        {
            new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset(controller) },
            new JsonObject
            {
                ["$type"] = "HumanoidIK",
                ["leftArmChain"] = Arm(s, "L", rig),
                ["rightArmChain"] = Arm(s, "R", rig),
                ["leftHandEffector"] = new JsonObject { ["positionWeight"] = 0, ["rotationWeight"] = 0 },
                ["rightHandEffector"] = new JsonObject { ["positionWeight"] = 0, ["rotationWeight"] = 0 },
            },
        };
        // JsonObject writes its keys in the order they were added, so adding the children last
        // puts the long bone tree after the animator and IK settings.
        root["children"] = children;
        return root;
    }

    /// <summary>The eight anchors' names and the bones they hang on, in anchor order.</summary>
    public static IEnumerable<(string name, string bone)> AnchorNames => Anchors.Select(a => (a.name, a.bone));

    /// <summary>
    /// Needs at least one bone, since the first is taken as the root bone. The references are bare
    /// names because the bones are direct children of the glove's root.
    /// </summary>
    public static string Glove(string name, Bone[] bones)
    {
        // The glove's own bones only name the hands; placing a glove binds it to a body's bones by these names.
        var children = new JsonArray();
        // These are places in the model, not relative to a parent bone: the nodes lie flat under
        // the glove, so LocalPosition would measure from a parent that is not above them here.
        foreach (Bone b in bones)
            children.Add(new JsonObject { ["name"] = b.name, ["position"] = Vec(b.position), ["rotation"] = Vec(b.rotation.eulerAngles) });
        var root = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["$type"] = "SkinnedMeshRenderer",
                    ["sharedMesh"] = Asset("Character/Gloves/" + name),
                    ["bones"] = new JsonArray(bones.Select(b => (JsonNode)Ref(b.name)).ToArray()),
                    ["rootBone"] = Ref(bones[0].name),
                    ["material"] = new JsonObject { ["color"] = "#FFFFFF" },
                },
            },
            ["children"] = children,
        };
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>
    /// A state's name is also its clip's name under animFolder. The caller has to supply the clips
    /// that are referred to by name only: defaultState, "faceIdle" and, when "idle" or "intro" is
    /// present, "ready_player".
    /// </summary>
    public static string Controller(string animFolder, List<BodyClip> body, List<FaceClip> faces, string defaultState = "idle")
    {
        var bodyStates = new JsonArray();
        foreach (BodyClip c in body)
        {
            var state = new JsonObject { ["name"] = c.name, ["clip"] = Asset($"{animFolder}/{c.name}") };
            // The start pose and the rivals' greeting go on to the ready pose when the climb is about to begin.
            if (c.name is "idle" or "intro")
                state["transitions"] = new JsonArray
                {
                    new JsonObject
                    {
                        // The target state and the trigger share one name; the condition refers to
                        // the trigger declared among the parameters below.
                        ["destinationState"] = "ready_player", ["duration"] = 0.15,
                        ["conditions"] = new JsonArray { new JsonObject { ["mode"] = "If", ["parameter"] = "ready_player" } },
                    },
                };
            bodyStates.Add(state);
        }
        var faceStates = new JsonArray();
        foreach (FaceClip f in faces)
        {
            // A clip that does not loop returns to "faceIdle" once played through: exit time 1 is
            // the clip's full length, and duration 0 cuts over without a blend. A looping one gets
            // no transition here.
            var state = new JsonObject { ["name"] = f.name, ["clip"] = Asset($"{animFolder}/{f.name}") };
            if (!f.loop)
                state["transitions"] = new JsonArray
                {
                    new JsonObject { ["destinationState"] = "faceIdle", ["hasExitTime"] = true, ["exitTime"] = 1, ["duration"] = 0 },
                };
            faceStates.Add(state);
        }
        var root = new JsonObject
        {
            ["$type"] = "AnimatorController",
            ["parameters"] = new JsonArray
            {
                new JsonObject { ["name"] = "hand_ik_weight_l", ["type"] = "Float" },
                new JsonObject { ["name"] = "hand_ik_weight_r", ["type"] = "Float" },
                new JsonObject { ["name"] = "ready_player", ["type"] = "Trigger" },
            },
            ["layers"] = new JsonArray
            {
                new JsonObject { ["name"] = "Base Layer", ["defaultState"] = defaultState, ["states"] = bodyStates },
                new JsonObject { ["name"] = "Face", ["defaultWeight"] = 1, ["defaultState"] = "faceIdle", ["states"] = faceStates },
            },
        };
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>
    /// Writes b and, by calling itself, the bones below it. Positions and rotations are relative to
    /// the parent because the nodes nest. Child bones come first in the skeleton's list order, then
    /// anchors, then bend goals.
    /// </summary>
    private static JsonObject BoneNode(Skeleton s, Bone b, Rig rig)
    {
        var node = new JsonObject { ["name"] = b.name, ["position"] = Vec(b.LocalPosition) };
        Vector3 e = b.LocalRotation.eulerAngles;
        // The limit is on squared degrees, so a turn under about 0.001 degrees counts as none and
        // the key is left out. Spine1 is aligned with the model but hangs from a spine turned 90
        // about z, so its local angle of 270 is written as -90.
        if (e.LengthSquared() > 1e-6f) node["rotation"] = Vec(Signed(e));
        // Both mouths sit at the same point of the head; this shrinks the open one to a fiftieth
        // of its width and height in the rest pose.
        if (b.name == "Face MouthOpen") node["scale"] = Vec(new Vector3(0.02f, 0.02f, 1f));
        Layer(node, rig);
        if (rig.boneComponents?.Invoke(b).ToList() is { Count: > 0 } extra) node["components"] = new JsonArray(extra.ToArray<JsonNode>());
        var children = new JsonArray();
        foreach (Bone child in s.bones.Where(x => x.parent == b)) children.Add(BoneNode(s, child, rig));
        // Anchors are matched by bone name, and their offsets are in that bone's own axes: for a
        // hand, 0.02 on y lies along the fingers.
        foreach (var a in Anchors.Where(a => a.bone == b.name))
        {
            var anchor = new JsonObject { ["name"] = a.name, ["position"] = Vec(a.position), ["rotation"] = Vec(a.angles) };
            Layer(anchor, rig);
            children.Add(anchor);
        }
        if (b.name == "Bip001 Spine1")
            foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
            {
                // Spine1 is aligned with the model, so this reads as out to the side, down and
                // behind the chest: the left goal rests at (-0.55, 0.55, -0.3) in the model. Arm
                // spells out the same name in its path, so the two must agree.
                var goal = new JsonObject { ["name"] = $"IK BendGoal {side}", ["position"] = Vec(new Vector3(0.55f * x, -0.4f, -0.3f)) };
                Layer(goal, rig);
                children.Add(goal);
            }
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static void Layer(JsonObject node, Rig rig)
    {
        if (rig.layer is not null) node["layer"] = rig.layer;
    }

    /// <summary>
    /// The bones are written in the order given, and a skinned mesh addresses its bones by index,
    /// so the list must have the order the mesh was built with.
    /// </summary>
    private static JsonObject Skin(string name, string mesh, IReadOnlyList<Bone> bones, Bone root, Rig rig)
    {
        var node = new JsonObject { ["name"] = name };
        Layer(node, rig);
        node["components"] = new JsonArray
        {
            new JsonObject
            {
                ["$type"] = "SkinnedMeshRenderer",
                ["sharedMesh"] = Asset(mesh),
                ["bones"] = new JsonArray(bones.Select(b => (JsonNode)Ref(rig.Path(b.Path))).ToArray()),
                ["rootBone"] = Ref(rig.Path(root.Path)),
                ["material"] = new JsonObject { ["color"] = "#FFFFFF" },
            },
        };
        return node;
    }

    /// <summary>
    /// The bend goal is not a Bone and has no Path, so its path is put together from Spine1's.
    /// Weight 0 leaves the constraint without pull until something raises it.
    /// </summary>
    private static JsonObject Arm(Skeleton s, string side, Rig rig) => new()
    {
        ["upperArm"] = Ref(rig.Path(s[$"Bip001 {side} UpperArm"].Path)),
        ["forearm"] = Ref(rig.Path(s[$"Bip001 {side} Forearm"].Path)),
        ["hand"] = Ref(rig.Path(s[$"Bip001 {side} Hand"].Path)),
        ["bendConstraint"] = new JsonObject { ["bendGoal"] = Ref(rig.Path(s["Bip001 Spine1"].Path + $"/IK BendGoal {side}")), ["weight"] = 0 },
    };

    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    /// <summary>
    /// Typed as a Transform; the two-argument form takes another type, or null to leave the type
    /// key out.
    /// </summary>
    public static JsonObject Ref(string path) => new() { ["ref"] = path, ["type"] = "Transform" };

    /// <summary>A reference typed by the field it fills.</summary>
    public static JsonObject Ref(string path, string? type) => type is null ? new() { ["ref"] = path } : new() { ["ref"] = path, ["type"] = type };

    /// <summary>
    /// Brings angles from 0 to 360 into the range above -180 and up to 180: 325 becomes -35, while
    /// 180 stays.
    /// </summary>
    public static Vector3 Signed(Vector3 e) => new(e.X > 180 ? e.X - 360 : e.X, e.Y > 180 ? e.Y - 360 : e.Y, e.Z > 180 ? e.Z - 360 : e.Z);

    public static JsonArray Vec(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    private static JsonNode R(float f)
    {
        // Widening a float to double exposes its error: 0.7f would be written as
        // 0.699999988079071, and rounding to four places gives 0.7.
        double r = Math.Round(f, 4);
        // A small negative such as -0.00001 rounds to negative zero, which compares equal to 0 but
        // would be written as "-0"; plain zero takes its place.
        return JsonValue.Create(r == 0 ? 0.0 : r)!;
    }
}
