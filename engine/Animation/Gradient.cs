using System.Text.Json;

namespace Engine;

/// <summary>
/// Colours along 0..1, from colour keys and alpha keys kept apart (so a fade does not need a
/// colour at every point). A new gradient is opaque white.
/// </summary>
public sealed class Gradient : IJsonReadable
{
    // Marked so that copies of templates carry the gradient.
    [SerializeField] private GradientColorKey[] _colorKeys =
        { new(Color.white, 0f), new(Color.white, 1f) };
    [SerializeField] private GradientAlphaKey[] _alphaKeys =
        { new(1f, 0f), new(1f, 1f) };

    [SerializeField] private GradientMode _mode = GradientMode.Blend;

    public GradientMode mode { get => _mode; set => _mode = value; }

    /// <summary>A copy of the colour keys in time order; setting replaces them.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = value == null ? Array.Empty<GradientColorKey>() : value.OrderBy(k => k.time).ToArray();
    }

    /// <summary>A copy of the alpha keys in time order; setting replaces them.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = value == null ? Array.Empty<GradientAlphaKey>() : value.OrderBy(k => k.time).ToArray();
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>
    /// The colour at a time (allocates nothing, for per-frame use): before the first key the first key's, after the last the last's.
    /// Without colour keys the colour is white, without alpha keys the alpha is 1.
    /// </summary>
    public Color Evaluate(float time)
    {
        Color rgb = Color.white;
        GradientColorKey[] ck = _colorKeys;
        if (ck.Length > 0)
        {
            int i = 0;
            while (i < ck.Length && ck[i].time < time)
                i++;
            if (i == 0)
                rgb = ck[0].color;
            else if (i == ck.Length)
                rgb = ck[^1].color;
            else if (mode == GradientMode.Fixed)
                rgb = ck[i].color;
            else
                rgb = Color.LerpUnclamped(ck[i - 1].color, ck[i].color, Ratio(ck[i - 1].time, ck[i].time, time));
        }

        float alpha = 1f;
        GradientAlphaKey[] ak = _alphaKeys;
        if (ak.Length > 0)
        {
            int i = 0;
            while (i < ak.Length && ak[i].time < time)
                i++;
            if (i == 0)
                alpha = ak[0].alpha;
            else if (i == ak.Length)
                alpha = ak[^1].alpha;
            else if (mode == GradientMode.Fixed)
                alpha = ak[i].alpha;
            else
                alpha = ak[i - 1].alpha + (ak[i].alpha - ak[i - 1].alpha) * Ratio(ak[i - 1].time, ak[i].time, time);
        }

        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    private static float Ratio(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    /// <summary>Designer form: {"colorKeys": [["#RRGGBB", time], …], "alphaKeys": [[alpha, time], …], "mode": "Blend"}.</summary>
    public void ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.TryGetProperty("colorKeys", out JsonElement ck))
            colorKeys = ck.EnumerateArray().Select(k => new GradientColorKey(
                (Color)JsonValueReader.ReadValue(typeof(Color), k[0], context)!, k[1].GetSingle())).ToArray();
        if (element.TryGetProperty("alphaKeys", out JsonElement ak))
            alphaKeys = ak.EnumerateArray().Select(k => new GradientAlphaKey(k[0].GetSingle(), k[1].GetSingle())).ToArray();
        if (element.TryGetProperty("mode", out JsonElement m)) mode = Enum.Parse<GradientMode>(m.GetString()!);
    }
}
