/*
 * Eases a camera rig toward the rhythm climber's main target and aims it by the average direction
 * of holders further up the path. Each update reads the player's next holder index and the
 * builder's holders to set a target direction, then eases position and direction, and last writes
 * the turning, distance and position transforms. The eased values carry over between frames, so
 * the motion depends on the frames before. Without a living player and main target the update
 * leaves the rig untouched.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The camera of the rhythm stage: it follows the rhythm climber's holding hand and turns toward
/// the notes coming next, standing further back the more the path turns away from straight up.
/// </summary>
public class CamRhythmControl : UpdatableBehaviour
{
    public PlayerRhythmControl? _player;
    [NonSerialized] public PlayerRhythmControl? _pc;

    /// <summary>The rig: its position, its turning and its distance parts.</summary>
    public Transform? _camTransform;
    public Transform? _camRotTransform;
    public Transform? _camDistTransform;

    public Vector3 _offset;
    public float _lerpSpeed = 3f;

    /// <summary>Camera distance by the angle between the path ahead and straight up.</summary>
    public AnimationCurve _camDistByAngle = new();

    [NonSerialized] public Transform? _lookHolder;
    [NonSerialized] public Vector3 _lookAtTraceLerp;
    [NonSerialized] public Vector3 _lerpPos;
    [NonSerialized] public RhythmStageBuilder? _sb;
    [NonSerialized] public Vector3 _dirLerp;
    [NonSerialized] public Vector3 _targetDir;
    [NonSerialized] public Holder? _currentHolder;
    [NonSerialized] public Vector3 _currentHolderPosLerp;

    protected override void DoOnEnable()
    {
        if (GameState.Instance == null)
            return;
        FindParts();
        _lookHolder = null;
        _lerpPos = Vector3.Zero;
        _lookAtTraceLerp = Vector3.Zero;
    }

    protected override void DoOnDisable() { }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_player == null || !_player)
            _player = PlayerState.Main?._playerControl as PlayerRhythmControl;
        if (_player == null || !_player || _player.GetMainTarget() is not { } lead || !lead)
            return;
        Vector3 p = lead.position;
        // Retried each frame until both are found, as the climber or the wall may not be there yet
        // when this is enabled.
        if (_pc == null || _sb == null)
            FindParts();

        if (_pc != null && _sb != null)
        {
            int count = _sb._holderList?.Count ?? 0;
            int next = _pc._nextHolderIndex;
            int b = Math.Min(count - 1, next);
            if (_sb.GetHolder(next) is { } holder && holder != _currentHolder)
            {
                // Moves half way once per new holder, not per frame, which damps sideways jumps:
                // from x 0 to a holder at x 2 gives 1.
                _currentHolderPosLerp = Vector3.Lerp(_currentHolderPosLerp, holder.Pos(), 0.5f);
                _currentHolder = holder;
            }
            Vector2 sum = Vector2.Zero;
            int found = 0;
            // Looks at 15 holders starting five past the base index: with 100 holders and next 10,
            // those are 15 to 29. Indexes that give no holder are skipped; if none is found, the
            // last direction stays.
            for (int i = b + 5; i <= b + 19; i++)
            {
                if (_sb.GetHolder(i) is not { } ahead)
                    continue;
                Vector3 d = ahead.Pos() - _currentHolderPosLerp;
                sum += new Vector2(d.X, d.Y);
                found++;
            }
            if (found > 0)
                _targetDir = new Vector3(sum.X / found, sum.Y / found, 0f);
        }

        // A zero position means not started yet, so the first frame snaps to the target instead of
        // gliding in from the origin.
        _lerpPos = _lerpPos == Vector3.Zero ? p : Vector3.Lerp(_lerpPos, p, Math.Clamp(_lerpSpeed * deltaTime, 0f, 1f));
        _dirLerp = Vector3.Lerp(_dirLerp, _targetDir, Math.Clamp(_lerpSpeed * deltaTime * 0.5f, 0f, 1f));

        // Normalizing a zero vector would give NaN; a zero direction makes the rig look straight
        // along +Z.
        Vector3 dir = _dirLerp.LengthSquared() > 1e-8f ? Vector3.Normalize(_dirLerp) : Vector3.Zero;
        if (_camRotTransform)
            _camRotTransform!.LookAt(_camRotTransform.position + dir * 0.5f + Vector3.UnitZ, Vector3.UnitY);
        if (_camDistTransform)
        {
            Vector2 flat = new(dir.X, dir.Y);
            // Degrees from straight up: 0 for up, 90 for sideways, 180 for down. The clamp keeps
            // rounding from pushing the dot product outside the range Acos accepts.
            float a = flat.LengthSquared() > 1e-8f
                ? MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(flat), Vector2.UnitY), -1f, 1f)) * Mathf.Rad2Deg
                : 0f;
            _camDistTransform!.localPosition = new Vector3(0f, 0f, _camDistByAngle.Evaluate(a));
        }
        if (_camTransform)
            _camTransform!.position = _lerpPos + _offset;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void FindParts()
    {
        if (PlayerState.Main?._playerControl is PlayerRhythmControl pc && pc)
            _pc = pc;
        // The builder is taken from the parent of the holder anchor, and is null when that parent
        // carries no RhythmStageBuilder.
        if (GameState.Instance?._stageBuilder?.GetHolderAnchor() is { } anchor && anchor && anchor.parent is { } parent)
            _sb = parent.GetComponent<RhythmStageBuilder>();
    }
}
