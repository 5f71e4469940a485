using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game in play. Only the members the wall reads are here so far; the rest of the model comes
/// with the game-state work.
/// </summary>
public partial class GameState : ModelStable<GameState>
{
    /// <summary>The game has ended; obstacles, avatars and rules stop reacting.</summary>
    public bool _isGameEnd;

    public GameType _gameType;

    public ObservableBool _isFeverTime;
    public ObservableBool _isCoinFeverTime;
    public ObservableBool _isTrophyFeverTime;

    /// <summary>Climbers in this game: the player plus rivals.</summary>
    public int _playerNumber;

    [NonSerialized] public Area? _currentArea;
    public int _areaNum;

    /// <summary>The scene's wall builder.</summary>
    [NonSerialized] public IStageBuilder? _stageBuilder;

    /// <summary>Raised with the row of a rank line the climber passed.</summary>
    [NonSerialized] public QorvAction<RankData> _onRankChange;
}
