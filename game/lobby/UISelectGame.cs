/*
 * Shows the player's scores and online prize on the mode buttons and stores the mode that is
 * pressed. Refresh rebuilds the labels from the record, both on enabling and on a language notice.
 * The buttons go through LobbyFlow, and online play must pass its gate first.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mode selection screen: each mode's button with the player's totals in it.</summary>
public class UISelectGame : Behaviour
{
    /// <summary>
    /// The n0 format groups digits by culture: 12345 reads 12,345 where commas separate thousands.
    /// </summary>
    private const string TotalFormat = "<size=80%>{0}</size> {1:n0}<size=80%>{2}</size>";
    /// <summary>
    /// The amount arrives as ready text from ToFormatted, so {1} has no number format.
    /// </summary>
    private const string PrizeFormat = "<size=80%>{0}</size>  <size=70%><sprite name=pC></size>{1}";

    public Text? _tSpeedScore;
    public Text? _tInfinityScore;
    public Text? _tMatchScore;
    public Text? _tOnlineEarnCoin;

    protected override void OnEnable()
    {
        if (GameState.Instance is { } state)
        {
            // Drops the flags a quick start leaves set, since the player is choosing by hand here.
            state._useQuickGameTypeSelect = false;
            state._useQuickStageSelect = false;
        }
        Refresh();
    }

    public void OnLocalize() => Refresh();

    public void OnButtonSpeed() => LobbyFlow.ChooseMode(GameType.Speed);
    public void OnButtonMatch() => LobbyFlow.ChooseMode(GameType.Match);
    public void OnButtonInfinity() => LobbyFlow.ChooseMode(GameType.Infinity);
    public void OnButtonRhythm() => LobbyFlow.ChooseMode(GameType.Rhythm);

    public void OnButtonOnlineMatch()
    {
        // Checked first, so a refusal neither changes the recent mode nor sends the event.
        if (!LobbyFlow.OnlineGateOpen())
            return;
        LobbyFlow.ChooseMode(GameType.OnlineMatch);
        LobbyFlow.Send("ONLINE_MATCH_GAME");
    }

    public void Refresh()
    {
        if (UserData.Instance is not { } record)
            return;
        string total = Localization.Get("total");
        string pts = Localization.Get("pts");
        Set(_tSpeedScore, string.Format(CultureInfo.CurrentCulture, TotalFormat, total, record.GetTotalSpeedScore(), pts));
        Set(_tMatchScore, string.Format(CultureInfo.CurrentCulture, TotalFormat, total, record.GetTotalMatchScore(), pts));
        // Infinity shows the best single result, not a sum, hence the other caption; the out value
        // is not needed.
        Set(_tInfinityScore, string.Format(CultureInfo.CurrentCulture, TotalFormat, Localization.Get("bestRecord"), record.GetBestInfinityScore(out _), pts));
        Set(_tOnlineEarnCoin, string.Format(CultureInfo.CurrentCulture, PrizeFormat, Localization.Get("cumulativePrize"), record._totalOnlineMatchEarnedCoin.ToFormatted()));
    }

    /// <summary>
    /// A label missing from the scene is skipped, so the others are still filled.
    /// </summary>
    private static void Set(Text? label, string text)
    {
        if (label.IsAlive())
            label!.text = text;
    }

}
