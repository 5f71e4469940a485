using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// How the play displays (the wall modes' and the rhythm mode's) show the climber's numbers: the
/// combo group, the height, and the power gauge of coloured segments with its full-power marker.
/// Each display keeps its own elements and says which segment the marker belongs to.
/// </summary>
internal static class PlayDisplay
{
    /// <summary>The combo group comes on again at every change, so its appearance plays again; none shows at 0.</summary>
    public static void ShowCombo(GameObject? group, Text? text, int combo)
    {
        if (group)
        {
            group!.SetActive(false);
            if (combo > 0) group.SetActive(true);
        }
        NumberTexts.ShowWhole(text, combo);
    }

    public static void ShowHeight(Text? text, float height)
    {
        NumberTexts.ShowMetres(text, height);
    }

    /// <summary>
    /// The whole part of the power picks the segment: the lower layer shows its colour full, the
    /// upper layer the next colour filled by the rest. False when the gauge has no layers.
    /// </summary>
    public static bool ShowPower(Image? lower, Image? upper, Color[] colours, float power, out int segment, out float rest)
    {
        segment = (int)MathF.Truncate(power);
        rest = power - segment;
        if (!lower || !upper)
            return false;
        lower!.color = SegmentColour(colours, segment);
        upper!.color = SegmentColour(colours, segment + 1);
        upper.fillAmount = rest;
        return true;
    }

    /// <summary>
    /// The full-power marker's segment and height from the final strength: the top of the last
    /// segment for a whole maximum, else the level of the partial last segment.
    /// </summary>
    public static int PlaceFullPowerMarker(Transform? marker, float segmentSize)
    {
        float s = PlayerState.Main?._finalStat.strength ?? 0f;
        float r = s % 1f;
        if (marker)
        {
            float h = r == 0f ? 0.5f * segmentSize : (r - 0.5f) * segmentSize;
            marker!.localPosition = new Vector3(0f, h, 0f);
        }
        return (int)MathF.Truncate(s) - (r == 0f ? 1 : 0);
    }

    // The table holds a colour for every reachable segment; a longer climb than designed keeps the last.
    private static Color SegmentColour(Color[] colours, int segment) =>
        colours.Length == 0 ? Color.white : colours[Math.Clamp(segment, 0, colours.Length - 1)];
}
