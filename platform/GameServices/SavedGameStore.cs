/*
 * Keeps the details of saved games as rows in gs_saved_games and their data as files in a folder.
 * A game can have several copies when saves collide: Commit adds a copy if the one opened has
 * changed meanwhile, and the next Open keeps one and removes the others. A copy's revision rises
 * with each commit in place and is part of the file name, so new data never overwrites the file
 * the row still points to. Files are written before the transaction commits and deleted after it,
 * so an interruption can leave a spare file but not a row without its data.
 */
using System.IO;
using Engine;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Saved games on disk: each copy's data is a file named by game, copy and revision, written in
/// full before the services file points to it, so a game always reads back whole.
/// </summary>
internal static class SavedGameStore
{
    /// <summary>
    /// Creates the game if it does not exist, otherwise settles its copies by the strategy, and
    /// returns the one kept. The result has no open id yet.
    /// </summary>
    public static SavedGameMetadata Open(SqliteConnection connection, string folder, string player, string name, SavedGameConflictStrategy strategy, long now)
    {
        RequireFolder(folder);
        var removed = new List<SavedGameMetadata>();
        SavedGameMetadata kept;
        using (SqliteTransaction transaction = connection.BeginTransaction())
        {
            List<SavedGameMetadata> copies = Copies(connection, transaction, player, name);
            if (copies.Count == 0)
            {
                // Revision 0 marks a game without data: no file is written for it, and Read and
                // DeleteFile both treat it as having none.
                Sql.Execute(connection, transaction, """
                    INSERT INTO gs_saved_games (player, name, copy, revision, played_ms, description, modified)
                    VALUES ($player, $name, 1, 0, 0, '', $now)
                    """, ("$player", player), ("$name", name), ("$now", now));
                kept = new SavedGameMetadata(name, "", TimeSpan.Zero, DateTimeOffset.FromUnixTimeMilliseconds(now), 1, 0, 0);
            }
            else
            {
                // The other measure breaks ties, and after that the lowest copy number, since
                // Copies returns them in that order and the sort is stable. If copy 1 has 2 hours
                // played and copy 2 has 1 hour but was saved later, MostRecentlySaved keeps copy 2
                // and LongestPlayedTime copy 1.
                kept = strategy == SavedGameConflictStrategy.MostRecentlySaved
                    ? copies.OrderByDescending(static c => c.LastModified).ThenByDescending(static c => c.TotalTimePlayed).First()
                    : copies.OrderByDescending(static c => c.TotalTimePlayed).ThenByDescending(static c => c.LastModified).First();
                foreach (SavedGameMetadata other in copies)
                {
                    if (other.Copy == kept.Copy) continue;
                    Sql.Execute(connection, transaction, "DELETE FROM gs_saved_games WHERE player = $player AND name = $name AND copy = $copy",
                        ("$player", player), ("$name", name), ("$copy", other.Copy));
                    removed.Add(other);
                }
            }
            transaction.Commit();
        }
        // Only after the commit: had the transaction failed, the rows would still need these
        // files.
        foreach (SavedGameMetadata other in removed) DeleteFile(folder, other);
        return kept;
    }

    /// <summary>
    /// Looks the copy up again and reads the revision it has now, which may be newer than the one
    /// opened. If the copy is gone, settled away by another open or deleted, it throws.
    /// </summary>
    public static byte[] Read(SqliteConnection connection, string folder, string player, SavedGameMetadata game)
    {
        RequireFolder(folder);
        SavedGameMetadata current = Copies(connection, null, player, game.Filename).FirstOrDefault(c => c.Copy == game.Copy)
            ?? throw new StoreException($"saved game '{game.Filename}' was replaced since it was opened");
        return current.Revision == 0 ? [] : File.ReadAllBytes(FileOf(folder, current));
    }

    /// <summary>
    /// Saves over the copy that was opened if its revision is unchanged, and otherwise as a new
    /// copy, so neither save is lost. The returned game carries the new copy and revision but no
    /// open id.
    /// </summary>
    public static SavedGameMetadata Commit(SqliteConnection connection, string folder, string player, SavedGameMetadata game, SavedGameUpdate update, byte[] data, long now)
    {
        RequireFolder(folder);
        SavedGameMetadata? stale = null;
        SavedGameMetadata saved;
        using (SqliteTransaction transaction = connection.BeginTransaction())
        {
            List<SavedGameMetadata> copies = Copies(connection, transaction, player, game.Filename);
            SavedGameMetadata? current = copies.FirstOrDefault(c => c.Copy == game.Copy);
            // Say copy 1 was opened at revision 3. If it is still at 3, it is saved as copy 1,
            // revision 4. If it has moved on to 4, this save becomes copy 2, revision 1. If the
            // game was deleted meanwhile, it starts again as copy 1, revision 1.
            bool inPlace = current is not null && current.Revision == game.Revision;
            // Saved elsewhere since it was opened: this commit becomes a copy of its own, settled at the next open.
            int copy = inPlace ? game.Copy : copies.Count == 0 ? 1 : copies.Max(static c => c.Copy) + 1;
            long revision = inPlace ? game.Revision + 1 : 1;
            saved = new SavedGameMetadata(game.Filename, update.Description, update.PlayedTime, DateTimeOffset.FromUnixTimeMilliseconds(now), copy, revision, 0);
            // Comes before the row changes: if writing fails, the exception ends the transaction
            // uncommitted and the row keeps pointing to the earlier file.
            WriteFile(FileOf(folder, saved), data);
            // The update branch serves a save in place; a new copy has a free number and is
            // inserted.
            Sql.Execute(connection, transaction, """
                INSERT INTO gs_saved_games (player, name, copy, revision, played_ms, description, modified)
                VALUES ($player, $name, $copy, $revision, $played, $description, $now)
                ON CONFLICT (player, name, copy) DO UPDATE SET revision = excluded.revision, played_ms = excluded.played_ms,
                    description = excluded.description, modified = excluded.modified
                """, ("$player", player), ("$name", game.Filename), ("$copy", copy), ("$revision", revision),
                ("$played", (long)update.PlayedTime.TotalMilliseconds), ("$description", update.Description), ("$now", now));
            transaction.Commit();
            // Only a save in place leaves a file behind to remove. After a collision the other
            // copy's file is still in use.
            if (inPlace) stale = current;
        }
        if (stale is not null) DeleteFile(folder, stale);
        return saved;
    }

