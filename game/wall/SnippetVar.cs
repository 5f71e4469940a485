using Engine;

namespace QorvPackage.Talvor;

/// <summary>The event-snippet targets of a stage or an endless area: four curves over the holder index.</summary>
[Serializable]
public struct SnippetVar
{
    public AnimationCurve? _multiplier;
    public AnimationCurve? _difficulty;
    public AnimationCurve? _fatigureVar;
    public AnimationCurve? _timingVar;

    /// <summary>The targets at a holder index, each scaled by the multiplier there.</summary>
    public readonly void GetFactor(float time, out float difficulty, out float fatigue, out float timing)
    {
        float m = At(_multiplier, time);
        difficulty = m * At(_difficulty, time);
        fatigue = m * At(_fatigureVar, time);
        timing = m * At(_timingVar, time);
    }

    // A curve the data leaves out counts as 0 everywhere.
    static float At(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;
}
