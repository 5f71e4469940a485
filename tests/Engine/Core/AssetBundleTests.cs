/*
 * Builds small zip archives in a temporary content folder and opens them as asset bundles, both at
 * once and over frames. MakeBundle writes the archive, and the host created afterwards is what the
 * bundle calls run under. The cases cover lookup by name, unloading, unusable archives and the
 * timing of an asynchronous open.
 */
using System.IO;
using System.IO.Compression;
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public class AssetBundleTests
{
    private static string MakeBundle(TempContent content, string name, params (string path, string text)[] files)
    {
        string dir = Path.Combine(content.ContentRoot, "Bundles");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        using ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create);
        // The writer is disposed at the end of each pass, which matters because a zip archive in
        // Create mode allows only one open entry at a time.
        foreach ((string p, string text) in files)
        {
            using StreamWriter w = new(zip.CreateEntry(p).Open());
            w.Write(text);
        }
        // The archive gets its directory when zip is disposed on leaving the method, so the caller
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
        // The bare file name finds "Model/hero.json", without folder or extension; the text below
        // is found by "Text/line", with its folder.
        SampleData hero = bundle.LoadAsset<SampleData>("hero")!;
        Assert.Equal(9, hero.priority);
        Assert.Equal("hi", bundle.LoadAsset<TextAsset>("Text/line")!.text);
        Assert.Null(bundle.LoadAsset<SampleData>("missing"));
        // Passing true also destroys assets already handed out, which is why hero is no longer
        // alive although the test still refers to it.
        bundle.Unload(true);
        Assert.False(hero.IsAlive());
        Assert.Null(bundle.LoadAsset<TextAsset>("line"));
    }

    [Fact]
    public void Missing_damaged_or_escaping_archives_give_null()
    {
        using var content = new TempContent();
        string bad = content.Write("Bundles/broken", "not a zip");
        // The entry's path climbs two folders up, and one such entry is enough for the whole
        // archive to be refused.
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
        // Checked before any frame has run: the request must not complete inside the call that
        // starts it.
        Assert.False(request.isDone);
        host.StepFrames(1);
        Assert.True(request.isDone);
        Assert.NotNull(request.assetBundle);
    }
}
