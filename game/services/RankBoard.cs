namespace QorvPackage.Talvor;

/// <summary>A local copy of a leaderboard: one row per user, in the order the users first came in.</summary>
public class RankBoard
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, RankData> _rows = new(StringComparer.Ordinal);

    public int Count => _order.Count;

    /// <summary>The rows in the order their users first came in.</summary>
    public IEnumerable<RankData> Rows => _order.Select(id => _rows[id]);

    public RankData? Get(string userId) => _rows.GetValueOrDefault(userId);

    /// <summary>A newer row of a user takes the place of the old one.</summary>
    public void Set(string userId, RankData row)
    {
        if (!_rows.ContainsKey(userId))
            _order.Add(userId);
        _rows[userId] = row;
    }
}
