using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the rival pop-ups share: where the rival is against the player (1 more than 3 m above, 2
/// more than 3 m below, else 0), the arrows and place of that direction, and the rival's picture.
/// </summary>
internal static class RivalMessage
{
    private const float Margin = 3f;

    public static int DirectionOf(int rivalIndex)
    {
        List<PlayerState>? slots = PlayerState.list;
        if (slots == null || rivalIndex < 0 || rivalIndex + 1 >= slots.Count || PlayerState.Main is not { } main)
            return 0;
        float h = slots[rivalIndex + 1]._climbHeigh.Value;
        float m = main._climbHeigh.Value;
        return h > m + Margin ? 1 : h < m - Margin ? 2 : 0;
    }

    public static Sprite? ProfileOf(int rivalIndex)
    {
        List<PlayerState>? slots = PlayerState.list;
        return slots != null && rivalIndex >= 0 && rivalIndex + 1 < slots.Count ? slots[rivalIndex + 1]._character?._showcaseSpr : null;
    }

    public static void Show(int rivalIndex, Image? profile, GameObject?[] upArrow, GameObject?[] downArrow, RectTransform? pos, Vector2[] anchorPos)
    {
        int dir = DirectionOf(rivalIndex);
        DisplayArrow(dir, upArrow, downArrow);
        if (profile) profile!.sprite = ProfileOf(rivalIndex);
        if (pos && dir < anchorPos.Length)
            pos!.anchoredPosition = anchorPos[dir];
    }

    public static void DisplayArrow(int dir, GameObject?[] upArrow, GameObject?[] downArrow)
    {
        foreach (GameObject? up in upArrow)
            if (up) up!.SetActive(dir == 1);
        foreach (GameObject? down in downArrow)
            if (down) down!.SetActive(dir == 2);
    }
}
