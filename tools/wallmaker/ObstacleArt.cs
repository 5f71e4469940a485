using System.Numerics;

namespace Talvor.WallMaker;

/// <summary>
/// The obstacles, made to read as danger at a glance: yellow and black hazard stripes, steel
/// spikes with red tips, crackling yellow bolts, glowing cracks, heavy boulders.
/// </summary>
internal static class ObstacleArt
{
    /// <summary>Yellow and black diagonal bands over a rectangle of a face at depth z, crisp-edged.</summary>
    private static void Stripes(MeshParts m, Vector2 min, Vector2 max, float width, float z)
    {
        float span = (max.X - min.X) + (max.Y - min.Y);
        int bands = (int)MathF.Ceiling(span / width) + 2;
        float start = min.X + min.Y - width;
        for (int k = 0; k < bands; k++)
        {
            // The band between the lines x + y = a and x + y = a + width, as a tall parallelogram clipped to the rectangle.
            float a = start + k * width, b = a + width;
            Vector2[] band = [new(a - min.Y + 0, min.Y), new(b - min.Y, min.Y), new(b - max.Y, max.Y), new(a - max.Y, max.Y)];
            List<Vector2> clipped = Clip(band, min, max);
            if (clipped.Count >= 3) m.Decal(clipped, z, Palette.C((k & 1) == 0 ? Palette.Hazard : Palette.Ink));
        }
    }

    /// <summary>A convex polygon cut to an axis-aligned rectangle.</summary>
    private static List<Vector2> Clip(IReadOnlyList<Vector2> poly, Vector2 min, Vector2 max)
    {
        List<Vector2> result = poly.ToList();
        (Func<Vector2, float> inside, int axis, float value)[] edges =
        [
            (p => p.X - min.X, 0, min.X), (p => max.X - p.X, 0, max.X), (p => p.Y - min.Y, 1, min.Y), (p => max.Y - p.Y, 1, max.Y),
        ];
        foreach ((Func<Vector2, float> inside, int axis, float value) in edges)
        {
            var next = new List<Vector2>();
            for (int i = 0; i < result.Count; i++)
            {
                Vector2 cur = result[i], prev = result[(i + result.Count - 1) % result.Count];
                float dc = inside(cur), dp = inside(prev);
                if (dc >= 0 != dp >= 0) next.Add(Vector2.Lerp(prev, cur, dp / (dp - dc)));
                if (dc >= 0) next.Add(cur);
            }
            result = next;
            if (result.Count == 0) break;
        }
        return result;
    }

    /// <summary>A moving block: a heavy stone slab with a hazard-striped face.</summary>
    public static MeshParts Block()
    {
        var m = new MeshParts();
        Vector4 stone = Palette.C(Palette.Stone);
        m.Blob(Vector3.Zero, new Vector3(0.45f, 0.28f, 0.2f), 0.3f, 0.02f, 7,
            (p, n) => Palette.Shade(stone, 0.9f + 0.1f * HoldArt.Grain(p)), rows: 18, columns: 28);
        Stripes(m, new Vector2(-0.37f, -0.2f), new Vector2(0.37f, 0.2f), 0.1f, -0.212f);
        // Bolts at the corners of the striped face.
        foreach (Vector2 c in new Vector2[] { new(-0.4f, 0.23f), new(0.4f, 0.23f), new(-0.4f, -0.23f), new(0.4f, -0.23f) })
            m.Blob(new Vector3(c.X, c.Y, -0.2f), new Vector3(0.03f), 1f, 0f, 1, (p, n) => Palette.C("#C9CED8"), rows: 6, columns: 8);
        return m;
    }

    /// <summary>A crusher jaw: a steel slab whose spikes point along +x, hazard stripes on its face.</summary>
    public static MeshParts Jaw()
    {
        var m = new MeshParts();
        Vector4 steel = Palette.C(Palette.Steel);
        m.Blob(new Vector3(-0.14f, 0, 0), new Vector3(0.16f, 0.55f, 0.2f), 0.3f, 0.01f, 3,
            (p, n) => Palette.Shade(steel, 0.92f + 0.08f * HoldArt.Grain(p)), rows: 18, columns: 24);
        Stripes(m, new Vector2(-0.26f, -0.47f), new Vector2(-0.03f, 0.47f), 0.11f, -0.208f);
        Vector4 spike = Palette.C("#D5DAE3"), tip = Palette.C(Palette.Red);
        for (int i = 0; i < 4; i++)
        {
            float y = -0.39f + i * 0.26f;
            m.Spike(new Vector3(0.0f, y, -0.02f), new Vector3(0.2f, y, -0.02f), 0.075f, 5, spike, tip);
        }
        return m;
    }

