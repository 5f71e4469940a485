/*
 * Builds the saved-game panel in code and reports one outcome through the callback given to Open.
 * Open stores the options, then Show lays out the panel, and choosing a game, starting a new one
 * or cancelling all end in Answer. Deleting keeps the picker open: Remove deletes the game, lists
 * the games again and has Show rebuild the panel. The callback field doubles as the state, since
 * null means the picker has answered and late results must be ignored.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// The saved-game picker: a panel over the game listing the player's saved games (the latest
/// first), with a new slot and delete buttons when allowed and a button to close it. It answers
/// once, when the player chooses, starts a new slot or closes it.
/// </summary>
internal sealed class SavedGamePicker : Behaviour
{
    public const int SortingOrder = AdPlaceholder.SortingOrder - 100;

    private const float Width = 624f;
    private const float RowWidth = 560f;
    private const float RowHeight = 120f;
    private const float Gap = 16f;

    /// <summary>
    /// Holds the buttons in the order of Shown, so the same index means the same game; the delete
    /// list stays empty when deleting is not allowed.
    /// </summary>
    private readonly List<Button> _games = new();
    private readonly List<Button> _deletes = new();
    private string _title = "";
    private int _maxDisplayed;
    private bool _allowCreate;
    private bool _allowDelete;
    /// <summary>
    /// Set by Open and cleared by Answer; null marks the picker as finished.
    /// </summary>
    private Action<SavedGamePickerStatus, SavedGameMetadata?>? _done;
    private RectTransform? _root;
    private RectTransform? _panel;

    public IReadOnlyList<Button> GameButtons => _games;
    public IReadOnlyList<Button> DeleteButtons => _deletes;
    public Button? NewButton { get; private set; }
    public Button? CloseButton { get; private set; }
    public SavedGameMetadata[] Shown { get; private set; } = [];

    /// <summary>
    /// The options must be set before Show, which reads them to size and fill the panel. The dimmed
    /// layer behind the panel takes touches, so they do not reach the game underneath.
    /// </summary>
    public static SavedGamePicker Open(string title, int maxDisplayed, bool allowCreate, bool allowDelete, SavedGameMetadata[] games,
        Action<SavedGamePickerStatus, SavedGameMetadata?> done)
    {
        RectTransform root = PlatformUI.Canvas("[SavedGamePicker]", SortingOrder);
        var picker = root.gameObject.AddComponent<SavedGamePicker>();
        picker._root = root;
        picker._title = title;
        picker._maxDisplayed = maxDisplayed;
        picker._allowCreate = allowCreate;
        picker._allowDelete = allowDelete;
        picker._done = done;
        PlatformUI.Plain(PlatformUI.Fill("Dim", root), new Color(PlatformUI.Ink.r, PlatformUI.Ink.g, PlatformUI.Ink.b, 0.6f), raycastTarget: true);
        picker.Show(games);
        return picker;
    }

    /// <summary>
    /// Clears the callback before anything else, so a second tap or a late answer finds nothing to
    /// call. The picker is hidden and handed to Destroy before the callback runs, which leaves the
    /// callback free to open another.
    /// </summary>
    private void Answer(SavedGamePickerStatus status, SavedGameMetadata? game)
    {
        Action<SavedGamePickerStatus, SavedGameMetadata?>? done = _done;
        if (done is null) return;
        _done = null;
        gameObject.SetActive(false);
        Destroy(gameObject);
        done(status, game);
    }

    /// <summary>
    /// The buttons are switched off so that nothing can be chosen or deleted while this runs. The
    /// outcome of the delete is not looked at, because the fresh list shows it: a game that could
    /// not be deleted simply appears again.
    /// </summary>
    private void Remove(SavedGameMetadata game)
    {
        SetInteractable(false);
        SavedGames.Delete(game, _ => SavedGames.List(games =>
        {
            // Cancel still works during the delete, so the picker may already have answered and be
            // gone.
            if (_done is null) return;
            if (games is null) Answer(SavedGamePickerStatus.Failed, null);
            else Show(games);
        }));
    }

    /// <summary>
    /// Builds the whole panel anew, both at first and after a delete. The new buttons replace those
    /// Remove switched off, and the limit is applied again, so a game that did not fit before can
    /// move up.
    /// </summary>
    private void Show(SavedGameMetadata[] games)
    {
        if (_panel is not null) DestroyImmediate(_panel.gameObject);
        _games.Clear();
        _deletes.Clear();
        Shown = games.Take(_maxDisplayed).ToArray();

        int buttons = (_allowCreate ? 1 : 0) + 1;
        // The "No saved games yet" text takes the place of one row, but only when no new save is
        // offered; otherwise an empty list needs no rows.
        int rows = Math.Max(Shown.Length, _allowCreate ? 0 : 1);
        // Must add up the same steps as y below. Three games with a new-save button give 48 + 64 +
        // 32 + 3 × 136 + 2 × 128 + 32 = 840.
        float height = 48f + 64f + 32f + rows * (RowHeight + Gap) + buttons * (112f + Gap) + 32f;
        _panel = PlatformUI.Box("Panel", _root!, Vector2.Zero, new Vector2(Width, height));
        PlatformUI.Shape(_panel, "panel", PlatformUI.Panel, raycastTarget: true);
        Vector2 top = new(0.5f, 1f);
        PlatformUI.Label(PlatformUI.Rect("Title", _panel, top, top, new Vector2(0f, -48f), new Vector2(RowWidth, 64f)), _title, 44, FontStyle.Bold, PlatformUI.Ink);

        float y = -48f - 64f - 32f;
        if (Shown.Length == 0 && !_allowCreate)
        {
            PlatformUI.Label(PlatformUI.Rect("Empty", _panel, top, top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight)), "No saved games yet", 32, FontStyle.Normal, PlatformUI.Ink);
            y -= RowHeight + Gap;
        }
        foreach (SavedGameMetadata game in Shown)
        {
            Row(game, y);
            y -= RowHeight + Gap;
        }
        // Choosing a new save answers Selected with an empty slot, so the caller tells it from an
        // existing game by its empty Filename.
        if (_allowCreate)
        {
            NewButton = PlatformUI.Button("New", _panel, top, top, new Vector2(0f, y), new Vector2(RowWidth, 112f), "New save", PlatformUI.Accent, Color.white,
                () => Answer(SavedGamePickerStatus.Selected, SavedGameMetadata.NewSlot()));
            y -= 112f + Gap;
        }
        CloseButton = PlatformUI.Button("Cancel", _panel, top, top, new Vector2(0f, y), new Vector2(RowWidth, 112f), "Cancel", Color.white, PlatformUI.Ink,
            () => Answer(SavedGamePickerStatus.Closed, null));
    }

    private void Row(SavedGameMetadata game, float y)
    {
        Vector2 top = new(0.5f, 1f);
        Button row = PlatformUI.Button("Game", _panel!, top, top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight), "", Color.white, PlatformUI.Ink,
            () => Answer(SavedGamePickerStatus.Selected, game));
        _games.Add(row);
        // 512 wide, or 416 when room is needed for the delete button on the right.
        float textWidth = RowWidth - 48f - (_allowDelete ? 96f : 0f);
        var left = new Vector2(0f, 1f);
        string title = game.Description.Length > 0 ? game.Description : game.Filename;
        PlatformUI.Label(PlatformUI.Rect("Title", row.transform, left, left, new Vector2(24f, -16f), new Vector2(textWidth, 48f)), title, 32, FontStyle.Bold, PlatformUI.Ink, TextAnchor.MiddleLeft);
        TimeSpan played = game.TotalTimePlayed;
        // Hours come from TotalHours because the hours part of a TimeSpan restarts after each day:
        // 1 day, 2 hours, 3 minutes and 7 seconds shows as "26:03:07". The cast drops the
        // fraction, which the minutes and seconds then show.
        string detail = "Played " + ((int)played.TotalHours).ToString(CultureInfo.InvariantCulture) + played.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture)
                        + " · " + game.LastModified.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        PlatformUI.Label(PlatformUI.Rect("Detail", row.transform, left, left, new Vector2(24f, -66f), new Vector2(textWidth, 36f)), detail, 24,
            FontStyle.Normal, new Color(PlatformUI.Ink.r, PlatformUI.Ink.g, PlatformUI.Ink.b, 0.7f), TextAnchor.MiddleLeft);
        if (!_allowDelete) return;
        Button delete = PlatformUI.CloseButton(row.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), PlatformUI.Warning, Color.white, () => Remove(game));
        _deletes.Add(delete);
    }

    /// <summary>
    /// Leaves out the close button, so the player can get away from a slow delete.
    /// </summary>
    private void SetInteractable(bool interactable)
    {
        foreach (Button b in _games) b.interactable = interactable;
        foreach (Button b in _deletes) b.interactable = interactable;
        if (NewButton is not null) NewButton.interactable = interactable;
    }
}
