/*
 * Supplies the shared picker base with the endless areas, the index of the selected one and the
 * index remembered in the player's record, then fills the texts specific to this mode. Refresh
 * works from the area it is handed plus the user record, and switches the unlock hint on or off.
 * The leaderboard rank is separate: it is read in AfterEnable or through a call to
 * UpdateTodayRank, and Refresh leaves it alone.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The endless area picker: the mode's best height and total score, the unlock condition of a locked area, and today's rank.</summary>
public class UIInfinityAreaSelect : AreaPicker<AreaInfinity>
{
    public const string NoRank = "???";

    public Text? _bestHeighText;
    public Text? _totalScoreText;
    public GameObject? _oUnlockDesc;
    public Text? _tUnlockDesc;
    public GameObject? _oTodayRank;
    public Text? _tTodayRank;

    protected override List<AreaInfinity> Areas => Area.infinityList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedInfinityAreaIndex;

    protected override ref ObservableInt Recent(UserData record) => ref record._recentInfinityAreaIndex;

    protected override void AfterEnable() => UpdateTodayRank();

    protected override bool CanConfirm(AreaInfinity area) => UserData.Instance is { } record && Playable.IsUnlocked(record, area);

    protected override string LockedSound => "clickOut";

    protected override void Refresh(AreaInfinity area)
    {
        if (UserData.Instance is not { } record)
            return;
        if (_bestHeighText.IsAlive())
            _bestHeighText!.text = string.Format(CultureInfo.CurrentCulture, "<size=80%>{0} :</size> {1} m", Localization.Get("bestHeight"), record.GetBestInfinityHeigh());
        if (_totalScoreText.IsAlive())
            _totalScoreText!.text = string.Format(CultureInfo.CurrentCulture, "<size=80%>{0} :</size> {1} pts", Localization.Get("totalScore"), record.GetTotalInfinityScore());
        bool open = Playable.IsUnlocked(record, area);
        if (_oUnlockDesc.IsAlive())
            _oUnlockDesc!.SetActive(!open);
        // An open area needs no condition text, since its hint object was just hidden; only a
        // locked one goes on to look up its price.
        if (open || !_tUnlockDesc.IsAlive())
            return;
        foreach (Item item in Item.areaUnlockList)
        {
            // The price belongs to the shop item that points at this area, not to the area itself.
            // The first match wins, and without a match the text keeps its earlier content. A cost
            // of 12500 reads "12,500" in an English culture.
            if (item is AreaUnlockItem unlock && unlock._areaId == area.id)
            {
                _tUnlockDesc!.text = string.Format(CultureInfo.CurrentCulture, "<size=80%>{0}</size>\n\n(<sprite name=pT>{1:n0})",
                    Localization.Get("areaTrophyUnlockDesc"), unlock._trophyUnlockCost);
                break;
            }
        }
    }

    /// <summary>The player's place on the mode's board as the game services know it; "???" when unknown.</summary>
    public void UpdateTodayRank()
    {
        if (!_tTodayRank.IsAlive())
            return;
        int rank = 0;
        // Without a game state or game services the rank stays 0, which shows as NoRank just as an
        // unranked result does.
        if (GameState.Instance is { } state && GameServiceManager.Instance is { } services)
            services.GetLeaderboardRankData(state.GetLeaderboardID(), out rank);
        _tTodayRank!.text = rank > 0 ? rank.ToOrdinal(false) : NoRank;
    }

    public void OnButtonShowLeaderboardScore() => GameServiceManager.Instance?.ShowLeaderboardUI(PrefOnline.Instance?.infinityScoreBoard ?? "");

    public void OnbuttonShowLeaderboardHeigh() => GameServiceManager.Instance?.ShowLeaderboardUI(PrefOnline.Instance?.infinityHeightBoard ?? "");
}
