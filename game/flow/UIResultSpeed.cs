using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The speed graph: the three goal times on a gauge whose marks stand, from the left, for the
/// third goal time plus 20 s, the third, the second and the first; the gauge shrinks from one
/// mark to the next as the time grows, and the medal reached pops with its coin bonus.
/// </summary>
public class UIResultSpeed : Behaviour
{
    public const float SlowestSpan = 20f;

    /// <summary>0 the gauge, 1 the retired look.</summary>
    public TabSelectValue _stateTab = new();
    public Text?[] _tMedalTime = [];
    public Transform? _timeGauge;
    public Transform?[] _aPoint = [];
    /// <summary>One per medal, slowest first.</summary>
    public LocalScaleUpdatable?[] _medalAnim = [];
    public float[] _xRatio = [];
    public GameObject? _oBonusMark;
    public Text? _tBonus;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { _gameType: GameType.Speed } state)
            return;
        if (PlayerState.Main?._isRetired == true)
        {
            _stateTab.Select(1);
            return;
        }
        _stateTab.Select(0);
        foreach (LocalScaleUpdatable? anim in _medalAnim)
        {
            if (!anim.IsAlive())
                continue;
            anim!.enabled = false;
            Transform target = anim.target.IsAlive() ? anim.target! : anim.transform;
            target.localScale = Vector3.One;
        }

        _xRatio = new float[_aPoint.Length];
        if (_aPoint.Length > 0 && _aPoint[0].IsAlive() && _aPoint[^1].IsAlive())
        {
            float left = _aPoint[0]!.position.X, right = _aPoint[^1]!.position.X;
            for (int k = 0; k < _aPoint.Length; k++)
                _xRatio[k] = _aPoint[k].IsAlive() ? Mathf.InverseLerp(left, right, _aPoint[k]!.position.X) : 0f;
        }

        float[] goals = state._speedStage._goalTime ?? [];
        for (int i = 0; i < _tMedalTime.Length; i++)
            if (_tMedalTime[i].IsAlive() && i < goals.Length)
                _tMedalTime[i]!.text = goals[i].ToString("0.##", CultureInfo.CurrentCulture);

        float t = ResultTime.WithPause(state);
        int d = MedalsBeaten(t, goals);
        if (d > 0 && d - 1 < _medalAnim.Length && _medalAnim[d - 1].IsAlive())
            _medalAnim[d - 1]!.enabled = true;

        if (_timeGauge.IsAlive())
        {
            Vector3 scale = _timeGauge!.localScale;
            _timeGauge.localScale = new Vector3(GaugeScale(t, goals, _xRatio), scale.Y, scale.Z);
        }
        if (_oBonusMark.IsAlive())
            _oBonusMark!.SetActive(d > 0);
        if (d > 0 && _tBonus.IsAlive())
            _tBonus!.text = d switch { 1 => "+5%", 2 => "+10%", _ => "+15%" };
    }

    /// <summary>3 for the first goal time, 2 the second, 1 the third, 0 slower than all.</summary>
    public static int MedalsBeaten(float t, float[] goals)
    {
        for (int i = 0; i < goals.Length; i++)
            if (t <= goals[i])
                return 3 - i;
        return 0;
    }

    /// <summary>The gauge's width for a time, between the marks of the goal times it falls between.</summary>
    public static float GaugeScale(float t, float[] goals, float[] xRatio)
    {
        if (goals.Length < 3 || xRatio.Length < 4)
            return 0f;
        int d = MedalsBeaten(t, goals);
        if (d == 3)
            return 1f;
        float from = goals[2 - d];
        float to = d > 0 ? goals[3 - d] : goals[2] + SlowestSpan;
        float u = Mathf.InverseLerp(from, to, t);
        return xRatio[d + 1] + (xRatio[d] - xRatio[d + 1]) * u;
    }
}
