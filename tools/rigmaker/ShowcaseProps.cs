using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using static Talvor.RigMaker.TemplateWriter;

namespace Talvor.RigMaker;

/// <summary>
/// The props beside a climber on show, part of every character's showcase template: a route map
/// on an easel that unrolls and rolls up again, and a pool of chalk dust that pops at one foot,
/// then at the other. Their cue ("Props", its animator's one looping state) starts over whenever a
/// climber is put on show, so choosing or previewing a climber unrolls the map afresh; the cue's
/// events call the openers, which also put the props away when a count-down starts.
/// Template space: the climber stands on the origin facing +z, about 1.55 tall; its stand is a
/// disc of radius 0.55 or so, so the props stay inside that.
/// </summary>
internal static class ShowcaseProps
{
    public const string Folder = "Character/Props";
    private const string AnimFolder = Folder + "/Anim";
    // References in a template start at its root; the props hang under the character's root.
    private const string Root = "Props/";

    private static readonly Color Wood = Color.FromHex("#C98B4F");
    private static readonly Color WoodDark = Color.FromHex("#9C6637");
    private static readonly Color Paper = Color.FromHex("#FFF6DF");
    private static readonly Color PaperEdge = Color.FromHex("#E9DDBE");
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color Chalk = Color.FromHex("#F7F8FC");
    private static readonly Color ChalkShade = Color.FromHex("#D9DEEA");
    private static readonly Color Mat = Color.FromHex("#4A5468");
    private static readonly Color[] Holds =
        [Color.FromHex("#FF6B6B"), Color.FromHex("#FFB347"), Color.FromHex("#7BD389"), Color.FromHex("#4FC3F7"), Color.FromHex("#B388FF")];

    // Where the pool pops: in front of the climber's left foot, then of its right one.
    private static readonly Vector3 Pool1 = new(0.2f, 0, 0.4f);
    private static readonly Vector3 Pool2 = new(-0.26f, 0, 0.38f);

    /// <summary>The timing of the cue, in seconds of its loop.</summary>
    public const float CueLength = 8f;
    public const float MapOpensAt = 0.3f;
    public const float PoolPopsAt = 0.8f;
    public const float PoolHopsAt = 3.6f;
    public const float MapClosesAt = 6.2f;

