/*
 * Builds the achievements list in the panel. Opening it starts a new view, then either a message
 * (signed out, offline, nothing loaded) or a request to Achievements.Load, whose answer comes back
 * later and is drawn only while that view is current. Each state from the store is joined by id
 * with its configured definition for the texts, and what was drawn is also kept as plain data in
 * the list behind Rows.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// The game services' achievements screen: each achievement of the game with its title,
/// description and whether it is unlocked (or how many of its steps are done).
/// </summary>
internal sealed class AchievementScreen : ServiceScreen
{
    public const int MostRows = 8;

    private const float RowHeight = 116f;
    private const float RowGap = 10f;
    /// <summary>
    /// Each row sits 126 (116 + 10) below the one before: -168, -294, and so on to -1050 for the
    /// eighth.
    /// </summary>
    private const float FirstRowY = -168f;

    private static readonly Color TrophyDisc = Color.FromHex("#E9E2FF");

    private readonly List<ShownRow> _rows = new();

    /// <summary>One achievement as shown: its title and the state text at its right.</summary>
    public readonly record struct ShownRow(string Title, bool Unlocked, string State);

    public IReadOnlyList<ShownRow> Rows => _rows;

    public static AchievementScreen Open()
    {
        AchievementScreen screen = Open<AchievementScreen>("[AchievementScreen]");
        screen.Show();
        return screen;
    }

    private void Show()
    {
        // Cleared before the checks, so a view that ends in a message leaves Rows empty.
        _rows.Clear();
        int view = NewView("Achievements", "");
        Foot("Close", Close);
        if (!GameServices.IsAuthenticated)
        {
            ShowMessage("Sign in to see the achievements", FirstRowY - 60f);
            return;
        }
        if (!Reachability.IsReachable)
        {
            ShowMessage("No connection. Try again later", FirstRowY - 60f);
            return;
        }
        // The view number is captured here because the answer arrives after this method has
        // returned; without the check, a late answer would draw into a view it was not asked for.
        Achievements.Load(states =>
        {
            if (IsCurrent(view))
                ShowRows(states);
        });
    }

    private void ShowRows(AchievementState[] states)
    {
        // Load answers a failed request with an empty array, not an exception.
        if (states.Length == 0)
        {
            ShowMessage("The achievements could not be loaded", FirstRowY - 60f);
            return;
        }
        // Ids in the configuration must be distinct, as ToDictionary throws on a repeated key.
        var definitions = GameServices.Configuration.Achievements.ToDictionary(static d => d.Id, StringComparer.Ordinal);
        // Counts all loaded states, not just the rows drawn: with 12 states and 5 completed it
        // reads "5 of 12 unlocked" above eight rows.
        int unlocked = states.Count(static s => s.Completed);
        Text summary = Panel.Find("Subtitle")!.GetComponent<Text>()!;
        summary.text = $"{unlocked.ToString(CultureInfo.InvariantCulture)} of {states.Length.ToString(CultureInfo.InvariantCulture)} unlocked";

        float y = FirstRowY;
        foreach (AchievementState state in states.Take(MostRows))
        {
            // A reported id that is not configured has no definition; its id then serves as title
            // and its description stays empty.
            definitions.TryGetValue(state.Id, out AchievementDefinition? definition);
            string title = definition is { Title.Length: > 0 } ? definition.Title : state.Id;
            string description = definition?.Description ?? "";
            // Completion is tested first, so a finished 5-step achievement reads "Unlocked", not
            // "5 / 5". Without steps, partial percent is not shown: 40 % still reads "Locked".
            string stateText = state.Completed ? "Unlocked"
                : state.TotalSteps > 0 ? $"{state.CurrentSteps.ToString(CultureInfo.InvariantCulture)} / {state.TotalSteps.ToString(CultureInfo.InvariantCulture)}"
                : "Locked";
            _rows.Add(new ShownRow(title, state.Completed, stateText));

            RectTransform row = Row("Achievement", y, RowHeight, Color.white);
            var left = new Vector2(0f, 0.5f);
            RectTransform badge = PlatformUI.Rect("Badge", row, left, left, new Vector2(20f, 0f), new Vector2(80f, 80f));
            PlatformUI.Shape(badge, "circle", state.Completed ? TrophyDisc : Locked);
            // The icon keeps its own colours when unlocked and fades into its grey disc while locked.
            PlatformUI.Shape(PlatformUI.Box("Icon", badge, Vector2.Zero, new Vector2(52f, 52f)), "trophy", state.Completed ? Color.white : new Color(1f, 1f, 1f, 0.3f));
            float textWidth = RowWidth - 120f - 160f;
            RowText(row, "Title", 120f, -14f, textWidth, 48f, title, 32, FontStyle.Bold, state.Completed ? PlatformUI.Ink : Muted);
            RowText(row, "Description", 120f, -62f, textWidth, 40f, description, 24, FontStyle.Normal, Muted);
            RowText(row, "State", RowWidth - 176f, -22f, 156f, 72f, stateText, 26, FontStyle.Bold, state.Completed ? PlatformUI.Perfect : Muted, TextAnchor.MiddleRight);
            y -= RowHeight + RowGap;
        }
    }
}
