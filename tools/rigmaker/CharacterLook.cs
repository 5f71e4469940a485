using Engine;

namespace Talvor.RigMaker;

internal enum HairStyle
{
    /// <summary>A short cap with a fringe and three tufts on the crown.</summary>
    Tufts,
    /// <summary>Shoulder-length hair with two buns on top.</summary>
    Buns,
    /// <summary>Short spikes and a headband.</summary>
    Spikes,
    /// <summary>A side-swept fringe and a long ponytail on spring bones.</summary>
    Ponytail,
    /// <summary>Bushy grey hair, thick brows and a beard.</summary>
    Bushy,
}

/// <summary>What tells one character from another at a glance: colours, hair, clothes and build.</summary>
internal sealed class CharacterLook
{
    public required string id;
    public Color skin = Palette.Skin;
    public Color shirt = Palette.Shirt;
    public Color pants = Palette.Pants;
    public Color hair = Palette.Hair;
    public Color shoes = Palette.Shoes;
    public Color bag = Palette.Bag;
    /// <summary>Headband, hair ties, a stripe or a zip.</summary>
    public Color accent = Palette.White;
    public HairStyle style = HairStyle.Tufts;
    public bool sleeveless;
    public bool longSleeves;
    public bool jacket;
    public bool stripe;
    /// <summary>Width of the torso and the upper arms.</summary>
    public float build = 1f;
    /// <summary>Scale of the head bone after the animation (a body scale of the model).</summary>
    public float headScale = 1f;

    /// <summary>The look of the rig's own model: the first character's.</summary>
    public static readonly CharacterLook Climber = new() { id = "Climber" };

    /// <summary>The catalog's characters.</summary>
    public static readonly CharacterLook[] Characters =
    [
        // Juno: the steady starter in the game's teal.
        new() { id = "ch01" },
        // Mira: quick and bright, coral top, twin buns.
        new()
        {
            id = "ch02", skin = Color.FromHex("#F6C5A2"), shirt = Color.FromHex("#FF6B6B"), pants = Color.FromHex("#3F6FB5"),
            hair = Color.FromHex("#3A2430"), shoes = Color.FromHex("#F7F8FC"), bag = Color.FromHex("#B388FF"),
            accent = Color.FromHex("#FFC94A"), style = HairStyle.Buns, stripe = true, headScale = 1.06f,
        },
        // Kai: the strong one, a lime tank top, bare arms, spikes and a red headband.
        new()
        {
            id = "ch03", skin = Color.FromHex("#C68A5E"), shirt = Color.FromHex("#7BD389"), pants = Color.FromHex("#3A3F4B"),
            hair = Color.FromHex("#1F1B24"), shoes = Color.FromHex("#FF7A45"), bag = Color.FromHex("#2EC4B6"),
            accent = Color.FromHex("#E84855"), style = HairStyle.Spikes, sleeveless = true, build = 1.1f,
        },
        // Lumi: violet long sleeves and a golden ponytail that swings.
        new()
        {
            id = "ch04", skin = Color.FromHex("#FFE2CC"), shirt = Color.FromHex("#B388FF"), pants = Color.FromHex("#2E2A5A"),
            hair = Color.FromHex("#F2C45A"), shoes = Color.FromHex("#FF6B6B"), bag = Color.FromHex("#4FC3F7"),
            accent = Color.FromHex("#FF6B6B"), style = HairStyle.Ponytail, longSleeves = true, headScale = 1.03f,
        },
        // Bram: the veteran, an amber jacket, olive trousers, grey hair and a beard, broad.
        new()
        {
            id = "ch05", skin = Color.FromHex("#E6B08A"), shirt = Color.FromHex("#FFB347"), pants = Color.FromHex("#5C6B3A"),
            hair = Color.FromHex("#B8BCC8"), shoes = Color.FromHex("#6B4226"), bag = Color.FromHex("#3D4B7A"),
            accent = Color.FromHex("#23263A"), style = HairStyle.Bushy, jacket = true, longSleeves = true, build = 1.14f, headScale = 0.97f,
        },
    ];
}
