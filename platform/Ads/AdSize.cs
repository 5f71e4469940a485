namespace Platform;

/// <summary>The size of a banner in device-independent units (160 per inch).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner => new(320, 50);
}
