/*
 * Builds the leaderboard panel in one of two views, a list of boards or one board's scores, and
 * swaps between them in place. Open picks the first view; after that the buttons lead from view to
 * view by calling ShowList or ShowBoard again. ShowBoard loads in two steps, scores and then the
 * profiles of their players, and only then does ShowRows draw. Both answers arrive through
 * callbacks, so each is checked against the number NewView gave, and one meant for a view since
 * replaced is dropped. The lists of buttons and rows describe the current view only.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// The game services' leaderboard screen: the top rows of one board for today, this week or all
/// time, the signed-in player's row highlighted (and pinned below the top rows when it is further
/// down), or the list of the game's boards to choose from.
/// </summary>
internal sealed class LeaderboardScreen : ServiceScreen
{
    public const int TopRows = 6;

    private const float RowHeight = 100f;
    private const float RowGap = 8f;
    private const float FirstRowY = -272f;

    /// <summary>
    /// Indexed by the numeric value of LeaderboardTimeScope (Today 0, Week 1, AllTime 2), so the
    /// order here must follow that enum.
    /// </summary>
    private static readonly string[] ScopeCaptions = ["Today", "This week", "All time"];
    /// <summary>
    /// Indexed by rank minus one, for ranks 1 to 3.
    /// </summary>
    private static readonly Color[] MedalColours = [Color.FromHex("#FFC94A"), Color.FromHex("#C0C6D4"), Color.FromHex("#E0A070")];
    private static readonly Color OwnRow = Color.FromHex("#FFE4D6");

    private readonly List<Button> _scopeButtons = new();
    private readonly List<Button> _boardButtons = new();
    private readonly List<ShownRow> _rows = new();
    /// <summary>
    /// Belongs to the screen and not to a view, so a scope picked on one board still holds when the
    /// player goes back and opens another.
    /// </summary>
    private LeaderboardTimeScope _scope = LeaderboardTimeScope.AllTime;

    /// <summary>One row as shown: rank, name, score text, the player's own row.</summary>
    public readonly record struct ShownRow(int Rank, string Name, string Score, bool IsPlayer);

    public IReadOnlyList<ShownRow> Rows => _rows;
    public IReadOnlyList<Button> ScopeButtons => _scopeButtons;
    public IReadOnlyList<Button> BoardButtons => _boardButtons;
    public LeaderboardTimeScope Scope => _scope;

    /// <summary>
    /// An empty id opens the list. A board opened directly gets a Close button, while one reached
    /// from the list gets Back.
    /// </summary>
    public static LeaderboardScreen Open(string boardId)
    {
        LeaderboardScreen screen = Open<LeaderboardScreen>("[LeaderboardScreen]");
        if (boardId.Length == 0)
            screen.ShowList();
        else
            screen.ShowBoard(boardId, fromList: false);
        return screen;
    }

    private void ShowList()
    {
        Clear();
        NewView("Leaderboards", "Choose a leaderboard");
        Foot("Close", Close);
        if (Unavailable(-272f))
            return;
        IReadOnlyList<LeaderboardDefinition> boards = GameServices.Configuration.Leaderboards;
        if (boards.Count == 0)
        {
            ShowMessage("This game has no leaderboards", -272f);
            return;
        }
        // Rows step down by 128 (112 high plus a gap of 16), from -196 for the first to -1092 for
        // the eighth. Boards after the eighth in the configuration are not listed.
        float y = -196f;
        foreach (LeaderboardDefinition board in boards.Take(8))
        {
            RectTransform row = Row("Board", y, 112f, Color.white, () => ShowBoard(board.Id, fromList: true));
            RowText(row, "Name", 32f, -20f, RowWidth - 64f, 72f, TitleOf(board), 34, FontStyle.Bold, PlatformUI.Ink);
            _boardButtons.Add(row.GetComponent<Button>()!);
            y -= 112f + 16f;
        }
    }

    /// <summary>
    /// Also serves as the refresh: a scope tab calls it again with the same arguments, which
    /// rebuilds the view and starts a new load.
    /// </summary>
    private void ShowBoard(string boardId, bool fromList)
    {
        Clear();
        // An id missing from the configuration is no error here: the id itself becomes the title,
        // scores show without decimals, and the load still runs.
        LeaderboardDefinition? board = Definition(boardId);
        int view = NewView(board is null ? boardId : TitleOf(board), "Leaderboard");
        if (fromList)
            Foot("Back", ShowList);
        else
            Foot("Close", Close);
        for (int i = 0; i < ScopeCaptions.Length; i++)
        {
            // The index doubles as the enum value. Tabs sit at x -208, 0 and 208; being 200 wide,
            // they leave 8 between them.
            var scope = (LeaderboardTimeScope)i;
            bool chosen = scope == _scope;
            Button tab = PlatformUI.Button("Scope", Panel, Top, Top, new Vector2((i - 1) * 208f, -152f), new Vector2(200f, 96f), ScopeCaptions[i],
                chosen ? PlatformUI.Accent : Color.white, chosen ? Color.white : PlatformUI.Ink, () =>
                {
                    _scope = scope;
                    ShowBoard(boardId, fromList);
                });
            _scopeButtons.Add(tab);
        }
        // Checked after the tabs are built, so they stay on screen beside the message, and tapping
        // one tries again.
        if (Unavailable(FirstRowY))
            return;
        // Keeps the digit count within what Format can turn into a number format, whatever the
        // configuration says.
        int decimals = Math.Clamp(board?.Decimals ?? 0, 0, 6);
        Leaderboards.LoadScores(new LeaderboardQuery(boardId, _scope) { RowCount = TopRows }, result =>
        {
            // The player may have changed scope or gone back while the load ran; without this
            // check old rows would land in the new view.
            if (!IsCurrent(view))
                return;
            if (!result.Succeeded)
            {
                ShowMessage("The leaderboard could not be loaded", FirstRowY);
                return;
            }
            var shown = new List<LeaderboardScore>(result.Scores);
            // True when the player has a score but it is not among the top rows. With rank 40, for
            // example, the six top rows are followed by the player's row as a seventh entry, and
            // ShowRows relies on it being last.
            bool pinned = result.LocalUserScore is { } own && !shown.Exists(s => s.UserId == own.UserId);
            if (pinned)
                shown.Add(result.LocalUserScore!.Value);
            if (shown.Count == 0)
            {
                ShowMessage(_scope switch
                {
                    LeaderboardTimeScope.Today => "No scores today yet",
                    LeaderboardTimeScope.Week => "No scores this week yet",
                    _ => "No scores yet",
                }, FirstRowY);
                return;
            }
            // Scores carry only user ids, so names and pictures need this second load, and the
            // view is checked again when it answers.
            GameServices.LoadUsers(shown.Select(static s => s.UserId).ToArray(), profiles =>
            {
                if (IsCurrent(view))
                    ShowRows(shown, pinned, profiles, decimals);
            });
        });
    }

    /// <summary>
    /// Draws the rows from the top down and records each in Rows. When pinned is true, the last
    /// entry must be the player's own row from below the top rows. A player without a profile among
    /// those loaded is shown as "Player".
    /// </summary>
    private void ShowRows(List<LeaderboardScore> shown, bool pinned, UserProfile[] profiles, int decimals)
    {
        string me = GameServices.LocalUserId;
        var byId = profiles.ToDictionary(static p => p.Id, StringComparer.Ordinal);
        float y = FirstRowY;
        for (int i = 0; i < shown.Count; i++)
        {
            // The dots mark the ranks skipped before the pinned row and push it 36 further down.
            if (pinned && i == shown.Count - 1)
            {
                PlatformUI.Label(PlatformUI.Rect("Gap", Panel, Top, Top, new Vector2(0f, y + 4f), new Vector2(RowWidth, 36f)), "· · ·", 32, FontStyle.Bold, Muted);
                y -= 36f;
            }
            LeaderboardScore score = shown[i];
            bool isPlayer = score.UserId == me;
            string name = byId.TryGetValue(score.UserId, out UserProfile? profile) ? profile.UserName : "Player";
            string value = Format(score.Value, decimals);
            _rows.Add(new ShownRow(score.Rank, name, value, isPlayer));

            RectTransform row = Row("Row", y, RowHeight, isPlayer ? OwnRow : Color.white);
            // Goes by rank and not by position in the list, which also keeps the index into
            // MedalColours within 0 to 2.
            if (score.Rank is >= 1 and <= 3)
            {
                var left = new Vector2(0f, 0.5f);
                PlatformUI.Shape(PlatformUI.Rect("Medal", row, left, left, new Vector2(20f, 0f), new Vector2(64f, 64f)), "circle", MedalColours[score.Rank - 1]);
            }
            RowText(row, "Rank", 16f, -14f, 72f, 72f, score.Rank.ToString(CultureInfo.InvariantCulture), 32, FontStyle.Bold, PlatformUI.Ink, TextAnchor.MiddleCenter);
            RowPicture(row, 100f, 72f, profile?.Image, PlatformUI.HoldColours[i % PlatformUI.HoldColours.Length]);
            RowText(row, "Name", 188f, -14f, 250f, 72f, name, 30, isPlayer ? FontStyle.Bold : FontStyle.Normal, PlatformUI.Ink);
            RowText(row, "Score", 440f, -14f, 164f, 72f, value, 30, FontStyle.Bold, PlatformUI.Ink, TextAnchor.MiddleRight);
            y -= RowHeight + RowGap;
        }
    }

    /// <summary>Signed out or offline the screen says so instead of loading; true when it did.</summary>
    private bool Unavailable(float y)
    {
        // Sign-in is checked first, so a player who is both signed out and offline is asked to
        // sign in.
        if (!GameServices.IsAuthenticated)
            ShowMessage("Sign in to see the leaderboards", y);
        else if (!Reachability.IsReachable)
            ShowMessage("No connection. Try again later", y);
        else
            return false;
        return true;
    }

    /// <summary>
    /// Empties the lists only; the objects on the panel are not touched here.
    /// </summary>
    private void Clear()
    {
        _rows.Clear();
        _scopeButtons.Clear();
        _boardButtons.Clear();
    }

    /// <summary>
    /// Shifts the decimal point left by the given number of digits and groups thousands: 1234567
    /// with 2 decimals gives "12,345.67". Decimal arithmetic keeps all digits of a long exact,
    /// which a double could not for large scores. Expects decimals from 0 up; ShowBoard passes 0 to
    /// 6.
    /// </summary>
    internal static string Format(long value, int decimals)
    {
        if (decimals == 0)
            return value.ToString("N0", CultureInfo.InvariantCulture);
        decimal scaled = value;
        for (int i = 0; i < decimals; i++)
            scaled /= 10m;
        return scaled.ToString("N" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Compares ids exactly, including case; the first match wins, and null means the board is not
    /// configured.
    /// </summary>
    private static LeaderboardDefinition? Definition(string id)
    {
        foreach (LeaderboardDefinition board in GameServices.Configuration.Leaderboards)
            if (board.Id == id)
                return board;
        return null;
    }

    private static string TitleOf(LeaderboardDefinition board) => board.Title.Length > 0 ? board.Title : board.Id;
}
