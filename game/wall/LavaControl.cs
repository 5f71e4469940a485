using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lava rising under the climber in the scenes that have it. Its target height rises by a
/// curve over the height climbed and never falls further below the climber than a second curve
/// allows; the lava eases toward it and ends the game when it comes within reach of the body.
/// </summary>
public class LavaControl : UpdatableSingletone<LavaControl>
{
    private static readonly int s_mainTex = Material.PropertyToID(Material.MainTextureName);
    private static readonly int s_tintColor = Material.PropertyToID("_TintColor");

    [NonSerialized] public Transform? _tr;

    /// <summary>Easing rate toward the target height, per second.</summary>
    public float _lerpSpd = 0.1f;

    /// <summary>Rise speed of the target over the climb height.</summary>
    public AnimationCurve _lavaUpSpdCurve = new();

    /// <summary>Tint of the lava top over each second.</summary>
    public Gradient _lavaTopColor = new();

    public Renderer? _lavaRenderer;
    public Renderer? _lavaTopRenderer;

    /// <summary>Texture scroll per second.</summary>
    public Vector2 _lavaTexSpd;

    /// <summary>Largest distance of the target below the climber, over the climb height.</summary>
    public AnimationCurve _maxDistCurve = new();

    /// <summary>The climber is caught when the lava is less than this below its body.</summary>
    public float _shockDist = 0.2f;

    /// <summary>Climb height at the last reset; the curves are read at the height climbed since.</summary>
    [NonSerialized] public int _climbOffset;

    /// <summary>Height the lava eases toward.</summary>
    [NonSerialized] public float _targetPos;

    /// <summary>The main climber's body.</summary>
    [NonSerialized] public Transform? _playerTr;

    [NonSerialized] public Vector3 _basePos;

    /// <summary>Seconds left before the lava moves.</summary>
    [NonSerialized] public float _delayFrame;

    /// <summary>Made when the climber drops close to the lava.</summary>
    public GameObject? _splashPrefab;

    /// <summary>Distance above the lava at which a splash is made.</summary>
    public float _splashSpawnHeight;

    /// <summary>Climber-to-lava distance of the previous frame.</summary>
    [NonSerialized] public float _oldDist;

    protected override void DoOnEnable()
    {
        _tr = transform;
        _targetPos = _tr.position.Y;
        _delayFrame = 0.5f;
        _basePos = _tr.position;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        Transform tr = _tr ??= transform;
        if (_lavaRenderer.IsAlive()) _lavaRenderer!.sharedMaterial?.SetTextureOffset(s_mainTex, currentTime * _lavaTexSpd);
        if (_lavaTopRenderer.IsAlive()) _lavaTopRenderer!.sharedMaterial?.SetColor(s_tintColor, _lavaTopColor.Evaluate(currentTime - MathF.Floor(currentTime)));

        PlayerState? main = PlayerState.Main;
        IPlayerControl? avatar = main?._playerControl;
        if (avatar is null) return;
        if (!_playerTr.IsAlive()) _playerTr = avatar.GetBodyTransform();
        if (!_playerTr.IsAlive()) return;

        Vector3 climber = _playerTr!.position;
        Vector3 lava = tr.position;
        float d = climber.Y - lava.Y;
        if (_oldDist > _splashSpawnHeight && _splashSpawnHeight >= d) Splash(climber, lava.Y);
        _oldDist = d;

        GameState? state = GameState.Instance;
        if (!state.IsAlive() || !state!._isPlaying.Value) return;
        if (_delayFrame > 0f)
        {
            _delayFrame -= deltaTime;
            return;
        }

        float h = main!._climbHeigh.Value - _climbOffset;
        float speed = _lavaUpSpdCurve.Evaluate(h);
        float floor = climber.Y - _maxDistCurve.Evaluate(h);
        if (_targetPos < floor) _targetPos = floor;
        // The eased height alone would lag further than the curve allows behind a fast climber.
        float height = MathF.Max(Mathf.Lerp(lava.Y, _targetPos, _lerpSpd * deltaTime), floor);
        tr.position = lava with { Y = height };
        _targetPos += speed * deltaTime;

        if (!main._isRetired && height > climber.Y - _shockDist) GameOver();
    }

    /// <summary>The climber is caught: the game ends once, and the main slot retires.</summary>
    public void GameOver()
    {
        GameState? state = GameState.Instance;
        if (state.IsAlive() && state!._isGameEnd) return;
        PlayerState? main = PlayerState.Main;
        Audio.PlayOneShot("banter");
        Audio.PlayOneShot(main?._character is { _isFemale: true } ? "downF" : "downM");
        Audio.PlayOneShot("splash2");
        FsmEntity.currentFsm?.SendEvent("GAMEOVER");
        if (main is null) return;
        main._isRetired = true;
        main.OnPlayerIsRetire.Raise();
    }

    /// <summary>After a continue: the lava waits half a second two units below the climber's holder and reads its curves from 0 again.</summary>
    public void ResetLava()
    {
        Transform tr = _tr ??= transform;
        CurrentHolderMarker? marker = CurrentHolderMarker.Instance;
        PlayerState? main = PlayerState.Main;
        Transform? body = main?._playerControl?.GetBodyTransform();
        float holderHeight = marker.IsAlive() ? marker!.transform.position.Y : body.IsAlive() ? body!.position.Y : tr.position.Y + 2f;
        _targetPos = holderHeight - 2f;
        tr.position = tr.position with { Y = _targetPos };
        _delayFrame = 0.5f;
        _climbOffset = (int)(main?._climbHeigh.Value ?? 0f);
    }

    private void Splash(Vector3 climber, float lavaHeight)
    {
        if (_splashPrefab.IsAlive())
            Utility.Spawn(PoolNames.Effect, _splashPrefab, new Vector3(climber.X, lavaHeight, climber.Z), Quaternion.Identity, _tr);
        Audio.PlayOneShot("splash1", RandomSource.Range(0.3f, 1f));
    }
}
