/*
 * Draws the leaderboard rows when the screen is enabled, and once more when a rank reload already
 * under way at that moment ends. OnEnable draws first and then listens to the game state's reload
 * flag; OnRankingUpdate swaps the waiting object for the effect and draws again. Both go through
 * UpdateUI, which fetches the rows and the player's rank, blanks the records and fills them from
 * the top.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rank screen: up to five leaderboard rows around the player, the player's row marked, refreshed when the rank reload ends.</summary>
public class UIGameResultRank : Behaviour
{
    public const string NoRank = "    No rank!";

    public UIGameRecord?[] _records = [];
    public RectTransform? _mark;
    public GameObject? _oRankingUpdate;
    public GameObject? _oUpdateEffect;
    public Text? tapScoreText;

    [NonSerialized] public List<RankData> _rankData = new();
    [NonSerialized] public int _myRank;
    [NonSerialized] public bool _isInRankingUpdate;

    private GameState? _watched;

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (tapScoreText.IsAlive())
            tapScoreText!.text = state?._gameType is GameType.Infinity or GameType.Hardcore
                ? Localization.Get("height") + "(m)"
                : Localization.Get("score");
        // Gates OnRankingUpdate: a reload that starts after this leaves it false, so its end
        // redraws nothing.
        _isInRankingUpdate = state?._rankingUpdating.Value == true;
        SetActive(_oRankingUpdate, _isInRankingUpdate);
        SetActive(_oUpdateEffect, false);
        UpdateUI();
        // Kept so that OnDisable unsubscribes from this same object even if GameState.Instance has
        // changed by then.
        _watched = state;
        if (_watched != null)
            _watched._rankingUpdating.Listener += OnRankingUpdate;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._rankingUpdating.Listener -= OnRankingUpdate;
        _watched = null;
    }

    public void OnRankingUpdate(bool rankingUpdating)
    {
        if (!_isInRankingUpdate || rankingUpdating)
            return;
        _isInRankingUpdate = false;
        SetActive(_oUpdateEffect, true);
        SetActive(_oRankingUpdate, false);
        UpdateUI();
    }

    public void UpdateUI()
    {
        string board = GameState.Instance?.GetLeaderboardID() ?? "";
        _rankData = GameServiceManager.Instance?.GetLeaderboardRankData(board, out _myRank) ?? new List<RankData>();
        // Without a manager the call above is skipped and its out value is not written, so an
        // earlier rank would remain.
        if (GameServiceManager.Instance == null)
            _myRank = 0;
        ClearUI();
        // A rank of zero or less counts as unranked, and any fetched rows stay undrawn.
        if (_myRank <= 0)
        {
            // The player's own row, unranked: the mark goes with it.
            if (_records.Length > 2 && _records[2].IsAlive())
            {
                _records[2]!.InitRecord(0, NoRank, 0);
                PlaceMark(_records[2]!);
            }
            return;
        }
        // Bounds the index for both lists: 3 fetched rows and 5 records fill 3, and the last 2
        // stay blank from ClearUI.
        int rows = Math.Min(Math.Min(5, _rankData.Count), _records.Length);
        for (int i = 0; i < rows; i++)
        {
            RankData data = _rankData[i];
            if (!_records[i].IsAlive())
                continue;
            _records[i]!.InitRecord(data._rank, data._name, data._score);
            if (data._isPlayer)
                PlaceMark(_records[i]!);
        }
    }

    private void PlaceMark(UIGameRecord record)
    {
        // Only the anchors are copied, so the mark keeps its own offsets from them.
        if (_mark.IsAlive() && record._rectTransform is { } row && row.IsAlive())
        {
            _mark!.anchorMin = row.anchorMin;
            _mark.anchorMax = row.anchorMax;
        }
    }

    public void ClearUI()
    {
        foreach (UIGameRecord? record in _records)
            if (record.IsAlive())
                record!.InitRecord(0, "", 0);
    }

    public void OnButtonShowLeaderboard() => GameServiceManager.Instance?.ShowLeaderboardUI(GameState.Instance?.GetLeaderboardID() ?? "");

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }
}
