using System.Numerics;

namespace Talvor.WallMaker;

/// <summary>
/// The holds: rounded rocks in the column colours with a darker rim where they turn away from
/// the eye, a warm lit rim when grabbed, and the broken stub a hold leaves behind.
/// </summary>
internal static class HoldArt
{
    /// <summary>Each column's hold has a shape of its own: a jug, a crimp, a pinch, a sloper and a pocket.</summary>
    private static readonly (Vector3 radii, float exponent, float bump, float roll)[] Shapes =
    [
        (new(0.30f, 0.21f, 0.15f), 0.85f, 0.12f, 10f),
        (new(0.33f, 0.17f, 0.14f), 0.9f, 0.10f, -6f),
        (new(0.24f, 0.25f, 0.15f), 0.9f, 0.13f, -14f),
        (new(0.31f, 0.22f, 0.13f), 0.7f, 0.08f, 4f),
        (new(0.28f, 0.23f, 0.16f), 0.85f, 0.16f, 18f),
    ];

    /// <summary>
    /// Grid of a hold's rock, rows from pole to pole by columns around: a hold is under a hundred
    /// pixels across in play, where sixteen sides keep its outline within a pixel of the curve.
    /// </summary>
    public const int Rows = 10, Columns = 16;

    /// <summary>Centre of a hold in its holder's space: pushed out from the wall so its back sinks into it.</summary>
    public static readonly Vector3 Centre = new(0f, 0f, -0.06f);

    public static MeshParts Hold(int column, bool grabbed)
    {
        (Vector3 radii, float exponent, float bump, float roll) = Shapes[column];
        Vector4 baseColour = Palette.C(Palette.Columns[column]);
        Vector4 rim = Palette.Shade(Palette.Dull(baseColour, 0.25f), 0.42f);
        Vector4 body = baseColour;
        if (grabbed)
        {
            body = Palette.Mix(baseColour, Vector4.One, 0.28f);
            rim = Palette.C("#FFF1C2");
        }
        var m = new MeshParts();
        m.Blob(Centre, radii, exponent, bump, 11 + column, (p, n) =>
        {
            float facing = Math.Clamp(-n.Z, 0f, 1f);
            float edge = 1f - Palette.Smooth(0.18f, 0.72f, facing);
            Vector4 c = Palette.Mix(body, rim, edge);
            // A touch of light on the top face, and grain.
            c = Palette.Mix(c, Vector4.One, 0.12f * Palette.Smooth(0.4f, 0.9f, n.Y) * facing);
            return Palette.Shade(c, 0.95f + 0.08f * Grain(p));
        }, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f), Rows, Columns);
        // The bolt that holds it to the wall, in a washer at the front.
        float front = Centre.Z - radii.Z * (1f + bump * new Bumps(11 + column).At(new Vector3(0, 0, -1)));
        m.Blob(new Vector3(0, 0, front + 0.012f), new Vector3(0.055f, 0.055f, 0.018f), 1f, 0f, 1,
            (p, n) => Palette.C(grabbed ? "#FFF7DA" : "#C4CAD6"), rows: 4, columns: 10);
        m.Blob(new Vector3(0, 0, front - 0.002f), new Vector3(0.032f, 0.032f, 0.012f), 0.6f, 0f, 1,
            (p, n) => Palette.C("#2B2D36"), rows: 4, columns: 8);
        return m;
    }

    /// <summary>The stub a broken hold leaves: its lower half, dull and dark, the break a fresh pale grey.</summary>
    public static MeshParts Bone(int column)
    {
        (Vector3 radii, float exponent, float bump, float roll) = Shapes[column];
        Vector4 body = Palette.Shade(Palette.Dull(Palette.C(Palette.Columns[column]), 0.55f), 0.7f);
        Vector4 rim = Palette.Shade(body, 0.55f);
        Vector4 broken = Palette.C("#B9B3AA");
        var noise = new Bumps(40 + column);
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var m = new MeshParts();
        Vector3 r = radii * 0.9f;
        m.Surface(Rows, Columns, (u, v) =>
        {
            float phi = MathF.PI * (u - 0.5f), theta = 2 * MathF.PI * v;
            var d = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
            Vector3 p = d * r * (1f + bump * noise.At(d));
            // The top is broken off along a jagged line.
            float cut = -0.02f + 0.025f * noise.At(new Vector3(d.X, 0, d.Z) * 3f);
            p.Y = MathF.Min(p.Y, cut);
            return Centre + Vector3.Transform(p, q);
        }, (p, n) =>
        {
            if (n.Y > 0.75f) return Palette.Shade(broken, 0.9f + 0.15f * Grain(p));
            float facing = Math.Clamp(-n.Z, 0f, 1f);
            return Palette.Mix(body, rim, 1f - Palette.Smooth(0.12f, 0.62f, facing));
        });
        return m;
    }

    /// <summary>Fine stone grain, −1 to 1.</summary>
    public static float Grain(Vector3 p)
    {
        float s = MathF.Sin(p.X * 91.7f + p.Y * 47.3f) * MathF.Sin(p.Y * 83.1f - p.Z * 29.9f) * MathF.Sin(p.Z * 67.9f + p.X * 13.3f);
        return Math.Clamp(s * 1.6f, -1f, 1f);
    }
}
