using System.IO;

namespace Engine;

/// <summary>
/// Moves a file that cannot be read out of the way, under a name beside it that nothing reads,
/// so that the next write does not replace it. A few such copies are kept per file: when all
/// their names are taken, the oldest copy goes, so a file damaged again and again never fills
/// the folder.
/// </summary>
public static class SetAsideFile
{
    /// <summary>Set-aside copies kept per file and reason.</summary>
    public const int MaxKept = 5;

    /// <summary>
    /// Renames <paramref name="path"/> to the first free name among "PATH.TAG", "PATH.TAG.1" …
    /// "PATH.TAG.(MaxKept-1)"; when none is free, the copy written longest ago is deleted and its
    /// name taken. Returns the new name.
    /// </summary>
    /// <exception cref="IOException">The file could not be moved (it stays where it was).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the move.</exception>
    public static string Move(string path, string tag)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(tag);
        string aside = FreeName(path, tag);
        File.Move(path, aside, overwrite: true);
        DurableFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(aside))!);
        return aside;
    }

    /// <summary>The names the copies of <paramref name="path"/> may take, first choice first.</summary>
    public static IEnumerable<string> Names(string path, string tag)
    {
        yield return $"{path}.{tag}";
        for (int i = 1; i < MaxKept; i++) yield return $"{path}.{tag}.{i}";
    }

    private static string FreeName(string path, string tag)
    {
        string? oldest = null;
        DateTime oldestTime = DateTime.MaxValue;
        foreach (string name in Names(path, tag))
        {
            if (!File.Exists(name)) return name;
            DateTime written = File.GetLastWriteTimeUtc(name);
            if (written < oldestTime)
            {
                oldest = name;
                oldestTime = written;
            }
        }
        return oldest!;
    }
}
