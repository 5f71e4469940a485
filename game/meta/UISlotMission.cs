using Engine;

namespace QorvPackage.Talvor;

/// <summary>One row of a mission list: name, description, reward and a look per state; the collect button belongs to a complete mission.</summary>
public class UISlotMission : Behaviour
{
    public GameObject? _selectMissionReciever;
    public Text? _tName;
    public Text? _tDesc;
    public Text? _tReward;
    /// <summary>0 in progress, 1 complete with the reward waiting, 2 reward taken.</summary>
    public TabSelectValue _stateTab = new();

    [NonSerialized] public List<string> _newUnlockedItems = new();
    [NonSerialized] public MissionEntity? _mission;

    public ISelectMissionReceiver? SelectReciever =>
        _selectMissionReciever.IsAlive() ? _selectMissionReciever!.GetComponent<ISelectMissionReceiver>() : null;

    public void Init(MissionEntity? mission)
    {
        _mission = mission;
        UpdateUI();
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (_mission == null)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        ItemUI.SetText(_tName, Localization.Get(_mission.nameCode));
        ItemUI.SetText(_tDesc, MissionExtension.ToDescString(_mission));
        Cost[]? costs = _mission.reward.goodCost;
        ItemUI.SetText(_tReward, costs is { Length: > 0 } ? costs[0].ToString(true, true) : "");
        _stateTab.Select(Mission.GetMissionState(_mission.id));
    }

    /// <summary>
    /// Sends the trophy effect to the currency bar, has the list pay the reward, and announces
    /// what the new balance unlocks (normally the list's collection has announced it already).
    /// </summary>
    public void OnButtonGetReward()
    {
        if (_mission == null)
            return;
        if (_tReward.IsAlive() && UICredit.Instance?.CounterOf(CostType.Point2) is { } counter)
            CollectEffect.Pop(CollectEffect.Trophy, _tReward!.transform.position, counter.position, OverAll());
        SelectReciever?.GetMissionReward(_mission);
        _newUnlockedItems = Tools.CheckTrophyAndUnlockItem(-1);
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        if (_newUnlockedItems.Count == 0 || Tools.Instance is not { } tools)
            return;
        if (GameState.Instance is { } state)
            state._focusedActionActived = true;
        tools.CheckAndDisplayUnlockItem(_newUnlockedItems, EndFocusedAction);
    }

    private static void EndFocusedAction()
    {
        if (GameState.Instance is { } state)
            state._focusedActionActived = false;
    }

    // On the screens' canvas over every screen (not inside a scrolled, clipped list): the effect is drawn by the canvas it sits under.
    private Transform OverAll() => GetComponentInParent<Canvas>() is { } canvas ? canvas.rootCanvas.transform : transform.root;
}