    /// <summary>The electric cage: a striped ring around the hold with four electrodes.</summary>
    public static MeshParts ElecRing()
    {
        var m = new MeshParts();
        m.Torus(0.38f, 0.03f, (p, n) =>
        {
            float a = MathF.Atan2(p.Y, p.X);
            return ((int)MathF.Floor((a + MathF.PI) / (MathF.PI / 8)) & 1) == 0 ? Palette.C(Palette.Hazard) : Palette.C(Palette.Ink);
        }, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.12f), rows: 48);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var c = new Vector3(0.38f * MathF.Cos(a), 0.38f * MathF.Sin(a), -0.14f);
            m.Blob(c, new Vector3(0.055f, 0.055f, 0.045f), 1f, 0f, 1, (p, n) => Palette.C("#8FA3B8"), rows: 8, columns: 10);
            m.Blob(c + new Vector3(0, 0, -0.04f), new Vector3(0.028f), 1f, 0f, 1, (p, n) => Palette.C("#E8FBFF"), rows: 6, columns: 8);
        }
        return m;
    }

    /// <summary>The discharge: jagged bolts from each electrode to the hold and around the cage, bright yellow round a white core.</summary>
    public static MeshParts Bolts()
    {
        var m = new MeshParts();
        Vector4 yellow = Palette.C("#FFE93D"), white = Palette.C("#FFFFFF");
        for (int i = 0; i < 4; i++)
        {
            float a0 = MathF.PI / 4 + i * MathF.PI / 2, a1 = a0 + MathF.PI / 2;
            var from = new Vector2(0.36f * MathF.Cos(a0), 0.36f * MathF.Sin(a0));
            var to = new Vector2(0.36f * MathF.Cos(a1), 0.36f * MathF.Sin(a1));
            var inward = new Vector2(0.12f * MathF.Cos(a0 + 0.4f), 0.12f * MathF.Sin(a0 + 0.4f));
            foreach ((Vector2 a, Vector2 b, int steps, float wobble) in new[] { (from, to, 6, 0.09f), (from, inward, 4, 0.06f) })
            {
                Zigzag(m, a, b, steps, wobble, 0.03f, -0.22f, yellow, i * 3 + steps);
                Zigzag(m, a, b, steps, wobble, 0.012f, -0.23f, white, i * 3 + steps);
            }
        }
        return m;
    }

    /// <summary>Cracks over a hold: dark jagged lines with a hot orange core, and chipped flakes.</summary>
    public static MeshParts HoldCracks()
    {
        var m = new MeshParts();
        (Vector2 a, Vector2 b, int seed)[] lines =
        [
            (new(-0.2f, 0.12f), new(0.16f, -0.1f), 1), (new(-0.05f, 0.18f), new(0.05f, -0.17f), 2), (new(0.03f, 0.02f), new(0.24f, 0.1f), 3),
        ];
        foreach ((Vector2 a, Vector2 b, int seed) in lines)
        {
            Zigzag(m, a, b, 6, 0.035f, 0.022f, -0.235f, Palette.C("#2A2230"), seed);
            Zigzag(m, a, b, 6, 0.035f, 0.008f, -0.245f, Palette.C("#FF6A2A"), seed);
        }
        return m;
    }

    /// <summary>Dark hairline cracks over the front of a hold: the holder kind that breaks once grabbed.</summary>
    public static MeshParts Hairlines()
    {
        var m = new MeshParts();
        Zigzag(m, new Vector2(-0.17f, 0.1f), new Vector2(0.12f, -0.12f), 6, 0.03f, 0.012f, -0.245f, Palette.C("#2A2230"), 4);
        Zigzag(m, new Vector2(0.02f, 0.0f), new Vector2(0.2f, 0.08f), 4, 0.025f, 0.009f, -0.245f, Palette.C("#2A2230"), 5);
        return m;
    }

    /// <summary>One stage of a wall crack: a spreading network of cracks over the wall, centred on x 0.</summary>
    public static MeshParts WallCracks(int stage, string core, int seed)
    {
        var m = new MeshParts();
        var rand = new Bumps(seed);
        int branches = 3 + stage * 3;
        float reach = 0.8f + stage * 0.9f;
        for (int i = 0; i < branches; i++)
        {
            float a = MathF.PI * 2 * i / branches + 0.5f * rand.At(new Vector3(i, 1, 2));
            var from = new Vector2(0.15f * MathF.Cos(a), 0.15f * MathF.Sin(a) + 0.6f);
            var to = from + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * reach * (0.7f + 0.3f * MathF.Abs(rand.At(new Vector3(2, i, 1))));
            Zigzag(m, from, to, 5 + stage * 2, 0.12f, 0.05f, -0.02f, Palette.C("#2A2430"), seed + i);
            Zigzag(m, from, to, 5 + stage * 2, 0.12f, 0.018f, -0.03f, Palette.C(core), seed + i);
        }
        return m;
    }

    /// <summary>A band of the collapsed wall: loose rubble in front of the wall.</summary>
    public static MeshParts Rubble(float width, float height, string colour, int seed)
    {
        var m = new MeshParts();
        var rand = new Bumps(seed);
        int n = (int)(width * height * 5);
        for (int i = 0; i < n; i++)
        {
            float x = width * 0.5f * rand.At(new Vector3(i * 0.37f, 1, 0)) * 1.6f;
            float y = height * (0.5f + 0.5f * rand.At(new Vector3(0, i * 0.53f, 1)) * 1.3f);
            float s = 0.09f + 0.07f * MathF.Abs(rand.At(new Vector3(1, 0, i * 0.71f)));
            m.Blob(new Vector3(Math.Clamp(x, -width / 2, width / 2), Math.Clamp(y, 0.05f, height - 0.05f), -0.05f), new Vector3(s, s * 0.8f, s * 0.7f),
                0.8f, 0.25f, seed + i, (p, nn) => Palette.Shade(Palette.C(colour), 0.8f + 0.25f * Math.Clamp(-nn.Z, 0f, 1f)), rows: 6, columns: 8);
        }
        return m;
    }

    /// <summary>A falling boulder: round and lumpy, or angular.</summary>
    public static MeshParts Boulder(bool angular)
    {
        var m = new MeshParts();
        Vector4 rock = Palette.C(angular ? "#6E6874" : "#7D6E62"), crevice = Palette.Shade(rock, 0.55f);
        var veins = new Bumps(angular ? 91 : 77);
        m.Blob(Vector3.Zero, new Vector3(0.42f, 0.38f, 0.36f), angular ? 0.75f : 1f, angular ? 0.24f : 0.18f, angular ? 23 : 5, (p, n) =>
        {
            float v = veins.At(Vector3.Normalize(p) * 2.5f);
            return Palette.Mix(Palette.Shade(rock, 0.92f + 0.1f * HoldArt.Grain(p)), crevice, Palette.Smooth(0.35f, 0.7f, v));
        }, rows: 16, columns: 22);
        return m;
    }

    /// <summary>A jagged flat line from a to b on the wall, as a strip of small quads, facing −z at depth z.</summary>
    private static void Zigzag(MeshParts m, Vector2 a, Vector2 b, int steps, float wobble, float width, float z, Vector4 colour, int seed)
    {
        var rand = new Bumps(seed * 7 + 3);
        Vector2 dir = Vector2.Normalize(b - a), side = new(-dir.Y, dir.X);
        var points = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float off = i == 0 || i == steps ? 0 : wobble * rand.At(new Vector3(t * 3, i, seed));
            points.Add(Vector2.Lerp(a, b, t) + side * off);
        }
        for (int i = 0; i < steps; i++)
        {
            Vector2 p0 = points[i], p1 = points[i + 1];
            Vector2 d = Vector2.Normalize(p1 - p0), s = new(-d.Y, d.X);
            float w0 = width * (1f - 0.6f * i / steps), w1 = width * (1f - 0.6f * (i + 1) / steps);
            Vector2[] quad = [p0 - s * w0, p1 - s * w1, p1 + s * w1, p0 + s * w0];
            m.Decal(quad, z, colour);
        }
    }
}
