namespace QorvPackage;

internal static class GradientMath
{
    /// <summary>The remainder of x divided by 1, with the sign of x: a growing time cycles over [0, 1).</summary>
    internal static float Frac(float x) => x % 1f;
}
