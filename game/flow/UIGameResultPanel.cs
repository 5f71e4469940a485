using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the per-mode result panels share: they fill themselves from the finished game when
/// enabled (and again on a language change), write the judge counts and the coins gained, and
/// send the flow "RELOAD" for the next stage or a retry and "EXIT" for the exit, without an
/// interstitial. A panel acts on its first choice only.
/// </summary>
public abstract class UIGameResultPanel : Behaviour
{
    public Text? _tScore;
    public Text? _tHeight;
    public Text? _tMaxCombo;
    public Text? _tPerfect;
    public Text? _tGood;
    public Text? _tMiss;
    public Text? _tRewardCoin;

    private readonly ResultChoice _choice = new();

    protected override void OnEnable()
    {
        _choice.Reset();
        UpdateUI();
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is { } state)
            Fill(state, PlayerState.Main);
    }

    protected abstract void Fill(GameState state, PlayerState? main);

    public void OnButtonRetry() => _choice.Retry(interstitial: false);

    public void OnButtonExit() => _choice.Exit();

    protected void NextStage() => _choice.NextStage(interstitial: false);

    /// <summary>Best combo, judge counts and the coins gained.</summary>
    protected void WriteCounts(GameState state, PlayerState? main)
    {
        Set(_tMaxCombo, Digits(main?._maxCombo.Value ?? 0));
        Set(_tPerfect, Digits(main?._judgePerfect.Value ?? 0));
        Set(_tGood, Digits(main?._judgeGood.Value ?? 0));
        Set(_tMiss, Digits(main?._judgeMiss.Value ?? 0));
        Set(_tRewardCoin, string.Format(CultureInfo.CurrentCulture, "+{0:n0}", state._gainedCoin));
    }

    protected void WriteScoreHeightTime(PlayerState? main, Text? timeText, float t)
    {
        Set(_tScore, string.Format(CultureInfo.CurrentCulture, "{0:n0} <size=70%>pts</size>", main?._score.Value ?? 0));
        Set(_tHeight, string.Format(CultureInfo.CurrentCulture, "{0:n0}m", main?._climbHeigh.Value ?? 0f));
        Set(timeText, string.Format(CultureInfo.CurrentCulture, "{0:0.00}sec", t));
    }

    /// <summary>Shows the next button when the stage was cleared and another stage follows in the area.</summary>
    protected static void ShowNext(GameObject? button, GameState state, int stageCount)
    {
        if (button.IsAlive())
            button!.SetActive(state._stageIsClear && state._stageNum + 1 < stageCount);
    }

    protected static string Digits(int value) => value.ToString(CultureInfo.CurrentCulture);

    protected static void Set(Text? label, string value)
    {
        if (label.IsAlive())
            label!.text = value;
    }
}
