/*
 * Turns "#RRGGBB" text into Vector4 colours with channels from 0 to 1, derives new colours from
 * them and turns them back into text. C and Hex are the two ends; Mix, Shade and Dull work on the
 * vectors between and return opaque colours. Nothing here keeps state between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Talvor.WallMaker;

/// <summary>The colours of the look: column holds, currencies, ink and danger.</summary>
internal static class Palette
{
    /// <summary>The five column colours, left column first.</summary>
    public static readonly string[] Columns = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"];

    public const string Ink = "#23263A";
    public const string Panel = "#F7F8FC";
    public const string Gold = "#FFC94A";
    public const string Teal = "#2EC4B6";
    public const string Purple = "#8E6CFF";
    public const string Red = "#E84855";
    public const string Green = "#3BB273";
    public const string Accent = "#FF7A45";
    public const string Hazard = "#FFC21A";
    public const string Steel = "#6B7385";
    public const string Stone = "#5C6170";

    /// <summary>
    /// Two hex digits make one channel: "#FFB347" gives (1, 0.70, 0.28, 1). An eighth digit brings
    /// in alpha; fewer than six digits throw.
    /// </summary>
    public static Vector4 C(string hex)
    {
        string h = hex.TrimStart('#');
        float Byte(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Vector4(Byte(0), Byte(2), Byte(4), h.Length >= 8 ? Byte(6) : 1f);
    }

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f)) with { W = 1f };

    public static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, 1f);

    /// <summary>Towards grey by <paramref name="t"/>.</summary>
    public static Vector4 Dull(Vector4 c, float t)
    {
        float g = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        return Mix(c, new Vector4(g, g, g, 1f), t);
    }

    /// <summary>
    /// Alpha is dropped, and channels pushed above 1 by Shade are clamped.
    /// </summary>
    public static string Hex(Vector4 c) =>
        "#" + string.Concat(new[] { c.X, c.Y, c.Z }.Select(v => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255)).ToString("X2", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1: Smooth(0, 1, 0.25) is 0.15625.
    /// </summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
