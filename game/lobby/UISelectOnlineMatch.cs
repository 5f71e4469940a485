using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The online-match lobby: the online area and the reward tier (never above the player's grade),
/// the player's profile beside an anonymous rival, and the start that needs the network. From
/// <see cref="StartConnecting"/> on the screen is connecting: the arrows hide and the back key and
/// the character click wait; <see cref="CompleteConnecting"/> shows the drawn rival.
/// </summary>
public class UISelectOnlineMatch : Singleton<UISelectOnlineMatch>, IMenuManagerEventHandler
{
    /// <summary>Online areas from this index on are opened by the endless areas.</summary>
    public const int EndlessAreaBase = 10;

    public UITouchSpin? _spin;
    public Text? _tAreaName;
    public Transform? _aGameReward;
    public Text? _tGameReward;
    public Button? _btnAreaNext, _btnAreaPrev;
    public Button? _btnGameRewardNext, _btnGameRewardPrev;
    public TabSelectValue _bottomTab = new();

    /// <summary>The connecting panel's look: 0 searching, 1 the rival is found.</summary>
    public TabSelectValue _connectingTab = new();
    public Animator? _rivalProfilAim;
    public UIPlayerInfo[] _playerInfo = [new(), new()];
    public Sprite? _anonymousProfile;

    /// <summary>Grade badges are this prefix and two digits in the tuning atlas; the unknown grade's badge is named apart.</summary>
    public string _gradePrefix = "uGrd-";
    public string _unknownGradeSprite = "uGrd-q";

    [NonSerialized] public List<int> _availableAreaIndex = new();
    [NonSerialized] public int _areaArrayIndex;
    [NonSerialized] public bool _connectingStart;

    [NonSerialized] private Action? _onSpinClick;

    [NonSerialized] private UserData? _watched;
    [NonSerialized] private Action<int>? _onAreaPicked;
    [NonSerialized] private Action<int>? _onTierPicked;

    protected override void OnEnable()
    {
        // A pooled screen opened again starts a new selection.
        _connectingStart = false;
        EnableBtn(true);
        _bottomTab.Select(0);
        UpdateAvailableArea();
        UpdateProfile();
        UpdateGameFee();
        UpdateArea();
        if (_spin.IsAlive())
            _spin!.onClick.Listener += _onSpinClick ??= OnButtonEquipCha;
        // The area and tier lists change the choice while this screen waits beneath them.
        if (UserData.Instance is { } record)
        {
            _watched = record;
            record._recentOnlineMatchIndex.Listener += _onAreaPicked ??= OnAreaPicked;
            record._recentOnlineMatchFeeIndex.Listener += _onTierPicked ??= OnTierPicked;
        }
    }

    protected override void OnDisable()
    {
        if (_spin.IsAlive() && _onSpinClick != null)
            _spin!.onClick.Listener -= _onSpinClick;
        if (_watched != null)
        {
            _watched._recentOnlineMatchIndex.Listener -= _onAreaPicked;
            _watched._recentOnlineMatchFeeIndex.Listener -= _onTierPicked;
            _watched = null;
        }
    }

    private void OnAreaPicked(int index)
    {
        if (_areaArrayIndex >= 0 && _areaArrayIndex < _availableAreaIndex.Count && _availableAreaIndex[_areaArrayIndex] == index)
            return;
        UpdateAvailableArea();
        UpdateArea();
        UpdateGameFee();
    }

    private void OnTierPicked(int tier) => UpdateGameFee();

    public void OnLocalize()
    {
        UpdateArea();
        UpdateGameFee();
    }

    public void EnableBtn(bool shown)
    {
        foreach (Button? b in new[] { _btnAreaNext, _btnAreaPrev, _btnGameRewardNext, _btnGameRewardPrev })
            if (b.IsAlive())
                b!.gameObject.SetActive(shown);
    }

    /// <summary>
    /// The online areas open to the player: 0 … M for the highest unlocked speed or match area M,
    /// then 10 … 10 + E for the highest unlocked endless area E, each only when the online list has it.
    /// </summary>
    public void UpdateAvailableArea()
    {
        UserData? record = UserData.Instance;
        int stages = Math.Max(record?.GetAvailableAreaMaxIndex(GameType.Speed) ?? -1, record?.GetAvailableAreaMaxIndex(GameType.Match) ?? -1);
        int endless = record?.GetAvailableAreaMaxIndex(GameType.Infinity) ?? -1;
        _availableAreaIndex.Clear();
        _availableAreaIndex.AddRange(AvailableAreas(stages, endless, Area.onlineMatchList.Count));
        int recent = record?._recentOnlineMatchIndex.Value ?? 0;
        _areaArrayIndex = Math.Max(0, _availableAreaIndex.IndexOf(recent));
        // The remembered area may have gone from the list: the one shown is the one played.
        if (record != null && _availableAreaIndex.Count > 0 && _availableAreaIndex[_areaArrayIndex] != recent)
        {
            record._recentOnlineMatchIndex.Value = _availableAreaIndex[_areaArrayIndex];
            LobbyFlow.MarkRecordChanged();
        }
    }

    /// <summary>The list of <see cref="UpdateAvailableArea"/> for the given highest areas and an online list of <paramref name="count"/> areas.</summary>
    public static List<int> AvailableAreas(int highestStageArea, int highestEndlessArea, int count)
    {
        var list = new List<int>();
        for (int i = 0; i <= highestStageArea && i < count; i++)
            list.Add(i);
        for (int i = EndlessAreaBase; i <= EndlessAreaBase + highestEndlessArea && i < count; i++)
            list.Add(i);
        // A player with nothing unlocked still has the first online area.
        if (list.Count == 0 && count > 0)
            list.Add(0);
        return list;
    }

    public void UpdateProfile()
    {
        if (_playerInfo.Length > 0)
        {
            GameServiceManager? services = GameServiceManager.Instance;
            PlayerInfo me = services?.GetPlayerInfo() ?? new PlayerInfo("", "", "");
            _playerInfo[0].SetName(RichTextEscape.Plain(me._userName));
            _playerInfo[0].SetProfile(services?.GetProfileIcon(me._avatarURL));
            _playerInfo[0].SetGrade(_gradePrefix, UserData.Instance?._playerGrade.Value ?? 0);
        }
        if (_playerInfo.Length > 1)
        {
            _playerInfo[1].SetName("???");
            _playerInfo[1].SetProfile(_anonymousProfile);
            _playerInfo[1].SetUnknownGrade(_unknownGradeSprite);
        }
    }

    public void UpdateArea()
    {
        AreaOnlineMatch? area = SelectedArea();
        if (_tAreaName.IsAlive())
            _tAreaName!.text = area != null ? Localization.Get(area._nameCode) : "";
        SetInteractable(_btnAreaNext, _areaArrayIndex < _availableAreaIndex.Count - 1);
        SetInteractable(_btnAreaPrev, _areaArrayIndex > 0);
    }

    public void UpdateGameFee()
    {
        int f = ClampedFee();
        PrefTalvor? tuning = PrefTalvor.Instance;
        GameObject?[] showcases = tuning?._onlineMatchRewardShowcase ?? [];
        if (_aGameReward.IsAlive() && f < showcases.Length && showcases[f] is { } showcase && showcase)
            _aGameReward!.FillObject(showcase);
        Cost[] rewards = tuning?._onlineMatchReward ?? [];
        string reward = f < rewards.Length ? rewards[f].ToString(false, true) : "";
        int goal = SelectedArea()?._goalHeight ?? 0;
        float metres = (goal + f * (tuning?._addDistPerGameRewardIncrease ?? 0)) * 0.5f;
        if (_tGameReward.IsAlive())
            _tGameReward!.text = string.Format(CultureInfo.CurrentCulture, "{0} {1}\n({2} : {3:0}m)",
                Localization.Get("winReward"), reward, Localization.Get("height"), metres);
        SetInteractable(_btnGameRewardNext, f < HighestTier());
        SetInteractable(_btnGameRewardPrev, f > 0);
    }

    public void OnButtonAreaNext()
    {
        if (_areaArrayIndex < _availableAreaIndex.Count - 1)
            MoveArea(1);
        UpdateArea();
    }

    public void OnButtonAreaPrev()
    {
        if (_areaArrayIndex > 0)
            MoveArea(-1);
        UpdateArea();
    }

    /// <summary>One tier up while it stays within the player's grade; above it, the toast says why.</summary>
    public void OnButtonGameFeeUp()
    {
        if (UserData.Instance is not { } record)
            return;
        int f = ClampedFee();
        int grade = record._playerGrade.Value;
        if (f < grade && f < HighestTier())
            SetFee(f + 1);
        else if (grade < LastLicenseNum())
            ToasterMessage.Instance?.PopMessage(Localization.Get("notAvailableOfGrade"), null, null);
        UpdateGameFee();
    }

    public void OnButtonGameFeeDown()
    {
        int f = ClampedFee();
        if (f > 0)
            SetFee(f - 1);
        UpdateGameFee();
    }

    /// <summary>With the network: the chosen online area into the game state and "SELECT"; without: the notice and nothing else.</summary>
    public void OnButtonStart()
    {
        if (_connectingStart)
            return;
        if (!Application.internetReachable())
        {
            if (ObjectDictionary.GetObject<GameObject>("modal") is { } template && MenuManager.Instance is { } menus)
                menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
                {
                    title = Localization.Get("noConnect"),
                    message = Localization.Get("checkConnect"),
                    yesCaption = Localization.Get("ok"),
                });
            return;
        }
        if (GameState.Instance is not { } state || SelectedArea() is not { } area)
            return;
        state._gameType = GameType.OnlineMatch;
        state._currentArea = area;
        state._areaNum = _availableAreaIndex[_areaArrayIndex];
        state._stageNum = 0;
        LobbyFlow.Send("SELECT");
    }

    /// <summary>The character's click opens the equipment screens on the character page, until connecting starts.</summary>
    public void OnButtonEquipCha()
    {
        if (_connectingStart || GameState.Instance is not { } state)
            return;
        state._menuVarSub._equipmentCategory.Value = 0;
        LobbyFlow.Send("EQUIPMENT");
    }

    public void OnBackEvent()
    {
        if (!_connectingStart)
            LobbyFlow.Send("BACK");
    }

    public void StartConnecting()
    {
        _connectingStart = true;
        if (_rivalProfilAim.IsAlive())
            _rivalProfilAim!.Play("loading", 0, 0f);
        _bottomTab.Select(1);
        _connectingTab.Select(0);
        EnableBtn(false);
    }

    /// <summary>The rival profile becomes rival 0 of the game: its grade, its name as plain text and its picture.</summary>
    public void CompleteConnecting()
    {
        if (_playerInfo.Length < 2 || GameState.Instance?._aiPlayer is not { Length: > 0 } rivals || rivals[0] is not { } rival)
            return;
        if (_rivalProfilAim.IsAlive())
            _rivalProfilAim!.Play("found", 0, 0f);
        _connectingTab.Select(1);
        _playerInfo[1].SetGrade(_gradePrefix, rival._gradeNum);
        _playerInfo[1].SetName(RichTextEscape.Plain(rival._nameCode));
        _playerInfo[1].SetProfile(GameServiceManager.Instance?.GetProfileIcon(rival._icon ?? ""));
    }

    private AreaOnlineMatch? SelectedArea()
    {
        List<AreaOnlineMatch> areas = Area.onlineMatchList;
        if (_availableAreaIndex.Count == 0)
            return null;
        int index = _availableAreaIndex[Math.Clamp(_areaArrayIndex, 0, _availableAreaIndex.Count - 1)];
        return index >= 0 && index < areas.Count ? areas[index] : null;
    }

    private void MoveArea(int by)
    {
        _areaArrayIndex += by;
        if (UserData.Instance is { } record)
        {
            record._recentOnlineMatchIndex.Value = _availableAreaIndex[_areaArrayIndex];
            LobbyFlow.MarkRecordChanged();
        }
    }

    // The stored tier read back within the tiers that exist and the player's grade.
    private static int ClampedFee()
    {
        if (UserData.Instance is not { } record)
            return 0;
        int f = Math.Clamp(record._recentOnlineMatchFeeIndex.Value, 0, Math.Max(0, Math.Min(HighestTier(), record._playerGrade.Value)));
        if (f != record._recentOnlineMatchFeeIndex.Value)
            SetFee(f);
        return f;
    }

    private static void SetFee(int f)
    {
        if (UserData.Instance is not { } record)
            return;
        record._recentOnlineMatchFeeIndex.Value = f;
        LobbyFlow.MarkRecordChanged();
    }

    // The highest tier the catalog's licences open that also has a reward.
    private static int HighestTier() => Math.Min(LastLicenseNum(), (PrefTalvor.Instance?._onlineMatchReward.Length ?? 0) - 1);

    private static int LastLicenseNum() =>
        Item.gradeLicenseList.Count > 0 && Item.gradeLicenseList[^1] is GradeLicense last ? last._licenseNum : 0;

    private static void SetInteractable(Button? button, bool on)
    {
        if (button.IsAlive())
            button!.interactable = on;
    }
}
