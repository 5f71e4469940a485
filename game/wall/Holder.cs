using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One hold on the wall. A builder makes it from a <see cref="HolderProperty"/>; it shows its
/// item and makes the obstacles of its record; a climber grabs it with <see cref="Active"/>.
/// A holder that stops holding is announced on <see cref="OnHolderDisable"/>.
/// </summary>
public class Holder : Behaviour
{
    private static readonly RunLocal<QorvAction<Holder>> s_onHolderDisable = new();

    /// <summary>Raised with a holder that stops holding (it broke, or its shock threw the climber off).</summary>
    public static ref QorvAction<Holder> OnHolderDisable => ref s_onHolderDisable.Value;

    /// <summary>The holder's record; the item type becomes None when the item is taken.</summary>
    public HolderProperty _property;

    /// <summary>The current item was put on as an instant item.</summary>
    public bool _instantItemAttached;

    /// <summary>Shows <see cref="_mesh"/> or <see cref="_activeMesh"/>.</summary>
    public MeshRenderer? _meshFilter;

    /// <summary>Raised when the holder is grabbed.</summary>
    [NonSerialized] public QorvAction OnHolderActive;

    /// <summary>Raised by a continue on the holder the player holds, so that its obstacles start over.</summary>
    [NonSerialized] public QorvAction OnHolderReset;

    /// <summary>Shown while the holder is grabbed; may carry an <see cref="IHolderActiveEffect"/>.</summary>
    public GameObject? _activeEffect;

    [NonSerialized] public FieldItemComp? _attachedItem;

    /// <summary>Where the item sits, in the holder's own space.</summary>
    public Vector3 _itemPos;

    [NonSerialized] public Transform? _trans;
    public HolderGuideLine? _holderGuideLine;
    public HolderRankLine? _holderRankLine;

    /// <summary>The crack and electric-shock obstacles made with this holder.</summary>
    [NonSerialized] public List<Transform>? _obsList;

    public Mesh? _mesh;
    public Mesh? _activeMesh;

    [NonSerialized] private HolderProvider? _joined;

    /// <summary>The trim took it off the wall; it leaves at the end of the frame.</summary>
    [NonSerialized] internal bool _leavingWall;

    /// <summary>The wall row it was placed on; -1 off the wall.</summary>
    [NonSerialized] internal int _wallRow = -1;

    // Whether the wall's reach switched the collider off (it is switched on again only then), and the item's clocks.
    [NonSerialized] private bool _asleep, _colliderSlept, _itemSlept;

    /// <summary>True: half a column right of the column centre; false: half a column left.</summary>
    public bool _handSide;

    public Transform Trans => _trans ??= transform;

    /// <summary>The crack and electric-shock obstacles made with this holder (made on first use).</summary>
    public List<Transform> ObsList => _obsList ??= new List<Transform>();

    /// <summary>The effect component of <see cref="_activeEffect"/>, or null.</summary>
    public IHolderActiveEffect? ActiveEffect => _activeEffect.IsAlive() ? _activeEffect!.GetComponent<IHolderActiveEffect>() : null;

    protected override void Awake() => _trans = transform;

    public virtual Vector3 Pos() => Trans.position;

    public virtual Vector3 LocalPos() => Trans.localPosition;

    protected override void OnEnable()
    {
        _joined = HolderProvider.Instance;
        _joined?._allHolder.Add(this);
    }

    // Leaves the registry it joined: when a scene unloads, its provider goes first, and asking for
    // the current one would search the loaded scenes once for every holder.
    protected override void OnDisable()
    {
        _joined?._allHolder.Remove(this);
        _joined = null;
        // An item may stay on the wall without its holder (a crack breaks it): it goes on as its own.
        if (_itemSlept && _attachedItem.IsAlive()) _attachedItem!.Wake();
        _itemSlept = false;
    }

    /// <summary>The rhythm builder's form: the caller places the holder; no obstacles are made.</summary>
    public virtual void Init(HolderProperty prop, Transform anchor, bool handSide)
    {
        _handSide = handSide;
        _property = prop;
        Trans.SetParent(anchor);
        TakeColumnMeshes(prop._xIndex);
        AttachItem(prop._itemType);
        gameObject.SetActive(true);
    }

    /// <summary>The grid form of every other builder: row <paramref name="holderIndex"/> of the wall under <paramref name="anchor"/>.</summary>
    public virtual void Init(HolderProperty prop, Transform anchor, bool handSide, int holderIndex)
        => InitOnGrid(prop, anchor, handSide, holderIndex, makeEvents: true);

