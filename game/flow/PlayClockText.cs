using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The play displays' clock: whole seconds and hundredths in two texts, each written only when
/// it changes, so a running clock builds no text in most frames.
/// </summary>
internal sealed class PlayClockText
{
    private int _shownSeconds = -1, _shownHundredths = -1;

    /// <summary>Seconds since play started; 0 before it starts (standby, ready, the count-down).</summary>
    public static float Elapsed(GameState state, float now) => state._startTime > 0f ? now - state._startTime : 0f;

    /// <summary>The next <see cref="Show"/> writes both texts.</summary>
    public void Reset() => _shownSeconds = _shownHundredths = -1;

    public void Show(float elapsed, Text? seconds, Text? hundredths)
    {
        int s = (int)elapsed;
        int h = Math.Min(99, (int)MathF.Round((elapsed - s) * 100f));
        if (s != _shownSeconds)
        {
            _shownSeconds = s;
            NumberTexts.ShowWhole(seconds, s);
        }
        if (h != _shownHundredths)
        {
            _shownHundredths = h;
            NumberTexts.ShowHundredths(hundredths, h);
        }
    }
}
