namespace QorvPackage.Talvor;

/// <summary>One leaderboard row.</summary>
public class RankData
{
    public string _name = "";

    /// <summary>Picture address or key; null until the row's profile arrives.</summary>
    public string? _avatar;

    public long _score;
    public int _rank;

    /// <summary>The local player's row.</summary>
    public bool _isPlayer;

    public float _updateTime;

    public RankData(string name, long score, int rank, bool player)
    {
        _name = name;
        _score = score;
        _rank = rank;
        _isPlayer = player;
    }
}
