using Engine;

namespace Talvor.RigMaker;

/// <summary>The climber's colours (from the game's palette) and the vertex-alpha tags that recolouring rules match.</summary>
internal static class Palette
{
    public static readonly Color Skin = Color.FromHex("#FFD2B0");
    public static readonly Color Shirt = Color.FromHex("#2EC4B6");
    public static readonly Color Pants = Color.FromHex("#3D4B7A");
    public static readonly Color Hair = Color.FromHex("#5A3A2E");
    public static readonly Color Shoes = Color.FromHex("#23263A");
    public static readonly Color Ink = Color.FromHex("#23263A");
    public static readonly Color White = Color.FromHex("#F7F8FC");
    public static readonly Color Mouth = Color.FromHex("#7A2E3A");
    public static readonly Color Tongue = Color.FromHex("#FF8A8A");
    public static readonly Color Blush = Color.FromHex("#FF9E9E");
    public static readonly Color Bag = Color.FromHex("#FFB347");

    // Tags: the first two are the main and second colour that a character's recolouring rules use.
    public const float TagMain = 0.5f;
    public const float TagSecond = 0.4f;
    public const float TagHair = 0.3f;
    public const float TagShoes = 0.2f;
    public const float TagBag = 0.6f;
    public const float TagBlush = 0.8f;
    public const float TagSkin = 0.9f;
    public const float TagDetail = 1.0f;
}
