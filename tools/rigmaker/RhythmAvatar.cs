using System.Numerics;
using System.Text.Json.Nodes;
using static Talvor.RigMaker.TemplateWriter;

namespace Talvor.RigMaker;

/// <summary>
/// What the rhythm model adds: the avatar on "Climber" with its settings, and beside the rig the
/// two hand targets on the wall and the two targets the IK hands follow.
/// </summary>
internal static class RhythmAvatar
{
    private const string Rig = "Climber";

    /// <summary>Hand to hand along the spiral; the rhythm scene's builder places its holders as far apart.</summary>
    public const float HandDist = 0.8f;

    /// <summary>How far the body's root hangs below the middle of the hands, across the line between them.</summary>
    private const float BodyDist = 1.0f;

    public static void Add(JsonObject root, JsonObject climber, Skeleton s)
    {
        var components = (JsonArray)climber["components"]!;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not JsonObject c) continue;
            if ((string?)c["$type"] == "HumanoidIK")
            {
                c["leftHandEffector"]!["target"] = Ref("TraceL");
                c["rightHandEffector"]!["target"] = Ref("TraceR");
            }
            if ((string?)c["$type"] == "PlayerRhythmControl") components[i] = Avatar(s);
        }
        var children = (JsonArray)root["children"]!;
        foreach ((string side, float x) in new[] { ("L", -HandDist / 2), ("R", HandDist / 2) })
        {
            Vector3 at = new(x, BodyDist, 0f);
            children.Add(new JsonObject { ["name"] = "Target" + side, ["position"] = Vec(at) });
            children.Add(new JsonObject { ["name"] = "Trace" + side, ["position"] = Vec(at) });
        }
    }

    private static JsonObject Avatar(Skeleton s)
    {
        string Bone(string name) => Rig + "/" + s[name].Path;
        return new JsonObject
        {
            ["$type"] = "PlayerRhythmControl",
            ["_aBody"] = Ref(Rig),
            ["_aHead"] = Ref(Bone("Bip001 Head")),
            ["_aLHand"] = Ref(Bone("Bip001 L Hand")),
            ["_aRHand"] = Ref(Bone("Bip001 R Hand")),
            ["_anim"] = Ref(Rig, "Animator"),
            ["ik"] = Ref(Rig, "HumanoidIK"),
            ["_targets"] = new JsonArray(Ref("TargetL"), Ref("TargetR")),
            ["_traceTargets"] = new JsonArray(Ref("TraceL"), Ref("TraceR")),
            ["_hands"] = new JsonArray(Ref(Bone("Bip001 L Hand")), Ref(Bone("Bip001 R Hand"))),
            ["_handDist"] = HandDist,
            // The free hand is seen to swing over to the next hold, arriving on the beat.
            ["_handTraceSpeed"] = 1,
            ["_bpmAngleDist"] = 30,
            ["_bodyDist"] = BodyDist,
            // In front of the holds, so the body does not sink into the wall.
            ["_bodyOffset"] = Vec(new Vector3(0f, 0f, -0.22f)),
        };
    }
}
