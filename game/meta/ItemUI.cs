using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Small steps the item slots and notices share: icons, atlas sprites and step dots.</summary>
internal static class ItemUI
{
    /// <summary>The image shows the sprite at its native size; without a sprite the template's own picture stays.</summary>
    public static void SetIcon(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive() || sprite is null)
            return;
        image!.sprite = sprite;
        image.SetNativeSize();
    }

    /// <summary>The sprite of the tuning's UI atlas named prefix + the stat's name, at its native size.</summary>
    public static void SetEffectIcon(Image? image, string? prefix, EffectType type) =>
        SetIcon(image, PrefTalvor.Instance?._atlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, type)));

    /// <summary>Dot i is shown when i is below the step.</summary>
    public static void ShowDots(GameObject?[]? dots, int step)
    {
        if (dots == null)
            return;
        for (int i = 0; i < dots.Length; i++)
            if (dots[i].IsAlive())
                dots[i]!.SetActive(i < step);
    }

    public static void SetText(Text? label, string text)
    {
        if (label.IsAlive())
            label!.text = text;
    }

    /// <summary>
    /// Strength as the stat panels show it: in points of which the standard strength is 100, the
    /// scale the boost lines use (a boost of +15 makes 115). The tuning's power capacity is ten, so
    /// the raw value times 100 would read 1000 and a +15 boost would add 150.
    /// </summary>
    public static float StrengthPoints(float strength)
    {
        float standard = PrefTalvor.Instance?.GetStandardStat(EffectType.Strength) ?? 0f;
        return standard > 0f ? MathF.Round(strength / standard * 100f, 2) : strength * 100f;
    }

    /// <summary>"'name' word": the item's name in single quotes, a blank and the localized word.</summary>
    public static string Quoted(string nameCode, string wordKey) =>
        string.Format(CultureInfo.CurrentCulture, "'{0}' {1}", Localization.Get(nameCode), Localization.Get(wordKey));
}