    /// <summary>
    /// The grid form for a holder made after its press: the obstacles of its record were looked at
    /// then (a record that made any was made whole at its press), so none are made now.
    /// </summary>
    public void InitWithoutObstacles(HolderProperty prop, Transform anchor, bool handSide, int holderIndex)
        => InitOnGrid(prop, anchor, handSide, holderIndex, makeEvents: false);

    /// <summary>The random draws the grid form makes, drawn and dropped (a holder whose making waits keeps the stream where it was).</summary>
    public static void SkipGridDraws() => _ = GridSpread(out _).PickRandomSpread();

    /// <summary>Whether the grid form, called now, makes an obstacle for <paramref name="prop"/>.</summary>
    public static bool MakesObstacles(HolderProperty prop)
    {
        HolderEvent[]? events = prop._event;
        if (events is null) return false;
        for (int i = 0; i < events.Length; i++)
        {
            HolderEventType type = events[i]._type;
            if (type != HolderEventType.None && HolderEventItem._of.TryGetValue(type, out HolderEventItem? kind)
                && kind._activeType == HolderEventActiveType.MakeWithHolder && ModeAllowsObstacles()) return true;
        }
        return false;
    }

    // The wall's row spacing; the position spread, none along the rows.
    private static Vector2 GridSpread(out Vector2 dist)
    {
        Vector2 spread = Vector2.Zero;
        dist = Builder?.GetHolderDist(out spread) ?? Vector2.Zero;
        spread.Y = 0f;
        return spread;
    }

    private void InitOnGrid(HolderProperty prop, Transform anchor, bool handSide, int holderIndex, bool makeEvents)
    {
        _handSide = handSide;
        _property = prop;
        Vector2 spread = GridSpread(out Vector2 dist);

        Trans.SetParent(anchor);
        Vector2 jitter = 0.5f * spread.PickRandomSpread();
        float x = dist.X * prop._xIndex + (handSide ? 0.5f : -0.5f) * dist.X;
        Trans.localPosition = new Vector3(x + jitter.X, dist.Y * holderIndex + jitter.Y, 0f);

        TakeColumnMeshes(prop._xIndex);
        AttachItem(prop._itemType);
        if (_activeEffect.IsAlive()) _activeEffect!.SetActive(false);
        _obsList?.Clear();
        if (makeEvents) MakeEvents(prop, anchor, dist.X);
        gameObject.SetActive(true);
        _wallRow = holderIndex;
        Builder?.HolderPlaced(this, holderIndex);
        // A collider switched off ahead for a holder that was not put to sleep after all comes back.
        if (_colliderSlept && !_asleep) WakeCollider();
    }

    /// <summary>Beyond the camera's reach: the collider off, the item's clock-driven parts out of the frame's passes.</summary>
    internal void Sleep()
    {
        _asleep = true;
        // Switched off ahead, while the copy waited, it needs no look-up.
        if (!_colliderSlept) SleepColliderAhead();
        if (_attachedItem.IsAlive())
        {
            _attachedItem!.Sleep();
            _itemSlept = true;
        }
    }

    /// <summary>
    /// For a copy still switched off that will be placed beyond the reach: its collider goes off
    /// now, as <see cref="Sleep"/> would switch it off right after the copy wakes, so it does not
    /// join the physics world only to leave it. The physics world's list ends the same either way.
    /// </summary>
    internal void SleepColliderAhead()
    {
        if (GetComponent<Collider>() is not { enabled: true } collider) return;
        collider.enabled = false;
        _colliderSlept = true;
    }

    /// <summary>Back within reach: what <see cref="Sleep"/> switched off comes back as it would be now.</summary>
    internal void Wake()
    {
        _asleep = false;
        WakeCollider();
        if (_attachedItem.IsAlive()) _attachedItem!.Wake();
        _itemSlept = false;
    }

    private void WakeCollider()
    {
        if (!_colliderSlept) return;
        _colliderSlept = false;
        if (GetComponent<Collider>() is { } collider) collider.enabled = true;
    }

    /// <summary>The provider's form: the given looks, no parent, item, events or activation.</summary>
    public virtual void Init(Mesh? mesh, Mesh? activeMesh, HolderProperty prop)
    {
        _property = prop;
        _mesh = mesh;
        _activeMesh = activeMesh;
        ShowInactiveLook(prop._xIndex);
        if (_activeEffect.IsAlive()) _activeEffect!.SetActive(false);
    }

