using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A marker that follows the climber's head on the screen, with the warning shown while the next
/// miss would empty the power of a player who could hold more than one miss. Before play starts
/// the power is still the last game's (or none), so the warning waits for play.
/// </summary>
public class UIPlayerTrail : UpdatableBehaviour
{
    public RectTransform? _uiTarget;
    public GameObject? _oPowWarning;

    /// <summary>Offset of the marker from the head, in canvas units.</summary>
    public Vector2 _uiOffset;

    [NonSerialized] public Camera? _uiCam;
    [NonSerialized] public Camera? _mainCam;
    [NonSerialized] public Transform? _aPlayer;
    [NonSerialized] public Vector2 _screenSize;

    private Action<float>? _onPower;
    private Action<bool>? _onPlaying;
    private GameState? _boundState;
    private bool _lookedForUICam;
    private PlayerState? _bound;
    private int _skippedFrame = -1;
    private RectTransform? _drawCheckedFor;
    private bool _markerDraws;

    protected override void DoOnEnable()
    {
        _lookedForUICam = false;
        _screenSize = MenuManager.Instance?.mainMenuPanel is { } panel && panel ? panel._CanvasSize : Vector2.Zero;
        _bound = PlayerState.Main;
        _boundState = GameState.Instance;
        if (_boundState != null)
            _boundState._isPlaying.Listener += _onPlaying ??= OnPlayingChange;
        if (_bound != null)
            _bound._power.Listener += _onPower ??= OnPowerChange;
    }

    protected override void DoOnDisable()
    {
        if (_bound != null)
            _bound._power.Listener -= _onPower;
        if (_boundState != null)
            _boundState._isPlaying.Listener -= _onPlaying;
        _bound = null;
        _boundState = null;
    }

    private void OnPlayingChange(bool playing) => OnPowerChange(_bound?._power.Value ?? 0f);

    public void OnPowerChange(float pow)
    {
        if (!_oPowWarning)
            return;
        float penalty = PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        // The power drains every frame of play and is above the penalty almost all of it: then the
        // warning is off whatever the climber's strength and the game's state.
        bool warn = pow <= penalty && Warns(penalty);
        _oPowWarning!.SetActive(warn);
        // Shown after this frame's placement was skipped: it must not appear where it last stood.
        if (_oPowWarning.activeSelf && _skippedFrame == Time.frameCount)
            Place();
    }

    // Whether a next miss at the penalty would empty the power of a player who can hold more than one miss, in play.
    private bool Warns(float penalty)
    {
        float max = PlayerState.Main?._finalStat.strength ?? 0f;
        bool playing = _boundState?._isPlaying.Value ?? true;
        return playing && max > penalty;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The marker outlives the games it follows: a finished game's camera and climber, held on
        // to, would keep that whole game reachable.
        if (_mainCam is not null && !_mainCam) _mainCam = null;
        if (_uiCam is not null && !_uiCam) _uiCam = null;
        if (_aPlayer is not null && !_aPlayer) _aPlayer = null;
        if (!_uiTarget)
            return;
        if (ShowsNothing())
        {
            _skippedFrame = Time.frameCount;
            return;
        }
        Place();
    }

    /// <summary>
    /// Whether the marker has nothing on screen: it carries only the power warning, hidden, and
    /// draws nothing itself. Its place is then seen by nobody and is worked out again when the
    /// warning shows.
    /// </summary>
    private bool ShowsNothing()
    {
        if (!_oPowWarning || _oPowWarning!.activeSelf)
            return false;
        RectTransform marker = _uiTarget!;
        if (marker.childCount != 1 || _oPowWarning.transform.parent != marker)
            return false;
        if (_drawCheckedFor != marker)
        {
            _drawCheckedFor = marker;
            _markerDraws = marker.GetComponent<Graphic>() != null;
        }
        return !_markerDraws;
    }

    private void Place()
    {
        if (!_uiTarget)
            return;
        // Looked for once per enable: a search every frame would cost a scene walk.
        if (!_lookedForUICam)
        {
            _lookedForUICam = true;
            if (GameObject.FindWithTag("UICamera") is { } ui)
                _uiCam = ui.GetComponent<Camera>();
        }
        if (!_mainCam)
            _mainCam = Camera.main;
        if (!_aPlayer && PlayerState.Main?._playerControl is { } climber)
            _aPlayer = climber.GetHeadTransform();
        if (!_mainCam || !_aPlayer)
            return;
        Vector3 screen = _mainCam!.WorldToScreenPoint(_aPlayer!.position);
        // This build's canvas covers the screen itself when no camera draws the UI.
        Rect view = _uiCam ? _uiCam!.pixelRect : new Rect(0f, 0f, Screen.width, Screen.height);
        float x = view.width > 0f ? (screen.X - view.x) / view.width : 0.5f;
        float y = view.height > 0f ? (screen.Y - view.y) / view.height : 0.5f;
        _uiTarget!.anchoredPosition = new Vector2((x - 0.5f) * _screenSize.X, (y - 0.5f) * _screenSize.Y) + _uiOffset;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
