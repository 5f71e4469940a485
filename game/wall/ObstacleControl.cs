using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The control on every obstacle template: it hands the event to the obstacle's parts and tells
/// the kind when a fever starts and ends. An obstacle enabled during a fever hears the start at once.
/// </summary>
public class ObstacleControl : Behaviour
{
    /// <summary>The obstacle's parts.</summary>
    public ObstacleComp?[] _obstacle = [];

    /// <summary>A fever start has been handled and its end not yet.</summary>
    [NonSerialized] public bool _isFever;

    [NonSerialized] public Holder? _holder;
    [NonSerialized] public HolderEvent _event;

    /// <summary>Called once per spawn by the holder that made the obstacle.</summary>
    public virtual void Init(Holder h, HolderEvent e)
    {
        _holder = h;
        _event = e;
        foreach (ObstacleComp? part in _obstacle)
            if (part.IsAlive()) part!.Init(e);
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._isFeverTime.Listener += IsFeverTimeChange;
    }

    protected override void OnDisable()
    {
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._isFeverTime.Listener -= IsFeverTimeChange;
        // Unheard from now on: a copy taken again from the pool outside a fever must not take a fever end for its own.
        _isFever = false;
    }

    public virtual void OnFeverEnd() { }

    public virtual void OnFeverStart() { }

    public void IsFeverTimeChange(bool isFeveTime)
    {
        GameState? state = GameState.Instance;
        if (state.IsAlive() && state!._isGameEnd) return;
        if (isFeveTime)
        {
            _isFever = true;
            OnFeverStart();
        }
        else if (_isFever)
        {
            _isFever = false;
            OnFeverEnd();
        }
    }
}
