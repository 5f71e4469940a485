using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Holders the trim took off a long wall, kept to stand in for the next copies of their template.
/// A trimmed holder stays on the wall to the end of its frame, as a destroyed one would; then it is
/// switched off, reset to the template's state and parked under a switched-off object. It is handed
/// out only after a physics step has run since, so its collider's old contacts are gone, with its
/// local transform the template's, and it wakes where a new copy would (a root of the scene).
/// Only plain holders are parked: the kinds with obstacles, and the holders the game still points
/// at (the first, the held and the fall's catch), are destroyed as before.
/// </summary>
internal sealed class TrimmedHolders
{
    private readonly Transform _park;
    private readonly Holder _template;
    private readonly IStageBuilder _builder;
    private readonly List<Holder> _leaving = new(16);
    private readonly Queue<Parked> _parked = new(64);
    private readonly Action _endOfFrame;
    // The last frame whose end has run: while the clock still shows it, no frame is under way.
    private int _endedFrame = -1;

    private readonly record struct Parked(Holder holder, float fixedTime);

    public TrimmedHolders(Transform owner, IStageBuilder builder, Holder template)
    {
        _builder = builder;
        var park = new GameObject("trimmed holders");
        park.SetActive(false);
        _park = park.transform;
        _park.SetParent(owner, worldPositionStays: false);
        _template = template;
        _endOfFrame = ParkLeaving;
        PlayerLoop.Add(LoopPhase.EndOfFrame, _endOfFrame);
    }

    /// <summary>The template whose copies this keeps.</summary>
    public Holder Template => _template;

    /// <summary>Holders parked and not handed out yet.</summary>
    public int Count => _parked.Count;

    /// <summary>Stops parking; the parked holders go with their object.</summary>
    public void Close()
    {
        PlayerLoop.Remove(LoopPhase.EndOfFrame, _endOfFrame);
        _leaving.Clear();
        _parked.Clear();
        if (_park.IsAlive()) EngineObject.Destroy(_park.gameObject);
    }

    /// <summary>Whether the holder may be parked: a plain copy of the template, without events, that nothing points at.</summary>
    public bool Takes(Holder holder)
    {
        if (holder.GetType() != _template.GetType() || holder._leavingWall) return false;
        return !HasEvents(holder._property) && holder._obsList is not { Count: > 0 } && !PointedAt(holder);
    }

    // The holders the game keeps pointing at, and tests for life later.
    private bool PointedAt(Holder holder)
    {
        if (ReferenceEquals(_builder.GetFirstHolder(), holder)) return true;
        List<PlayerState>? slots = PlayerState.list;
        for (int k = 0; slots != null && k < slots.Count; k++)
        {
            IPlayerControl? climber = slots[k]._playerControl;
            if (climber == null) continue;
            if (ReferenceEquals(climber.CurrentHolder(), holder)) return true;
            if (climber is ClimberControl c && ReferenceEquals(c._fallGrabHolder, holder)) return true;
        }
        return false;
    }

    /// <summary>The trim's stand-in for a destroy: the holder leaves at the end of the frame, or now between frames.</summary>
    public void Trim(Holder holder)
    {
        // Between frames a destroy is carried out at once.
        if (Time.frameCount == _endedFrame)
        {
            Park(holder);
            return;
        }
        holder._leavingWall = true;
        _leaving.Add(holder);
    }

    /// <summary>A parked holder for a new copy of the template, or null when none may come out yet.</summary>
    public Holder? Take()
    {
        while (_parked.Count > 0)
        {
            Parked next = _parked.Peek();
            // A physics step must have run since it was parked; none may be under way now.
            if (!(next.fixedTime < Time.fixedTime) || Time.inFixedTimeStep) return null;
            _parked.Dequeue();
            Holder holder = next.holder;
            if (!holder.IsAlive() || holder.Trans.parent != _park) continue;
            holder.Trans.SetParent(null, worldPositionStays: false);
            holder.gameObject.SetActive(true);
            return holder;
        }
        return null;
    }

    // End of the frame, after its destroys: the trimmed holders leave in the order they were trimmed.
    private void ParkLeaving()
    {
        _endedFrame = Time.frameCount;
        for (int i = 0; i < _leaving.Count; i++) Park(_leaving[i]);
        _leaving.Clear();
    }

    private void Park(Holder holder)
    {
        if (!holder.IsAlive()) return;
        // Grabbed or caught since the trim, or nowhere to go: it goes as a destroyed holder, which the game tests for.
        if (PointedAt(holder) || !_park.IsAlive() || !_template.IsAlive())
        {
            EngineObject.DestroyImmediate(holder.gameObject);
            return;
        }
        holder.gameObject.SetActive(false);
        holder.ResetTo(_template);
        holder.Trans.SetParent(_park, worldPositionStays: false);
        _parked.Enqueue(new Parked(holder, Time.fixedTime));
    }

    private static bool HasEvents(HolderProperty prop)
    {
        HolderEvent[]? events = prop._event;
        if (events is null) return false;
        for (int i = 0; i < events.Length; i++)
            if (events[i]._type != HolderEventType.None) return true;
        return false;
    }
}
