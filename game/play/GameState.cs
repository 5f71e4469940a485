using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game in play. Only the members the backgrounds and scene effects read are here so far; the
/// rest of the model comes with the game-state work.
/// </summary>
public partial class GameState : ModelStable<GameState>
{
    public GameType _gameType;

    /// <summary>Start field of the endless scene, hidden when the elevator is applied.</summary>
    [NonSerialized] public GameObject? _currentInfinityField;

    public ObservableBool _isFeverTime;
    public ObservableBool _isCoinFeverTime;

    /// <summary>Game-clock start and end; the play time is end − start − pause.</summary>
    public float _startTime;

    [NonSerialized] public Area? _currentArea;
    public SpeedStage _speedStage;
    public MatchStage _matchStage;
    public SpeedStage _sprintStage;

    /// <summary>The scene's wall builder.</summary>
    [NonSerialized] public IStageBuilder? _stageBuilder;

    /// <summary>Holders up to the goal; the largest int in the endless modes.</summary>
    public int GetGoalStep() => _gameType switch
    {
        GameType.Speed => _speedStage._goalHeight,
        GameType.Match => _matchStage._goalHeight,
        GameType.Sprint => _sprintStage._goalHeight,
        GameType.ESports => (_currentArea as AreaESports)?._goalHeight ?? 0,
        _ => int.MaxValue,
    };

    /// <summary>The shortest and longest straight run and the goal of the wall being built.</summary>
    public void GetHolderInfo(out int straightMinHeight, out int straightMaxHeight, out int goalHeight)
    {
        straightMinHeight = 1;
        straightMaxHeight = 10;
        goalHeight = GetGoalStep();
    }
}
