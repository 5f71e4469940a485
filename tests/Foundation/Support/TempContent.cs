/*
 * Makes a uniquely named folder under the system's temp path, with content and data folders
 * inside, which a test fills through Write, starts a host over, and deletes by disposing.
 */
using Engine;
using System.IO;

namespace Tests.Support;

/// <summary>A throwaway content folder (and data folder) for one test.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "talvor-tests", Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Root, "content");
        DataRoot = Path.Combine(Root, "data");
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(DataRoot);
    }

    public string Root { get; }
    public string ContentRoot { get; }
    public string DataRoot { get; }

    public string Write(string relativePath, string text)
    {
        string path = Path.Combine(ContentRoot, relativePath);
        // The path may name subfolders: "Local/Localize.csv" first creates "Local" in the content
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The caller disposes the host; Dispose here only deletes the folders.
    /// </summary>
    public HeadlessHost Host(bool runStartupHooks = false)
        => HeadlessHost.Create(ContentRoot, DataRoot, runStartupHooks);

    public void Dispose()
    {
        // A file still in use must not fail the test during clean-up.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
