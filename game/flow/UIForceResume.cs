using Engine;

namespace QorvPackage.Talvor;

/// <summary>Gives back one level of the game-wide pause each time it is enabled.</summary>
public class UIForceResume : Behaviour
{
    protected override void OnEnable() => PauseGame.Resume();
}
