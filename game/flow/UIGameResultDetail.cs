/*
 * Fills a result screen from the finished game held in GameState, PlayerState and UserData, and
 * runs its timed steps. Enabling the screen writes the texts and starts two coroutines: one counts
 * the gains into the currency bar and then announces unlocks, the other brings up the way onward
 * after a short delay. A bonus button asks for a reward ad, whose answer comes back into Double,
 * which pays, rewrites the gain and saves. The state's bonus count links these parts: Double
 * raises it, and the listener added on enable uses it to set the bonus buttons.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The detail result screen: the stage title, the area's bonus, the judge counts, the gains with a
/// video button that triples one of them, and the count of the gains into the currency bar; Next
/// leads to the rank and next screens.
/// </summary>
public class UIGameResultDetail : Behaviour, IMenuManagerEventHandler
{
    public const string CurrencyBarMenu = "menuTop(end)";
    public const string RankMenu = "menuGameResultRank";
    public const string NextMenu = "menuGameNext";

    public Text? _tTitle;
    public Text? _tTrophy, _tCoin;
    public Text? _tCombo, _tPerfect, _tGood, _tMiss;
    public GameObject? _aTrophy, _aCoin, _aNoReward;
    public GameObject? _oBtnCoinDouble, _oBtnTrophyDouble;
    public GameObject? _oBtnNext;
    /// <summary>0 speed, 1 endless, 2 match, 3 online match.</summary>
    public TabSelectValue _gameDetailTab = new();
    /// <summary>0 coin bonus, 1 trophy bonus.</summary>
    public TabSelectValue _bonusTab = new();
    public Text? _tBonusCoin, _tBOnusTrophy;

    /// <summary>
    /// Replaced on each enable and read by the counting coroutine once its waits are over.
    /// </summary>
    [NonSerialized] public List<string> newUnlockList = new();
    /// <summary>
    /// True from a bonus press until the ad answers, so a second press cannot request another ad;
    /// enabling the screen also clears it.
    /// </summary>
    [NonSerialized] public bool _bonusPending;

    /// <summary>
    /// The state whose bonus count was subscribed to, kept so that OnDisable unsubscribes from that
    /// same object even if GameState.Instance has changed since.
    /// </summary>
    private GameState? _watched;
    private bool _nextTaken;

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        _nextTaken = false;
        _bonusPending = false;
        UpdateUI();
        // The coroutine waits before it reads newUnlockList, so the list assigned on the next line
        // is in place by then. Removing that first wait would make it announce the previous list.
        StartCoroutine(UpdateCreditUpdateAnim());
        newUnlockList = Tools.CheckTrophyAndUnlockItem(-1);
        _watched = state;
        state._coinDoubleBonusCount.Listener += UpdateCoinDoubleBtn;
        SetActive(_oBtnNext, false);
        StartCoroutine(ShowNextBtnLater());
        // Raised before the request so that an answer arriving at once can still clear it. The
        // callback looks GameState up again because the state may be gone by the time the ranking
        // arrives.
        state._rankingUpdating.Value = true;
        if (GameServiceManager.Instance is { } services)
            services.LoadPlayerRank(state.GetLeaderboardID(), LeaderboardTimeScope.Today, _ => { if (GameState.Instance is { } s) s._rankingUpdating.Value = false; });
        else
            state._rankingUpdating.Value = false;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._coinDoubleBonusCount.Listener -= UpdateCoinDoubleBtn;
        _watched = null;
    }

    /// <summary>
    /// A language change reruns the whole fill, so UpdateUI must stay repeatable: it only writes
    /// texts, tabs and visibility, and pays or starts nothing.
    /// </summary>
    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { } state)
            return;
        PlayerState? main = PlayerState.Main;
        // A type without a tab of its own, such as Rhythm, gives -1, which is none of the tab
        // numbers.
        _gameDetailTab.Select(state._gameType switch
        {
            GameType.Speed => 0,
            GameType.Infinity => 1,
            GameType.Match => 2,
            GameType.OnlineMatch => 3,
            _ => -1,
        });
        Area? area = state._currentArea;
        switch (state._gameType)
        {
            case GameType.Speed or GameType.Match:
                // _stageNum counts from zero, so a stored 4 is shown as stage 5. A missing area
                // leaves the name lookup with an empty key instead of failing.
                SetText(_tTitle, string.Format(CultureInfo.CurrentCulture, "{0} - {1} {2}", Localization.Get(area?._nameCode ?? ""), Localization.Get("stage"), state._stageNum + 1));
                break;
            case GameType.Infinity or GameType.Rhythm:
                SetText(_tTitle, Localization.Get(area?._nameCode ?? ""));
                break;
            case GameType.OnlineMatch when UserData.Instance is { } record:
                // The stored index is clamped into the list, so with 3 matches a stored 7 becomes
                // 2. With an empty list the result is 0, which the length check below turns into
                // an empty name.
                int online = Math.Clamp(record._recentOnlineMatchIndex.Value, 0, Math.Max(0, Area.onlineMatchList.Count - 1));
                Cost[] rewards = PrefTalvor.Instance?._onlineMatchReward ?? [];
                int fee = record._recentOnlineMatchFeeIndex.Value;
                // A fee index outside the reward table gives an empty reward text rather than an
                // exception.
                string reward = fee >= 0 && fee < rewards.Length ? rewards[fee].ToString(true, true) : "";
                string name = online < Area.onlineMatchList.Count ? Localization.Get(Area.onlineMatchList[online]._nameCode) : "";
                SetText(_tTitle, string.Format(CultureInfo.CurrentCulture, "{0}<size=70%> ({1} {2})</size>", name, Localization.Get("winReward"), reward));
                break;
        }

        // The percentage is only displayed here, and only if the game gained something; it changes
        // no amount. It is stored as a fraction, so 0.5 reads "+50%".
        if (state._gameType == GameType.Match && area is AreaMatch match && match._bonusTrophyPercent > 0f && state._gainedTrophy > 0)
        {
            _bonusTab.Select(1);
            SetText(_tBOnusTrophy, string.Format(CultureInfo.CurrentCulture, "+{0}%", match._bonusTrophyPercent * 100f));
        }
        else if (state._gameType == GameType.Speed && area is AreaSpeed speed && speed._bonusCoinPercent > 0f && state._gainedCoin > 0)
        {
            _bonusTab.Select(0);
            SetText(_tBonusCoin, string.Format(CultureInfo.CurrentCulture, "+{0}%", speed._bonusCoinPercent * 100f));
        }
        else
        {
            _bonusTab.Select(-1);
        }

        // Without a main player the combo and the judge counts are written as 0.
        SetText(_tCombo, Counted("Combo", main?._maxCombo.Value ?? 0));
        SetText(_tPerfect, Counted("Perfect", main?._judgePerfect.Value ?? 0));
        SetText(_tGood, Counted("Good", main?._judgeGood.Value ?? 0));
        SetText(_tMiss, Counted("Miss", main?._judgeMiss.Value ?? 0));
        SetText(_tCoin, string.Format(CultureInfo.CurrentCulture, "+{0:n0}", state._gainedCoin));
        SetText(_tTrophy, string.Format(CultureInfo.CurrentCulture, "+{0:n0}", state._gainedTrophy));

        SetActive(_aNoReward, state._gainedCoin <= 0 && state._gainedTrophy <= 0);
        SetActive(_aTrophy, state._gainedTrophy > 0);
        SetActive(_aCoin, state._gainedCoin > 0);
        SetActive(_oBtnCoinDouble, state._gainedCoin > 0 && state._coinDoubleBonusCount.Value == 0);
    }

    private static string Counted(string word, int value) =>
        string.Format(CultureInfo.CurrentCulture, "{0} <size=120%><color=white>{1}</size>", word, value);

    /// <summary>One video bonus per result: coins unless an online match, else trophies in a match without coins.</summary>
    public void UpdateCoinDoubleBtn(int count)
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        bool coins = state._gameType != GameType.OnlineMatch && count == 0 && state._gainedCoin > 0;
        SetActive(_oBtnCoinDouble, coins);
        SetActive(_oBtnTrophyDouble, !coins && state._gameType == GameType.Match && count == 0 && state._gainedTrophy > 0);
    }

    public void OnButtonCoinDouble()
    {
        if (_bonusPending)
            return;
        _bonusPending = true;
        RewardAds.ViewRewardAd(ActionCoinDouble);
    }

    public void OnButtonTrophyDouble()
    {
        if (_bonusPending)
            return;
        _bonusPending = true;
        RewardAds.ViewRewardAd(ActionTrophyDouble);
    }

    public void ActionCoinDouble(bool isSuccess) => Double(isSuccess, CostType.Point);

    public void ActionTrophyDouble(bool isSuccess) => Double(isSuccess, CostType.Point2);

    // Pays twice the gain more, once: the count of bonuses hides the buttons and guards a late answer.
    private void Double(bool success, CostType type)
    {
        // Cleared before any early return, so a failed ad leaves the button usable for another
        // try.
        _bonusPending = false;
        GameState? state = GameState.Instance;
        if (!success)
        {
            ToasterMessage.Instance?.PopMessage(Localization.Get(UIGameResultADV.FailWatchAdKey), null, "clickOut");
            return;
        }
        // A second answer finds the count above zero and leaves here before anything is paid.
        if (state == null || state._coinDoubleBonusCount.Value > 0)
            return;
        // The bar opens in place (it does not slide in), so the coins land on its number whether or not it was open.
        MenuManager.Instance?.OpenMenu<Menu>(CurrencyBarMenu);
        GameObject? from = type == CostType.Point ? _oBtnCoinDouble : _oBtnTrophyDouble;
        if (from.IsAlive() && UICredit.Instance?.CounterOf(type) is { } counter)
            CollectEffect.Pop(CollectEffect.Of(type), from!.transform.position, counter.position, transform);
        Audio.PlayOneShot("buy");
        state._coinDoubleBonusCount.Value += 1;
        if (type == CostType.Point)
        {
            // The original gain is already in the balance, which is why only two more shares are
            // paid: a gain of 120 adds 240, and the label then shows +360.
            Wallet.Instance?.AddCredit(CostType.Point, 2L * state._gainedCoin);
            state._gainedCoin *= 3;
            SetText(_tCoin, string.Format(CultureInfo.CurrentCulture, "+{0:n0}", state._gainedCoin));
        }
        else
        {
            Wallet.Instance?.AddCredit(CostType.Point2, 2L * state._gainedTrophy);
            state._gainedTrophy *= 3;
            SetText(_tTrophy, string.Format(CultureInfo.CurrentCulture, "+{0:n0}", state._gainedTrophy));
        }
        if (GameCoreState.Instance is { } keeper)
        {
            // The save comes last, after the wallet has been credited, and the changed flag is set
            // before it is requested.
            keeper._isUserDataChanged = true;
            keeper.mSaveUserData(true);
        }
    }

    private IEnumerator ShowNextBtnLater()
    {
        yield return new WaitForSeconds(0.5f);
        ShowNextBtn();
    }

    /// <summary>
    /// An authenticated player gets the Next button, which leads through the rank screen; anyone
    /// else goes straight to the next menu, opened while this screen stays open.
    /// </summary>
    public void ShowNextBtn()
    {
        if (GameServiceManager.Instance?.IsAuthenticated() == true)
            SetActive(_oBtnNext, true);
        else
            MenuManager.Instance?.OpenMenu<Menu>(NextMenu);
    }

    public void OnButtonNext()
    {
        if (_nextTaken)
            return;
        // Set before any menu is touched, so a repeated press or back event cannot open the menus
        // twice; the next enable resets it.
        _nextTaken = true;
        SetActive(_oBtnNext, false);
        if (MenuManager.Instance is not { } menus)
            return;
        if (GetComponent<Menu>() is { } own)
            menus.CloseMenu<Menu>(own.gameObject);
        menus.OpenMenu<Menu>(RankMenu);
        menus.OpenMenu<Menu>(NextMenu);
    }

    public void OnBackEvent()
    {
        // Back counts as Next only while that button is showing, so it does nothing during the
        // opening delay or when the button was never shown.
        if (_oBtnNext.IsAlive() && _oBtnNext!.activeSelf)
            OnButtonNext();
    }

    public void CheckAndDisplayUnlockArea() => Tools.Instance?.CheckAndDisplayUnlockArea(null);

    /// <summary>Counts the gains into the currency bar, then announces the items and the area they unlocked.</summary>
    public IEnumerator UpdateCreditUpdateAnim()
    {
        yield return new WaitForSeconds(0.6f);
        GameState? state = GameState.Instance;
        UserData? record = UserData.Instance;
        if (state != null && record != null && (state._gainedCoin > 0 || state._gainedTrophy > 0))
        {
            MenuManager.Instance?.OpenMenu<Menu>(CurrencyBarMenu);
            UICredit? bar = UICredit.Instance;
            if (state._gainedCoin > 0)
            {
                // The balance already includes the gain, so the bar is first set back to the
                // earlier number and Raise then announces the unchanged balance. With 500 coins of
                // which 120 were gained, the bar starts from 380.
                bar?.ForcedPointValue(record._point.Value - state._gainedCoin);
                record._point.Raise();
                FlyFrom(_aCoin, CostType.Point, bar);
            }
            if (state._gainedTrophy > 0)
            {
                bar?.ForcedPoint2Value(record._point2.Value - state._gainedTrophy);
                record._point2.Raise();
                FlyFrom(_aTrophy, CostType.Point2, bar);
            }
            yield return new WaitForSeconds(0.5f);
        }
        // Reached even when nothing was gained, in which case it follows the first wait directly.
        // The area check is handed over as a callback to come after the items.
        Tools.Instance?.CheckAndDisplayUnlockItem(newUnlockList, CheckAndDisplayUnlockArea);
    }

    private void FlyFrom(GameObject? group, CostType type, UICredit? bar)
    {
        // The effect is purely visual and is skipped when the group, the bar or its counter is
        // missing; the numbers do not depend on it.
        if (group.IsAlive() && bar?.CounterOf(type) is { } counter)
            CollectEffect.Pop(CollectEffect.Of(type), group!.transform.position, counter.position, transform);
    }

    private static void SetText(Text? label, string value)
    {
        // Labels are optional: one that is unassigned or no longer alive is passed over, so a
        // layout may leave some out.
        if (label.IsAlive())
            label!.text = value;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }
}
