namespace QorvPackage.Talvor;

/// <summary>
/// Leaving the lobby's 3D select world for the lobby's own view: the flow's lobby steps
/// (<see cref="PMControl"/>) arrange the world for each selection screen, this puts it away
/// when a selection is left without a game.
/// </summary>
public static class SelectWorld
{
    /// <summary>Every map and stage row off, the showcases out, the select camera off.</summary>
    public static void Leave()
    {
        foreach (ISelectAreaMap? map in new[] { LobbyWorld.speedMap, LobbyWorld.matchMap, LobbyWorld.infinityMap, LobbyWorld.rhythmMap })
        {
            map?.DisableStage();
            map?.DisableArea();
        }
        LobbyWorld.infinityShowcase?.DeactiveShowcase();
        LobbyWorld.eSportsShowcase?.DeactiveShowcase();
        LobbyWorld.uiCamera?.DisableCamera();
    }
}
