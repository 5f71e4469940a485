/*
 * Feeds bad names and bad entries to ObjectDictionary, Res and AssetBundleManager. The constructor
 * writes one provider for objects and one for resources, each with a good entry among broken ones,
 * and then boots and initialises the registries. The broken entries are reported during that
 * set-up, so a lookup made afterwards should answer null and log nothing more.
 */
using Engine;
using QorvPackage;
using Tests.Engine.Core;
using Tests.Framework.Bundles;
using Tests.Support;

namespace Tests.Framework.Resources;

/// <summary>The three registries answer a null, empty or unknown name with nothing; a bad entry is reported once, naming its asset.</summary>
public sealed class RegistryNameTests : IDisposable
{
    private readonly BundleFixture _f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open when the
    /// registries report their bad entries.
    /// </summary>
    private readonly LogCapture _log = new();

    public RegistryNameTests()
    {
        _f.Content.Write("Model/hero.json", """{ "$type": "SampleData", "priority": 5 }""");
        _f.Content.Write("Menu/Tip.json", """{ "name": "Tip", "components": [] }""");
        // The position in the list matters, because the messages name it: entry 1 has no name,
        // entry 2 an empty one, and entry 3 wants a bundle without saying which.
        _f.Content.Write("Object/Broken.json", """
            { "$type": "ObjProvider", "ObjList": [
                { "name": "tip", "obj": { "asset": "Menu/Tip" } },
                { "obj": { "asset": "Menu/Tip" } },
                { "name": "", "obj": { "asset": "Menu/Tip" } },
                { "name": "noBundleName", "useAssetBundle": true, "assetName": "spark" } ] }
            """);
        _f.Content.Write("Res/Broken.json", """
            { "$type": "ResProvider", "resourcesList": [
                { "name": "hero", "path": "Model/hero" },
                { "name": "noPath" },
                { "path": "Model/hero" } ] }
            """);
        _f.Bundle("fx", "spark");
        // Boot comes first, as the three registries read the content it makes available. The order
        // of the calls after it is also the order of the expected messages.
        _f.Boot();
        ObjectDictionary.Init();
        Res.InitResourceEntity();
        ResAsyncManager.Init();
    }

    public void Dispose()
    {
        _log.Dispose();
        _f.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unknown")]
    [InlineData("noBundleName")]
    [InlineData("noPath")]
    public void A_null_empty_unknown_or_broken_name_gives_null_in_every_registry(string? name)
    {
        Assert.Null(ObjectDictionary.GetObject(name));
        Assert.Null(ObjectDictionary.GetObject<GameObject>(name));
        // The entry noBundleName is kept under its name although its asset resolves to null, so
        // its data is not null and is left out here.
        if (name != "noBundleName") Assert.Null(ObjectDictionary.GetObjData(name));

        Assert.Null(Res.Load(name));
        Assert.False(Res.IsRegistered(name));
        Assert.Null(Res.LoadFromPath<SampleData>(name));
        Assert.Null(Res.LoadfromCache<SampleData>(name));
        // There is no result to check: a bad name must simply pass without an exception, and the
        // good entry must still load below.
        Res.ClearCache(name);

        Assert.Null(AssetBundleManager.GetAssetBundleFromCache(name));
        Assert.Null(AssetBundleManager.GetAssetBundleFromFile(name == "unknown" ? "fx" + name : name));
        var got = new List<AssetBundle?>();
        // A null or empty name is answered during the call itself, with one null callback and
        // nothing left waiting. The other names are not asked for this way.
        if (string.IsNullOrEmpty(name))
        {
            AssetBundleManager.GetAssetBundleAsync(name, got.Add);
            Assert.Equal([null], got);
            Assert.Equal(0, AssetBundleManager.waitingCount);
        }
        AssetBundleManager.UnloadAssetBundle(name, true);

        // The good entries still answer.
        Assert.Equal("Tip", ObjectDictionary.GetObject<GameObject>("tip")!.name);
        Assert.Equal(5, Res.Load<SampleData>("hero")!.priority);
    }

    [Fact]
    public void Each_bad_entry_is_reported_once_with_the_asset_that_holds_it()
    {
        // Repeats the lookups to show that they add no reports. Null names are not logged either.
        for (int i = 0; i < 3; i++)
        {
            ObjectDictionary.GetObject("noBundleName");
            Res.Load("noPath");
            ObjectDictionary.GetObject(null);
            AssetBundleManager.GetAssetBundleFromFile(null);
        }
        // Compares the whole list, so a repeated, missing or extra error fails the test. An
        // unnamed resource entry shows '' where its name would stand.
        Assert.Equal(
            [
                "Object/Broken: ObjList[1] has no name; the entry is skipped",
                "Object/Broken: ObjList[2] has no name; the entry is skipped",
                "Object/Broken: ObjList[3] 'noBundleName' takes its asset from a bundle but names no bundleName; it gives nothing",
                "Res/Broken: resourcesList[1] 'noPath' has no path; the entry is skipped",
                "Res/Broken: resourcesList[2] '' has no name; the entry is skipped",
            ],
            _log.Errors);
        Assert.DoesNotContain(_log.Messages, m => m.type == LogType.Warning);
    }
}
