using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>The players and sign-in codes of the game services in the services file.</summary>
internal static class GameServicesStore
{
    /// <summary>The local profile, made with a fresh id and name when there is none yet.</summary>
    public static (string id, string name)? LocalPlayer(SqliteConnection connection)
    {
        using (SqliteCommand select = Sql.Command(connection, null, "SELECT id, name FROM gs_players WHERE is_local = 1 ORDER BY rowid LIMIT 1"))
        using (SqliteDataReader reader = select.ExecuteReader())
            if (reader.Read()) return (reader.GetString(0), reader.GetString(1));
        string id = "P" + RandomNumberGenerator.GetHexString(20);
        string name = "Climber" + RandomNumberGenerator.GetInt32(1000, 10000);
        Sql.Execute(connection, null, "INSERT INTO gs_players (id, name, is_local) VALUES ($id, $name, 1)", ("$id", id), ("$name", name));
        return (id, name);
    }

    /// <summary>Makes sure a player of these boards exists under its name (the name is updated).</summary>
    public static void EnsurePlayer(SqliteConnection connection, SqliteTransaction? transaction, string id, string name)
        => Sql.Execute(connection, transaction,
            "INSERT INTO gs_players (id, name, is_local) VALUES ($id, $name, 0) ON CONFLICT (id) DO UPDATE SET name = excluded.name",
            ("$id", id), ("$name", name));

    public static List<(string id, string name)> Players(SqliteConnection connection, IReadOnlyList<string> ids)
    {
        var found = new List<(string, string)>();
        using SqliteCommand select = Sql.Command(connection, null, "SELECT id, name FROM gs_players WHERE id = $id", ("$id", ""));
        foreach (string id in ids)
        {
            select.Parameters["$id"].Value = id;
            using SqliteDataReader reader = select.ExecuteReader();
            if (reader.Read()) found.Add((reader.GetString(0), reader.GetString(1)));
        }
        return found;
    }

    /// <summary>Records a code for the player; it replaces the player's earlier codes.</summary>
    public static void IssueCode(SqliteConnection connection, string player, string code, long issued)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        Sql.Execute(connection, transaction, "DELETE FROM gs_auth_codes WHERE player = $player", ("$player", player));
        Sql.Execute(connection, transaction, "INSERT INTO gs_auth_codes (code, player, issued) VALUES ($code, $player, $issued)",
            ("$code", code), ("$player", player), ("$issued", issued));
        transaction.Commit();
    }

    /// <summary>Takes a code: the player it was issued to, once; none for an unknown or used code.</summary>
    public static (string id, string name)? Redeem(SqliteConnection connection, SqliteTransaction transaction, string code)
    {
        object? player = Sql.Scalar(connection, transaction, "SELECT player FROM gs_auth_codes WHERE code = $code", ("$code", code));
        if (player is not string id) return null;
        Sql.Execute(connection, transaction, "DELETE FROM gs_auth_codes WHERE code = $code", ("$code", code));
        object? name = Sql.Scalar(connection, transaction, "SELECT name FROM gs_players WHERE id = $id", ("$id", id));
        return (id, name as string ?? "");
    }
}
