using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lobby's side menu: missions, rewarded videos, the lucky wheel and the random box, boosts,
/// characters, packages and the sprint bonus game. Pressing the turnable character opens the
/// character screen.
/// </summary>
public class UISideSub : Behaviour
{
    public const string SprintModal = "modelSprintMode";
    private const string SprintModeFlag = "sprintMode";

    public UITouchSpin? _spin;
    public GameObject? _oTestModeMark;
    public GameObject? _oPursuitModeMark;
    public GameObject? _sprintModeTicket;

    protected override void OnEnable()
    {
        if (_spin.IsAlive())
            _spin!.onClick.Listener += OnButtonEquipCha;
        Show(_oTestModeMark, false);
        Show(_oPursuitModeMark, false);
        Show(_sprintModeTicket, (Flag.Instance?.GetFlag(SprintModeFlag) ?? 0) == 0);
    }

    protected override void OnDisable()
    {
        if (_spin.IsAlive())
            _spin!.onClick.Listener -= OnButtonEquipCha;
    }

    public void OnButtonMission()
    {
        if (GameState.Instance is { } state && state._menuVarSub._rewardCategoty.Value > 1)
            state._menuVarSub._rewardCategoty.Value = 0;
        LobbyFlow.Send("REWARD");
    }

    public void OnButtonRewardAds()
    {
        if (GameState.Instance is { } state && state._menuVarSub._rewardCategoty.Value <= 1)
            state._menuVarSub._rewardCategoty.Value = 2;
        LobbyFlow.Send("REWARD");
    }

    /// <summary>
    /// With no spin left a toast tells why: the daily refill still waits for the first game of a
    /// new day, or the spins are used up.
    /// </summary>
    public void OnButtonLuckyWheel()
    {
        if (UserData.Instance is not { } record)
            return;
        if (record._luckyWheelAvailableCount + record._luckyWheelRewardAdAvailableCount > 0)
        {
            LobbyFlow.Send("LUCKY_WHEEL");
            return;
        }
        bool refillWaits = Utility.GetDayDifferent(record._recentLuckyWheelTime, DateTime.Now.ToOADate()) > 0
            && (GameState.Instance?._gamePlayCountAfterStartup ?? 0) == 0;
        LobbyFlow.Toast(Localization.Get(refillWaits ? "luckWheelUseDesc2" : "luckWheelUseDesc"), LobbyFlow.OutClick);
    }

    public void OnButtonRandomBox()
    {
        if (UserData.Instance is not { } record)
            return;
        if (record._randomBoxAvailableCount + record._randomBoxRewardAdAvailableCount > 0)
            LobbyFlow.Send("RANDOM_BOX");
        else
            LobbyFlow.Toast(Localization.Get("randomBoxUseDesc"), LobbyFlow.OutClick);
    }

    public void OnButtonBoost() => Equipment(4);

    public void OnButtonEquipCha() => Equipment(0);

    public void OnButtonPackage()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._creditCatrgoy.Value = 2;
        LobbyFlow.Send("CREDIT");
    }

    public void OnButtonSprint() => MenuManager.Instance?.OpenMenu<ModalSpriteMode>(SprintModal);

    private static void Equipment(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._equipmentCategory.Value = category;
        LobbyFlow.Send("EQUIPMENT");
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }
}
