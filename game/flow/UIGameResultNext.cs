using Engine;

namespace QorvPackage.Talvor;

/// <summary>The next screen: next stage, next area, retry and exit, the same choices as the animated result screen's.</summary>
public class UIGameResultNext : Behaviour, IMenuManagerEventHandler
{
    /// <summary>0 no next, 1 next stage, 2 next area.</summary>
    public TabSelectValue _btnState = new();
    public GameObject? _btnRetry;

    private readonly ResultChoice _choice = new();

    protected override void OnEnable()
    {
        _choice.Reset();
        UpdateUI();
    }

    public void UpdateUI()
    {
        GameState? state = GameState.Instance;
        _btnState.Select(state?.GetNextStageStepType() ?? 0);
        if (_btnRetry.IsAlive())
            _btnRetry!.SetActive(state?._gameType != GameType.OnlineMatch);
    }

    public void OnButtonNext() => _choice.NextStage(interstitial: true);

    public void OnButtonNextArea() => _choice.NextArea();

    public void OnButtonRetry() => _choice.Retry(interstitial: true);

    public void OnButtonExit() => _choice.Exit();

    public void OnBackEvent() => OnButtonExit();
}
