using System.Numerics;
using Engine;

namespace Talvor.RigMaker;

/// <summary>One bone of the rest pose, placed in the model's space.</summary>
internal sealed class Bone
{
    public required string name;
    public Bone? parent;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool skinned = true;

    public string Path => parent is null ? name : parent.Path + "/" + name;

    public Matrix4x4 Rest => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public Vector3 LocalPosition => parent is null
        ? position
        : Vector3.Transform(position - parent.position, Quaternion.Inverse(parent.rotation));

    public Quaternion LocalRotation => parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * rotation);

    /// <summary>
    /// The local rotation for a pose change given about axes aligned with the model at rest (x
    /// right, y up, z forward) at this joint: poses are written the same way for every bone,
    /// whichever way its own axes point.
    /// </summary>
    public Quaternion Posed(Quaternion delta)
    {
        Quaternion parentRest = parent?.rotation ?? Quaternion.Identity;
        return Quaternion.Normalize(Quaternion.Inverse(parentRest) * delta * rotation);
    }
}

/// <summary>The climber's bones in the rest pose (arms out, facing +z), with the names the game looks up.</summary>
internal sealed class Skeleton
{
    public readonly List<Bone> bones = new();

    public Bone this[string name] => bones.First(b => b.name == name);

    public int IndexOf(string name) => bones.FindIndex(b => b.name == name);

    public Bone Add(string name, string? parent, Vector3 position, Quaternion? rotation = null, bool skinned = true)
    {
        var b = new Bone { name = name, parent = parent is null ? null : this[parent], position = position, rotation = rotation ?? Quaternion.Identity, skinned = skinned };
        bones.Add(b);
        return b;
    }

    /// <summary>The head's skin: an ellipsoid around this centre.</summary>
    public static readonly Vector3 HeadCentre = new(0, 1.36f, 0.0f);
    public static readonly Vector3 HeadRadii = new(0.205f, 0.19f, 0.19f);

    /// <summary>The point of the face at (x, y), lifted off the skin by a little.</summary>
    public static Vector3 HeadSurface(float x, float y, float lift = 0f)
    {
        float dx = (x - HeadCentre.X) / HeadRadii.X, dy = (y - HeadCentre.Y) / HeadRadii.Y;
        float z = HeadCentre.Z + HeadRadii.Z * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx - dy * dy));
        return new Vector3(x, y, z + lift);
    }

    /// <summary>The ponytail's bones, from the tie to the tip; they hang from a pivot turned a quarter about y.</summary>
    public static readonly string[] TailBones = ["Hair Tail", "Hair Tail 1", "Hair Tail 2", "Hair Tail 3", "Hair Tail End"];

    /// <summary>The pivot the ponytail's spring bone hangs from: its z axis runs sideways, so a wag about it sways the tail.</summary>
    public static readonly Quaternion TailPivot = Quaternion.Euler(0, 90, 0);

    public static Skeleton Climber(CharacterLook? look = null)
    {
        var s = new Skeleton();
        // Pelvis and spine carry their x axis up the back, as biped rigs do; the rest are aligned with the model.
        Quaternion upX = Quaternion.Euler(0, 0, 90);
        s.Add("Bip001", null, new Vector3(0, 0.70f, 0), skinned: false);
        s.Add("Bip001 Pelvis", "Bip001", new Vector3(0, 0.70f, 0), upX);
        s.Add("Bip001 Spine", "Bip001 Pelvis", new Vector3(0, 0.80f, 0), upX);
        s.Add("Bip001 Spine1", "Bip001 Spine", new Vector3(0, 0.95f, 0));
        s.Add("Bip001 Neck", "Bip001 Spine1", new Vector3(0, 1.13f, 0));
        s.Add("Bip001 Head", "Bip001 Neck", new Vector3(0, 1.19f, 0));
        foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
        {
            s.Add($"Bip001 {side} Clavicle", "Bip001 Spine1", new Vector3(0.05f * x, 1.09f, 0));
            s.Add($"Bip001 {side} UpperArm", $"Bip001 {side} Clavicle", new Vector3(0.165f * x, 1.09f, 0));
            s.Add($"Bip001 {side} Forearm", $"Bip001 {side} UpperArm", new Vector3(0.395f * x, 1.09f, 0));
            // A hand's y axis runs along the fingers and its z axis out of the palm: with no
            // rotation in the world it grips a hold above it, palm to the wall.
            s.Add($"Bip001 {side} Hand", $"Bip001 {side} Forearm", new Vector3(0.605f * x, 1.09f, 0), Quaternion.Euler(0, 0, -90 * x));
        }
        foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
        {
            s.Add($"Bip001 {side} Thigh", "Bip001 Pelvis", new Vector3(0.085f * x, 0.66f, 0));
            s.Add($"Bip001 {side} Calf", $"Bip001 {side} Thigh", new Vector3(0.085f * x, 0.38f, 0));
            s.Add($"Bip001 {side} Foot", $"Bip001 {side} Calf", new Vector3(0.085f * x, 0.11f, 0));
        }
        // Face parts are bones of the head, set on its surface, so that expressions are poses of their own.
        foreach ((string name, float x, float y, float lift) in new[]
                 { ("Face EyeL", -0.074f, 1.345f, 0f), ("Face EyeR", 0.074f, 1.345f, 0f),
                   ("Face BrowL", -0.08f, 1.41f, 0.004f), ("Face BrowR", 0.08f, 1.41f, 0.004f),
                   ("Face MouthSmile", 0f, 1.262f, 0f), ("Face MouthOpen", 0f, 1.262f, 0f) })
            s.Add(name, "Bip001 Head", HeadSurface(x, y, lift));
        if (look?.style == HairStyle.Ponytail)
        {
            s.Add("Hair Tail Pivot", "Bip001 Head", new Vector3(0, 1.5f, -0.175f), TailPivot, skinned: false);
            Vector3[] at = [new(0, 1.5f, -0.175f), new(0, 1.47f, -0.235f), new(0, 1.35f, -0.29f), new(0, 1.21f, -0.3f), new(0, 1.08f, -0.28f)];
            string parent = "Hair Tail Pivot";
            for (int i = 0; i < TailBones.Length; i++)
            {
                s.Add(TailBones[i], parent, at[i], TailPivot, skinned: i + 1 < TailBones.Length);
                parent = TailBones[i];
            }
        }
        return s;
    }
}
