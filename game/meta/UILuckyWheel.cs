using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lucky wheel: eight sectors, daily free spins and spins paid by a video. The wheel turns by
/// its speed curve for a length drawn each time the screen opens, and the sector it comes to rest
/// on is the one paid. Sector k covers the wheel's angles from 45·k up to 45·(k + 1) degrees.
/// </summary>
public class UILuckyWheel : DailyTurnScreen
{
    public const string StartState = "start";
    public const string FixState = "fix";
    public const string StopSound = "ok";
    public const float SectorAngle = 45f;
    public const float ModalDelay = 0.5f;

    public AnimationCurve _rotSpeedCurve = new();
    public float _deltaSpeed = 1f;
    public Transform? _anchor;
    public Transform? _aSelected;
    public Image? _iSpinEffect;
    public bool _isWheelSpinned;

    [NonSerialized] public float _randomRatio = 1f;

    public UILuckyWheel() : base(new WheelTurn()) { }

    protected override ref bool busy => ref _isWheelSpinned;

    protected override string actionKey => "spin";

    // A fresh turn of the wheel: a random angle and a spin length drawn each time the screen opens.
    protected override void ShowFresh()
    {
        if (_anchor.IsAlive())
            _anchor.localRotation = Quaternion.Euler(0f, 0f, RandomSource.Range(0, 360));
        _randomRatio = RandomSource.Range(0.8f, 1.2f);
        DailyRewardSteps.Show(_iSpinEffect, false);
        DailyRewardSteps.Show(_aSelected, false);
    }

    protected override void ShowReadyAgain() => DailyRewardSteps.Show(_aSelected, false);

    // Leaving mid-spin still pays the spin already taken, where the wheel stands.
    protected override void PayTakenTurn() => turn.Pay(SectorIndex(), ref _newUnlockedItems);

    public void OnButtonSpin() => TakeTurn();

    protected override void BeginTurn()
    {
        _isWheelSpinned = true;
        StartCoroutine(SpinWheel());
    }

    public IEnumerator SpinWheel()
    {
        DailyRewardSteps.Show(_bRewardAds, false);
        GetComponent<Animator>()?.Play(StartState, 0, 0f);
        turn.HoldFocus();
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
        RandomReward? reward = turn.Pay(k, ref _newUnlockedItems);
        if (_aSelected.IsAlive())
        {
            _aSelected!.localRotation = Quaternion.Euler(0f, 0f, -SectorAngle * k);
            _aSelected.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(ModalDelay);
        ShowReward(reward);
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
