/*
 * Drives the end-of-game screen in steps that a state machine calls. OnEnable clears the flags of
 * the last showing and asks for the player's rank, FsmInit lays the panels out, and the later
 * steps run the tower, the missions, the rewards and the rank and record views. A step that
 * chooses a path sends an event back (MISSION_CLEAR or NO_MISSION, REWARD or NO_REWARD), while the
 * leaving buttons go through one ResultChoice. The mission steps take the gains held in GameState
 * off the balance to show what the player had before. FsmInit must run before the other steps,
 * which rely on its start positions and counters.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Fsm;
using Engine.Tweening;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The animated result screen: what the game's end already computed and paid counts up, a tower
/// fills to the height reached, a cleared speed stage shows its medal bonus, completed daily
/// missions are collected on the spot, the gains fly into the reward rows, a video can add twice
/// the gain again, and the player picks the next stage or area, a retry or the exit. Its own state
/// machine (<see cref="_fsm"/>) calls the Fsm… steps and hears the events they send.
/// </summary>
public class UIGameResultADV : Behaviour, IMenuManagerEventHandler, IMainKeyHandler
{
    public const string FailWatchAdKey = "failWatchAd";

    private static readonly RunLocal<bool> s_rewardBonusGet = new();

    /// <summary>The video bonus was granted for this result.</summary>
    public static ref bool _rewardBonusGet => ref s_rewardBonusGet.Value;

    /// <summary>
    /// 0 for a failed game, 1 for a cleared one, 2 for the endless modes whether cleared or not.
    /// </summary>
    public TabSelectValue _resultState = new();
    public Text? _tMedalBonus;
    public Image? _iMedal;
    public Image?[] _towerSpr = [];
    public Fsm? _fsm;
    public Text? _tScore, _tTime, _tHeight, _tPerfect, _tGood, _tMiss, _tCombo;
    public float _tweenTime = 1f;
    public RectTransform? _aTower, _aTowerMask;
    public GameObject? _oGoalHeightMark;
    public Text? _tGoalHeight;
    public RectTransform? _aPlayerProfile;
    public Image? _iProfile;
    public GameObject? _bRewardBonus;
    public UIRecommendItemGroup? _itemRecommend;
    /// <summary>
    /// FsmInit selects -1, outside the two bars. When the rewards open, 0 is the bar of a signed-in
    /// player and 1 that of anyone else; the rank and record views use 1 too.
    /// </summary>
    public TabSelectValue _btnState = new();
    public TabSelectValue _btnNextState = new();
    public GameObject? _bRetry;
    public Animator? _anim;
    public RectTransform? _aMiddle;
    /// <summary>
    /// Heights of the middle panel: index 0 at the start and while the video button is offered,
    /// index 1 once the reward steps run without that button.
    /// </summary>
    public float[] _middleSize = [0f, 0f];
    /// <summary>
    /// Y positions of the middle panel: index 0 while completed missions wait to be collected,
    /// index 1 otherwise.
    /// </summary>
    public float[] _middlePos = [0f, 0f];
    public RectTransform? _aRecord, _aRank, _aResult, _aReward;
    /// <summary>
    /// Heights of the result panel, used from back to front: it starts at index 1 and moves to
    /// index 0 when the reward row slides in.
    /// </summary>
    public float[] _resultSize = [0f, 0f];
    /// <summary>
    /// 0 when the game brought coins or trophies, 1 when it brought none.
    /// </summary>
    public TabSelectValue _rewardState = new();
    public float _shortTweenTime = 0.5f;
    public GameObject? _bInfoSwitch;
    /// <summary>The switch's caption: the name of the view it leads to.</summary>
    public Text? _tInfoSwitch;
    public RectTransform? _aMission;
    /// <summary>
    /// Y positions of the mission panel: index 0 at rest, index 1 while it waits for the collect
    /// button.
    /// </summary>
    public float[] _missionPos = [0f, 0f];
    public TabSelectValue _missionStateTab = new();
    public Text? _tTrophText;
    public GameObject? _oFirework;
    public UIMissionDailyList? _missionList;

    [NonSerialized] public Tween? _twnScore, _twnTime, _twnHeight;
    [NonSerialized] public Sequence? _twnRecord, _twnTower;
    /// <summary>
    /// Running values of the count-ups, floats because the tweens write fractions. The score and
    /// the four counts are floored when drawn, so a label never runs ahead of its value.
    /// </summary>
    [NonSerialized] public float _animScore, _animTime, _animHeight, _animPerfect, _animGood, _animMiss, _animCombo;
    [NonSerialized] public bool _backEventEnable;
    [NonSerialized] public bool _isInfinityTower;
    /// <summary>
    /// 1 while the rank view is in, 0 while the record view is; the switch button asks for the
    /// other one.
    /// </summary>
    [NonSerialized] public int _infoSide;
    [NonSerialized] public float _animTrophyNum;
    /// <summary>
    /// How many of the two endings of the mission phase have come in; see EndMissionPhase.
    /// </summary>
    [NonSerialized] public int _missionPhaseEnd;
    [NonSerialized] public Tween? _tweenMiddle, _tweenResult, _tweenRecord, _tweenRank, _tweenItem, _tweenMission, _tweenTrophyNum;
    /// <summary>
    /// True from the press of the video button until the video's answer, so a second press in
    /// between asks for nothing.
    /// </summary>
    [NonSerialized] public bool _bonusPending;

    private readonly ResultChoice _choice = new();

    private static GameState? State => GameState.Instance;

    protected override void OnEnable()
    {
        _backEventEnable = false;
        _choice.Reset();
        _bonusPending = false;
        GameState? state = State;
        _isInfinityTower = state?._gameType is GameType.Infinity or GameType.Hardcore;
        if (state == null)
            return;
        // Raised before the request, so that an answer arriving during the call still has the last
        // word and leaves the flag false.
        state._rankingUpdating.Value = true;
        // The endless modes ask for today's rank, the others for the all-time one.
        if (GameServiceManager.Instance is { } services)
            services.LoadPlayerRank(state.GetLeaderboardID(), _isInfinityTower ? LeaderboardTimeScope.Today : LeaderboardTimeScope.AllTime, RankLoaded);
        else
            state._rankingUpdating.Value = false;
    }

    /// <summary>
    /// Static, and reads the current GameState, so an answer that comes late does not depend on
    /// this screen still being there. The rank itself is not used here, only the fact that loading
    /// has ended.
    /// </summary>
    private static void RankLoaded(int rank)
    {
        if (GameState.Instance is { } state)
            state._rankingUpdating.Value = false;
    }

    // ---- buttons -----------------------------------------------------------------------------------

    public void OnButtonRewardBonus()
    {
        if (_rewardBonusGet || _bonusPending)
            return;
        _bonusPending = true;
        RewardAds.ViewRewardAd(ActionRewardBonus);
    }

    /// <summary>The video's answer: twice the gains paid and saved at once, or the failure toast and nothing else.</summary>
    public void ActionRewardBonus(bool success)
    {
        // Cleared before any return, so after a failed video the button can be pressed again.
        _bonusPending = false;
        GameState? state = State;
        if (!success || state == null || _rewardBonusGet)
        {
            // Only a failure shows the toast; a success without a game state, or after the bonus
            // was granted, ends here silently and pays nothing.
            if (!success)
                ToasterMessage.Instance?.PopMessage(Localization.Get(FailWatchAdKey), null, "clickOut");
            return;
        }
        _rewardBonusGet = true;
        // The plain gain is in the wallet already, so two more make three: with 40 coins gained,
        // 80 are added here and _gainedCoin becomes 120.
        Wallet.Instance?.AddCredit(CostType.Point, 2L * state._gainedCoin);
        Wallet.Instance?.AddCredit(CostType.Point2, 2L * state._gainedTrophy);
        Tools.CheckTrophyAndUnlockItem(-1);
        state._gainedCoin *= 3;
        state._gainedTrophy *= 3;
        if (GameCoreState.Instance is { } keeper)
        {
            keeper._isUserDataChanged = true;
            keeper.mSaveUserData(true);
        }
        Vector3 from = ProfilePosition();
        if (state._gainedCoin > 0)
            PopCoinAnim(from);
        if (state._gainedTrophy > 0)
            PopTrophyAnim(from);
        SetActive(_bRewardBonus, false);
        _itemRecommend?.FsmRewardAds();
        TweenHeight(_aMiddle, ref _tweenMiddle, At(_middleSize, 1), _shortTweenTime);
    }

    /// <summary>
    /// The four leaving buttons share _choice: the first one that goes through wins, and the rest
    /// do nothing until OnEnable resets it.
    /// </summary>
    public void OnButtonNextStage() => _choice.NextStage(interstitial: true);

    public void OnButtonNextArea() => _choice.NextArea();

    public void OnButtonRetry() => _choice.Retry(interstitial: true);

    public void OnButtonExit() => _choice.Exit();

    /// <summary>
    /// Outside the mission panel, back does nothing until FsmSwitchReward allows it, so the screen
    /// cannot be left by it during the count-ups.
    /// </summary>
    public void OnBackEvent()
    {
        // The mission panel's one button collects and closes it: back does the same.
        if (InMissionPanel)
            OnButtonGetAllMissionReward();
        else if (_backEventEnable)
            OnButtonExit();
    }

    /// <summary>The main-button key: the mission panel's collect while it waits on it, else the shown buttons.</summary>
    public bool OnMainKey()
    {
        if (!InMissionPanel)
            return false;
        OnButtonGetAllMissionReward();
        return true;
    }

    /// <summary>
    /// Read from the machine's active step rather than kept as a flag, so it turns false as soon as
    /// the machine moves on; without a machine it is false.
    /// </summary>
    private bool InMissionPanel => _fsm.IsAlive() && _fsm!.ActiveStateName == MissionWaitState;

    /// <summary>The step of the screen's machine that waits on the mission panel's collect button.</summary>
    public const string MissionWaitState = "missionAchieve";

    public void OnButtonGetAllMissionReward()
    {
        // A separate list built before any flag is set, so collecting a mission does not shift the
        // indexes by which the slots are found.
        List<MissionEntity> waiting = WaitingMissions();
        for (int i = 0; i < waiting.Count; i++)
        {
            MissionEntity mission = waiting[i];
            // A reward is paid only when its flag could be set; otherwise the mission is passed
            // over.
            if (!Mission.SetRewardGetFlag(mission.id))
                continue;
            Wallet.Instance?.AddCredit(mission.reward.goodCost);
            Tools.GetRewardItems(mission.reward.itemId, mission.reward.flagSetup);
            // The i-th waiting mission is paired with the i-th slot. A missing slot costs only the
            // flying trophy, since the reward has been paid by then.
            UISlotMission? slot = _missionList != null && i < _missionList._slotMission.Length ? _missionList._slotMission[i] : null;
            if (slot.IsAlive() && slot!._tReward.IsAlive() && _tTrophText.IsAlive())
                CollectEffect.Pop(CollectEffect.Trophy, slot._tReward!.transform.position, _tTrophText!.transform.position, transform);
        }
        if (waiting.Count > 0 && GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        _missionList?.UpdateUI();
        // Sent even when no mission was waiting, so the machine hears the press in that case too.
        Send("GET");
    }

    public void OnButtonFsmNext() => Send("RANK");

    public void OnButtonSwitchInfo() => Send(_infoSide != 0 ? "RECORD" : "RANK");

    // ---- count-ups ---------------------------------------------------------------------------------

    public void TweenScore()
    {
        float goal = PlayerState.Main?._score.Value ?? 0;
        CountUp(ref _twnScore, () => _animScore, v => _animScore = v, goal, () =>
            SetText(_tScore, string.Format(CultureInfo.CurrentCulture, "{0:n0}<size=75%>{1}</size>", Math.Floor(_animScore), Localization.Get("pts"))));
    }

    public void TweenTime()
    {
        // Frozen time is taken off: an end of 70, a start of 10 and a pause of 5 count up to
        // 55.00.
        float goal = State is { } state ? ResultTime.WithPause(state) : 0f;
        CountUp(ref _twnTime, () => _animTime, v => _animTime = v, goal, () =>
            SetText(_tTime, string.Format(CultureInfo.CurrentCulture, "{0:0.00}<size=75%>{1}</size>", _animTime, Localization.Get("sec"))));
    }

    public void TweenHeight()
    {
        GameState? state = State;
        // A cleared climb counts half a metre more than the recorded maximum, so 24.5 is shown as
        // 25.0. TowerRatio adds the same half metre; change both together.
        float goal = state == null ? 0f : state._stageIsClear ? state._maxHeight + 0.5f : state._maxHeight;
        CountUp(ref _twnHeight, () => _animHeight, v => _animHeight = v, goal, () =>
            SetText(_tHeight, string.Format(CultureInfo.CurrentCulture, "{0:0.0}<size=75%>m</size>", _animHeight)));
    }

    public void TweenRecord()
    {
        _twnRecord.Kill();
        PlayerState? main = PlayerState.Main;
        _animPerfect = _animGood = _animMiss = _animCombo = 0f;
        Action draw = DrawRecord;
        _twnRecord = Tweens.Sequence();
        // Append places the first counter and Join runs the other three beside it, so all four end
        // after one _tweenTime instead of one after another.
        _twnRecord.Append(Tweens.To(() => _animPerfect, v => _animPerfect = v, main?._judgePerfect.Value ?? 0, _tweenTime).OnUpdate(draw));
        _twnRecord.Join(Tweens.To(() => _animGood, v => _animGood = v, main?._judgeGood.Value ?? 0, _tweenTime).OnUpdate(draw));
        _twnRecord.Join(Tweens.To(() => _animMiss, v => _animMiss = v, main?._judgeMiss.Value ?? 0, _tweenTime).OnUpdate(draw));
        _twnRecord.Join(Tweens.To(() => _animCombo, v => _animCombo = v, main?._maxCombo.Value ?? 0, _tweenTime).OnUpdate(draw));
    }

    /// <summary>
    /// Each of the four tweens calls this and it redraws all four labels; it only reads the running
    /// values, so the order of the calls does not matter.
    /// </summary>
    private void DrawRecord()
    {
        SetText(_tPerfect, Math.Floor(_animPerfect).ToString("0", CultureInfo.CurrentCulture));
        SetText(_tGood, Math.Floor(_animGood).ToString("0", CultureInfo.CurrentCulture));
        SetText(_tMiss, Math.Floor(_animMiss).ToString("0", CultureInfo.CurrentCulture));
        SetText(_tCombo, Math.Floor(_animCombo).ToString("0", CultureInfo.CurrentCulture));
    }

    // ---- steps of the screen's state machine --------------------------------------------------------

    public void FsmInit()
    {
        GameState? state = State;
        // An online match offers no retry. Without a game state the button is shown.
        SetActive(_bRetry, state?._gameType != GameType.OnlineMatch);
        _resultState.Select(_isInfinityTower ? 2 : state?._stageIsClear == true ? 1 : 0);
        if (_iMedal.IsAlive() && _iMedal!.transform.parent is { } medalGroup)
            medalGroup.gameObject.SetActive(false);
        SetActive(_oFirework, false);
        if (_aTower.IsAlive())
            _aTower!.anchoredPosition = new Vector2(_aTower.anchoredPosition.X, -200f);
        _missionPhaseEnd = 0;
        Sprite? tower = state?._currentArea?._resultTowerSpr;
        if (tower != null)
            foreach (Image? picture in _towerSpr)
                if (picture.IsAlive())
                    picture!.sprite = tower;
        SetActive(_bInfoSwitch, false);

        // Start positions for the later slides: the reward row waits 1200 below and the rank view
        // 1500 to the right, and FsmTweenOpenPhase and FsmRank bring them to 0.
        SetHeight(_aMiddle, At(_middleSize, 0));
        SetHeight(_aResult, At(_resultSize, 1));
        // Tweens left from an earlier showing are stopped, or they would go on pulling the panels
        // away from the start positions.
        _tweenMiddle.Kill();
        _tweenResult.Kill();
        _tweenRecord.Kill();
        _tweenRank.Kill();
        _tweenItem.Kill();
        SetAnchored(_aReward, new Vector2(0f, -1200f));
        SetAnchored(_aRecord, Vector2.Zero);
        SetAnchored(_aRank, new Vector2(1500f, 0f));

        // Opens the video bonus for this result; while the flag is true, both the button and the
        // video's answer do nothing more.
        _rewardBonusGet = false;
        _btnState.Select(-1);
        SetActive(_bRewardBonus, false);
        _btnNextState.Select(state?.GetNextStageStepType() ?? 0);

        SetText(_tScore, "0" + Localization.Get("pts"));
        SetText(_tTime, "0" + Localization.Get("sec"));
        SetText(_tHeight, "0m");
        SetText(_tPerfect, "0");
        SetText(_tGood, "0");
        SetText(_tMiss, "0");
        SetText(_tCombo, "0");

        if (_iProfile.IsAlive() && Tools.SelectedChar?._showcaseSpr is { } face)
            _iProfile!.sprite = face;
        SetActive(_oGoalHeightMark, !_isInfinityTower);
    }

    public void FsmTweenRecord()
    {
        GameState? state = State;
        Audio.PlayOneShot("grow", 0.2f, null);
        Tools.CheckTrophyAndUnlockItem(-1);
        if (_anim.IsAlive() && _anim!.isActiveAndEnabled)
            _anim.Play("open", 0, 0f);
        if (state == null)
            return;

        // Other results keep the medal group hidden, as FsmInit left it.
        if (state._gameType == GameType.Speed && state._stageIsClear)
            ShowMedal(ResultTime.Medal(ResultTime.WithPause(state), state._speedStage._goalTime));

        // A goal step is half a metre: 50 steps make 25.0 m.
        float goal = state.GetGoalStep() * 0.5f;
        float ratio = TowerRatio(state, goal);
        SetText(_tGoalHeight, string.Format(CultureInfo.CurrentCulture, "{0:0.0}m", goal));

        // A canvas height that is missing or not above 0 counts as 1280. The tower then travels
        // 1300 in the endless modes, 20 past the canvas height, and 580 in the others.
        float canvas = GetComponentInParent<MenuPanel>()?._CanvasSize.Y is float h and > 0f ? h : 1280f;
        float top = _isInfinityTower ? canvas + 20f : canvas - 700f;
        _twnTower.Kill();
        _twnTower = Tweens.Sequence();
        if (_aTower.IsAlive())
        {
            _aTower!.anchoredPosition = new Vector2(_aTower.anchoredPosition.X, 0f);
            _twnTower.Append(_aTower.TweenAnchorPosY(top, _tweenTime).SetEase(Ease.OutSine));
        }
        if (_aTowerMask.IsAlive())
        {
            // The mask starts at the full travel and shrinks to the unfilled part: with a top of
            // 580 and a ratio of 0.5 it ends at 290, with a ratio of 1 at 0.
            _aTowerMask!.sizeDelta = new Vector2(_aTowerMask.sizeDelta.X, top);
            _twnTower.Join(Tweens.To(() => _aTowerMask.sizeDelta.Y, v => _aTowerMask.sizeDelta = new Vector2(_aTowerMask.sizeDelta.X, v), top * (1f - ratio), _tweenTime).SetEase(Ease.OutSine));
        }
        if (_aPlayerProfile.IsAlive())
        {
            // The profile's y is minus the mask's height, from -580 to -290 in the same example.
            // Time and ease must match the mask's tween, or the picture would drift from the fill
            // line.
            _aPlayerProfile!.anchoredPosition = new Vector2(_aPlayerProfile.anchoredPosition.X, -top);
            _twnTower.Join(_aPlayerProfile.TweenAnchorPosY(-top * (1f - ratio), _tweenTime).SetEase(Ease.OutSine));
        }
        _twnTower.OnComplete(() => Audio.PlayOneShot("endTick"));
    }

    /// <summary>How full the tower picture is: by the climbed height in the endless tower, by the goal otherwise.</summary>
    public float TowerRatio(GameState state, float goalHeight)
    {
        // The fill grows evenly from 0.1 at the ground to 0.75 at 50 m and stays there above: 25 m
        // gives 0.1 + 0.65 * 0.5 = 0.425.
        if (_isInfinityTower)
            return Math.Clamp(Lerp(0.1f, 0.75f, (PlayerState.Main?._climbHeigh.Value ?? 0f) / 50f), 0f, 1f);
        float height = state._stageIsClear ? state._maxHeight + 0.5f : state._maxHeight;
        // A cleared climb with a recorded 24.5 and a goal of 25 gives 25 / 25 = 1. A goal of 0
        // gives 0 instead of a division by zero.
        return goalHeight > 0f ? height / goalHeight : 0f;
    }

    private void ShowMedal(int medal)
    {
        if (!_iMedal.IsAlive() || _iMedal!.transform.parent is not { } group)
            return;
        // The picture's parent is switched, so what is grouped with the medal shows and hides with
        // it.
        group.gameObject.SetActive(medal > 0);
        if (medal == 0)
            return;
        // Without an atlas or a matching sprite the present picture stays.
        _iMedal.sprite = PrefTalvor.Instance?._atlas?.GetSprite("uIcon-medal-" + medal.ToString(CultureInfo.InvariantCulture)) ?? _iMedal.sprite;
        // Only the caption is written here, +15%, +10% or +5% for medals 1, 2 and 3; no coins are
        // paid.
        SetText(_tMedalBonus, "<size=80%><sprite name=pC></size>+" + (medal switch { 1 => "15", 2 => "10", _ => "5" }) + "%");
    }

    public void FsmSwitchMission()
    {
        bool any = WaitingMissions().Count > 0;
        SetAnchoredY(_aMission, At(_missionPos, 0));
        if (any)
        {
            Audio.PlayOneShot("fanfare");
            SetAnchoredY(_aMiddle, At(_middlePos, 0));
            SetActive(_oFirework, true);
            // Sent after the panels are placed, so the step it leads to starts from these
            // positions.
            Send("MISSION_CLEAR");
        }
        else
        {
            SetAnchoredY(_aMiddle, At(_middlePos, 1));
            Send("NO_MISSION");
        }
    }

    public void FsmMissionAchieve()
    {
        MoveY(_aMission, ref _tweenMission, At(_missionPos, 1), _shortTweenTime);
        // The count starts from the balance without this game's trophies: a balance of 120 with 20
        // gained starts at 100.
        _animTrophyNum = (UserData.Instance?._point2.Value ?? 0) - (State?._gainedTrophy ?? 0);
        DrawTrophies();
        _missionStateTab.Select(0);
    }

    public void FsmMissionRewardGet()
    {
        long balance = UserData.Instance?._point2.Value ?? 0;
        // The balance now holds the mission rewards too, and the game's gain is left out again, so
        // only the missions are counted up: 10 trophies collected make the balance 130 and the
        // count runs from 100 to 110.
        long before = balance - (State?._gainedTrophy ?? 0);
        _missionStateTab.Select(1);
        _tweenTrophyNum.Kill();
        // EndMissionPhase is called twice from this step: when the count ends, and when the unlock
        // notices are done, or at once if there are none to show.
        _tweenTrophyNum = Tweens.To(() => _animTrophyNum, v => _animTrophyNum = v, before, _tweenTime).OnUpdate(DrawTrophies).OnComplete(EndMissionPhase);
        List<string> unlocked = Tools.CheckTrophyAndUnlockItem(before);
        if (unlocked.Count == 0 || Tools.Instance is not { } tools)
            EndMissionPhase();
        else
            tools.CheckAndDisplayUnlockItem(unlocked, EndMissionPhase);
    }

    /// <summary>Called when the trophy count and the unlock notices are done; the second call moves on.</summary>
    public void EndMissionPhase()
    {
        // The counter is set to 0 only in FsmInit, so it gives a single NEXT as long as
        // FsmMissionRewardGet runs once per result.
        _missionPhaseEnd += 1;
        if (_missionPhaseEnd > 1)
            Send("NEXT");
    }

    public void FsmWaitMissionEnd()
    {
        MoveY(_aMiddle, ref _tweenMiddle, At(_middlePos, 1), _shortTweenTime);
        MoveY(_aMission, ref _tweenMission, At(_missionPos, 0), _shortTweenTime);
    }

    public void FsmSwitchReward()
    {
        _backEventEnable = true;
        GameState? state = State;
        // One kind of gain is enough for REWARD; no game state, or a sum of 0, takes the other
        // path.
        Send(state != null && state._gainedCoin + state._gainedTrophy > 0 ? "REWARD" : "NO_REWARD");
    }

    public void FsmOpenReward()
    {
        GameState? state = State;
        _rewardState.Select(0);
        _itemRecommend?.FsmUpdateItems();
        // An online match gets no video offer, so the middle panel takes its final height at once;
        // in other modes that waits until the bonus is granted.
        if (state?._gameType == GameType.OnlineMatch)
            TweenHeight(_aMiddle, ref _tweenMiddle, At(_middleSize, 1), _shortTweenTime);
        else
            SetActive(_bRewardBonus, true);
        SelectButtonBar();
        Vector3 from = ProfilePosition();
        // A null state or a gain of 0 makes the comparison false, so no effect flies for it.
        if (state?._gainedCoin > 0)
            PopCoinAnim(from);
        if (state?._gainedTrophy > 0)
            PopTrophyAnim(from);
        FsmTweenOpenPhase();
    }

    public void FsmNoReward()
    {
        _rewardState.Select(1);
        SelectButtonBar();
        // With no gains there is nothing to multiply, so the video button stays hidden and the
        // middle panel takes its final height.
        TweenHeight(_aMiddle, ref _tweenMiddle, At(_middleSize, 1), _shortTweenTime);
        FsmTweenOpenPhase();
    }

    public void FsmTweenOpenPhase()
    {
        MoveY(_aReward, ref _tweenItem, 0f, _shortTweenTime);
        TweenHeight(_aResult, ref _tweenResult, At(_resultSize, 0), _shortTweenTime);
    }

    public void FsmRank()
    {
        // The switch is hidden by FsmInit and shown here; FsmRecord changes only its caption and
        // relies on this step having run.
        SetActive(_bInfoSwitch, true);
        SetText(_tInfoSwitch, Localization.Get("recordTitle"));
        _infoSide = 1;
        MoveX(_aRecord, ref _tweenRecord, 1500f, _shortTweenTime);
        MoveX(_aRank, ref _tweenRank, 0f, _shortTweenTime);
        _btnState.Select(1);
    }

    public void FsmRecord()
    {
        SetText(_tInfoSwitch, Localization.Get("rankTitle"));
        _infoSide = 0;
        MoveX(_aRecord, ref _tweenRecord, 0f, _shortTweenTime);
        MoveX(_aRank, ref _tweenRank, 1500f, _shortTweenTime);
        _btnState.Select(1);
    }

    public void PopCoinAnim(Vector3 position) => PopAnim(CollectEffect.Coin, CostType.Point, position);

    public void PopTrophyAnim(Vector3 position) => PopAnim(CollectEffect.Trophy, CostType.Point2, position);

    private void PopAnim(string effect, CostType type, Vector3 position)
    {
        // Without a slot for this currency the effect is left out; the payment does not depend on
        // it.
        if (_itemRecommend?.GetSlotPoint(type) is not { } slot)
            return;
        // When the rewards open, the row is still 1200 below its place, so the slot's own y would
        // be too low. The row's parent gives the height instead; x can come from the slot because
        // the row moves only up and down.
        float y = _aReward.IsAlive() && _aReward!.parent is { } parent ? parent.position.Y : slot.position.Y;
        CollectEffect.Pop(effect, position, new Vector3(slot.position.X, y, slot.position.Z), transform);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    // The daily missions completed with the reward waiting, in list order.
    private static List<MissionEntity> WaitingMissions()
    {
        var waiting = new List<MissionEntity>();
        foreach (MissionEntity m in MissionEntity.dailyMission ?? [])
            if (Mission.GetMissionState(m.id) == 1)
                waiting.Add(m);
        return waiting;
    }

    /// <summary>
    /// Without a services manager the player counts as not signed in and gets bar 1.
    /// </summary>
    private void SelectButtonBar() => _btnState.Select(GameServiceManager.Instance?.IsAuthenticated() == true ? 0 : 1);

    private Vector3 ProfilePosition() => _iProfile.IsAlive() ? _iProfile!.transform.position : transform.position;

    private void DrawTrophies() => SetText(_tTrophText, Math.Floor(_animTrophyNum).ToString("n0", CultureInfo.CurrentCulture));

    /// <summary>
    /// The old tween is stopped first, or two would write the same value. The draw at the end puts
    /// the zero on the label at once instead of leaving the old text until the first update.
    /// </summary>
    private void CountUp(ref Tween? tween, Func<float> get, Action<float> set, float goal, Action draw)
    {
        tween.Kill();
        set(0f);
        tween = Tweens.To(get, set, goal, _tweenTime).OnUpdate(draw);
        draw();
    }

    /// <summary>
    /// Holds t to 0..1, so the result stays between a and b.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// An array that is too short gives 0 instead of an exception; the index must not be negative.
    /// </summary>
    private static float At(float[] values, int index) => index < values.Length ? values[index] : 0f;

    /// <summary>
    /// The tween is passed by ref so that the next move of the same panel finds this one and stops
    /// it. The width is read again at each update, so only the height changes.
    /// </summary>
    private static void TweenHeight(RectTransform? rect, ref Tween? tween, float height, float seconds)
    {
        tween.Kill();
        if (rect.IsAlive())
            tween = Tweens.To(() => rect!.sizeDelta.Y, v => rect!.sizeDelta = new Vector2(rect.sizeDelta.X, v), height, seconds);
    }

    private static void MoveY(RectTransform? rect, ref Tween? tween, float y, float seconds)
    {
        // Stopped before the rect is checked, so an old move ends even when no new one can start.
        tween.Kill();
        if (rect.IsAlive())
            tween = rect!.TweenAnchorPosY(y, seconds);
    }

    private static void MoveX(RectTransform? rect, ref Tween? tween, float x, float seconds)
    {
        tween.Kill();
        if (rect.IsAlive())
            tween = rect!.TweenAnchorPosX(x, seconds);
    }

    private static void SetHeight(RectTransform? rect, float height)
    {
        if (rect.IsAlive())
            rect!.sizeDelta = new Vector2(rect.sizeDelta.X, height);
    }

    private static void SetAnchored(RectTransform? rect, Vector2 position)
    {
        if (rect.IsAlive())
            rect!.anchoredPosition = position;
    }

    private static void SetAnchoredY(RectTransform? rect, float y)
    {
        if (rect.IsAlive())
            rect!.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
    }

    private static void SetText(Text? label, string value)
    {
        if (label.IsAlive())
            label!.text = value;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }

    /// <summary>
    /// Without a live machine the event is dropped, so the buttons that only send one then do
    /// nothing.
    /// </summary>
    private void Send(string eventName)
    {
        if (_fsm.IsAlive())
            _fsm!.SendEvent(eventName);
    }
}
