using System.IO;
using Talvor.App;

namespace Tests.Support;

/// <summary>Where the repository's content and the built program are, seen from the test assembly.</summary>
public static class RepoPaths
{
    public static string Content => ContentLocator.Find(AppContext.BaseDirectory)
                                    ?? throw new InvalidOperationException("no content folder above the test assembly");

    /// <summary>A file of the shipped content, by its path inside the content folder.</summary>
    public static string ContentFile(string relative) => Path.Combine(Content, relative);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "App.dll");
}
