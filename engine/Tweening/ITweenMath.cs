namespace Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolation that goes on past 0 and 1, for overshooting eases.</summary>
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    /// <summary>The start advanced by the change (end − start) taken a number of times.</summary>
    T Advance(T start, T end, T value, int times);
}
