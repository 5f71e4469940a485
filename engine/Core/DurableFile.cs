using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Writes that survive a power cut: the bytes of a file are forced to the disk before it is
/// renamed over the old one, and the folder is flushed after the rename, which otherwise may
/// live only in the file system's cache.
/// </summary>
public static partial class DurableFile
{
    private static readonly RunLocal<Action<string>?> s_flushed = new();

    /// <summary>Told the path of each file or folder forced to the disk; tests watch the order.</summary>
    internal static ref Action<string>? Flushed => ref s_flushed.Value;

    /// <summary>Creates or truncates the file, writes the bytes and forces them to the disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, Flushed);

    /// <summary>
    /// <see cref="Write(string, ReadOnlySpan{byte})"/> on a worker thread, for a write nobody waits
    /// on at once; the caller waits for the task before it touches the file again.
    /// </summary>
    public static Task WriteOnWorker(string path, byte[] bytes)
    {
        // The worker must not read the run's state.
        Action<string>? flushed = Flushed;
        return Task.Run(() => Write(path, bytes, flushed));
    }

    private static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? flushed)
    {
        // The handle alone, as a file stream would open it, without the stream's buffer and layers.
        using (SafeFileHandle file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, bytes, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        flushed?.Invoke(path);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step, then flushes their folder.</summary>
    public static void Replace(string source, string destination)
    {
        File.Move(source, destination, overwrite: true);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(destination))!);
    }

    /// <summary>
    /// Best effort: some file systems cannot flush a folder, and the rename it would secure has
    /// already happened, so a failure here changes nothing the caller could act on.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        // Windows journals renames with the file system's metadata; there is no folder to flush.
        if (!OperatingSystem.IsWindows())
        {
            int fd = open(folder, ReadOnly);
            if (fd >= 0)
            {
                _ = fsync(fd);
                _ = close(fd);
            }
        }
        Flushed?.Invoke(folder);
    }

    private const int ReadOnly = 0;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
