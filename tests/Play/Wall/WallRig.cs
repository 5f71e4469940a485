using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>
/// A headless run with a game state, a frame driver, a holder provider with five column looks, a
/// builder that records what it is asked, and templates of holders, items and obstacles made in code.
/// </summary>
internal sealed class WallRig : IDisposable
{
    public static readonly Vector2 Dist = new(1.2f, 0.8f);

    private readonly TempContent _content = new();
    private readonly List<ModelList> _models = new();
    private SoundLog? _sounds;

    public WallRig(int players = 1)
    {
        Host = _content.Host();
        GameLayers.Register();
        UpdatableManager.OnLoad();
        // Past the first second of the run, so touch reports are not held back by the start of the clock.
        Host.Advance(1.5f);

        State = DataAsset.CreateInstance<GameState>();
        State.Init();
        State._gameType = GameType.Sprint;
        State._playerNumber = players;
        State._stageBuilder = Builder;

        Anchor = new GameObject("Anchor").transform;
        var providerGo = new GameObject("[HolderProvider]");
        Provider = providerGo.AddComponent<HolderProvider>();
        for (int i = 0; i < 5; i++)
        {
            Meshes[i] = new Mesh { name = "hold" + i };
            ActiveMeshes[i] = new Mesh { name = "holdActive" + i };
            BoneMeshes[i] = new Mesh { name = "bone" + i };
        }
        Provider._mesh = Meshes;
        Provider._activeMesh = ActiveMeshes;
        Provider._boneMesh = BoneMeshes;
        Provider._indexColor = [Color.red, Color.FromHex("#FFB347"), Color.green, Color.blue, Color.magenta];
        Provider._holder = HolderTemplate<Holder>("holder");
        Provider._holderBone = HolderTemplate<HolderBone>("bone");

        for (int i = 0; i < players; i++)
        {
            PlayerState slot = DataAsset.CreateInstance<PlayerState>();
            slot.id = $"player{i:00}";
            Slots.Add(slot);
            _models.Add(slot);
        }
        Commit();
        for (int i = 0; i < players; i++) Climbers.Add(Climber(i, new Vector3(0, 0, 0)));
    }

    public HeadlessHost Host { get; }
    public GameState State { get; }
    public FakeBuilder Builder { get; } = new();
    public HolderProvider Provider { get; }
    public Transform Anchor { get; }
    public Mesh[] Meshes { get; } = new Mesh[5];
    public Mesh[] ActiveMeshes { get; } = new Mesh[5];
    public Mesh[] BoneMeshes { get; } = new Mesh[5];
    public List<PlayerState> Slots { get; } = new();
    public List<FakeClimber> Climbers { get; } = new();

    /// <summary>An object that stays a template: it runs no life steps; its copies are live.</summary>
    public static GameObject Asset(string name) => new(name, asAsset: true);

    /// <summary>A holder template: mesh renderer, a collider on the holders' layer, an active effect.</summary>
    public static T HolderTemplate<T>(string name) where T : Holder
    {
        GameObject go = Asset(name);
        go.layer = LayerMask.NameToLayer(GameLayers.Holder);
        go.AddComponent<SphereCollider>().radius = 0.2f;
        var holder = go.AddComponent<T>();
        holder._meshFilter = go.AddComponent<MeshRenderer>();
        holder._itemPos = new Vector3(0, 0.3f, -0.2f);
        GameObject effect = Asset("active");
        effect.transform.SetParent(go.transform, false);
        effect.AddComponent<HolderActive>();
        holder._activeEffect = effect;
        return holder;
    }

    /// <summary>An item template carrying <typeparamref name="T"/>.</summary>
    public static T ItemTemplate<T>(string name) where T : FieldItemComp
    {
        GameObject go = Asset(name);
        go.transform.localScale = new Vector3(0.5f);
        return go.AddComponent<T>();
    }

    /// <summary>Enters a field-item kind with its template.</summary>
    public void Item(FieldItemType type, GameObject template)
    {
        FieldItem item = DataAsset.CreateInstance<FieldItem>();
        item.id = "fi" + type;
        item._type = type;
        item._prefab = [template];
        _models.Add(item);
    }

    /// <summary>Enters an obstacle kind with its templates.</summary>
    public void Event(HolderEventType type, HolderEventActiveType active, HolderEventItemPosType pos, params GameObject[] templates)
    {
        HolderEventItem kind = DataAsset.CreateInstance<HolderEventItem>();
        kind.id = "ev" + type;
        kind._type = type;
        kind._activeType = active;
        kind._posType = pos;
        kind._prefab = templates;
        _models.Add(kind);
    }

