/*
 * Writes and ranks scores in the gs_scores table, where a player may have several rows on one
 * board. Record adds a row and prunes those that can no longer be a best, SeedIfEmpty fills a
 * board without scores, and Load reduces the rows to one best per player and ranks them in memory.
 * Record and Load both take the start of a scope from Since, so what is pruned and what is counted
 * agree on when the week began.
 */
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>The scores of the leaderboards in the services file: every report with its time, so each scope finds its best.</summary>
internal static class LeaderboardStore
{
    /// <summary>
    /// A null name skips creating the player, as when the signed-in player reports. The time is
    /// when the score was reached, while now decides which week is current.
    /// </summary>
    public static void Record(SqliteConnection connection, string board, string player, string? name, long score, DateTimeOffset time, DateTimeOffset now)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        if (name is not null) GameServicesStore.EnsurePlayer(connection, transaction, player, name);
        // Inserted before the pruning, so the new score counts towards the maximum. With 50 and 80
        // from earlier weeks, a new 60 removes the 50, keeps the 80 as all-time best and stays
        // itself as a score of this week. Scores equal to the best are kept, so the earliest of
        // them still decides ties.
        Sql.Execute(connection, transaction, "INSERT INTO gs_scores (board, player, value, time) VALUES ($board, $player, $value, $time)",
            ("$board", board), ("$player", player), ("$value", score), ("$time", time.ToUnixTimeMilliseconds()));
        // Before this week (days only move on) only the player's all-time best can still count.
        Sql.Execute(connection, transaction, """
            DELETE FROM gs_scores
            WHERE board = $board AND player = $player AND time < $week
              AND value < (SELECT MAX(value) FROM gs_scores WHERE board = $board AND player = $player)
            """, ("$board", board), ("$player", player), ("$week", Since(LeaderboardTimeScope.Week, now) ?? 0));
        transaction.Commit();
    }

    /// <summary>
    /// The check and the inserts share one transaction, so the seeds go in together or not at all.
    /// An empty list also returns true.
    /// </summary>
    public static bool SeedIfEmpty(SqliteConnection connection, string board, IReadOnlyList<LeaderboardSeed> scores)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        if (Sql.Scalar(connection, transaction, "SELECT 1 FROM gs_scores WHERE board = $board LIMIT 1", ("$board", board)) is not null)
            return false;
        foreach (LeaderboardSeed seed in scores)
        {
            GameServicesStore.EnsurePlayer(connection, transaction, seed.PlayerId, seed.PlayerName);
            Sql.Execute(connection, transaction, "INSERT INTO gs_scores (board, player, value, time) VALUES ($board, $player, $value, $time)",
                ("$board", board), ("$player", seed.PlayerId), ("$value", seed.Score), ("$time", seed.Time.ToUnixTimeMilliseconds()));
        }
        transaction.Commit();
        return true;
    }

    public static LeaderboardResult Load(SqliteConnection connection, LeaderboardQuery query, string player, DateTimeOffset now)
    {
        // All time has no start, so the smallest long lets every stored time through.
        long since = Since(query.TimeScope, now) ?? long.MinValue;
        // Each player's best of the scope, reached first.
        var best = new Dictionary<string, (long value, long time)>(StringComparer.Ordinal);
        using (SqliteCommand select = Sql.Command(connection, null,
                   "SELECT player, value, time FROM gs_scores WHERE board = $board AND time >= $since",
                   ("$board", query.BoardId), ("$since", since)))
        using (SqliteDataReader reader = select.ExecuteReader())
            while (reader.Read())
            {
                string who = reader.GetString(0);
                long value = reader.GetInt64(1), time = reader.GetInt64(2);
                if (query.UserScope == LeaderboardUserScope.FriendsOnly && who != player) continue;
                // A higher score wins, and for equal scores the earlier one.
                if (!best.TryGetValue(who, out (long value, long time) kept) || value > kept.value || (value == kept.value && time < kept.time))
                    best[who] = (value, time);
            }
        // Equal scores rank by time, then by player id, so the order is the same on each load.
        // Ranks run on without sharing: two equal scores get, say, 4 and 5.
        List<KeyValuePair<string, (long value, long time)>> ranked = best
            .OrderByDescending(static e => e.Value.value).ThenBy(static e => e.Value.time).ThenBy(static e => e.Key, StringComparer.Ordinal)
            .ToList();
        var rows = new LeaderboardScore[ranked.Count];
        int own = -1;
        for (int i = 0; i < ranked.Count; i++)
        {
            rows[i] = new LeaderboardScore(ranked[i].Key, ranked[i].Value.value, i + 1, DateTimeOffset.FromUnixTimeMilliseconds(ranked[i].Value.time));
            if (ranked[i].Key == player) own = i;
        }
        int first = 0;
        // Puts the player near the middle, but keeps the window inside the board. With 50 rows and
        // 25 asked for, index 30 starts at 18, while index 48 would start at 36 and is held at 25.
        // A player without a score gets the top rows.
        if (query.Start == LeaderboardStart.PlayerCentered && own >= 0)
            first = Math.Clamp(own - query.RowCount / 2, 0, Math.Max(0, rows.Length - query.RowCount));
        LeaderboardScore[] shown = rows.Skip(first).Take(query.RowCount).ToArray();
        // The player's own row comes from the full ranking, so it is present even when it lies
        // outside the rows returned.
        return new LeaderboardResult(query, shown, own >= 0 ? rows[own] : null, rows.Length, null);
    }

    /// <summary>The first moment (Unix milliseconds) of the scope around <paramref name="now"/>, in its local time; none for all time.</summary>
    internal static long? Since(LeaderboardTimeScope scope, DateTimeOffset now)
    {
        var midnight = new DateTimeOffset(now.Date, now.Offset);
        // Adding 6 modulo 7 turns .NET's Sunday-first day numbers into days since Monday: Monday
        // gives 0, Wednesday 2, Sunday 6.
        return scope switch
        {
            LeaderboardTimeScope.Today => midnight.ToUnixTimeMilliseconds(),
            LeaderboardTimeScope.Week => midnight.AddDays(-(((int)now.DayOfWeek + 6) % 7)).ToUnixTimeMilliseconds(),
            _ => null,
        };
    }
}
