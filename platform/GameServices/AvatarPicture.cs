using Engine;

namespace Platform;

/// <summary>The picture of a local profile: a figure on a disc of one of the hold colours, the same for the same id.</summary>
internal static class AvatarPicture
{
    public const int Size = 64;

    public static Texture2D For(string id)
    {
        Color disc = PlatformUI.HoldColours[(int)(Fnv(id) % (uint)PlatformUI.HoldColours.Length)];
        var image = new Texture2D(Size, Size) { name = "avatar " + id };
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                bool inDisc = dx * dx + dy * dy <= c * c;
                // Rows count from the bottom: the head above the middle, the shoulders at the bottom of the disc.
                float hx = x - c, hy = y - Size * 0.62f;
                bool head = hx * hx + hy * hy <= 11f * 11f;
                float sx = (x - c) / 21f, sy = (y - Size * 0.12f) / 18f;
                bool shoulders = sx * sx + sy * sy <= 1f;
                image.SetPixel(x, y, !inDisc ? Color.clear : head || shoulders ? Color.white : disc);
            }
        image.Apply();
        return image;
    }

    private static uint Fnv(string text)
    {
        uint hash = 2166136261;
        foreach (char ch in text) hash = (hash ^ ch) * 16777619;
        return hash;
    }
}
