namespace QorvPackage.Talvor;

/// <summary>One mode's 3D area map in the lobby: its areas and the stage row of the chosen area.</summary>
public interface ISelectAreaMap
{
    void EnableArea();
    void DisableArea();

    /// <summary>Unlocked areas look available, the others locked.</summary>
    void ActiveAvailableArea();

    /// <summary>Every area but the selected one steps back.</summary>
    void DeactiveUnselectedArea();

    void EnableStage();
    void DisableStage();
}
