using System.Numerics;

namespace Talvor.RigMaker;

/// <summary>
/// A body pose: the root bone's place and turn, each bone's turn from the rest pose (degrees
/// about the model's axes at rest: x right, y up, z forward) and the two hand weights of the
/// hand IK. Bones are named without the "Bip001 " prefix.
/// </summary>
internal sealed class Pose
{
    public static readonly string[] Bones =
    [
        "Pelvis", "Spine", "Spine1", "Neck", "Head",
        "L Clavicle", "L UpperArm", "L Forearm", "L Hand", "R Clavicle", "R UpperArm", "R Forearm", "R Hand",
        "L Thigh", "L Calf", "L Foot", "R Thigh", "R Calf", "R Foot",
    ];

    public Vector3 root;
    public Vector3 rootTurn;
    public readonly Dictionary<string, Vector3> turns = new();
    public float weightL = 1f, weightR = 1f;

    public Pose Copy()
    {
        var p = new Pose { root = root, rootTurn = rootTurn, weightL = weightL, weightR = weightR };
        foreach (var kv in turns) p.turns[kv.Key] = kv.Value;
        return p;
    }

    public Vector3 Turn(string bone) => turns.TryGetValue(bone, out Vector3 t) ? t : Vector3.Zero;

    /// <summary>A copy with some bones turned otherwise, given as name and (x, y, z) pairs.</summary>
    public Pose With(params (string bone, float x, float y, float z)[] changes)
    {
        Pose p = Copy();
        foreach (var c in changes) p.turns[c.bone] = new Vector3(c.x, c.y, c.z);
        return p;
    }

    /// <summary>A copy with bones turned further by the given amounts.</summary>
    public Pose Plus(params (string bone, float x, float y, float z)[] changes)
    {
        Pose p = Copy();
        foreach (var c in changes) p.turns[c.bone] = p.Turn(c.bone) + new Vector3(c.x, c.y, c.z);
        return p;
    }

    public Pose At(float x, float y, float z) { Pose p = Copy(); p.root = new Vector3(x, y, z); return p; }

    public Pose Moved(float x, float y, float z) { Pose p = Copy(); p.root += new Vector3(x, y, z); return p; }

    public Pose Turned(float x, float y, float z) { Pose p = Copy(); p.rootTurn = new Vector3(x, y, z); return p; }

    public Pose Hands(float left, float right) { Pose p = Copy(); p.weightL = left; p.weightR = right; return p; }

    /// <summary>The same pose seen in a mirror: left and right swap sides.</summary>
    public Pose Mirrored()
    {
        var p = new Pose { root = new Vector3(-root.X, root.Y, root.Z), rootTurn = new Vector3(rootTurn.X, -rootTurn.Y, -rootTurn.Z), weightL = weightR, weightR = weightL };
        foreach (var kv in turns) p.turns[Swap(kv.Key)] = new Vector3(kv.Value.X, -kv.Value.Y, -kv.Value.Z);
        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose
        {
            root = Vector3.Lerp(a.root, b.root, t),
            rootTurn = Vector3.Lerp(a.rootTurn, b.rootTurn, t),
            weightL = a.weightL + (b.weightL - a.weightL) * t,
            weightR = a.weightR + (b.weightR - a.weightR) * t,
        };
        foreach (string bone in Bones) p.turns[bone] = Vector3.Lerp(a.Turn(bone), b.Turn(bone), t);
        return p;
    }

    public static string Swap(string bone) =>
        bone.StartsWith("L ", StringComparison.Ordinal) ? "R " + bone[2..] : bone.StartsWith("R ", StringComparison.Ordinal) ? "L " + bone[2..] : bone;
}
