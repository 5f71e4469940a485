using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The scene service beside the holders: their templates, the per-column looks and colours, the
/// registry of live holders, the bone holders left where holders broke, and the instant items
/// every free holder above the climber carries during a coin or trophy fever.
/// </summary>
public class HolderProvider : Singleton<HolderProvider>
{
    /// <summary>The holders' layer.</summary>
    public LayerMask _layerMask;

    public Holder? _holder;
    public Holder? _ghostHolder;
    public Holder? _holderBone;

    /// <summary>Entry 0 for a step that keeps the column, entry 1 for a switch.</summary>
    public HolderGuideLine?[] _holderGuideLine = [];

    public HolderRankLine? _holderRankLine;

    /// <summary>Per-column looks, indexed by <see cref="ColumnSlot"/>.</summary>
    public Mesh?[] _boneMesh = [];
    public Mesh?[] _mesh = [];
    public Mesh?[] _activeMesh = [];

    public GameObject? _holderCrackEffect;

    /// <summary>Carried by the data; nothing reads it.</summary>
    public GameObject? _goalPrefab;

    /// <summary>The goal buzzer the stage builders copy.</summary>
    public GameObject? _buzzerPrefab;

    /// <summary>Per-column colour; its slots follow the length of <see cref="_mesh"/>.</summary>
    public Color[] _indexColor = [];

    /// <summary>Enabled holders in the order they were enabled.</summary>
    [NonSerialized] public List<Holder> _allHolder = new();

    [NonSerialized] public bool _coinFeverActived;
    [NonSerialized] public bool _trophyFeverActived;

    /// <summary>The enabled holders in the order they were enabled.</summary>
    public List<Holder> AllHolder => _allHolder;

    /// <summary>
    /// The slot of a column in a per-column array of <paramref name="length"/> entries: the middle
    /// entry is column 0, so five entries hold columns −2 to 2.
    /// </summary>
    public static int ColumnSlot(int length, int column) => length + column - length / 2 - 1;

    protected override void Awake()
    {
        base.Awake();
        _allHolder = new List<Holder>();
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (!state.IsAlive()) return;
        state!._isCoinFeverTime.Listener += OnCoinFeverTime;
        state._isTrophyFeverTime.Listener += OnTrophyFeverTime;
    }

    protected override void OnDisable()
    {
        GameState? state = GameState.Instance;
        if (!state.IsAlive()) return;
        state!._isCoinFeverTime.Listener -= OnCoinFeverTime;
        state._isTrophyFeverTime.Listener -= OnTrophyFeverTime;
    }

    /// <summary>A copy of the scene's holder in the looks of the record's column.</summary>
    public Holder? GetHolder(HolderProperty prop)
    {
        if (!_holder.IsAlive()) return null;
        Holder copy = Instantiate(_holder!);
        copy.Init(_mesh[ColumnSlot(_mesh.Length, prop._xIndex)], _activeMesh[ColumnSlot(_activeMesh.Length, prop._xIndex)], prop);
        return copy;
    }

    /// <summary>A copy of the scene's holder in the looks of array entry <paramref name="index"/>, its column set to that index.</summary>
    public Holder? GetHolder(int index)
    {
        if (!_holder.IsAlive()) return null;
        Holder copy = Instantiate(_holder!);
        copy.Init(_mesh[index], _activeMesh[index], new HolderProperty { _xIndex = index });
        return copy;
    }

    public Holder? GetGhostHolder() => _ghostHolder.IsAlive() ? Instantiate(_ghostHolder!) : null;

    public Color GetHolderColor(int column) => _indexColor[ColumnSlot(_mesh.Length, column)];

    /// <summary>
    /// Leaves a bone holder where <paramref name="originalHolder"/> broke and hands it to the
    /// builder, which removes it with the wall. The broken holder's crack and shock obstacles go
    /// back to their pool; the caller destroys the broken holder.
    /// </summary>
    public Holder? AppendBoneHolder(Transform originalHolder)
    {
        Holder? broken = originalHolder.GetComponent<Holder>();
        int column = 0;
        if (broken.IsAlive())
        {
            column = broken!._property._xIndex;
            if (broken._obsList is { } list)
            {
                // A listed obstacle that already went back to its pool may be out again for another holder.
                foreach (Transform obs in list)
                    if (obs.IsAlive() && obs.GetComponent<ObstacleControl>()?._holder == broken)
                        Utility.DespawnFast(PoolNames.Obstacle, obs);
                list.Clear();
            }
        }
        if (!_holderBone.IsAlive()) return null;

        Holder bone = Instantiate(_holderBone!, originalHolder.parent);
        bone._property._xIndex = column;
        bone.Trans.position = originalHolder.position;
        if (broken.IsAlive())
        {
            Mesh? mesh = _boneMesh[ColumnSlot(_boneMesh.Length, column)];
            bone._mesh = mesh;
            if (bone._meshFilter.IsAlive()) bone._meshFilter!.mesh = mesh;
        }
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._stageBuilder?.AddHolderBone(bone.gameObject);
        return bone;
    }

    /// <summary>Lends an item of <paramref name="type"/> to every free holder above the main climber.</summary>
    public void AttachInstanceItemToAllHolder(FieldItemType type)
    {
        Transform? body = PlayerState.Main?._playerControl?.GetBodyTransform();
        if (!body.IsAlive()) return;
        float height = body!.position.Y;
        for (int i = 0; i < _allHolder.Count; i++)
        {
            Holder h = _allHolder[i];
            if (h.Pos().Y <= height || h._property._itemType != FieldItemType.None) continue;
            h._instantItemAttached = true;
            h.AttachItem(type);
        }
        Builder()?.LendToWaiting(type, height);
    }

    /// <summary>Takes every lent item away again, whoever lent it.</summary>
    public void DetachInstantItemFromAllHolder()
    {
        for (int i = 0; i < _allHolder.Count; i++) _allHolder[i].DetachInstantItem();
        Builder()?.TakeBackFromWaiting();
    }

    private static IStageBuilder? Builder()
    {
        GameState? state = GameState.Instance;
        return state.IsAlive() ? state!._stageBuilder : null;
    }

    /// <summary>Puts back the normal look of every holder at or above <paramref name="height"/>.</summary>
    public void DeactiveHolderAboveAt(float height)
    {
        for (int i = 0; i < _allHolder.Count; i++)
            if (_allHolder[i].Pos().Y >= height) _allHolder[i].Deactive();
    }

    public void OnCoinFeverTime(bool on)
    {
        if (on && !_coinFeverActived)
        {
            _coinFeverActived = true;
            AttachInstanceItemToAllHolder(FieldItemType.Coin);
        }
        else if (!on && _coinFeverActived)
        {
            _coinFeverActived = false;
            DetachInstantItemFromAllHolder();
        }
    }

    public void OnTrophyFeverTime(bool on)
    {
        if (on && !_trophyFeverActived)
        {
            _trophyFeverActived = true;
            AttachInstanceItemToAllHolder(FieldItemType.Trophy);
        }
        else if (!on && _trophyFeverActived)
        {
            _trophyFeverActived = false;
            DetachInstantItemFromAllHolder();
        }
    }
}