    /// <summary>Runs the list pass over the slots and the kinds entered so far.</summary>
    public void Commit() =>
        ModelList.Load(_models, [typeof(FieldItem), typeof(HolderEventItem), typeof(PlayerState)]);

    /// <summary>A holder of the scene's kind made by the grid form at row <paramref name="row"/>.</summary>
    public Holder Build(int column, int row, bool handSide = false, FieldItemType item = FieldItemType.None, params HolderEvent[] events)
        => Build(Provider._holder!, column, row, handSide, item, events);

    public T Build<T>(T template, int column, int row, bool handSide = false, FieldItemType item = FieldItemType.None, params HolderEvent[] events) where T : Holder
    {
        var prop = new HolderProperty { _xIndex = column, _itemType = item };
        foreach (HolderEvent e in events) prop.AddEvent(e);
        T holder = EngineObject.Instantiate(template);
        holder.Init(prop, Anchor, handSide, row);
        return holder;
    }

    /// <summary>A climber avatar of slot <paramref name="index"/> (none when below 0): a kinematic body with an obstacle detector.</summary>
    public FakeClimber Climber(int index, Vector3 at)
    {
        var go = new GameObject("climber" + index) { layer = LayerMask.NameToLayer(GameLayers.Playable) };
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.25f;
        var climber = go.AddComponent<FakeClimber>();
        go.AddComponent<ObstacleDetect>()._detectReciver = go;
        if (index >= 0) Slots[index]._playerControl = climber;
        return climber;
    }

    public ObjectPool? Pool(string name) => NamedPools.Find(name);

    /// <summary>Starts the sound service with these named sounds; the log keeps the names played, in order.</summary>
    public SoundLog Hear(params string[] names) => _sounds = SoundLog.Start(_content, names);

    /// <summary>Writes a file into the run's content folder.</summary>
    public void Write(string relativePath, string text) => _content.Write(relativePath, text);

    public void Dispose()
    {
        if (_sounds is not null) SoundLog.Stop();
        Host.Dispose();
        _content.Dispose();
    }
}

/// <summary>A wall builder that answers the holder spacing and records what it is asked to do.</summary>
internal sealed class FakeBuilder : IStageBuilder
{
    public Vector2 dist = WallRig.Dist;
    public Vector2 spread;
    public int genCount;
    public Holder? first;
    public readonly List<int> rocks = new();
    public readonly List<GameObject> bones = new();

    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = spread;
        return dist;
    }

    public void GenerateRock(int xIndex) => rocks.Add(xIndex);
    public void GenerateStartHolder() { }
    public Transform GetHolderAnchor() => throw new NotSupportedException();
    public Holder? GetFirstHolder() => first;
    public Holder? GetHolder(int index) => null;
    public Holder? GetFallDownCatchHolder() => null;
    public float GetFirstHolderHeight() => 0f;
    public GameObject? GetBuzzerObject() => null;
    public int GetCurrentGenCount() => genCount;
    public void ResetHolderSetting() { }
    public void AddHolderBone(GameObject bone) => bones.Add(bone);
}

/// <summary>A climber avatar whose body is its own transform; it writes down the parts that hit it.</summary>
internal sealed class FakeClimber : Behaviour, IPlayerControl, IObstacleDetect
{
    public readonly List<(ObstacleComp part, float time)> hits = new();
    private HolderSearcher? _searcher;

    /// <summary>A body and head of its own (a model's bones), or the climber's own transform.</summary>
    public Transform? body, head;

    public void Detect(ObstacleComp obstacle) => hits.Add((obstacle, Time.time));

    public Transform GetBodyTransform() => body ?? transform;
    public bool IsRetire() => false;
    public bool IsFallState() => false;
    public bool CurrentHand() => false;
    public bool UpHolder(int handNum) => false;
    public void SetVisible(bool b) { }
    /// <summary>The holder it holds; none unless a test says.</summary>
    public Holder? held;

    public Holder? CurrentHolder() => held;
    public HolderSearcher GetHolderSearcher() => _searcher ??= new HolderSearcher(this, new FakeBuilder(), Vector2.One, []);
    public bool PlayerToFall() => false;
    public void PlayerIdle() { }
    public void RetryGame() { }
    public void PlayerReady() { }
    public void PlayerReadyGo() { }
    public void PlayerGoalIn() { }
    public void PlayerEnding() { }
    public Transform GetHeadTransform() => head ?? transform;
    public Transform GetLeftHandTransform() => transform;
    public Transform GetRighyHandTransform() => transform;
    public Vector3 GetPetDefaultPos() => default;
    public Bounds GetPetWanderingRange() => default;
    public Vector3 GetPetWinPos() => default;
}
