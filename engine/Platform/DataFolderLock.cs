using System.IO;

namespace Engine;

/// <summary>
/// One program per data folder: a lock file in the folder, locked by the operating system for as
/// long as its holder keeps it (and let go when the process ends, however it ends). A second
/// process on the same folder cannot take it, so two runs never save over each other's files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock of <paramref name="folder"/> (made when missing); null when another holder has it.</summary>
    /// <exception cref="IOException">The lock file cannot be had at all.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the lock file.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        try
        {
            // No sharing: the system's own lock on the open file (flock on Unix, a share mode on Windows).
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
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
