using System.IO;
using Engine;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Opening the services file so that no fault of the file disables the services for good: a
/// damaged or truncated file is set aside and a new one started, a read-only one is copied to a
/// writable one, a file of a newer build is only read (its version is never lowered), and a file
/// another program holds locked is answered at once instead of waited for.
/// </summary>
internal static class StoreFile
{
    public const string DamagedTag = "damaged";
    public const string ReadOnlyTag = "readonly";

    // A negative timeout gives up at the first busy answer: a frame waits for the store's
    // thread, so the store must never sit out another program's lock.
    private const int NoWait = -1;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    public static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    public static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    /// <summary>Opens the file at <paramref name="path"/>, healing it first when it must be.</summary>
    /// <exception cref="StoreException">The file is locked by another program, or damaged and cannot be set aside.</exception>
    public static SqliteConnection Open(string path, Action<ServicesFileNotice> notice)
    {
        if (IsReadOnlyFile(path)) CopyToWritable(path);
        try
        {
            return OpenChecked(path, notice);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw Locked();
        }
        catch (Exception e) when (e is SqliteException s && IsDamage(s) || e is DamagedFileException)
        {
            SetAside(path, e.Message);
            notice(ServicesFileNotice.StartedAnew);
            return OpenChecked(path, notice);
        }
    }

    public static StoreException Locked() => new("the services file is locked by another program; the request was not carried out");

    /// <summary>Moves a damaged file and its journal out of the way; the next open starts a new one.</summary>
    /// <exception cref="StoreException">It could not be moved.</exception>
    public static void SetAside(string path, string fault)
    {
        try
        {
            string aside = SetAsideFile.Move(path, DamagedTag);
            if (File.Exists(path + "-wal")) SetAsideFile.Move(path + "-wal", DamagedTag);
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
            Debug.LogWarning($"services file '{path}' is damaged ({fault}); it was kept as '{aside}' and a new one started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"the services file '{path}' is damaged ({fault}) and could not be set aside ({e.Message})");
        }
    }

    private static SqliteConnection OpenChecked(string path, Action<ServicesFileNotice> notice)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            connection.DefaultTimeout = NoWait;
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // Reads every page's structure: a truncated or damaged file shows here, not in the middle of a request.
            if (Sql.Scalar(connection, null, "PRAGMA quick_check(1)") is not "ok" and var check)
                throw new DamagedFileException(check?.ToString() ?? "no answer to the check");
            long version = Sql.Scalar(connection, null, "PRAGMA user_version") is long v ? v : 0;
            if (version > StoreSchema.Version)
            {
                // Made by a newer build: its tables may mean more than this one knows, so it is only read.
                Execute(connection, "PRAGMA query_only=1");
                Debug.LogWarning($"services file '{path}' is of version {version}, newer than {StoreSchema.Version}; it is only read");
                notice(ServicesFileNotice.NewerVersion);
            }
            else
            {
                StoreSchema.Apply(connection, version);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string text) => Sql.Execute(connection, null, text);

    private static bool IsReadOnlyFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    /// <summary>
    /// A file the services cannot write is copied, with its journal, to a new writable file that
    /// takes its name; the read-only one is kept aside. Nothing of it is lost.
    /// </summary>
    private static void CopyToWritable(string path)
    {
        try
        {
            string[] parts = [path, path + "-wal"];
            foreach (string part in parts)
                if (File.Exists(part)) Copy(part, part + ".new");
            foreach (string part in parts)
            {
                if (!File.Exists(part + ".new")) continue;
                string aside = SetAsideFile.Move(part, ReadOnlyTag);
                File.Move(part + ".new", part);
                Debug.LogWarning($"services file '{part}' could not be written; it was kept as '{aside}' and a writable copy took its place");
            }
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then it is opened as it is: reads work, writes are answered as failed.
            Debug.LogWarning($"services file '{path}' could not be written nor copied ({e.Message})");
        }
    }

    private static void Copy(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    private sealed class DamagedFileException(string message) : Exception(message);
}
