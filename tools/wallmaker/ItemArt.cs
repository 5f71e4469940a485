using System.Numerics;

namespace Talvor.WallMaker;

/// <summary>The pickups and lines a holder carries, each facing the player (−z).</summary>
internal static class ItemArt
{
    // Lathes turn about +y; this stands them up facing −z.
    private static readonly Matrix4x4 FaceFront = Matrix4x4.CreateRotationX(-MathF.PI / 2);

    public static MeshParts Coin()
    {
        Vector4 gold = Palette.C(Palette.Gold), rim = Palette.C("#E39B1B"), face = Palette.C("#FFE27A");
        var m = new MeshParts();
        Vector2[] profile =
        [
            new(0f, -0.03f), new(0.17f, -0.03f), new(0.2f, -0.016f), new(0.2f, 0.016f), new(0.18f, 0.032f),
            new(0.15f, 0.032f), new(0.14f, 0.02f), new(0.1f, 0.02f), new(0.095f, 0.036f), new(0f, 0.036f),
        ];
        m.Lathe(profile, 32, (p, n) =>
        {
            float r = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            if (MathF.Abs(n.Z) < 0.7f) return rim;
            if (r < 0.1f) return face;
            return r > 0.15f ? gold : Palette.Shade(gold, 0.88f);
        }, FaceFront);
        return m;
    }

