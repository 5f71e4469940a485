/*
 * Opens zip archives through AssetBundle and checks both what a good one serves and what a refused
 * one leaves behind. MakeBundle and MakeBomb write the archives into a temporary content folder.
 * The refusal tests expect null from LoadFromFile, and those that watch the unpack folder list it
 * before and after the attempt.
 */
using System.IO;
using System.IO.Compression;
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public class AssetBundleTests
{
    /// <summary>
    /// Entry names go into the archive exactly as given, so tests can also build names that climb
    /// out of the folder or contain a NUL.
    /// </summary>
    private static string MakeBundle(TempContent content, string name, params (string path, string text)[] files)
    {
        string dir = Path.Combine(content.ContentRoot, "Bundles");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        using ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create);
        // Each entry's writer is closed before the next entry is created, because an archive in
        // Create mode allows only one open entry at a time.
        foreach ((string p, string text) in files)
        {
            using StreamWriter w = new(zip.CreateEntry(p).Open());
            w.Write(text);
        }
        // The archive is disposed as the method returns, which writes its directory; the caller
        // receives the path of a finished file.
        return path;
    }

    [Fact]
    public void A_bundle_serves_its_assets_by_name_and_unloads()
    {
        using var content = new TempContent();
        string path = MakeBundle(content, "char", ("Model/hero.json", """{ "$type": "SampleData", "priority": 9 }"""), ("Text/line.txt", "hi"));
        using var host = content.Host();
        AssetBundle bundle = AssetBundle.LoadFromFile(path)!;
        // An asset is found by its bare file name, as here, or by its path without the extension,
        // as with "Text/line" below.
        SampleData hero = bundle.LoadAsset<SampleData>("hero")!;
        Assert.Equal(9, hero.priority);
        Assert.Equal("hi", bundle.LoadAsset<TextAsset>("Text/line")!.text);
        Assert.Null(bundle.LoadAsset<SampleData>("missing"));
        bundle.Unload(true);
        // Passing true to Unload also destroys assets already handed out, so the reference held
        // here goes dead as well.
        Assert.False(hero.IsAlive());
        Assert.Null(bundle.LoadAsset<TextAsset>("line"));
    }

    [Fact]
    public void Missing_damaged_or_escaping_archives_give_null()
    {
        using var content = new TempContent();
        string bad = content.Write("Bundles/broken", "not a zip");
        string escaping = MakeBundle(content, "evil", ("../../outside.txt", "x"));
        using var host = content.Host();
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(content.ContentRoot, "Bundles", "none")));
        Assert.Null(AssetBundle.LoadFromFile(bad));
        Assert.Null(AssetBundle.LoadFromFile(escaping));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "outside.txt")));
    }

    [Fact]
    public void An_async_open_completes_on_a_later_frame()
    {
        using var content = new TempContent();
        string path = MakeBundle(content, "fx", ("a.txt", "x"));
        using var host = content.Host();
        AssetBundleCreateRequest request = AssetBundle.LoadFromFileAsync(path);
        // The request must not be complete in the call that made it, even for a tiny archive; the
        // caller sees it finish after a frame.
        Assert.False(request.isDone);
        host.StepFrames(1);
        Assert.True(request.isDone);
        Assert.NotNull(request.assetBundle);
    }
    private static string[] UnpackFolders()
    {
        // The process id keeps the folders of other running processes out of the listing. This
        // path must match the one AssetBundle unpacks to, or the before and after lists would both
        // be empty and agree for no reason.
        string dir = Path.Combine(Path.GetTempPath(), "talvor-bundles", Environment.ProcessId.ToString());
        return Directory.Exists(dir) ? Directory.GetDirectories(dir) : [];
    }

    /// <summary>A bundle of zeros: a few hundred kilobytes of archive for many megabytes unpacked.</summary>
    private static string MakeBomb(TempContent content, string how)
    {
        string path = Path.Combine(content.ContentRoot, "Bundles", how.Replace(' ', '-'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var zeros = new byte[1 << 20];
        using (ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // Both shapes unpack to 64 MiB, as one entry of 64 MiB or 64 entries of 1 MiB. A limit
            // on single entries alone would miss the second shape.
            int entries = how == "one entry" ? 1 : 64;
            int megabytes = entries == 1 ? 64 : 1;
            for (int e = 0; e < entries; e++)
            {
                using Stream s = zip.CreateEntry($"Text/zeros{e}.txt", CompressionLevel.Optimal).Open();
                for (int i = 0; i < megabytes; i++) s.Write(zeros);
            }
        }
        return path;
    }

    [Theory]
    [InlineData("one entry")]
    [InlineData("many entries")]
    public void An_archive_that_unpacks_far_beyond_its_size_is_refused_and_leaves_nothing_behind(string how)
    {
        using var content = new TempContent();
        string bomb = MakeBomb(content, how);
        // Confirms that the zeros really compressed: under 1 MiB on disk against 64 MiB unpacked.
        Assert.True(new FileInfo(bomb).Length < 1 << 20);
        using var host = content.Host();
        string[] before = UnpackFolders();

        Assert.Null(AssetBundle.LoadFromFile(bomb));

        // Comparing with the earlier listing, not with an empty one, tolerates folders left by
        // bundles from other tests in this process.
        Assert.Equal(before, UnpackFolders());
        // A refused archive must not stay registered as a loaded bundle either.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void An_entry_name_with_a_nul_is_refused_and_leaves_nothing_behind()
    {
        using var content = new TempContent();
        // The harmless entry comes first, so an unpacker working in order could already have
        // written it when it meets the bad name; that file must be gone too.
        string path = MakeBundle(content, "nul", ("Text/fine.txt", "x"), ("Text/bad\0name.txt", "y"));
        using var host = content.Host();
        using var log = new LogCapture();
        string[] before = UnpackFolders();

        Assert.Null(AssetBundle.LoadFromFile(path));

        Assert.Equal(before, UnpackFolders());
        // The log has to name the reason, so that this refusal can be told from an ordinary
        // damaged archive.
        Assert.Contains(log.Messages, m => m.message.Contains("NUL"));
    }
}