    /// <summary>
    /// Back to the state a new copy of <paramref name="template"/> starts in, for a holder taken off
    /// the wall to stand in for one: the template's record, looks and item position; no item,
    /// listeners, lines or obstacles; the grab effect off; the template's local transform. Called
    /// switched off.
    /// </summary>
    internal void ResetTo(Holder template)
    {
        _property = template._property;
        _property._event = (HolderEvent[]?)template._property._event?.Clone();
        _instantItemAttached = template._instantItemAttached;
        OnHolderActive.RemoveAllListener();
        OnHolderReset.RemoveAllListener();
        _attachedItem = null;
        _itemPos = template._itemPos;
        _holderGuideLine = null;
        _holderRankLine = null;
        _obsList?.Clear();
        _mesh = template._mesh;
        _activeMesh = template._activeMesh;
        _handSide = template._handSide;
        _leavingWall = false;
        _wallRow = -1;
        WakeCollider();
        _asleep = _itemSlept = false;
        enabled = template.enabled;
        if (_meshFilter.IsAlive() && template._meshFilter.IsAlive()) _meshFilter!.mesh = template._meshFilter!.mesh;
        ResetTree(Trans, template.transform);
    }

    // The copy's tree has the template's shape: each node's transform, switch and sprite colour back to the template's.
    private static void ResetTree(Transform own, Transform model)
    {
        own.localPosition = model.localPosition;
        own.localRotation = model.localRotation;
        own.localScale = model.localScale;
        if (own.GetComponent<SpriteRenderer>() is { } sprite && model.GetComponent<SpriteRenderer>() is { } modelSprite) sprite.color = modelSprite.color;
        int children = Math.Min(own.childCount, model.childCount);
        for (int i = 0; i < children; i++)
        {
            Transform child = own.GetChild(i), modelChild = model.GetChild(i);
            child.gameObject.SetActive(modelChild.gameObject.activeSelf);
            ResetTree(child, modelChild);
        }
    }

    /// <summary>Nothing calls it; kept for templates that name it.</summary>
    public virtual void OnStart(object contents) { }

    /// <summary>The grab: the grabbed look, the item taken, the obstacles and rocks told, the lines lit.</summary>
    public virtual void Active()
    {
        if (!_meshFilter.IsAlive()) return;
        _meshFilter!.mesh = _activeMesh;
        if (_activeEffect.IsAlive()) _activeEffect!.SetActive(true);
        ActiveEffect?.Active();

        _instantItemAttached = false;
        if (_attachedItem.IsAlive())
        {
            _attachedItem!.OnExit(this);
            // A picked-up item goes back to its pool and may come out again on another holder:
            // this holder must not reach it a second time when it is grabbed again.
            _attachedItem = null;
        }
        _property._itemType = FieldItemType.None;

        OnHolderActive.Raise();

        HolderEvent[]? events = _property._event;
        GameState? state = GameState.Instance;
        if (events != null && !(state.IsAlive() && state!._isFeverTime.Value))
        {
            for (int i = 0; i < events.Length; i++)
                if (events[i]._type == HolderEventType.RockFall) Builder?.GenerateRock((int)events[i]._arg1);
        }

        if (_holderGuideLine.IsAlive()) _holderGuideLine!.Active();
        if (_holderRankLine.IsAlive()) _holderRankLine!.Active();
        DoOnActive();
    }

    /// <summary>Back to the normal look (the climber fell below it).</summary>
    public virtual void Deactive()
    {
        if (_meshFilter.IsAlive() && _mesh is not null) _meshFilter!.mesh = _mesh;
        ActiveEffect?.Deactive();
        if (_activeEffect.IsAlive()) _activeEffect!.SetActive(false);
        if (_holderGuideLine.IsAlive()) _holderGuideLine!.Deactive();
        if (_holderRankLine.IsAlive()) _holderRankLine!.Deactive();
    }

    /// <summary>What a kind of holder adds to the grab; nothing here.</summary>
    public virtual void DoOnActive() { }

