using System.Numerics;

namespace QorvPackage;

/// <summary>A closed value range that designer data embeds.</summary>
[Serializable]
public struct Range
{
    public float min;
    public float max;

    public Range(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>max − min; negative for a reversed range.</summary>
    public readonly float Length() => max - min;

    /// <summary>The value at t, with t clamped to [0, 1].</summary>
    public readonly float Lerp(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    /// <summary>A random float in [min, max].</summary>
    public readonly float PickFloat() => NumberRandom.Range(min, max);

    /// <summary>The floor of <see cref="PickFloat"/>, so max itself is rare.</summary>
    public readonly int PickInt() => (int)MathF.Floor(PickFloat());

    /// <summary>Three independent draws, taken in the order x, y, z.</summary>
    public readonly Vector3 PickVector3()
    {
        float x = PickFloat();
        float y = PickFloat();
        float z = PickFloat();
        return new Vector3(x, y, z);
    }
}
