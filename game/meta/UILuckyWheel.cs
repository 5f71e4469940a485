using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lucky wheel: eight sectors, daily free spins and spins paid by a video. The wheel turns by
/// its speed curve for a length drawn each time the screen opens, and the sector it comes to rest
/// on is the one paid. Sector k covers the wheel's angles from 45·k up to 45·(k + 1) degrees.
/// </summary>
public class UILuckyWheel : Behaviour
{
    public const string StartState = "start";
    public const string FixState = "fix";
    public const string StopSound = "ok";
    public const float SectorAngle = 45f;
    public const float ModalDelay = 0.5f;

    public Text? _tOpen;
    public AnimationCurve _rotSpeedCurve = new();
    public float _deltaSpeed = 1f;
    public Transform? _anchor;
    public Transform? _aSelected;
    public Image? _iSpinEffect;
    public bool _isWheelSpinned;
    public GameObject? _bRewardAds;

    [NonSerialized] public List<string> _newUnlockedItems = new();
    [NonSerialized] public float _randomRatio = 1f;

    private readonly DailyTurn _turn = new WheelTurn();

    protected override void OnEnable()
    {
        DailyRewardSteps.Show(_bRewardAds, true);
        _newUnlockedItems = new List<string>();
        _isWheelSpinned = false;
        _turn.Reset();
        if (_anchor.IsAlive())
            _anchor!.localRotation = Quaternion.Euler(0f, 0f, RandomSource.Range(0, 360));
        _randomRatio = RandomSource.Range(0.8f, 1.2f);
        DailyRewardSteps.Show(_iSpinEffect, false);
        DailyRewardSteps.Show(_aSelected, false);
        DailyRewardSteps.Show(_bRewardAds, _turn.anyLeft);
        UpdateOpenMessage();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // Leaving mid-spin still pays the spin already taken, where the wheel stands.
        if (_turn.pending)
            _turn.Pay(SectorIndex(), ref _newUnlockedItems);
        _turn.ReleaseFocus();
        _isWheelSpinned = false;
        DailyRewardSteps.SaveIfChanged();
    }

    public void OnLocalize() => UpdateOpenMessage();

    public void UpdateOpenMessage() => ItemUI.SetText(_tOpen, DailyRewardSteps.Caption("spin", _turn.free, _turn.video));

    public void OnButtonSpin()
    {
        if (_isWheelSpinned || !_turn.anyLeft)
            return;
        if (_turn.TakeFree())
        {
            BeginSpin();
            return;
        }
        // The video is asked for once; presses while it is on screen are ignored.
        _isWheelSpinned = true;
        RewardAds.ViewRewardAd(OnRewardAdsComplete);
    }

    /// <summary>
    /// The answer of the video asked for by a press: a watched one takes a video spin and spins.
    /// When the wheel was closed under the video, the spin is paid at once where the wheel stands.
    /// </summary>
    public void OnRewardAdsComplete(bool watched)
    {
        _isWheelSpinned = false;
        if (!_turn.TakeVideo(watched))
            return;
        if (isActiveAndEnabled)
            BeginSpin();
        else
            _turn.Pay(SectorIndex(), ref _newUnlockedItems);
    }

    private void BeginSpin()
    {
        _isWheelSpinned = true;
        StartCoroutine(SpinWheel());
    }

    public IEnumerator SpinWheel()
    {
        DailyRewardSteps.Show(_bRewardAds, false);
        GetComponent<Animator>()?.Play(StartState, 0, 0f);
        _turn.HoldFocus();
        _isWheelSpinned = true;
        float start = Time.time;
        float length = _rotSpeedCurve.length > 0 ? _rotSpeedCurve[_rotSpeedCurve.length - 1].time : 0f;
        DailyRewardSteps.Show(_iSpinEffect, true);
        while (true)
        {
            float t = (Time.time - start) * _randomRatio;
            if (t > length)
                break;
            float v = _rotSpeedCurve.Evaluate(t);
            if (_anchor.IsAlive())
                _anchor!.localRotation = Quaternion.Euler(0f, 0f, WheelAngle(_anchor.localEulerAngles.Z + v * Time.deltaTime * _deltaSpeed));
            if (_iSpinEffect.IsAlive())
            {
                Color c = _iSpinEffect!.color;
                c.a = v * v;
                _iSpinEffect.color = c;
            }
            yield return null;
        }
        Audio.PlayOneShot(StopSound);
        GetComponent<Animator>()?.Play(FixState, 0, 0f);
        DailyRewardSteps.Show(_iSpinEffect, false);

        int k = SectorIndex();
        RandomReward? reward = _turn.Pay(k, ref _newUnlockedItems);
        if (_aSelected.IsAlive())
        {
            _aSelected!.localRotation = Quaternion.Euler(0f, 0f, -SectorAngle * k);
            _aSelected.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(ModalDelay);
        if (reward is { } won && MenuManager.Instance?.OpenMenu<ModalRandomReward>(ModalRandomReward.ModalName) is { } modal)
            modal.Init(won, CheckAndDisplayUnlockItem);
        else
            CheckAndDisplayUnlockItem();
    }

    /// <summary>The sector under the pointer: the wheel's angle in [0, 360) divided into 45° steps.</summary>
    public int SectorIndex() => _anchor.IsAlive() ? SectorOf(_anchor!.eulerAngles.Z) : 0;

    /// <summary>Sector k for angles from 45·k up to 45·(k + 1); a negative angle counts from 360.</summary>
    public static int SectorOf(float angle) => Math.Clamp((int)MathF.Floor(WheelAngle(angle) / SectorAngle), 0, 7);

    private static float WheelAngle(float angle)
    {
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The reward notice's close action: the unlock notices, then the wheel is ready again or the flow leaves.</summary>
    public void CheckAndDisplayUnlockItem()
    {
        if (Tools.Instance is { } tools)
            tools.CheckAndDisplayUnlockItem(_newUnlockedItems, AfterNotices);
        else
            AfterNotices();
    }

    private void AfterNotices()
    {
        _turn.ReleaseFocus();
        if (!_turn.anyLeft)
        {
            DailyRewardSteps.Exit();
            return;
        }
        _isWheelSpinned = false;
        DailyRewardSteps.Show(_aSelected, false);
        DailyRewardSteps.Show(_bRewardAds, true);
        UpdateOpenMessage();
    }

    // The wheel's turns in the record; a table shorter than the wheel pays its last entry.
    private sealed class WheelTurn : DailyTurn
    {
        protected override ref int FreeTurns(UserData record) => ref record._luckyWheelAvailableCount;

        protected override ref int VideoTurns(UserData record) => ref record._luckyWheelRewardAdAvailableCount;

        protected override ref double LastFreeTurn(UserData record) => ref record._recentLuckyWheelTime;

        protected override string LogParameter => "SpinWheel";

        protected override RandomReward[] Rewards => PrefTalvor.Instance?._luckyWheelReward ?? [];

        protected override string RewardsName => nameof(PrefTalvor._luckyWheelReward);
    }
}
