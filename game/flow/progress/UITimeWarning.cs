using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The count-down of the last seconds before a time limit: hidden until fewer than
/// <see cref="_warnTime"/> seconds are left, then the whole seconds left rounded up, then the
/// time-over mark once none are left.
/// </summary>
public abstract class UITimeWarning : UpdatableBehaviour
{
    public GameObject? _oTimeWarning;
    public GameObject? _oTimeOver;
    public Text? _tLeftTime;
    public int _oldNum = -1;
    public int _warnTime = 5;

    /// <summary>Whether the clock of this warning runs, and the seconds left on it at the given game time.</summary>
    protected abstract bool Remaining(float currentTime, out float remaining);

    protected override void DoOnEnable()
    {
        SetActive(_oTimeWarning, false);
        SetActive(_oTimeOver, false);
        ItemUI.SetText(_tLeftTime, "");
        NumberTexts.Prepare(_tLeftTime);
        _oldNum = -1;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Step(currentTime);

    public void Step(float currentTime)
    {
        if (!Remaining(currentTime, out float left))
        {
            // Between periods nothing of the last one stays, the time-over mark included.
            SetActive(_oTimeWarning, false);
            SetActive(_oTimeOver, false);
            return;
        }
        if (left >= _warnTime)
            return;
        CountDown(left);
    }

    // The last seconds, out of the frame's line: most of a game is well before them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CountDown(float left)
    {
        if (_oTimeWarning.IsAlive() && !_oTimeWarning!.activeSelf)
            _oldNum = -1;
        if (left > 0f)
        {
            SetActive(_oTimeOver, false);
            SetActive(_oTimeWarning, true);
            int shown = Math.Max(0, (int)MathF.Ceiling(left));
            if (shown != _oldNum)
            {
                NumberTexts.ShowWhole(_tLeftTime, shown);
                _oldNum = shown;
            }
        }
        else
        {
            SetActive(_oTimeOver, true);
            SetActive(_oTimeWarning, false);
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive() && target!.activeSelf != on)
            target.SetActive(on);
    }
}
