namespace Engine.Tweening;

/// <summary>Shorthand tween of a canvas group's alpha; it targets the group and ends quietly once it is destroyed.</summary>
public static class CanvasGroupTweenExtensions
{
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);
}
