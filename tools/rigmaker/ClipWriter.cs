/*
 * Turns keyed body and face clips into AnimationClip JSON. Body and Face walk a clip's keys in
 * order and append one value per key to each channel; Json then writes every channel as a curve
 * over the shared key times, taking tangents from Slopes and number text from F. Value lists run
 * parallel to the times, so a key that skipped a channel would shift or cut short that curve. Keys
 * must rise in time, because the last one sets the length and the slopes divide by time gaps.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Talvor.RigMaker;

/// <summary>Turns keyed poses into clip JSON: one curve per animated axis, smooth (Catmull-Rom) tangents.</summary>
internal static class ClipWriter
{
    /// <summary>
    /// A curve being built: path, component and property together identify it, and values[k]
    /// belongs to the clip's key k.
    /// </summary>
    internal sealed class Channel
    {
        public required string path, component, property;
        public readonly List<float> values = new();
    }

    public static string Body(BodyClip clip, Skeleton s)
    {
        var channels = new List<Channel>();
        // The first key creates the channels and later keys find them again, so curves are written
        // in the order of the first key's calls.
        Channel Get(string path, string component, string property)
        {
            Channel? c = channels.FirstOrDefault(x => x.path == path && x.component == component && x.property == property);
            if (c is null) channels.Add(c = new Channel { path = path, component = component, property = property });
            return c;
        }

        Bone root = s["Bip001"];
        foreach ((float _, Pose pose) in clip.keys)
        {
            // The root position is written as the pose gives it, while turns go through the bone's
            // Posed before they are split into angles.
            Vector3 p = pose.root;
            Get(root.Path, "Transform", "localPosition.x").values.Add(p.X);
            Get(root.Path, "Transform", "localPosition.y").values.Add(p.Y);
            Get(root.Path, "Transform", "localPosition.z").values.Add(p.Z);
            AddEuler(Get, root, root.Posed(Quaternion.Euler(pose.rootTurn)));
            foreach (string b in Pose.Bones)
            {
                Bone bone = s["Bip001 " + b];
                AddEuler(Get, bone, bone.Posed(Quaternion.Euler(pose.Turn(b))));
            }
            Get("", "Animator", "hand_ik_weight_l").values.Add(pose.weightL);
            Get("", "Animator", "hand_ik_weight_r").values.Add(pose.weightR);
        }
        float[] times = clip.keys.Select(k => k.time).ToArray();
        return Json(clip.loop, times, channels, clip.events);
    }

    public static string Face(FaceClip clip, Skeleton s)
    {
        var channels = new List<Channel>();
        Channel Get(string path, string property)
        {
            Channel? c = channels.FirstOrDefault(x => x.path == path && x.property == property);
            if (c is null) channels.Add(c = new Channel { path = path, component = "Transform", property = property });
            return c;
        }
        foreach ((float _, FacePose face) in clip.keys)
            foreach (string part in FacePose.Parts)
            {
                Bone bone = s[part];
                var (scale, raise, tilt) = face.parts[part];
                Get(bone.Path, "localScale.x").values.Add(scale.X);
                Get(bone.Path, "localScale.y").values.Add(scale.Y);
                // Raise is an offset, so the bone's rest height is added; scale and tilt are
                // written as they stand.
                Get(bone.Path, "localPosition.y").values.Add(bone.LocalPosition.Y + raise);
                Get(bone.Path, "localEulerAngles.z").values.Add(tilt);
            }
        // Faces pass no events, so the last key alone sets the length.
        return Json(clip.loop, clip.keys.Select(k => k.time).ToArray(), channels, []);
    }

    /// <summary>
    /// Each axis is unwrapped on its own against the last value in its channel, so calls must come
    /// in key order.
    /// </summary>
    private static void AddEuler(Func<string, string, string, Channel> get, Bone bone, Quaternion local)
    {
        Vector3 e = local.eulerAngles;
        string[] axes = ["localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z"];
        float[] v = [e.X, e.Y, e.Z];
        for (int i = 0; i < 3; i++)
        {
            List<float> values = get(bone.Path, "Transform", axes[i]).values;
            // Brings the angle to the short signed form first: 350 becomes -10.
            float a = v[i] > 180f ? v[i] - 360f : v[i];
            // Keys follow on from the one before, so a turn never takes the long way round.
            if (values.Count > 0)
            {
                // With 170 before and -170 now, the difference of -340 lifts the new key to 190, a
                // turn of 20 degrees instead of 340.
                float prev = values[^1];
                while (a - prev > 180f) a -= 360f;
                while (a - prev < -180f) a += 360f;
            }
            values.Add(a);
        }
    }

    internal static string Json(bool loop, float[] times, List<Channel> channels, List<ClipEvent> events)
    {
        // Needs at least one key. An event after the last key lengthens the clip.
        float length = times[^1];
        foreach (ClipEvent e in events) length = MathF.Max(length, e.time);
        var sb = new StringBuilder();
        sb.Append("{\n  \"$type\": \"AnimationClip\",\n  \"loop\": ").Append(loop ? "true" : "false")
          .Append(",\n  \"length\": ").Append(F(length)).Append(",\n  \"curves\": [\n");
        for (int c = 0; c < channels.Count; c++)
        {
            Channel ch = channels[c];
            sb.Append("    { \"path\": \"").Append(ch.path).Append("\", \"component\": \"").Append(ch.component)
              .Append("\", \"property\": \"").Append(ch.property).Append("\", \"curve\": { \"keys\": [");
            float[] slopes = Slopes(times, ch.values, loop);
            for (int k = 0; k < times.Length; k++)
            {
                if (k > 0) sb.Append(", ");
                // The same slope fills both tangent places, so the curve passes through the key
                // without a kink.
                sb.Append('[').Append(F(times[k])).Append(", ").Append(F(ch.values[k])).Append(", ")
                  .Append(F(slopes[k])).Append(", ").Append(F(slopes[k])).Append(']');
            }
            sb.Append("] } }").Append(c + 1 < channels.Count ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"events\": [");
        for (int i = 0; i < events.Count; i++)
        {
            ClipEvent e = events[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append("    { \"time\": ").Append(F(e.time)).Append(", \"functionName\": \"").Append(e.function).Append('"');
            if (e.text is not null) sb.Append(", \"stringParameter\": \"").Append(e.text).Append('"');
            sb.Append(" }");
        }
        sb.Append(events.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return sb.ToString();
    }

    /// <summary>Catmull-Rom slopes; the ends of a clip that does not loop ease in and out.</summary>
    private static float[] Slopes(float[] t, List<float> v, bool loop)
    {
        int n = t.Length;
        var s = new float[n];
        float length = t[^1];
        for (int k = 0; k < n; k++)
        {
            // One or two keys get flat slopes even in a loop; this also keeps the index v[1] below
            // from running past a single key.
            if (n < 3) { s[k] = 0f; continue; }
            if (k == 0 || k == n - 1)
            {
                // A loop's two ends count as one moment, so both take the slope across the seam.
                // With keys at 0, 0.3, 0.6, 0.9 and 1.2 the gap is 0.3 + 1.2 - 0.9 = 0.6. This
                // relies on the first key being at 0 and the last repeating its pose.
                s[k] = loop ? (v[1] - v[n - 2]) / (t[1] + length - t[n - 2]) : 0f;
                continue;
            }
            // Values 0, 10 and 30 at 0, 1 and 2 seconds give the middle key 30 / 2 = 15.
            s[k] = (v[k + 1] - v[k - 1]) / (t[k + 1] - t[k - 1]);
            // Flat where the value stays, so held poses do not wobble.
            if (MathF.Abs(v[k + 1] - v[k]) < 1e-4f || MathF.Abs(v[k] - v[k - 1]) < 1e-4f) s[k] = 0f;
        }
        return s;
    }

    public static string F(float f)
    {
        // Rounding comes before the zero test, so a tiny negative such as -0.00003 also ends as
        // "0". The invariant culture keeps the decimal point a dot, as JSON requires.
        float r = MathF.Round(f, 4);
        if (r == 0f) r = 0f; // no "-0"
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }
}
