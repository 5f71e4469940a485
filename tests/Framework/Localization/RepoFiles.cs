/*
 * Finds repository files by walking up from the test binaries to the nearest folder that holds
 * Talvor.slnx; whether the file asked for exists is left to the caller.
 */
using System.IO;

namespace Tests.Framework.Localization;

internal static class RepoFiles
{
    /// <summary>A path inside the repository, found above the test binaries.</summary>
    internal static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Talvor.slnx")))
                return System.IO.Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("repository root not found");
    }
}
