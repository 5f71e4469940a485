using System.Numerics;
using System.Text.Json.Nodes;
using static Talvor.RigMaker.TemplateWriter;

namespace Talvor.RigMaker;

/// <summary>
/// The model templates of a catalog character: a root with the character component (and the
/// character's body scales and tail), and under it "Climber", the rig with its animator, where
/// the avatar component goes (clip events call the animator's own object).
/// </summary>
internal static class CharacterTemplates
{
    /// <summary>The templates the item names: in-game (speed, rhythm, rival) and showcase (player, rival).</summary>
    public static readonly (string name, bool player, bool showcase)[] Variants =
    [
        ("speed", true, false),
        ("rhythm", true, false),
        ("rival", false, false),
        ("showcase", true, true),
        ("rivalShowcase", false, true),
    ];

    private const string Rig = "Climber/";

    public static string Template(Skeleton s, CharacterLook look, List<Bone> skinBones, Bone[] fingerBones, string meshFolder,
        string playController, string showcaseController, (string name, bool player, bool showcase) variant, JsonObject? props = null)
    {
        var rig = new TemplateWriter.Rig(Rig) { boneComponents = b => BoneComponents(s, b), layer = variant.showcase ? "UI" : null };
        JsonObject climber = ClimberNode(s, skinBones, fingerBones, meshFolder, variant.showcase ? showcaseController : playController, rig);
        if (Avatar(variant.name) is { } avatar)
            climber["components"]!.AsArray().Add(new JsonObject { ["$type"] = avatar });

        var components = new JsonArray { CharComp(s, variant.player, variant.showcase) };
        if (look.headScale != 1f)
            components.Add(new JsonObject
            {
                ["$type"] = "BodyScale",
                ["scaleTarget"] = new JsonArray { new JsonObject { ["target"] = Ref(Rig + s["Bip001 Head"].Path), ["scale"] = Round(look.headScale) } },
            });
        if (look.style == HairStyle.Ponytail)
            components.Add(new JsonObject
            {
                ["$type"] = "ChaTailAnim",
                ["onUpdate"] = false,
                ["onLateUpdate"] = true,
                ["_sprintBone"] = Ref(Rig + s[Skeleton.TailBones[0]].Path, null),
                // The ponytail sways from side to side, about twice in three seconds.
                ["_curve"] = new JsonObject
                {
                    ["keys"] = new JsonArray(new JsonArray(0, 0), new JsonArray(0.75, 0.32), new JsonArray(1.5, 0), new JsonArray(2.25, -0.32), new JsonArray(3, 0)),
                    ["preWrapMode"] = "Loop",
                    ["postWrapMode"] = "Loop",
                },
            });

        var root = new JsonObject { ["name"] = look.id + "_" + variant.name };
        if (variant.showcase) root["layer"] = "UI";
        root["components"] = components;
        root["children"] = new JsonArray { climber };
        // The player's climber on show stands among its props; a rival on show stands alone.
        if (variant.name == "showcase" && props is not null) root["children"]!.AsArray().Add(props.DeepClone());
        if (variant.name is "speed" or "rival") PlayerAvatar.Add(root, climber, s, Avatar(variant.name)!);
        if (variant.name == "rhythm") RhythmAvatar.Add(root, climber, s);
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>
    /// The avatar of an in-game model; the game finds its models by it (to replace the player's,
    /// to bind a rival to its slot). Showcase models have none.
    /// </summary>
    private static string? Avatar(string variant) => variant switch
    {
        "speed" => "PlayerControl",
        "rhythm" => "PlayerRhythmControl",
        "rival" => "PlayerRivalControl",
        _ => null,
    };

    private static JsonObject CharComp(Skeleton s, bool player, bool showcase)
    {
        var anchors = new JsonObject();
        string[] fields = ["_aHeadCenter", "_aHeadLeft", "_aHeadRight", "_aBackCenter", "_aBackLeft", "_aBackRight", "_aHandLeft", "_aHandRight"];
        int i = 0;
        foreach ((string name, string bone) in AnchorNames)
            anchors[fields[i++]] = Ref(Rig + s[bone].Path + "/" + name, null);
        anchors["_sphereColliders"] = new JsonArray(
            Ref(Rig + s["Bip001 Pelvis"].Path, "SphereCollider"),
            Ref(Rig + s["Bip001 Spine"].Path, "SphereCollider"));
        return new JsonObject
        {
            ["$type"] = "CharComp",
            ["_isPlayerChar"] = player,
            ["_showcaseModel"] = showcase,
            ["_baseCharObj"] = Ref("Climber", null),
            ["_fingerObj"] = Ref(Rig + "Fingers", null),
            ["_gloveBaseMesh"] = Ref(Rig + "Body", "SkinnedMeshRenderer"),
            ["_accessoryAttachment"] = anchors,
        };
    }

    /// <summary>The body colliders the accessories' cloth keeps out of, and the ponytail's spring.</summary>
    private static IEnumerable<JsonObject> BoneComponents(Skeleton s, Bone b)
    {
        if (b.name == "Bip001 Pelvis")
            yield return new JsonObject { ["$type"] = "SphereCollider", ["center"] = Vec(new Vector3(0.19f, 0, 0)), ["radius"] = 0.19 };
        if (b.name == "Bip001 Spine")
            yield return new JsonObject { ["$type"] = "SphereCollider", ["center"] = Vec(new Vector3(-0.13f, 0, 0)), ["radius"] = 0.2 };
        if (b.name == "Bip001 Head" && s.bones.Any(x => x.name == Skeleton.TailBones[0]))
            yield return new JsonObject { ["$type"] = "SphereCollider", ["center"] = Vec(Skeleton.HeadCentre - b.position), ["radius"] = 0.19 };
        if (b.name == Skeleton.TailBones[0])
        {
            // The rest direction of the tail in the pivot's space.
            Bone first = s[Skeleton.TailBones[1]];
            Vector3 down = Vector3.Transform(Vector3.Normalize(first.position - b.position), Quaternion.Inverse(Skeleton.TailPivot));
            Bone head = s["Bip001 Head"];
            yield return new JsonObject
            {
                ["$type"] = "SpringBone",
                ["boneAxis"] = Vec(down),
                ["stiffnessForce"] = 0.14,
                ["dragForce"] = 0.22,
                ["springForce"] = Vec(new Vector3(0, -1.2f, 0)),
                ["radius"] = 0.04,
                ["sphereColliders"] = new JsonArray(
                    Ref(Rig + head.Path, "SphereCollider"),
                    Ref(Rig + s["Bip001 Spine"].Path, "SphereCollider")),
            };
        }
    }

    private static double Round(float f) => Math.Round(f, 4);
}
