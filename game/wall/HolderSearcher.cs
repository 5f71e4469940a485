using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A climber's search for the holders its hands can reach: one ray straight up a column's width
/// to the left of the holder held now, one the same to the right, each reporting the first holder
/// it meets. It remembers the holder held now and where it was, so a search still starts from
/// there after that holder broke and was destroyed.
/// </summary>
public class HolderSearcher
{
    /// <summary>Where the climber held nothing yet: the first search takes the builder's first holder.</summary>
    public static readonly Vector3 NoGrab = new(-1000f, -1000f, -1000f);

    public IPlayerControl _playerControl;
    public IStageBuilder _stageBuilder;

    /// <summary>The layers the rays test.</summary>
    public LayerMask _layerMask;

    /// <summary>The holder held now; tests false by itself once its object is destroyed.</summary>
    public Holder? _currentHolder;

    /// <summary>World position of the current holder when it was grabbed; <see cref="NoGrab"/> before the first grab.</summary>
    public Vector3 _currentHolderPos;

    /// <summary>x: sideways offset of each ray; y: length of each ray.</summary>
    public Vector2 _searchArea;

    /// <param name="searchArea">The avatars pass (column spacing, 1.5 × row spacing).</param>
    public HolderSearcher(IPlayerControl playerControl, IStageBuilder stageBuilder, Vector2 searchArea, string[] searchLayerName)
    {
        _playerControl = playerControl;
        _stageBuilder = stageBuilder;
        _searchArea = searchArea;
        _layerMask = LayerMask.GetMask(searchLayerName);
        _currentHolderPos = NoGrab;
    }

    public void GrabHolder(Holder holder)
    {
        _currentHolder = holder;
        _currentHolderPos = holder.Pos();
    }

    /// <summary>
    /// The holders the left and the right hand reach from the holder held now. Before the first
    /// grab the right hand gets the builder's first holder, which becomes the current one.
    /// </summary>
    public void FindNext(out Holder? leftHandHolder, out Holder? rightHandHolder)
    {
        leftHandHolder = null;
        rightHandHolder = null;
        if (!_currentHolder.IsAlive() && _currentHolderPos == NoGrab)
        {
            rightHandHolder = _stageBuilder.GetFirstHolder();
            if (rightHandHolder.IsAlive()) GrabHolder(rightHandHolder!);
            return;
        }
        Vector3 origin = _currentHolder.IsAlive() ? _currentHolder!.Pos() : _currentHolderPos;
        Cast(origin, out leftHandHolder, out rightHandHolder);
    }

    /// <summary>The same two rays from <paramref name="anchorPos"/>, whatever is held.</summary>
    public void FindNext(out Holder? leftHandHolder, out Holder? rightHandHolder, Vector3 anchorPos)
        => Cast(anchorPos, out leftHandHolder, out rightHandHolder);

    private void Cast(Vector3 origin, out Holder? left, out Holder? right)
    {
        var side = new Vector3(_searchArea.X, 0f, 0f);
        Physics.RaycastPair(origin - side, origin + side, Vector3.UnitY, _searchArea.Y, _layerMask,
            out bool leftFound, out RaycastHit leftHit, out bool rightFound, out RaycastHit rightHit);
        left = leftFound ? leftHit.collider?.GetComponent<Holder>() : null;
        right = rightFound ? rightHit.collider?.GetComponent<Holder>() : null;
    }
}
