using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>The tables of the services file, made when it is first opened.</summary>
internal static class StoreSchema
{
    private const string Tables = """
        CREATE TABLE IF NOT EXISTS gs_players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            is_local INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS gs_auth_codes (
            code TEXT PRIMARY KEY,
            player TEXT NOT NULL,
            issued INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS gs_scores (
            board TEXT NOT NULL,
            player TEXT NOT NULL,
            value INTEGER NOT NULL,
            time INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS gs_scores_by_board ON gs_scores (board, player, time);
        CREATE TABLE IF NOT EXISTS gs_achievements (
            player TEXT NOT NULL,
            id TEXT NOT NULL,
            steps INTEGER NOT NULL,
            percent REAL NOT NULL,
            completed INTEGER NOT NULL,
            PRIMARY KEY (player, id));
        CREATE TABLE IF NOT EXISTS gs_saved_games (
            player TEXT NOT NULL,
            name TEXT NOT NULL,
            copy INTEGER NOT NULL,
            revision INTEGER NOT NULL,
            played_ms INTEGER NOT NULL,
            description TEXT NOT NULL,
            modified INTEGER NOT NULL,
            PRIMARY KEY (player, name, copy));
        CREATE TABLE IF NOT EXISTS backend_users (
            uid TEXT PRIMARY KEY,
            player TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS rtdb (
            endpoint TEXT NOT NULL,
            path TEXT NOT NULL,
            kind INTEGER NOT NULL,
            value,
            PRIMARY KEY (endpoint, path));
        """;

    public static void Apply(SqliteConnection connection)
    {
        using (SqliteCommand pragmas = connection.CreateCommand())
        {
            pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
            pragmas.ExecuteNonQuery();
        }
        using SqliteTransaction transaction = connection.BeginTransaction();
        using (SqliteCommand create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = Tables + "PRAGMA user_version=1;";
            create.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
