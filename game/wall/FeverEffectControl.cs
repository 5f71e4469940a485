/*
 * Turns the fever flags of the game state into a scene effect with music, and keeps that effect
 * level with the climber. Awake caches the effect transforms, and enabling subscribes the two
 * change handlers that disabling later removes. The fever handler switches the effect object and
 * the music, while OnUpdate separately moves the effect transforms frame by frame. The two paths
 * share _isFever, which the handler sets and OnUpdate reads.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The fever's scene effect: shown with the fever music while a fever runs, it rises with the
/// player's climber, easing after its height.
/// </summary>
public class FeverEffectControl : UpdatableBehaviour
{
    private static readonly RunLocal<FeverEffectControl?> s_instance = new();

    /// <summary>The effect created last.</summary>
    public static FeverEffectControl? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public GameObject? _aFever;
    public GameObject? _aCoinFever;
    public Transform? _tFever;
    public Transform? _tCoinFever;

    /// <summary>The player's character object the effects follow; found on the first frame it exists.</summary>
    public Transform? _playerTarget;

    public float _lerpY;
    public bool _isFever;
    public bool _isCoinFever;

    /// <summary>
    /// The state whose listeners were added, or null while nothing is subscribed. DoOnDisable
    /// unsubscribes from this same object, even if GameState.Instance has changed since.
    /// </summary>
    private GameState? _state;

    protected override void Awake()
    {
        _tFever = _aFever ? _aFever!.transform : null;
        _tCoinFever = _aCoinFever ? _aCoinFever!.transform : null;
        Instance = this;
    }

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        if (_aFever) _aFever!.SetActive(false);
        if (_aCoinFever) _aCoinFever!.SetActive(false);
        _state = state;
        state._isFeverTime.Listener += IsFeverChange;
        state._isCoinFeverTime.Listener += IsCoinFeverChange;
    }

    protected override void DoOnDisable()
    {
        if (_state == null) return;
        _isFever = false;
        _isCoinFever = false;
        _state._isFeverTime.Listener -= IsFeverChange;
        _state._isCoinFeverTime.Listener -= IsCoinFeverChange;
        _state = null;
    }

    public void IsFeverChange(bool on)
    {
        _isFever = on;
        if (on)
        {
            if (_aFever) _aFever!.SetActive(true);
            Audio.PlayBgm("bgm_fever", 0.5f);
            return;
        }
        if (_aFever) _aFever!.SetActive(false);
        // The other modes' rules choose their own music after a fever.
        if (GameState.Instance is { _gameType: GameType.Infinity }) Audio.PlayBgm("bgm_infinite", 0.5f);
    }

    /// <summary>The coin fever shows no scene effect.</summary>
    public void IsCoinFeverChange(bool on) { }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The lookup repeats each frame until a character object exists. _lerpY then starts at its
        // height, so the effect does not sweep up from 0.
        if (!_playerTarget && CharComp.GetPlayerCharComp() is { } comp && comp._baseCharObj)
        {
            _playerTarget = comp._baseCharObj!.transform;
            _lerpY = _playerTarget.position.Y;
        }
        if (!_playerTarget || (!_isFever && !_aCoinFever)) return;
        // Covers a share of the remaining gap: with deltaTime 0.02 the factor is 0.2, so from 10
        // towards 15 it moves to 11.
        _lerpY = Mathf.Lerp(_lerpY, _playerTarget!.position.Y, 10f * deltaTime);
        // Only X and Z come from the reference. Both transforms get the same position, so the coin
        // effect takes the fever effect's X and Z when both exist.
        Transform? reference = _tFever ? _tFever : _tCoinFever;
        if (!reference) return;
        Vector3 at = new(reference!.position.X, _lerpY, reference.position.Z);
        if (_tFever) _tFever!.position = at;
        if (_tCoinFever) _tCoinFever!.position = at;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
