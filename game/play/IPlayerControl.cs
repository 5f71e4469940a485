using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A climber avatar (the player's, a rival's or the rhythm climber) as the rules, builders,
/// cameras and flow reach it. Each avatar registers itself as its slot's
/// <see cref="PlayerState._playerControl"/>.
/// </summary>
public interface IPlayerControl
{
    Transform GetBodyTransform();

    bool IsRetire();

    bool IsFallState();

    /// <summary>True while the right hand holds the current holder.</summary>
    bool CurrentHand();

    /// <summary>One grab; true when a holder was grabbed.</summary>
    bool UpHolder(int handNum);

    void SetVisible(bool b);

    Holder? CurrentHolder();

    HolderSearcher GetHolderSearcher();

    /// <summary>Starts a fall; false when no catch holder exists.</summary>
    bool PlayerToFall();

    void PlayerIdle();

    void RetryGame();

    void PlayerReady();

    /// <summary>The start pose and the first grab.</summary>
    void PlayerReadyGo();

    void PlayerGoalIn();

    void PlayerEnding();

    Transform GetHeadTransform();

    Transform GetLeftHandTransform();

    Transform GetRighyHandTransform();

    Vector3 GetPetDefaultPos();

    Bounds GetPetWanderingRange();

    Vector3 GetPetWinPos();
}
