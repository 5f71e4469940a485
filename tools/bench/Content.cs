using System.IO;

namespace Talvor.Bench;

/// <summary>Finds the repository's content folder above the working directory or the program.</summary>
internal static class Content
{
    public static string? Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
                if (Directory.Exists(Path.Combine(d.FullName, "content", "Character"))) return Path.Combine(d.FullName, "content");
        return null;
    }
}
