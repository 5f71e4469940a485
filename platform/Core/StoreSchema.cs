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

    /// <summary>The version this build writes; a file of a higher one was made by a newer build.</summary>
    public const long Version = 1;

    /// <summary>
    /// Makes the tables of a file older than <see cref="Version"/> (a new file is version 0). A
    /// file already at the version is not written to, so opening it needs no write lock.
    /// </summary>
    public static void Apply(SqliteConnection connection, long fileVersion)
    {
        if (fileVersion >= Version) return;
        using (SqliteCommand pragmas = connection.CreateCommand())
        {
            pragmas.CommandText = "PRAGMA journal_mode=WAL;";
            pragmas.ExecuteNonQuery();
        }
        using SqliteTransaction transaction = connection.BeginTransaction();
        using (SqliteCommand create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = Tables + $"PRAGMA user_version={Version};";
            create.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
