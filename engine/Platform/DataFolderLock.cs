using System.IO;

namespace Engine;

/// <summary>
/// One game per data folder: a lock file in the folder, locked by the operating system for as
/// long as its holder keeps it (and let go when the process ends, however it ends). A second
/// process on the same folder cannot take it, so two games never save over each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made when missing); null with the reason in
    /// <paramref name="refusal"/> when another holder has it or the lock file cannot be had.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // No sharing: the system's own lock on the open file (flock on Unix, a share mode on Windows).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = null;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            refusal = $"another game is already running on the data folder '{folder}'; close it first, or give this one another folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"the data folder '{folder}' cannot be locked ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The lock is another holder's: a sharing violation on Windows; on Unix the lock call's
    /// "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS), which .NET reports as the error code.
    /// </summary>
    private static bool HeldElsewhere(IOException e)
        => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    /// <summary>Lets the folder go; the file stays, unlocked, for the next holder.</summary>
    public void Dispose() => _file.Dispose();
}
