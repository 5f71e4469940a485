using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>
/// A speed stage built from the shipped content as its scene and the flow would: the tuning,
/// catalogues and player slots loaded, the holder provider and marker, a speed builder on its
/// anchor, the player's in-game model with its avatar, and the play buttons. No rules component:
/// tests act for the rules where a behaviour needs them.
/// </summary>
internal sealed class ClimbStage
{
    public static readonly Vector2 Dist = new(0.6f, 0.5f);
    public static readonly Vector3 AnchorAt = new(0f, 1.3f, 0f);

    private ClimbStage() { }

    public GameState State { get; private set; } = null!;
    public PlayerState Main { get; private set; } = null!;
    public HolderProvider Provider { get; private set; } = null!;
    public SpeedStageBuilder Builder { get; private set; } = null!;
    public PlayerControl Climber { get; private set; } = null!;
    public GameObject Model { get; private set; } = null!;
    public UIGameControl Buttons { get; private set; } = null!;
    public Transform Anchor { get; private set; } = null!;

    /// <summary>A generated stage of the first area: 30 holders to the goal, straights of 2 to 6.</summary>
    public static SpeedStage Generated(int seed = 20261218, int goal = 30) => new()
    {
        _goalHeight = goal,
        _straightMinHeight = 2,
        _straightMaxHeight = 6,
        _goalTime = [20f, 30f, 40f],
        _randomSeed = seed,
        _holderLineColor = Color.FromHex("#FF6B6B"),
    };

    /// <summary>A designed stage of <paramref name="columns"/>.Length holders; <paramref name="items"/> puts items on holders by index.</summary>
    public static SpeedStage Designed(int[] columns, params (int index, FieldItemType item)[] items)
    {
        var holders = new List<HolderProperty>();
        for (int i = 0; i < columns.Length; i++) holders.Add(new HolderProperty { _xIndex = columns[i] });
        foreach ((int index, FieldItemType item) in items)
        {
            HolderProperty h = holders[index];
            h._itemType = item;
            holders[index] = h;
        }
        SpeedStage stage = Generated(goal: columns.Length);
        stage._isPreDesignedMode = true;
        stage._preDesignedHolder = FormattedHolderList.WriteCompressed(holders);
        return stage;
    }

    /// <summary><paramref name="count"/> holders on the middle column.</summary>
    public static int[] Straight(int count) => new int[count];

    /// <summary>Loads what play needs of the run, as at start-up.</summary>
    public static void LoadRun()
    {
        _ = typeof(GameState).Assembly;
        GameLayers.Register();
        UpdatableManager.OnLoad();
        Pref.OnLoad();
        // The lists play reads; of the catalogue only the character climbing, which keeps runs quick.
        var lists = new List<ModelList>();
        foreach (string folder in new[] { "Model/Area", "Model/Event", "Model/Snippet", "Model/PlayerState" })
            lists.AddRange(Resources.LoadAll<ModelList>(folder));
        lists.Add(Resources.Load<ModelList>("Model/Item/ch01")!);
        ModelList.Load(lists, TypeRegistry.ConcreteSubclassesOf(typeof(ModelList)));
        ModelStable.Load([Resources.Load<ModelStable>("Model/GameState")!]);
        QorvPackage.Model.Load([Resources.Load<QorvPackage.Model>("Model/SnippetState")!]);
        ObjectDictionary.Init();
        Audio.Init();
    }

    /// <summary>
    /// The scene of a speed game readied for <paramref name="stage"/>: the flow's stand-by and ready
    /// steps have run, the model is copied; <see cref="Start"/> runs the stage's init and go.
    /// </summary>
    /// <param name="spread">The holders' random spread; none by default, so a test knows where each holder is.</param>
    public static ClimbStage Build(SpeedStage stage, int areaNum = 0, int stageNum = 0, int initHeight = 12, string character = "ch01", Vector2 spread = default)
    {
        var s = new ClimbStage();
        s.State = GameState.Instance!;
        s.Main = PlayerState.Main!;
        s.State._gameType = GameType.Speed;
        s.State._areaNum = areaNum;
        s.State._stageNum = stageNum;
        s.State._speedStage = stage;
        s.State._currentArea = Area.speedList.Count > areaNum ? Area.speedList[areaNum] : null;
        PMControl.GameStandby();
        s.State.GameReady();

        s.Provider = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/HolderProvider")!).GetComponent<HolderProvider>()!;
        EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/currentHolderMarker")!);
        s.Anchor = new GameObject("Holders").transform;
        s.Anchor.position = AnchorAt;

        var builderGo = new GameObject("SpeedStageBuilder");
        builderGo.SetActive(false);
        s.Builder = builderGo.AddComponent<SpeedStageBuilder>();
        s.Builder._holderDist = Dist;
        s.Builder._holderRandomDist = spread;
        s.Builder._buzzerRDist = new Vector3(0.3f, 0.95f, -0.12f);
        s.Builder._buzzerLDist = new Vector3(0.9f, 0.95f, -0.12f);
        s.Builder._aHolder = s.Anchor;
        s.Builder._initHeight = initHeight;
        builderGo.SetActive(true);

        // As the game's ready step places the player's character.
        var item = (Character)Item.dict![character];
        s.Model = EngineObject.Instantiate(item._speedPrafab!, new Vector3(0f, 0f, -11f), Quaternion.Identity);
        s.Climber = s.Model.GetComponentInChildren<PlayerControl>()!;
        s.Buttons = new GameObject("Buttons").AddComponent<UIGameControl>();
        return s;
    }

    /// <summary>The flow's stage init, ready and go and the game start: the wall is made and the first grab taken.</summary>
    public void Start()
    {
        PMControl.StageInitSpeed();
        PMControl.StageReadySpeed();
        PMControl.StageGoSpeed();
        PMControl.GameStart();
    }

    /// <summary>The rules' fall step: a fall that starts blocks the input until the landing.</summary>
    public bool Fall()
    {
        if (!Climber.PlayerToFall()) return false;
        Main._isFallState.Value = true;
        Main._userInputIsBlocked = true;
        return true;
    }

    /// <summary>The holders the builder made, lowest first.</summary>
    public List<Holder> Holders()
    {
        var list = new List<Holder>();
        for (int i = 0; i < Anchor.childCount; i++)
            if (Anchor.GetChild(i).GetComponent<Holder>() is { } h && h.IsAlive()) list.Add(h);
        return list;
    }
}