    /// <summary>Puts the item of <paramref name="itemType"/> on the holder; None only clears the record's item.</summary>
    public void AttachItem(FieldItemType itemType)
    {
        _property._itemType = itemType;
        if (itemType == FieldItemType.None) return;
        if (!FieldItem._of.TryGetValue(itemType, out FieldItem? entry)) return;
        GameObject? template = entry.GetPrefab(0);
        Transform? item = Utility.Spawn(PoolNames.Item, template, Trans.parent);
        if (item is null) return;
        item.position = Trans.TransformPoint(_itemPos);
        item.localScale = template!.transform.localScale;
        _attachedItem = item.GetComponent<FieldItemComp>();
        _attachedItem?.OnEnter(this, _handSide);
        // An item lent to a holder beyond the camera's reach sleeps with it.
        if (_asleep && _attachedItem.IsAlive())
        {
            _attachedItem!.Sleep();
            _itemSlept = true;
        }
    }

    /// <summary>An item that a fever or a builder lends; a holder that carries an item keeps it.</summary>
    public void AttachInstantItem(FieldItemType itemType)
    {
        if (_property._itemType != FieldItemType.None) return;
        _instantItemAttached = true;
        AttachItem(itemType);
    }

    /// <summary>Takes a lent item away again, without a pick-up.</summary>
    public void DetachInstantItem()
    {
        if (!_instantItemAttached) return;
        _property._itemType = FieldItemType.None;
        if (_attachedItem.IsAlive())
        {
            Utility.DespawnFast(PoolNames.Item, _attachedItem!.transform);
            _attachedItem = null;
        }
        _instantItemAttached = false;
    }

    private static IStageBuilder? Builder
    {
        get
        {
            GameState? state = GameState.Instance;
            return state.IsAlive() ? state!._stageBuilder : null;
        }
    }

    private void TakeColumnMeshes(int column)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider is not null)
        {
            _mesh = provider._mesh[HolderProvider.ColumnSlot(provider._mesh.Length, column)];
            _activeMesh = provider._activeMesh[HolderProvider.ColumnSlot(provider._activeMesh.Length, column)];
        }
        ShowInactiveLook(column);
    }

    private void ShowInactiveLook(int column)
    {
        IHolderActiveEffect? effect = ActiveEffect;
        if (effect is not null)
        {
            effect.SetHolderXPos(column);
            effect.Deactive();
        }
        if (_meshFilter.IsAlive()) _meshFilter!.mesh = _mesh;
    }

    private void MakeEvents(HolderProperty prop, Transform anchor, float colDist)
    {
        HolderEvent[]? events = prop._event;
        if (events is null) return;
        for (int i = 0; i < events.Length; i++)
        {
            HolderEvent e = events[i];
            if (e._type == HolderEventType.None) continue;
            if (!HolderEventItem._of.TryGetValue(e._type, out HolderEventItem? kind)) continue;
            if (kind._activeType != HolderEventActiveType.MakeWithHolder || !ModeAllowsObstacles()) continue;

            Transform? obs = Utility.Spawn(PoolNames.Obstacle, TemplateOf(kind, e._type), anchor);
            if (obs is null) continue;
            Vector3 local = LocalPos();
            switch (kind._posType)
            {
                case HolderEventItemPosType.HolderPos: obs.localPosition = local; break;
                case HolderEventItemPosType.CenterOfPos: obs.localPosition = new Vector3(colDist * prop._xIndex, local.Y, local.Z); break;
                case HolderEventItemPosType.CenterOfCliff: obs.localPosition = new Vector3(0f, local.Y, local.Z); break;
            }
            obs.GetComponent<ObstacleControl>()?.Init(this, e);
            if (e._type is HolderEventType.Crack or HolderEventType.ElecShock) ObsList.Add(obs);
        }
    }

    private static GameObject? TemplateOf(HolderEventItem kind, HolderEventType type)
    {
        GameState? state = GameState.Instance;
        Area? area = state.IsAlive() ? state!._currentArea : null;
        return area is null ? kind.GetPrefab() : kind.GetPrefab(area._holderItemIndex.GetIndex(type));
    }

    // The first area of the stage modes is quiet, and the endless walls start quiet for a hundred holders.
    private static bool ModeAllowsObstacles()
    {
        GameState? state = GameState.Instance;
        if (!state.IsAlive()) return true;
        return state!._gameType switch
        {
            GameType.Speed or GameType.Match => state._areaNum != 0,
            GameType.Infinity or GameType.OnlineMatch => (state._stageBuilder?.GetCurrentGenCount() ?? 0) >= 100,
            _ => true,
        };
    }
}
