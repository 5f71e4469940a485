using System.Numerics;

namespace Talvor.RigMaker;

/// <summary>A face: how each face part is scaled, raised and tilted from its rest.</summary>
internal sealed class FacePose
{
    public static readonly string[] Parts = ["Face EyeL", "Face EyeR", "Face BrowL", "Face BrowR", "Face MouthSmile", "Face MouthOpen"];

    public readonly Dictionary<string, (Vector2 scale, float raise, float tilt)> parts = new();

    public FacePose()
    {
        foreach (string p in Parts) parts[p] = (Vector2.One, 0f, 0f);
        parts["Face MouthOpen"] = (new Vector2(0.02f), 0f, 0f);
    }

    public FacePose Set(string part, float sx, float sy, float raise = 0f, float tilt = 0f)
    {
        var f = new FacePose();
        foreach (var kv in parts) f.parts[kv.Key] = kv.Value;
        f.parts[part] = (new Vector2(sx, sy), raise, tilt);
        return f;
    }

    /// <summary>Both eyes (or brows) alike; brows tilt in mirror.</summary>
    public FacePose Eyes(float sx, float sy) => Set("Face EyeL", sx, sy).Set("Face EyeR", sx, sy);

    public FacePose Brows(float raise, float tilt) => Set("Face BrowL", 1, 1, raise, tilt).Set("Face BrowR", 1, 1, raise, -tilt);
}

/// <summary>A face clip as keyed faces.</summary>
internal sealed class FaceClip
{
    public required string name;
    public bool loop;
    public readonly List<(float time, FacePose face)> keys = new();

    public FaceClip Key(float time, FacePose face) { keys.Add((time, face)); return this; }
}
