using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Talvor.RigMaker;

/// <summary>The model template, the glove template and the animator controller, as designer JSON.</summary>
internal static class TemplateWriter
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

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

    public static string Climber(Skeleton s, List<Bone> skinBones, Bone[] fingerBones, string folder, string animFolder)
    {
        var children = new JsonArray
        {
            BoneNode(s, s["Bip001"]),
            Skin("Body", $"{folder}/Body", skinBones, s["Bip001"]),
            Skin("Fingers", $"{folder}/Fingers", fingerBones, s["Bip001"]),
        };
        var root = new JsonObject
        {
            ["name"] = "Climber",
            ["components"] = new JsonArray
            {
                new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset($"{animFolder}/ClimberController") },
                new JsonObject
                {
                    ["$type"] = "HumanoidIK",
                    ["leftArmChain"] = Arm(s, "L"),
                    ["rightArmChain"] = Arm(s, "R"),
                    ["leftHandEffector"] = new JsonObject { ["positionWeight"] = 0, ["rotationWeight"] = 0 },
                    ["rightHandEffector"] = new JsonObject { ["positionWeight"] = 0, ["rotationWeight"] = 0 },
                },
            },
            ["children"] = children,
        };
        return root.ToJsonString(Indented) + "\n";
    }

    public static string Glove(string name, Bone[] bones)
    {
        // The glove's own bones only name the hands; placing a glove binds it to a body's bones by these names.
        var children = new JsonArray();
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

    public static string Controller(string animFolder, List<BodyClip> body, List<FaceClip> faces)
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
                        ["destinationState"] = "ready_player", ["duration"] = 0.15,
                        ["conditions"] = new JsonArray { new JsonObject { ["mode"] = "If", ["parameter"] = "ready_player" } },
                    },
                };
            bodyStates.Add(state);
        }
        var faceStates = new JsonArray();
        foreach (FaceClip f in faces)
        {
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
                new JsonObject { ["name"] = "Base Layer", ["defaultState"] = "idle", ["states"] = bodyStates },
                new JsonObject { ["name"] = "Face", ["defaultWeight"] = 1, ["defaultState"] = "faceIdle", ["states"] = faceStates },
            },
        };
        return root.ToJsonString(Indented) + "\n";
    }

    private static JsonObject BoneNode(Skeleton s, Bone b)
    {
        var node = new JsonObject { ["name"] = b.name, ["position"] = Vec(b.LocalPosition) };
        Vector3 e = b.LocalRotation.eulerAngles;
        if (e.LengthSquared() > 1e-6f) node["rotation"] = Vec(Signed(e));
        if (b.name == "Face MouthOpen") node["scale"] = Vec(new Vector3(0.02f, 0.02f, 1f));
        var children = new JsonArray();
        foreach (Bone child in s.bones.Where(x => x.parent == b)) children.Add(BoneNode(s, child));
        foreach (var a in Anchors.Where(a => a.bone == b.name))
            children.Add(new JsonObject { ["name"] = a.name, ["position"] = Vec(a.position), ["rotation"] = Vec(a.angles) });
        if (b.name == "Bip001 Spine1")
            foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
                children.Add(new JsonObject { ["name"] = $"IK BendGoal {side}", ["position"] = Vec(new Vector3(0.55f * x, -0.4f, -0.3f)) });
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static JsonObject Skin(string name, string mesh, IReadOnlyList<Bone> bones, Bone root) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["$type"] = "SkinnedMeshRenderer",
                ["sharedMesh"] = Asset(mesh),
                ["bones"] = new JsonArray(bones.Select(b => (JsonNode)Ref(b.Path)).ToArray()),
                ["rootBone"] = Ref(root.Path),
                ["material"] = new JsonObject { ["color"] = "#FFFFFF" },
            },
        },
    };

    private static JsonObject Arm(Skeleton s, string side) => new()
    {
        ["upperArm"] = Ref(s[$"Bip001 {side} UpperArm"].Path),
        ["forearm"] = Ref(s[$"Bip001 {side} Forearm"].Path),
        ["hand"] = Ref(s[$"Bip001 {side} Hand"].Path),
        ["bendConstraint"] = new JsonObject { ["bendGoal"] = Ref(s["Bip001 Spine1"].Path + $"/IK BendGoal {side}"), ["weight"] = 0 },
    };

    private static JsonObject Asset(string path) => new() { ["asset"] = path };

    private static JsonObject Ref(string path) => new() { ["ref"] = path, ["type"] = "Transform" };

    private static Vector3 Signed(Vector3 e) => new(e.X > 180 ? e.X - 360 : e.X, e.Y > 180 ? e.Y - 360 : e.Y, e.Z > 180 ? e.Z - 360 : e.Z);

    private static JsonArray Vec(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    private static JsonNode R(float f)
    {
        double r = Math.Round(f, 4);
        return JsonValue.Create(r == 0 ? 0.0 : r)!;
    }
}
