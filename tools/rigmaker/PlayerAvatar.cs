using System.Numerics;
using System.Text.Json.Nodes;
using static Talvor.RigMaker.TemplateWriter;

namespace Talvor.RigMaker;

/// <summary>
/// What an in-game climbing model (the player's or a rival's) adds for climbing: the avatar on
/// "Climber" with its settings, the hand anchors with their grips and the smoothed hand targets the
/// IK follows (beside the rig, so the body can follow them), and the trigger that feels obstacles.
/// </summary>
internal static class PlayerAvatar
{
    private const string Rig = "Climber";

    /// <summary>
    /// Where a hand grips, from the centre of the hold it is put on: a little below the middle and in
    /// front of the hold's face, so the palm rests on it.
    /// </summary>
    private static readonly Vector3 Grip = new(0f, -0.06f, -0.17f);

    /// <summary>How far the body's root hangs below the middle of the two grips while climbing and standing.</summary>
    private const float HangDepth = 1.0f, StandDepth = 0.9f;

    /// <summary>Adds the avatar <paramref name="avatarType"/> to a model root whose first child is the rig.</summary>
    public static void Add(JsonObject root, JsonObject climber, Skeleton s, string avatarType)
    {
        var components = (JsonArray)climber["components"]!;
        int avatar = -1;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not JsonObject c) continue;
            if ((string?)c["$type"] == "HumanoidIK")
            {
                c["leftHandEffector"]!["target"] = Ref("TraceL");
                c["rightHandEffector"]!["target"] = Ref("TraceR");
            }
            if ((string?)c["$type"] == avatarType) avatar = i;
        }
        // The rig's avatar component, with its settings.
        JsonObject settings = Avatar(s, avatarType);
        if (avatar >= 0) components[avatar] = settings;
        else components.Add(settings);
        ((JsonArray)climber["children"]!).Add(Detector());

        // At rest the grips' middle stands the standing depth above the model's origin, so the
        // body stands on its root until the first grab takes the hands to the wall.
        var children = (JsonArray)root["children"]!;
        foreach ((string side, float x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            Vector3 grip = new(x, StandDepth, 0f);
            children.Add(new JsonObject
            {
                ["name"] = "Hand" + side,
                ["position"] = Vec(grip - Grip),
                ["children"] = new JsonArray { new JsonObject { ["name"] = "Grip", ["position"] = Vec(Grip), ["rotation"] = Vec(GripTurn(x)) } },
            });
            children.Add(new JsonObject { ["name"] = "Trace" + side, ["position"] = Vec(grip), ["rotation"] = Vec(GripTurn(x)) });
        }
    }

    // The hands turn their fingers a little outward, as hands on holds above the head do.
    private static Vector3 GripTurn(float side) => new(0f, 0f, side < 0 ? 12f : -12f);

    private static JsonObject Avatar(Skeleton s, string avatarType)
    {
        string Bone(string name) => Rig + "/" + s[name].Path;
        var avatar = new JsonObject
        {
            ["$type"] = avatarType,
            ["_aBody"] = Ref(Rig),
            ["_aHead"] = Ref(Bone("Bip001 Head")),
            ["_aLHand"] = Ref(Bone("Bip001 L Hand")),
            ["_aRHand"] = Ref(Bone("Bip001 R Hand")),
            ["_anim"] = Ref(Rig, "Animator"),
            ["ik"] = Ref(Rig, "HumanoidIK"),
            ["_offset"] = Vec(new Vector3(0f, -HangDepth, 0f)),
            // The body follows the hands a little behind them; the grabbing hand is quick, the other calmer.
            ["_bodyTraceSpeed"] = 9,
            ["_bodyXTraceSpeed"] = 7,
            ["_mainHandTraceSpeed"] = 16,
            ["_subHandTranceSpeed"] = 10,
            ["_defaultAmrBendGoalWeight"] = 0.5,
            ["_bodySpinMultiplier"] = 0.6,
            ["_maxFallSpeed"] = 10,
            ["_fallAccelSpeed"] = 10,
            ["_fallInitSpeed"] = 0.1,
            ["_aHand"] = new JsonArray(Ref("HandL"), Ref("HandR")),
            ["_aHandOffset"] = new JsonArray(Ref("HandL/Grip"), Ref("HandR/Grip")),
            ["_aHandTrace"] = new JsonArray(Ref("TraceL"), Ref("TraceR")),
            ["_aHandBiped"] = new JsonArray(Ref(Bone("Bip001 L Hand")), Ref(Bone("Bip001 R Hand"))),
            ["_rotIkWeight"] = 1,
            ["_hitPrefab"] = Asset("Wall/Effect/handHit"),
            ["_hitOffset"] = Vec(new Vector3(0f, 0.08f, -0.06f)),
            // Stunned, one hand holds alone, higher than the middle of the two: the body hangs closer under it.
            ["_inMissOffset"] = Vec(new Vector3(0f, 0.18f, -0.02f)),
            ["_holderLayerName"] = new JsonArray("Holder"),
            ["_petDefaultPos"] = Vec(new Vector3(0.8f, 0.3f, -0.5f)),
            ["_petWanderingRange"] = new JsonObject { ["center"] = Vec(Vector3.Zero), ["extents"] = Vec(new Vector3(0.2f, 0.15f, 0.1f)) },
            ["_petWinPos"] = Vec(new Vector3(-0.6f, 0.5f, -0.6f)),
        };
        if (avatarType != "PlayerControl")
        {
            // A rival's hands turn with their full weight, and it has no stunned hang.
            avatar.Remove("_rotIkWeight");
            avatar.Remove("_inMissOffset");
        }
        return avatar;
    }

    /// <summary>The chest-high trigger on the climbers' layer; obstacles meet nothing else of the climber.</summary>
    private static JsonObject Detector() => new()
    {
        ["name"] = "Detect",
        ["layer"] = "Playable",
        ["position"] = Vec(new Vector3(0f, 0.78f, -0.04f)),
        ["components"] = new JsonArray
        {
            new JsonObject { ["$type"] = "SphereCollider", ["isTrigger"] = true, ["radius"] = 0.34 },
            new JsonObject { ["$type"] = "Rigidbody", ["isKinematic"] = true, ["useGravity"] = false },
            new JsonObject { ["$type"] = "ObstacleDetect", ["_detectReciver"] = Ref(Rig, "GameObject") },
        },
    };
}
