using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The heads-up display of play: score, combo, height, clock, the power gauge with its full-power
/// marker, the fever-combo fill and the fever look, and the two play buttons placed by the user's
/// hand side. It reads the player's slot and the game state through their cells and events and
/// decides nothing.
/// </summary>
public class UIGameState : UpdatableBehaviour
{
    // What a frame of play reads (the power gauge and the clock) first, so it shares the object's lines.
    /// <summary>The lower and the upper layer of the power gauge.</summary>
    public Image? _iPow;
    public Image? _iPow2;

    /// <summary>Colour of each power segment, by segment index.</summary>
    public Color[] _gaugeColor = [];

    /// <summary>The clock's whole seconds and hundredths.</summary>
    public Text? _tTime;
    public Text? _tTimeMilli;
    [NonSerialized] public GameObject? _oGaugeMax;
    private readonly PlayClockText _clock = new();

    /// <summary>The power-gauge group; hidden in sprint games.</summary>
    public GameObject? _gaugeObj;

    public Text? _tScore;
    public GameObject? _oCombo;
    public Text? _tCombo;
    public Text? _theigh;
    public Text? _tOnlineMatchTotalEarnCoin;

    /// <summary>The marker of the full-power level.</summary>
    public Transform? _gaugeMax;

    /// <summary>Height of one gauge segment in canvas units.</summary>
    public float _gaugeUISize = 377f;

    /// <summary>Which of the tuning's fever-combo steps is the goal of the fever-combo fill.</summary>
    public int _feverComboMaxStep;

    public Image? _iFeverCombo;

    /// <summary>0 the normal look, 1 the fever look.</summary>
    public TabSelectValue _stateTab = new();

    public Transform? _aBtnRight;
    public Transform? _aBtnLeft;

    /// <summary>The keep-column button and the switch-column button.</summary>
    public GameObject? _oBtnClimb;
    public GameObject? _oBtnSwitch;

    [NonSerialized] public int _gaugeMaxDisplayTime;
    [NonSerialized] public int _fullFeverCombo;

    private Action<int>? _onScore, _onCombo, _onFeverCombo;
    private Action<float>? _onHeigh, _onPow;
    private Action<bool>? _onFever;
    private Action? _onSwitch;
    private Action<RankData>? _onRank;
    private PlayerState? _bound;

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        _oGaugeMax = _gaugeMax ? _gaugeMax!.gameObject : null;
        ResetPowerMaxGauge();
        PlayerState? main = PlayerState.Main;
        if (_oBtnSwitch)
            _oBtnSwitch!.SetActive(main != null && main._climbHeigh.Value > 0f);

        _onScore ??= UpdateScore;
        _onCombo ??= UpdateCombo;
        _onHeigh ??= UpdateHeigh;
        _onPow ??= UpdatePow;
        _onFeverCombo ??= UpdateFeverCombo;
        _onFever ??= IsFeverChange;
        _onSwitch ??= OnFirstSwitchHolderAppear;
        _onRank ??= OnRankChange;
        _bound = main;
        if (main != null)
        {
            main._score.Listener += _onScore;
            main._combo.Listener += _onCombo;
            main._climbHeigh.Listener += _onHeigh;
            main._power.Listener += _onPow;
            main._feverCombo.Listener += _onFeverCombo;
        }
        state._isFeverTime.Listener += _onFever;
        state._onFirstSwitchHolderAppear.Listener += _onSwitch;
        state._onRankChange.Listener += _onRank;

