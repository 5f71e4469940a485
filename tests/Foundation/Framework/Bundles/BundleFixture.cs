using System.IO;
using System.IO.Compression;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Bundles;

/// <summary>A temp content folder with zip bundles under Bundles/ and a booted host with the bundle manager running.</summary>
public sealed class BundleFixture : IDisposable
{
    public TempContent Content { get; } = new();
    public HeadlessHost? Host { get; private set; }

    /// <summary>A bundle holding one text asset per name (the text is "name:asset").</summary>
    public void Bundle(string bundleName, params string[] assets)
    {
        string dir = Path.Combine(Content.ContentRoot, "Bundles");
        Directory.CreateDirectory(dir);
        using ZipArchive zip = ZipFile.Open(Path.Combine(dir, bundleName), ZipArchiveMode.Create);
        foreach (string asset in assets)
        {
            using var w = new StreamWriter(zip.CreateEntry($"Text/{asset}.txt").Open());
            w.Write($"{bundleName}:{asset}");
        }
    }

    /// <summary>A bundle holding raw files at the given paths.</summary>
    public void BundleFiles(string bundleName, params (string path, string text)[] files)
    {
        string dir = Path.Combine(Content.ContentRoot, "Bundles");
        Directory.CreateDirectory(dir);
        using ZipArchive zip = ZipFile.Open(Path.Combine(dir, bundleName), ZipArchiveMode.Create);
        foreach ((string path, string text) in files)
        {
            using var w = new StreamWriter(zip.CreateEntry(path).Open());
            w.Write(text);
        }
    }

    public void AlwaysLoad(params string[] bundleNames)
        => Content.Write("Pref/PrefQorvPackage.json",
            $$"""{ "$type": "PrefQorvPackage", "allwaysLoadAssetBundle": [{{string.Join(", ", bundleNames.Select(n => $"\"{n}\""))}}] }""");

    /// <summary>Loads the first scene, the settings and the manager, as start-up does.</summary>
    public HeadlessHost Boot()
    {
        Host = Content.Host();
        SceneManager.RegisterScene("Empty", _ => { });
        Host.Boot("Empty");
        Pref.OnLoad();
        AssetBundleManager.Init();
        return Host;
    }

    public void Dispose()
    {
        Host?.Dispose();
        Content.Dispose();
    }
}