    /// <summary>The props' object tree; its meshes are written once under the props' folder.</summary>
    public static JsonObject Node(Action<string, string> write)
    {
        var props = new PartNode("Props");
        props.components.Add(new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset(AnimFolder + "/PropsController") });
        props.components.Add(new JsonObject { ["$type"] = "ChaMapOpener", ["_mapObj"] = Ref(Root + "Map", null), ["_mapAnim"] = Ref(Root + "Map", "Animator") });
        props.components.Add(new JsonObject
        {
            ["$type"] = "ChaPoolOpener", ["_targetPool"] = Ref(Root + "Pool", null), ["_p1"] = Ref(Root + "P1"), ["_p2"] = Ref(Root + "P2"),
        });
        props.Add(Map());
        props.Add(Pool());
        props.Add(new PartNode("P1").At(Pool1));
        props.Add(new PartNode("P2").At(Pool2));
        JsonObject node = props.ToJson(Folder, write);
        // The pool shows only when the cue lets it out.
        node["children"]![1]!["active"] = false;
        OnLayer(node, "UI");
        return node;
    }

    private static void OnLayer(JsonObject node, string layer)
    {
        node["layer"] = layer;
        if (node["children"] is JsonArray children)
            foreach (JsonNode? c in children) OnLayer((JsonObject)c!, layer);
    }

    // Beside the climber's left shoulder, a little behind it, turned toward the front.
    private static PartNode Map()
    {
        var easel = new MeshBuilder();
        easel.Paint(Wood);
        easel.Capsule(new Vector3(-0.15f, 0, 0.03f), 0.018f, new Vector3(-0.13f, 0.64f, 0), 0.015f, rings: 3, segments: 8);
        easel.Capsule(new Vector3(0.15f, 0, 0.03f), 0.018f, new Vector3(0.13f, 0.64f, 0), 0.015f, rings: 3, segments: 8);
        easel.Paint(WoodDark);
        easel.Capsule(new Vector3(0, 0, -0.16f), 0.016f, new Vector3(0, 0.6f, -0.01f), 0.014f, rings: 3, segments: 8);
        // The rod the map hangs from, with round knobs.
        easel.Capsule(new Vector3(-0.19f, 0.62f, 0.02f), 0.02f, new Vector3(0.19f, 0.62f, 0.02f), 0.02f, rings: 3, segments: 10);
        easel.Ellipsoid(new Vector3(-0.2f, 0.62f, 0.02f), new Vector3(0.032f, 0.032f, 0.032f), rings: 6, segments: 10);
        easel.Ellipsoid(new Vector3(0.2f, 0.62f, 0.02f), new Vector3(0.032f, 0.032f, 0.032f), rings: 6, segments: 10);

        // The sheet hangs from the rod: its origin is at the top, so scaling it down rolls it up.
        var sheet = new MeshBuilder();
        sheet.Paint(PaperEdge);
        sheet.Superellipsoid(new Vector3(0, -0.225f, 0), new Vector3(0.165f, 0.225f, 0.006f), 0.15f, 0.15f, rings: 8, segments: 16);
        sheet.Paint(Paper);
        sheet.Superellipsoid(new Vector3(0, -0.225f, 0.004f), new Vector3(0.15f, 0.21f, 0.005f), 0.15f, 0.15f, rings: 8, segments: 16);
        // A route drawn on it: holds in the column colours joined by a dotted line, up to a red goal.
        Vector3[] holds = [new(-0.07f, -0.38f, 0), new(0.06f, -0.31f, 0), new(-0.05f, -0.23f, 0), new(0.07f, -0.15f, 0), new(-0.02f, -0.08f, 0)];
        for (int i = 0; i < holds.Length; i++)
        {
            sheet.Paint(Holds[i]);
            sheet.Ellipsoid(holds[i] + new Vector3(0, 0, 0.01f), new Vector3(0.022f, 0.018f, 0.005f), rings: 4, segments: 10);
            if (i == 0) continue;
            sheet.Paint(Ink);
            for (int k = 1; k < 4; k++)
            {
                Vector3 p = Vector3.Lerp(holds[i - 1], holds[i], k / 4f);
                sheet.Ellipsoid(p + new Vector3(0, 0, 0.01f), new Vector3(0.006f, 0.006f, 0.003f), rings: 3, segments: 6);
            }
        }
        sheet.Paint(Color.FromHex("#E84855"));
        sheet.Capsule(new Vector3(0.03f, -0.06f, 0.01f), 0.012f, new Vector3(0.03f, -0.02f, 0.01f), 0.016f, rings: 3, segments: 8);

        var map = new PartNode("Map").At(new Vector3(0.44f, 0, -0.16f), new Vector3(0, -30, 0));
        map.components.Add(new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset(AnimFolder + "/MapController") });
        map.Add(new PartNode("Easel") { mesh = easel });
        map.Add(new PartNode("Sheet") { mesh = sheet }.At(new Vector3(0, 0.6f, 0.03f)));
        return map;
    }

    private static PartNode Pool()
    {
        // A heap of chalk on a small round mat, so it shows on the white stand under the camera's low look.
        var dust = new MeshBuilder();
        dust.Paint(Mat);
        dust.Superellipsoid(new Vector3(0, 0.012f, 0), new Vector3(0.17f, 0.014f, 0.15f), 0.4f, 1f, rings: 6, segments: 24);
        dust.Paint(ChalkShade);
        dust.Dome(new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.05f, 0.11f), 0f, rings: 6, segments: 20);
        dust.Paint(Chalk);
        dust.Dome(new Vector3(0.015f, 0.03f, 0.01f), new Vector3(0.09f, 0.07f, 0.08f), 0f, rings: 8, segments: 20);
        dust.Ellipsoid(new Vector3(-0.1f, 0.03f, 0.06f), new Vector3(0.035f, 0.02f, 0.03f), rings: 4, segments: 10);
        dust.Ellipsoid(new Vector3(0.1f, 0.03f, -0.05f), new Vector3(0.03f, 0.018f, 0.025f), rings: 4, segments: 10);

        var puff = new MeshBuilder();
        puff.Paint(Chalk);
        puff.Ellipsoid(new Vector3(0, 0.07f, 0), new Vector3(0.08f, 0.075f, 0.08f), rings: 8, segments: 12);
        puff.Ellipsoid(new Vector3(-0.08f, 0.04f, 0.02f), new Vector3(0.06f, 0.055f, 0.06f), rings: 8, segments: 12);
        puff.Ellipsoid(new Vector3(0.075f, 0.05f, -0.01f), new Vector3(0.055f, 0.05f, 0.055f), rings: 8, segments: 12);

        var pool = new PartNode("Pool").At(Pool1);
        pool.components.Add(new JsonObject { ["$type"] = "Animator", ["runtimeAnimatorController"] = Asset(AnimFolder + "/PoolController") });
        pool.Add(new PartNode("Dust") { mesh = dust });
        pool.Add(new PartNode("Puff") { mesh = puff, scale = Vector3.Zero });
        return pool;
    }

    // ---- animations ----------------------------------------------------------------------------------

    /// <summary>Writes the clips and controllers of the map, the pool and the cue.</summary>
    public static void WriteAnimations(Action<string, string> write)
    {
        write(AnimFolder + "/MapOpen.json", Clip(false, null,
            [.. Scale("", [(0, 0), (0.18f, 1.08f), (0.28f, 1)]),
             Curve("Sheet", "localScale.y", [(0, 0.04f), (0.2f, 0.04f), (0.55f, 1.05f), (0.7f, 1)])], []));
        write(AnimFolder + "/MapClose.json", Clip(false, null,
            [.. Scale("", [(0, 1), (0.3f, 1), (0.38f, 1.06f), (0.5f, 0)]),
             Curve("Sheet", "localScale.y", [(0, 1), (0.3f, 0.04f)])], []));
        write(AnimFolder + "/PoolPop.json", Clip(false, null,
            [.. ScaleXZ("Dust", [(0, 0), (0.15f, 1.25f), (0.3f, 0.92f), (0.42f, 1)], [(0, 0), (0.15f, 1.6f), (0.3f, 0.8f), (0.42f, 1)]),
             .. Puff([(0, 0), (0.12f, 1), (0.6f, 0)], [(0, 0.02f), (0.6f, 0.3f)])], []));
        // The second pop lands harder and throws up a bigger puff.
        write(AnimFolder + "/PoolPop2.json", Clip(false, null,
            [.. ScaleXZ("Dust", [(0, 0), (0.12f, 1.4f), (0.26f, 0.85f), (0.4f, 1.05f), (0.5f, 1)], [(0, 0), (0.12f, 0.5f), (0.26f, 1.5f), (0.4f, 0.9f), (0.5f, 1)]),
             .. Puff([(0, 0), (0.14f, 1.45f), (0.75f, 0)], [(0, 0.02f), (0.75f, 0.42f)])], []));
        write(AnimFolder + "/PropsShow.json", Clip(true, CueLength, [],
        [
            Event(MapOpensAt, "OpenMap"),
            Event(PoolPopsAt, "Move1"), Event(PoolPopsAt + 0.01f, "EnablePool"), Event(PoolPopsAt + 0.02f, "PopPool"),
            Event(PoolHopsAt, "Move2"), Event(PoolHopsAt + 0.01f, "PopPool2"),
            Event(MapClosesAt, "CloseMap"), Event(MapClosesAt + 0.6f, "DisableMap"), Event(MapClosesAt + 1.2f, "DisablePool"),
        ]));
        write(AnimFolder + "/MapController.json", Controller("idle", ("open", "MapOpen"), ("close", "MapClose")));
        write(AnimFolder + "/PoolController.json", Controller("idle", ("pop", "PoolPop"), ("pop2", "PoolPop2")));
        write(AnimFolder + "/PropsController.json", Controller("show", ("show", "PropsShow")));
    }

    private static JsonObject[] Scale(string path, (float t, float v)[] keys) =>
        [Curve(path, "localScale.x", keys), Curve(path, "localScale.y", keys), Curve(path, "localScale.z", keys)];

    private static JsonObject[] ScaleXZ(string path, (float t, float v)[] across, (float t, float v)[] up) =>
        [Curve(path, "localScale.x", across), Curve(path, "localScale.y", up), Curve(path, "localScale.z", across)];

    private static JsonObject[] Puff((float t, float v)[] size, (float t, float v)[] rise) =>
        [.. Scale("Puff", size), Curve("Puff", "localPosition.y", rise)];

    private static JsonObject Curve(string path, string property, (float t, float v)[] keys) => new()
    {
        ["path"] = path,
        ["component"] = "Transform",
        ["property"] = property,
        ["curve"] = new JsonObject { ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonArray(R(k.t), R(k.v))).ToArray()) },
    };

    private static JsonObject Event(float time, string function) => new() { ["time"] = R(time), ["functionName"] = function };

    private static string Clip(bool loop, float? length, JsonObject[] curves, JsonObject[] events)
    {
        var clip = new JsonObject { ["$type"] = "AnimationClip", ["loop"] = loop };
        if (length is { } l) clip["length"] = R(l);
        clip["curves"] = new JsonArray(curves.Select(c => (JsonNode)c).ToArray());
        if (events.Length > 0) clip["events"] = new JsonArray(events.Select(e => (JsonNode)e).ToArray());
        return clip.ToJsonString(Indented) + "\n";
    }

    /// <summary>A one-layer controller: the default state, then states that play a clip once and hold its last pose.</summary>
    private static string Controller(string defaultState, params (string name, string clip)[] states)
    {
        var list = new JsonArray();
        if (states.All(s => s.name != defaultState)) list.Add(new JsonObject { ["name"] = defaultState });
        foreach ((string name, string clip) in states)
            list.Add(new JsonObject { ["name"] = name, ["clip"] = Asset(AnimFolder + "/" + clip), ["speed"] = 1 });
        var controller = new JsonObject
        {
            ["$type"] = "AnimatorController",
            ["layers"] = new JsonArray(new JsonObject { ["name"] = "Base Layer", ["defaultState"] = defaultState, ["states"] = list }),
        };
        return controller.ToJsonString(Indented) + "\n";
    }

    private static double R(float f) => Math.Round(f, 4);
}
