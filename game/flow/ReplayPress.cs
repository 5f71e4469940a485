namespace QorvPackage.Talvor;

/// <summary>One press of a replay: a play button (1 or 2) or the back key, at a game-clock time.</summary>
public readonly record struct ReplayPress(float time, int button)
{
    /// <summary>The button number that stands for the back key.</summary>
    public const int Back = 0;
}
