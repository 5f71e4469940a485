/*
 * Drives the rhythm display mostly by listeners: enabling it hooks the main player's score, combo,
 * height and power and the game's fever flag, and each change redraws its own part. Only the clock
 * is polled, once per frame in OnUpdate. Drawing is largely handed to PlayDisplay and
 * PlayClockText, while this class holds the references and the subscriptions. Disabling must undo
 * what enabling hooked, on the same player.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The heads-up display of the rhythm mode: score, combo, height, clock, the power gauge with its
/// full-power marker and the fever look. Unlike the other modes' display its clock runs on after
/// the end, and the marker shows in the segment of the whole part of the power alone.
/// </summary>
public class UIRhythmGameState : UpdatableBehaviour
{
    public Text? _tScore;
    public GameObject? _oCombo;
    public Text? _tCombo;
    public Text? _theigh;
    public Text? _tTime;
    public Text? _tTimeMilli;
    public Image? _iPow;
    public Image? _iPow2;
    public Transform? _gaugeMax;
    public float _gaugeUISize = 377f;
    public Color[] _gaugeColor = [];
    public TabSelectValue _stateTab = new();

    [NonSerialized] public GameObject? _oGaugeMax;
    /// <summary>
    /// The power segment in which the full-power marker shows, as returned by PlaceFullPowerMarker
    /// and compared in UpdatePow.
    /// </summary>
    [NonSerialized] public int _gaugeMaxDisplayTime;

    /// <summary>
    /// Kept in fields so that the delegate added on enable is the one removed on disable, and
    /// enabling again creates no new ones.
    /// </summary>
    private Action<int>? _onScore, _onCombo;
    private Action<float>? _onHeigh, _onPow;
    private Action<bool>? _onFever;
    /// <summary>
    /// The player hooked on enable; PlayerState.Main may be another one by the time of disabling,
    /// so the listeners are removed from this one.
    /// </summary>
    private PlayerState? _bound;
    private readonly PlayClockText _clock = new();

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        _oGaugeMax = _gaugeMax ? _gaugeMax!.gameObject : null;
        // Runs before the power listener is added, because UpdatePow compares against the segment
        // set here.
        ResetPowerMaxGauge();
        _bound = PlayerState.Main;
        if (_bound != null)
        {
            _bound._score.Listener += _onScore ??= UpdateScore;
            _bound._combo.Listener += _onCombo ??= UpdateCombo;
            _bound._climbHeigh.Listener += _onHeigh ??= UpdateHeigh;
            _bound._power.Listener += _onPow ??= UpdatePow;
        }
        state._isFeverTime.Listener += _onFever ??= IsFeverChange;
        _stateTab.Select(0);
        _clock.Reset();
    }

    protected override void DoOnDisable()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        if (_bound != null)
        {
            _bound._score.Listener -= _onScore;
            _bound._combo.Listener -= _onCombo;
            _bound._climbHeigh.Listener -= _onHeigh;
            _bound._power.Listener -= _onPow;
            _bound = null;
        }
        state._isFeverTime.Listener -= _onFever;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (GameState.Instance is not { } state)
            return;
        _clock.Show(PlayClockText.Elapsed(state, currentTime), _tTime, _tTimeMilli);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public void UpdateScore(int score)
    {
        // Invariant grouping keeps the comma in every locale: 12345 reads "12,345" with a smaller
        // "pts" after it.
        if (_tScore) _tScore!.text = string.Format(CultureInfo.InvariantCulture, "{0:n0}<size=70%> pts</size>", score);
    }

    public void UpdateCombo(int combo) => PlayDisplay.ShowCombo(_oCombo, _tCombo, combo);

    public void UpdateHeigh(float heigh) => PlayDisplay.ShowHeight(_theigh, heigh);

    public void UpdatePow(float pow)
    {
        // When ShowPower returns false the marker keeps its current state; otherwise k decides
        // whether it shows.
        if (!PlayDisplay.ShowPower(_iPow, _iPow2, _gaugeColor, pow, out int k, out _))
            return;
        if (_oGaugeMax)
            _oGaugeMax!.SetActive(k == _gaugeMaxDisplayTime);
    }

    /// <summary>
    /// Tab 1 is the fever look, tab 0 the normal one that enabling also selects.
    /// </summary>
    public void IsFeverChange(bool isFever) => _stateTab.Select(isFever ? 1 : 0);

    public void ResetPowerMaxGauge() => _gaugeMaxDisplayTime = PlayDisplay.PlaceFullPowerMarker(_gaugeMax, _gaugeUISize);
}
