using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// One mode's row of area models in the lobby's select world. Every user of an area's place
/// (camera, stage row, floating slots) asks <see cref="GetAreaPos"/>: the areas sit evenly on the
/// line between the first and the last authored position, whatever the models' own places.
/// </summary>
public abstract class AreaMap<T> : Singleton<T>, ISelectAreaMap where T : AreaMap<T>
{
    public const float DropHeight = 10f;
    public const float MoveTime = 0.3f;
    public const string Active = "active", Deactive = "deactive", Fix = "fix";

    public Transform? _anchor;
    public Transform?[] _areaPos = [];
    public Vector3[] _areaPosCache = [];

    public Vector3 _camStartPos => _areaPosCache.Length > 0 ? _areaPosCache[0] : Vector3.Zero;
    public Vector3 _camEndPos => _areaPosCache.Length > 0 ? _areaPosCache[^1] : Vector3.Zero;

    /// <summary>
    /// The map of the scene, found also while it is switched off: a map waits switched off until
    /// its first showing, so that showing is the one that drops its models into place.
    /// </summary>
    public static new T? Instance
    {
        get
        {
            if (!_instance) _instance = FindObjectOfType<T>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The mode whose areas this map shows.</summary>
    public abstract GameType Mode { get; }

    protected override void Awake()
    {
        base.Awake();
        if (GameState.Instance == null)
            return;
        OnCreate();
    }

    /// <summary>Creation with the game's models present.</summary>
    protected virtual void OnCreate() { }

    protected override void OnEnable()
    {
        if (GameState.Instance != null)
            ActiveAvailableArea();
    }

    /// <summary>Where area <paramref name="index"/> sits; a map of one model has no line, so every area is at its only place.</summary>
    public Vector3 GetAreaPos(int index)
    {
        int count = _areaPos.Length;
        float t = count > 1 ? (float)index / (count - 1) : 0f;
        return Vector3.Lerp(_camStartPos, _camEndPos, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Shows the map for the current selection.</summary>
    public abstract void ActiveAvailableArea();

    public void EnableArea()
    {
        if (_anchor.IsAlive())
            _anchor!.gameObject.SetActive(true);
    }

    public void DisableArea()
    {
        if (_anchor.IsAlive())
            _anchor!.gameObject.SetActive(false);
    }

    /// <summary>The selected model plays "active", the others "deactive"; a model held in "fix" stays as it is.</summary>
    public void SelectMarkAppear(int selectIndex)
    {
        for (int i = 0; i < _areaPos.Length; i++)
        {
            Transform? model = _areaPos[i];
            if (!model.IsAlive() || !model!.gameObject.activeInHierarchy || model.GetComponent<Animator>() is not { } animator)
                continue;
            AnimatorStateInfo now = animator.GetCurrentAnimatorStateInfo(0);
            string target = i == selectIndex ? Active : Deactive;
            if (target == Deactive && now.IsName(Fix))
                continue;
            if (!now.IsName(target))
                animator.Play(target, 0);
        }
    }

    public void LeftSelectedAreaAndRemoveOthers() { }

    /// <summary>Lifts every other area away; a map without a stage row has nothing to clear the view for.</summary>
    public virtual void DeactiveUnselectedArea() { }

    /// <summary>The stage row over the chosen area; only the Speed and Match maps have one.</summary>
    public virtual void EnableStage() { }

    public virtual void DisableStage() { }

    /// <summary>Authoring: stores where each model stands now.</summary>
    public void GrabPositionCache()
    {
        _areaPosCache = new Vector3[_areaPos.Length];
        for (int i = 0; i < _areaPos.Length; i++)
            _areaPosCache[i] = _areaPos[i].IsAlive() ? _areaPos[i]!.position : Vector3.Zero;
    }

    protected Vector3 Cached(int i) => i >= 0 && i < _areaPosCache.Length ? _areaPosCache[i] : GetAreaPos(i);

    protected static Vector3 Up => new(0f, DropHeight, 0f);

    protected static int Available(GameType mode) => UserData.Instance?.GetAvailableAreaMaxIndex(mode) ?? -1;

    /// <summary>Stops every move in <paramref name="tweens"/>.</summary>
    protected static void KillAll(Tween?[] tweens)
    {
        for (int i = 0; i < tweens.Length; i++)
        {
            tweens[i].Kill();
            tweens[i] = null;
        }
    }

    protected static Tween Move(Transform model, Vector3 to) => model.TweenPosition(to, MoveTime).SetEase(Ease.InOutSine);
}