        _stateTab.Select(0);
        int[] steps = PrefTalvor.Instance?._feverModeReqStep ?? [];
        _fullFeverCombo = _feverComboMaxStep >= 0 && _feverComboMaxStep < steps.Length ? steps[_feverComboMaxStep] : 0;
        PlaceButtons();
        UpdateOnlineMatchTotalEarnCoin();
        if (_gaugeObj)
            _gaugeObj!.SetActive(state._gameType != GameType.Sprint);
        _clock.Reset();
        NumberTexts.Prepare(_tScore, _tCombo, _theigh, _tTime, _tTimeMilli);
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
            _bound._feverCombo.Listener -= _onFeverCombo;
            _bound = null;
        }
        state._isFeverTime.Listener -= _onFever;
        state._onFirstSwitchHolderAppear.Listener -= _onSwitch;
        state._onRankChange.Listener -= _onRank;
    }

    /// <summary>The clock: seconds since the start on the game clock, still at the end of the game.</summary>
    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        GameState? state = GameState.Instance;
        if (state == null || state._isGameEnd)
            return;
        _clock.Show(PlayClockText.Elapsed(state, currentTime), _tTime, _tTimeMilli);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public void UpdateScore(int score)
    {
        if (!_tScore)
            return;
        if (GameState.Instance?._gameType == GameType.Sprint)
            _tScore!.text = "";
        else
            NumberTexts.ShowPoints(_tScore, score);
    }

    public void UpdateCombo(int combo) => PlayDisplay.ShowCombo(_oCombo, _tCombo, combo);

    public void UpdateHeigh(float heigh) => PlayDisplay.ShowHeight(_theigh, heigh);

    /// <summary>The gauge's segments; the marker shows in the segment of the full power.</summary>
    public void UpdatePow(float pow)
    {
        if (!PlayDisplay.ShowPower(_iPow, _iPow2, _gaugeColor, pow, out int k, out float f))
            return;
        if (_oGaugeMax)
            _oGaugeMax!.SetActive(k - (f == 0f ? 1 : 0) == _gaugeMaxDisplayTime);
    }

    public void UpdateFeverCombo(int combo)
    {
        if (_iFeverCombo && _fullFeverCombo > 0)
            _iFeverCombo!.fillAmount = (float)combo / _fullFeverCombo;
    }

    public void IsFeverChange(bool isFever) => _stateTab.Select(isFever ? 1 : 0);

    /// <summary>
    /// Shows the hidden switch button and hides it again, its label's text made, so its first
    /// showing mid-climb wakes and makes nothing.
    /// </summary>
    internal void WakeSwitchButton()
    {
        if (!_oBtnSwitch || _oBtnSwitch!.activeSelf || !gameObject.activeInHierarchy)
            return;
        _oBtnSwitch.SetActive(true);
        _oBtnSwitch.SetActive(false);
        PlayWarmUp.Localize(_oBtnSwitch);
    }

    public void OnFirstSwitchHolderAppear()
    {
        if (_oBtnSwitch) _oBtnSwitch!.SetActive(true);
        TutorialCue.SwitchShown();
    }

    /// <summary>A passed leaderboard row: the player's own opens the new-record pop-up, another's the rank pop-up.</summary>
    public void OnRankChange(RankData rank)
    {
        bool endless = GameState.Instance?._gameType == GameType.Infinity;
        if (MenuManager.Instance is not { } menus)
            return;
        if (rank._isPlayer)
        {
            if (ObjectDictionary.GetObject<GameObject>(endless ? "newRank" : "newRank2") is { } template)
                menus.OpenMenu<MenuNewRecord>(template)?.Init(rank);
        }
        else if (ObjectDictionary.GetObject<GameObject>(endless ? "rankUpdate" : "rankUpdate2") is { } template)
        {
            menus.OpenMenu<MenuRankUpdate>(template)?.Init(rank);
        }
    }

    public void ResetPowerMaxGauge() => _gaugeMaxDisplayTime = PlayDisplay.PlaceFullPowerMarker(_gaugeMax, _gaugeUISize);

    public void UpdateOnlineMatchTotalEarnCoin()
    {
        if (_tOnlineMatchTotalEarnCoin && UserData.Instance is { } record)
            _tOnlineMatchTotalEarnCoin!.text = string.Format(CultureInfo.InvariantCulture,
                "<size=70%><sprite name=pC></size>{0:n0}", record._totalOnlineMatchEarnedCoin);
    }

    // Hand side 0 puts the keep-column button on the left, any other side on the right.
    private void PlaceButtons()
    {
        if (!_aBtnLeft || !_aBtnRight)
            return;
        bool keepOnLeft = (PrefStandard.Instance?.handSide ?? 0) == 0;
        Transform keepAnchor = keepOnLeft ? _aBtnLeft! : _aBtnRight!;
        Transform switchAnchor = keepOnLeft ? _aBtnRight! : _aBtnLeft!;
        if (_oBtnClimb) _oBtnClimb!.transform.localPosition = keepAnchor.localPosition;
        if (_oBtnSwitch) _oBtnSwitch!.transform.localPosition = switchAnchor.localPosition;
    }
}
