namespace Engine.Tweening;

/// <summary>Shorthand tweens of an audio source; each targets the source and ends quietly once it is destroyed.</summary>
public static class AudioSourceTweenExtensions
{
    public static Tweener<float> TweenVolume(this AudioSource source, float endValue, float duration) =>
        Tweens.To(() => source.volume, v => source.volume = v, endValue, duration).SetTarget(source);
}
