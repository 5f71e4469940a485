/*
 * Keeps one row per player and achievement id, holding steps, percent and a completed flag.
 * Progress reads the old row, merges the report into it and writes the result back in one
 * transaction. Load joins a player's rows with the configured definitions, which supply the step
 * totals, since the table stores none.
 */
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>The players' achievement progress in the services file.</summary>
internal static class AchievementStore
{
    /// <summary>Raises the progress by <paramref name="percent"/> (a new level) or <paramref name="steps"/> (added); it never goes down.</summary>
    public static void Progress(SqliteConnection connection, string player, AchievementDefinition definition, double percent, int steps)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        (int oldSteps, double oldPercent) = (0, 0.0);
        // With no row yet, both old values stay 0. Reading inside the transaction keeps the merge
        // and the write together, and an exception before Commit rolls everything back.
        using (SqliteCommand select = Sql.Command(connection, transaction, "SELECT steps, percent FROM gs_achievements WHERE player = $player AND id = $id",
                   ("$player", player), ("$id", definition.Id)))
        using (SqliteDataReader reader = select.ExecuteReader())
            if (reader.Read()) (oldSteps, oldPercent) = (reader.GetInt32(0), reader.GetDouble(1));

        int total = definition.TotalSteps;
        int newSteps = oldSteps;
        double newPercent;
        if (definition.IsIncremental)
        {
            // Positive steps are added and percent is then ignored; otherwise percent is turned
            // into whole steps, rounded down. With 5 steps in total, 50 % gives 2.5, so 2. The sum
            // is a long so that a huge step count cannot overflow before the clamp.
            long raised = steps > 0 ? (long)oldSteps + steps : (long)Math.Floor(percent / 100.0 * total);
            newSteps = (int)Math.Clamp(Math.Max(raised, oldSteps), 0, total);
            // Percent is recomputed from the whole steps, so the two columns agree: 2 of 5 is
            // stored as 40, even when 50 was reported.
            newPercent = 100.0 * newSteps / total;
        }
        else newPercent = Math.Max(oldPercent, percent);
        bool completed = newPercent >= 100.0;
        // The primary key (player, id) makes a second report update the existing row instead of
        // adding one.
        Sql.Execute(connection, transaction, """
            INSERT INTO gs_achievements (player, id, steps, percent, completed) VALUES ($player, $id, $steps, $percent, $completed)
            ON CONFLICT (player, id) DO UPDATE SET steps = excluded.steps, percent = excluded.percent, completed = excluded.completed
            """, ("$player", player), ("$id", definition.Id), ("$steps", newSteps), ("$percent", newPercent), ("$completed", completed ? 1 : 0));
        transaction.Commit();
    }

    public static AchievementState[] Load(SqliteConnection connection, string player, IReadOnlyList<AchievementDefinition> definitions)
    {
        var stored = new Dictionary<string, (int steps, double percent, bool completed)>(StringComparer.Ordinal);
        using (SqliteCommand select = Sql.Command(connection, null, "SELECT id, steps, percent, completed FROM gs_achievements WHERE player = $player ORDER BY id",
                   ("$player", player)))
        using (SqliteDataReader reader = select.ExecuteReader())
            while (reader.Read())
                stored[reader.GetString(0)] = (reader.GetInt32(1), reader.GetDouble(2), reader.GetInt32(3) != 0);

        var states = new List<AchievementState>();
        foreach (AchievementDefinition definition in definitions)
        {
            // Removing while reading leaves only ids without a definition for the loop below. An
            // achievement never reported yields the default tuple: not completed, 0 percent, 0
            // steps.
            stored.Remove(definition.Id, out (int steps, double percent, bool completed) s);
            states.Add(new AchievementState(definition.Id, s.completed, s.percent, s.steps, definition.TotalSteps));
        }
        // These ids follow the configured ones, with a total of 0, so they count as having no
        // steps.
        foreach (KeyValuePair<string, (int steps, double percent, bool completed)> other in stored)
            states.Add(new AchievementState(other.Key, other.Value.completed, other.Value.percent, other.Value.steps, 0));
        return states.ToArray();
    }
}
