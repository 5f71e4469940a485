/*
 * Decides win or loss from the run's time and writes the title, the time and the reward into three
 * labels. OnEnable and OnLocalize both go through UpdateUI, which reads everything anew from
 * GameState, so a change of language redraws the same result. The exit button and the back event
 * share one ResultChoice.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The result of the sprint bonus game: won within the first goal time or lost, the time, and the reward's multiplier.</summary>
public class ModalSpriteModeResult : MenuWithAnimator<ModalSpriteModeResult>, IMenuManagerEventHandler
{
    public Text? rewardText;
    public Text? _tTitle;
    public Text? _tRecord;

    private readonly ResultChoice _choice = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        _choice.Reset();
        UpdateUI();
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { } state)
            return;
        float t = ResultTime.WithPause(state);
        float[] goals = state._sprintStage._goalTime ?? [];
        // A time equal to the goal still wins; without goal times the result is a loss.
        bool won = goals.Length > 0 && t <= goals[0];
        Set(_tTitle, Localization.Get(won ? "bonusGameWin" : "bonusGameLose"));
        Set(_tRecord, won ? string.Format(CultureInfo.CurrentCulture, "{0:0.00}<size=70%>{1}</size>", t, Localization.Get("sec")) : Localization.Get("timeOver"));
        Cost[] rewards = (state._currentArea as AreaSprint)?._goalReward ?? [];
        // Entry 0 rewards a win and entry 1 a loss; with a single entry, a loss leaves the label
        // empty.
        int entry = won ? 0 : 1;
        Set(rewardText, entry < rewards.Length ? string.Format(CultureInfo.CurrentCulture, "x{0}", rewards[entry]._cost) : "");
    }

    public void OnButtonExit() => _choice.Exit();

    public void OnBackEvent() => OnButtonExit();

    private static void Set(Text? label, string value)
    {
        if (label.IsAlive())
            label!.text = value;
    }
}
