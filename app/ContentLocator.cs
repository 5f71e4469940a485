using System.IO;

namespace Talvor.App;

/// <summary>Finds the designer data: the nearest folder named "content" at or above the program's folder.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string? Find(string startDirectory)
    {
        for (DirectoryInfo? d = new(startDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
