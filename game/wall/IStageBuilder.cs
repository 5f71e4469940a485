using Engine;

namespace QorvPackage.Talvor;

/// <summary>The wall builder of a game scene.</summary>
public interface IStageBuilder
{
    /// <summary>The goal buzzer, or none before it exists and in modes without a goal.</summary>
    GameObject? GetBuzzerObject();
}
