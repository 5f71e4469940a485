using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>
/// A headless run over the shipped content with the wall builder of one mode in its scene, set up
/// as the start flow and the game's steps would (the mode's area and stage chosen, stand-by and
/// ready run, the holder provider and marker placed), and a climber body that the test moves.
/// <see cref="Init"/> runs the mode's stage init: the start of the wall.
/// </summary>
internal sealed class ModeWall : IDisposable
{
    public static readonly Vector2 Dist = new(0.6f, 0.5f);
    public static readonly Vector3 AnchorAt = new(0f, 1.3f, 0f);

    private readonly TempContent _data = new();

    /// <param name="prepare">Runs once the content is loaded and the mode chosen, before the builder is made (tuning, boards, slots).</param>
    public ModeWall(GameType type, int areaNum = 0, int stageNum = 0, int initHeight = 12, Action<GameState>? prepare = null)
    {
        Host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        ClimbStage.LoadRun();
        State = GameState.Instance!;
        Type = type;
        Area area = type == GameType.OnlineMatch ? Area.onlineMatchList[areaNum] : PlayLaunch.AreasOf(type)[areaNum];
        State._gameType = type;
        State._currentArea = area;
        State._areaNum = areaNum;
        State._stageNum = stageNum;
        switch (area)
        {
            case AreaMatch match: State._matchStage = match._stage[stageNum]; break;
            case AreaSprint sprint: State._sprintStage = sprint._stage; break;
        }
        Services = new GameObject("[GameServiceManager]").AddComponent<GameServiceManager>();
        prepare?.Invoke(State);
        PMControl.GameStandby();
        if (type == GameType.Hardcore) PMControl.GameReadyHardcore();
        State.GameReady();

        Provider = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/HolderProvider")!).GetComponent<HolderProvider>()!;
        EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/currentHolderMarker")!);
        Anchor = new GameObject("Holders").transform;
        Anchor.position = AnchorAt;
        Body = new GameObject("climber").AddComponent<FakeClimber>();
        Body.transform.position = new Vector3(0f, 0f, -0.3f);
        PlayerState.Main!._playerControl = Body;

        var go = new GameObject("Builder");
        go.SetActive(false);
        var builder = (Behaviour)go.AddComponent(BuilderType(type));
        Builder = (IStageBuilder)builder;
        SetField("_holderDist", Dist);
        SetField("_buzzerRDist", new Vector3(0.3f, 0.95f, -0.12f));
        SetField("_buzzerLDist", new Vector3(0.9f, 0.95f, -0.12f));
        SetField("_aHolder", Anchor);
        SetField("_initHeight", initHeight);
        go.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public GameType Type { get; }
    public GameState State { get; }
    public GameServiceManager Services { get; }
    public HolderProvider Provider { get; }
    public Transform Anchor { get; }
    public FakeClimber Body { get; }
    public IStageBuilder Builder { get; }

    public static Type BuilderType(GameType type) => type switch
    {
        GameType.Sprint => typeof(SprintStageBuilder),
        GameType.Match or GameType.OnlineMatch => typeof(MatchStageBuilder),
        GameType.ESports => typeof(ESportsStageBuilder),
        GameType.Infinity => typeof(InfinityStageBuilder),
        GameType.Hardcore => typeof(HardcoreStageBuilder),
        _ => typeof(SpeedStageBuilder),
    };

    /// <summary>The mode's stage init, as the flow runs it: the wall starts.</summary>
    public void Init()
    {
        switch (Type)
        {
            case GameType.Sprint: PMControl.StageInitSprint(); break;
            case GameType.Match or GameType.OnlineMatch: PMControl.StageInitMatch(); break;
            case GameType.ESports: PMControl.StageInitESports(); break;
            case GameType.Infinity: PMControl.StageInitInfinity(); break;
            case GameType.Hardcore: PMControl.StageInitHardcore(); break;
        }
    }

    /// <summary>A press of the player's buttons (the builder adds at most one holder).</summary>
    public void Press(int count = 1)
    {
        for (int i = 0; i < count; i++) PlayerState.Main!.OnButtonTouched.Raise(1);
    }

    /// <summary>The climber's body at holder row <paramref name="row"/> of the wall.</summary>
    public void BodyAtRow(int row) => Body.transform.position = new Vector3(0f, AnchorAt.Y + Dist.Y * row, -0.3f);

    /// <summary>The holders under the anchor, lowest first (without the rivals' ghost holders).</summary>
    public List<Holder> Holders() => Children(ghosts: false);

    /// <summary>The rivals' ghost holders under the anchor, lowest first.</summary>
    public List<Holder> Ghosts() => Children(ghosts: true);

    private List<Holder> Children(bool ghosts)
    {
        var list = new List<Holder>();
        for (int i = 0; i < Anchor.childCount; i++)
            if (Anchor.GetChild(i).GetComponent<Holder>() is { } h && h.IsAlive() && h.name.StartsWith("holderGhost", StringComparison.Ordinal) == ghosts)
                list.Add(h);
        return list;
    }

    /// <summary>What the wall is made of: each holder's column, side, item and events, lowest first.</summary>
    public List<string> Wall() =>
        Holders().Select(h => $"{h._property._xIndex} {(h._handSide ? "R" : "L")} {h._property._itemType} {h._property.GetEventString()}").ToList();

    public T Get<T>(string field) => (T)Builder.GetType().GetField(field)!.GetValue(Builder)!;

    public void SetField(string field, object value) => Builder.GetType().GetField(field)!.SetValue(Builder, value);

    public void Dispose()
    {
        FsmEntity.currentFsm = null;
        Host.Dispose();
        _data.Dispose();
    }
}
