using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The physics layers of the game, named before the first scene so designer data can name them:
/// holders, obstacles (their parts and trigger zones, and falling rocks) and the climbers, and the
/// layer of what only a fever shows.
/// </summary>
public static class GameLayers
{
    public const string Holder = "Holder";
    public const string Obstacle = "Obstacle";
    public const string Playable = "Playable";

    /// <summary>Drawn only while a fever runs: the play camera switches it on (<see cref="CamLayerControl"/>).</summary>
    public const string Fever = "Fever";

    public const int HolderLayer = 8;
    public const int ObstacleLayer = 9;
    public const int PlayableLayer = 10;
    public const int FeverLayer = 11;

    /// <summary>
    /// Names the layers and lets obstacles meet only climbers: a trigger zone then starts for a
    /// climber and for nothing else on the wall, and a climber's detector never churns through holders.
    /// </summary>
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    public static void Register()
    {
        LayerMask.SetLayerName(HolderLayer, Holder);
        LayerMask.SetLayerName(ObstacleLayer, Obstacle);
        LayerMask.SetLayerName(PlayableLayer, Playable);
        LayerMask.SetLayerName(FeverLayer, Fever);
        Physics.IgnoreLayerCollision(ObstacleLayer, ObstacleLayer);
        Physics.IgnoreLayerCollision(ObstacleLayer, HolderLayer);
        Physics.IgnoreLayerCollision(HolderLayer, PlayableLayer);
    }
}