    /// <summary>Power: a plump heart.</summary>
    public static MeshParts Heart()
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            float t = MathF.PI * 2 * i / 40;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline.Add(new Vector2(x, y) * 0.0115f);
        }
        // The curve runs clockwise; the prism wants counter-clockwise.
        outline.Reverse();
        var m = new MeshParts();
        m.Prism(outline, 0.04f, 0.09f, Palette.C("#FF5C7A"), Palette.C("#C93553"));
        var shine = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * 2 * i / 16;
            shine.Add(new Vector2(-0.08f + 0.035f * MathF.Cos(a), 0.06f + 0.022f * MathF.Sin(a)));
        }
        m.Prism(shine, -0.05f, 0.01f, Palette.C("#FFD0DA"), Palette.C("#FFD0DA"));
        return m;
    }

    /// <summary>Fever: a flame in three layers, deep orange outside, yellow within, a white-hot core.</summary>
    public static MeshParts Flame()
    {
        var m = new MeshParts();
        (float scale, float z, string colour)[] layers = [(1f, 0.03f, "#FF4E1F"), (0.7f, -0.02f, "#FFA01F"), (0.42f, -0.05f, "#FFF3B0")];
        foreach ((float scale, float z, string colour) in layers)
        {
            var outline = FlameOutline().Select(p => new Vector2(p.X * scale, (p.Y + 0.2f) * scale - 0.2f)).ToList();
            Vector4 c = Palette.C(colour);
            m.Prism(outline, z, 0.05f, c, Palette.Shade(c, 0.85f));
        }
        return m;
    }

    /// <summary>A flame's outline, counter-clockwise: a round foot, two side tongues and a tall tip.</summary>
    private static List<Vector2> FlameOutline()
    {
        var pts = new List<Vector2>();
        // The foot: the lower half of a circle, right to left through the bottom.
        for (int i = 0; i <= 10; i++)
        {
            float a = -MathF.PI * i / 10;
            pts.Add(new Vector2(0.15f * MathF.Cos(a), -0.07f + 0.13f * MathF.Sin(a)));
        }
        // Up the left side with a tongue, to the tip, down the right with a tongue.
        pts.AddRange([new(-0.155f, 0.0f), new(-0.16f, 0.09f), new(-0.1f, 0.05f), new(-0.07f, 0.14f), new(-0.02f, 0.23f), new(0.0f, 0.28f),
            new(0.03f, 0.19f), new(0.08f, 0.11f), new(0.12f, 0.14f), new(0.125f, 0.06f), new(0.155f, 0.0f)]);
        pts.Reverse();
        // The points run clockwise from the foot's right end; reversed they run counter-clockwise.
        return pts;
    }

    /// <summary>A faceted gem, its table toward the player; facets alternate two tones.</summary>
    public static MeshParts Gem(string colour, string light, int sides, float radius)
    {
        Vector4 a = Palette.C(colour), b = Palette.C(light), table = Palette.Mix(b, Vector4.One, 0.4f);
        var m = new MeshParts();
        m.Gem(Vector3.Zero, radius, radius * 0.38f, radius * 0.85f, 0.55f, sides,
            i => i >= sides ? (i % 2 == 0 ? table : Palette.Mix(table, b, 0.5f)) : (i % 2 == 0 ? a : b), Quaternion.Identity);
        return m;
    }

    /// <summary>Trophy: a cup on a foot with two handles.</summary>
    public static MeshParts Trophy()
    {
        Vector4 body = Palette.C(Palette.Purple), light = Palette.C("#B9A3FF"), dark = Palette.C("#5E44C2"), gold = Palette.C(Palette.Gold);
        Vector2[] cup =
        [
            new(0f, -0.2f), new(0.12f, -0.2f), new(0.12f, -0.17f), new(0.06f, -0.15f), new(0.035f, -0.1f), new(0.035f, -0.05f),
            new(0.07f, -0.03f), new(0.14f, 0.03f), new(0.16f, 0.13f), new(0.17f, 0.18f), new(0.15f, 0.19f), new(0f, 0.19f),
        ];
        var m = new MeshParts();
        m.Lathe(cup, 28, (p, n) =>
        {
            if (p.Y < -0.16f) return dark;
            if (p.Y > 0.17f) return gold;
            return Palette.Mix(body, light, Palette.Smooth(0.2f, 0.9f, -n.Z) * 0.5f);
        });
        foreach (float side in new[] { -1f, 1f })
        {
            Matrix4x4 place = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationY(side < 0 ? MathF.PI : 0f)
                * Matrix4x4.CreateTranslation(side * 0.15f, 0.08f, 0f);
            m.Torus(0.06f, 0.018f, (p, n) => body, place, arc: 0.6f, rows: 16, columns: 8);
        }
        // A gold star on the front of the cup.
        var star = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + MathF.PI * 2 * i / 10;
            float r = i % 2 == 0 ? 0.055f : 0.023f;
            star.Add(new Vector2(r * MathF.Cos(a), 0.08f + r * MathF.Sin(a)));
        }
        m.Prism(star, -0.145f, 0.015f, gold, Palette.Shade(gold, 0.8f));
        return m;
    }

    /// <summary>The checkpoint line: a chequered bar across the wall.</summary>
    public static MeshParts CheckBar(float width)
    {
        var m = new MeshParts();
        int cells = (int)MathF.Round(width / 0.18f);
        float w = width / cells;
        for (int i = 0; i < cells; i++)
        {
            float x = -width / 2 + w * (i + 0.5f);
            m.Box(new Vector3(x, 0.035f, 0), new Vector3(w, 0.07f, 0.05f), Palette.C(i % 2 == 0 ? "#FFFFFF" : Palette.Ink));
            m.Box(new Vector3(x, -0.035f, 0), new Vector3(w, 0.07f, 0.05f), Palette.C(i % 2 == 1 ? "#FFFFFF" : Palette.Ink));
        }
        return m;
    }

    /// <summary>The period line: an amber dashed bar across the wall.</summary>
    public static MeshParts DashBar(float width)
    {
        var m = new MeshParts();
        int dashes = (int)MathF.Round(width / 0.3f);
        float step = width / dashes;
        for (int i = 0; i < dashes; i++)
            m.Box(new Vector3(-width / 2 + step * (i + 0.5f), 0, 0), new Vector3(step * 0.62f, 0.06f, 0.04f), Palette.C("#FFB347"));
        return m;
    }

    /// <summary>A small flag on a pole: the ends of the lines and the rank-line pennants.</summary>
    public static MeshParts Flag(string colour)
    {
        var m = new MeshParts();
        m.Box(new Vector3(0, 0.2f, 0), new Vector3(0.025f, 0.4f, 0.025f), Palette.C("#DADDE6"));
        Vector2[] cloth = [new(0.012f, 0.4f), new(0.012f, 0.24f), new(0.2f, 0.32f)];
        m.Prism(cloth, 0.006f, 0.012f, Palette.C(colour), Palette.Shade(Palette.C(colour), 0.8f));
        return m;
    }
}