    /// <summary>
    /// Removes all copies of the game. They are read before their rows go, because the rows hold
    /// the copy and revision that name the files.
    /// </summary>
    public static void Delete(SqliteConnection connection, string folder, string player, string name)
    {
        RequireFolder(folder);
        List<SavedGameMetadata> copies;
        using (SqliteTransaction transaction = connection.BeginTransaction())
        {
            copies = Copies(connection, transaction, player, name);
            Sql.Execute(connection, transaction, "DELETE FROM gs_saved_games WHERE player = $player AND name = $name", ("$player", player), ("$name", name));
            transaction.Commit();
        }
        foreach (SavedGameMetadata copy in copies) DeleteFile(folder, copy);
    }

    /// <summary>One entry per game (its copy with the longest played time), the latest saved first.</summary>
    public static SavedGameMetadata[] List(SqliteConnection connection, string player)
    {
        var all = new List<SavedGameMetadata>();
        using (SqliteCommand select = Sql.Command(connection, null, "SELECT name, copy, revision, played_ms, description, modified FROM gs_saved_games WHERE player = $player", ("$player", player)))
        using (SqliteDataReader reader = select.ExecuteReader())
            while (reader.Read()) all.Add(Row(reader.GetString(0), reader, 1));
        // Nothing is settled here, so the copies stay until an open. An open with
        // MostRecentlySaved may therefore keep a different copy from the one listed.
        return all.GroupBy(static g => g.Filename, StringComparer.Ordinal)
            .Select(static g => g.OrderByDescending(static c => c.TotalTimePlayed).First())
            .OrderByDescending(static g => g.LastModified).ThenBy(static g => g.Filename, StringComparer.Ordinal)
            .ToArray();
    }

    private static List<SavedGameMetadata> Copies(SqliteConnection connection, SqliteTransaction? transaction, string player, string name)
    {
        var copies = new List<SavedGameMetadata>();
        using SqliteCommand select = Sql.Command(connection, transaction, "SELECT copy, revision, played_ms, description, modified FROM gs_saved_games WHERE player = $player AND name = $name ORDER BY copy",
            ("$player", player), ("$name", name));
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read()) copies.Add(Row(name, reader, 0));
        return copies;
    }

    /// <summary>
    /// The first argument is the column where copy stands, with the others following in fixed
    /// order: 0 in Copies, 1 in List, whose query selects the name before it. Changing either
    /// column list means changing this too.
    /// </summary>
    private static SavedGameMetadata Row(string name, SqliteDataReader reader, int first)
        => new(name, reader.GetString(first + 3), TimeSpan.FromMilliseconds(reader.GetInt64(first + 2)),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(first + 4)), reader.GetInt32(first), reader.GetInt64(first + 1), 0);

    /// <summary>
    /// Game "slot1", copy 2, revision 5 is "slot1.2.5.sav". The player is not part of the name, so
    /// only the folder can keep two players' files apart.
    /// </summary>
    private static string FileOf(string folder, SavedGameMetadata game) => Path.Combine(folder, $"{game.Filename}.{game.Copy}.{game.Revision}.sav");

    /// <summary>
    /// Writes under a temporary name first, so the final name never stands for half-written data.
    /// </summary>
    private static void WriteFile(string path, byte[] data)
    {
        string temporary = path + ".tmp";
        DurableFile.Write(temporary, data);
        DurableFile.Replace(temporary, path);
    }

    /// <summary>
    /// An IOException, such as from a file in use, is ignored: the row no longer refers to this
    /// file, so a leftover does not affect the game.
    /// </summary>
    private static void DeleteFile(string folder, SavedGameMetadata game)
    {
        if (game.Revision == 0) return;
        try { File.Delete(FileOf(folder, game)); }
        catch (IOException) { }
    }

    /// <summary>
    /// An empty folder means there is nowhere to save and is an error; a folder that does not exist
    /// yet is created.
    /// </summary>
    private static void RequireFolder(string folder)
    {
        if (folder.Length == 0) throw new StoreException("no data folder for saved games");
        Directory.CreateDirectory(folder);
    }
}
