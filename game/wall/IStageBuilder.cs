using System.Numerics;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall builder of a game scene as the rest of the game reaches it. Each scene's builder
/// registers itself in <see cref="GameState._stageBuilder"/> when it is created.
/// </summary>
public interface IStageBuilder
{
    /// <summary>Column width (x) and row height (y); <paramref name="randSpread"/> receives the position spread.</summary>
    Vector2 GetHolderDist(out Vector2 randSpread);
}
