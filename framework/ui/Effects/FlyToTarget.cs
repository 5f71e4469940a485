using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// UI pieces (coins, trophies) that burst out from where the effect starts and then fly one after
/// another to a target, each hiding as it lands; the effect removes itself shortly after the last.
/// It moves on the real clock, so a pop-up that pauses the game does not leave pieces hanging.
/// The burst is laid out by each piece's index, not drawn at random, so it takes nothing from the
/// shared random source.
/// </summary>
public class FlyToTarget : UpdatableBehaviour
{
    public const string ArrivalSound = "coinCollect";
    private const float GoldenAngle = 2.39996323f;

    /// <summary>Where the pieces land; callers put it on the counter.</summary>
    public Transform? _target;
    public Transform?[] _pieces = [];
    /// <summary>Distance of the burst in the effect's own units.</summary>
    public float _burstRadius = 90f;
    public float _burstTime = 0.3f;
    public float _flyTime = 0.45f;
    /// <summary>Seconds between two pieces' departures.</summary>
    public float _stagger = 0.05f;
    /// <summary>Seconds the empty effect stays after the last landing.</summary>
    public float _lingerTime = 0.2f;
    /// <summary>Every how many landings ring the sound (the first always does).</summary>
    public int _soundEvery = 3;

    [NonSerialized] private Vector3[] _burst = [];
    [NonSerialized] private Vector3 _origin;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _started;
    [NonSerialized] private int _landed;
    [NonSerialized] private float _doneAt = -1f;

    /// <summary>The pieces that have landed so far.</summary>
    public int Landed => _landed;

    protected override void DoOnEnable()
    {
        // The caller places the effect after making it: its start is read at the first frame.
        _started = false;
        _elapsed = 0f;
        _landed = 0;
        _doneAt = -1f;
    }

    private void Begin()
    {
        _started = true;
        _origin = transform.position;
        if (_burst.Length != _pieces.Length)
            _burst = new Vector3[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            float angle = i * GoldenAngle;
            float reach = _burstRadius * (0.55f + 0.45f * ((i * 7) % 5) / 4f);
            _burst[i] = _origin + transform.TransformVector(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f));
            if (_pieces[i] is { } piece && piece)
            {
                piece.position = _origin;
                piece.gameObject.SetActive(true);
            }
            else
            {
                _landed++;
            }
        }
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_started)
            Begin();
        _elapsed += Time.unscaledDeltaTime;
        if (_doneAt >= 0f)
        {
            if (_elapsed >= _doneAt)
                EngineObject.Destroy(gameObject);
            return;
        }
        Vector3 goal = _target.IsAlive() ? _target!.position : _origin;
        for (int i = 0; i < _pieces.Length; i++)
        {
            Transform? piece = _pieces[i];
            if (!piece.IsAlive() || !piece!.gameObject.activeSelf)
                continue;
            float t = _elapsed - i * _stagger;
            if (t <= 0f)
                continue;
            if (t < _burstTime)
            {
                float k = 1f - t / _burstTime;
                piece.position = Vector3.Lerp(_origin, _burst[i], 1f - k * k * k);
                piece.localScale = Vector3.One * (0.5f + 0.5f * (1f - k));
                continue;
            }
            float u = _flyTime > 0f ? (t - _burstTime) / _flyTime : 1f;
            if (u < 1f)
            {
                piece.position = Vector3.Lerp(_burst[i], goal, u * u);
                piece.localScale = Vector3.One * (1f - 0.35f * u);
                continue;
            }
            piece.position = goal;
            piece.gameObject.SetActive(false);
            if (_landed == 0 || (_soundEvery > 0 && _landed % _soundEvery == 0))
                Audio.PlayOneShot(ArrivalSound);
            _landed++;
        }
        if (_landed >= _pieces.Length)
            _doneAt = _elapsed + _lingerTime;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
