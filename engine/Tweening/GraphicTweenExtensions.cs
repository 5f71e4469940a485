namespace Engine.Tweening;

/// <summary>
/// Shorthand tweens of a UI graphic's colour (images, texts). Each targets the graphic and ends
/// quietly once it is destroyed.
/// </summary>
public static class GraphicTweenExtensions
{
    /// <summary>Fades the alpha of the colour; red, green and blue stay as they are meanwhile.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tweens.To(() => graphic.color.a, a =>
        {
            Color c = graphic.color;
            c.a = a;
            graphic.color = c;
        }, endValue, duration).SetTarget(graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);
}
