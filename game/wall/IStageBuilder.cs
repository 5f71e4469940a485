using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall builder of a game scene as the rest of the game reaches it. Each scene's builder
/// registers itself in <see cref="GameState._stageBuilder"/> when it is created.
/// </summary>
public interface IStageBuilder
{
    /// <summary>Column width (x) and row height (y); <paramref name="randSpread"/> receives the position spread.</summary>
    Vector2 GetHolderDist(out Vector2 randSpread);

    /// <summary>A falling rock over column <paramref name="xIndex"/> (100: over the climber) where the mode allows one.</summary>
    void GenerateRock(int xIndex);

    /// <summary>Clears the wall and makes its first holders.</summary>
    void GenerateStartHolder();

    /// <summary>The parent of every holder, line and buzzer of the wall.</summary>
    Transform GetHolderAnchor();

    /// <summary>The first holder made, or null.</summary>
    Holder? GetFirstHolder();

    /// <summary>The holder of a note index; null in every builder but the rhythm builder.</summary>
    Holder? GetHolder(int index);

    /// <summary>The holder a falling main climber lands on when its own search finds none.</summary>
    Holder? GetFallDownCatchHolder();

    /// <summary>World height of the first holder.</summary>
    float GetFirstHolderHeight();

    /// <summary>The goal buzzer, or null before it exists and in modes without a goal.</summary>
    GameObject? GetBuzzerObject();

    /// <summary>Holders made so far.</summary>
    int GetCurrentGenCount();

    /// <summary>Re-labels the wall after the endless elevator; nothing in the other builders.</summary>
    void ResetHolderSetting();

    /// <summary>Registers a bone holder so that it is removed with the wall.</summary>
    void AddHolderBone(GameObject bone);

    /// <summary>Lends an item of <paramref name="type"/> to the free holders above <paramref name="height"/> whose making waits (see <see cref="MakeWaitingUpTo"/>).</summary>
    void LendToWaiting(FieldItemType type, float height) { }

    /// <summary>Takes the items lent to the holders whose making waits away again.</summary>
    void TakeBackFromWaiting() { }

    /// <summary>
    /// Makes every holder whose making still waits (a wall may keep the presses' records beyond the
    /// camera's reach and make their holders when the climb comes near) up to world height
    /// <paramref name="height"/>, for code that looks at the wall's holders by height.
    /// </summary>
    void MakeWaitingUpTo(float height) { }

    /// <summary>A grid holder was placed on row <paramref name="row"/> of the wall; a builder that keeps its reach watches it from then on.</summary>
    void HolderPlaced(Holder holder, int row) { }

    /// <summary>The band of rows the camera and the climbers reached at the builder's last look; unbounded for a wall without a reach.</summary>
    (int low, int high) ReachRows => (int.MinValue, int.MaxValue);
}
