/*
 * Checks the lookup of assets by name through the providers stored under Object, and the way back
 * from an asset to its name. The constructor writes the menus, two providers with overlapping
 * names and one bundle. A test may add content of its own and then calls Boot, which starts the
 * fixture and lets ObjectDictionary read the providers. Entries point either to a content asset or
 * to an asset inside a bundle.
 */
using Engine;
using QorvPackage;
using Tests.Framework.Bundles;
using Tests.Support;

namespace Tests.Framework.Objects;

public sealed class ObjectDictionaryTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public ObjectDictionaryTests()
    {
        _f.Content.Write("Menu/ModalA.json", """{ "name": "ModalA", "components": [] }""");
        _f.Content.Write("Menu/ModalB.json", """{ "name": "ModalB", "components": [] }""");
        _f.Content.Write("Menu/Tip.json", """{ "name": "Tip", "components": [] }""");
        // The entry named empty has no asset at all, which the null lookups below depend on.
        _f.Content.Write("Object/A_base.json", """
            { "$type": "ObjProvider", "ObjList": [
                { "name": "modal", "obj": { "asset": "Menu/ModalA" } },
                { "name": "tip", "obj": { "asset": "Menu/Tip" } },
                { "name": "empty" } ] }
            """);
        // Repeats the name modal with another asset, and adds bundle entries: one that resolves,
        // one whose asset is not in the bundle and one whose bundle does not exist.
        _f.Content.Write("Object/B_override.json", """
            { "$type": "ObjProvider", "ObjList": [
                { "name": "modal", "obj": { "asset": "Menu/ModalB" } },
                { "name": "spark", "useAssetBundle": true, "bundleName": "fx", "assetName": "spark" },
                { "name": "lost", "useAssetBundle": true, "bundleName": "fx", "assetName": "none" },
                { "name": "noBundle", "useAssetBundle": true, "bundleName": "gone", "assetName": "spark" } ] }
            """);
        _f.Bundle("fx", "spark");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Content has to be written before this call, because Init builds the dictionary from the
    /// providers it finds then.
    /// </summary>
    private void Boot()
    {
        _f.Boot();
        ObjectDictionary.Init();
    }

    [Fact]
    public void A_name_held_by_two_providers_gives_the_later_entry_in_the_first_place()
    {
        Boot();
        GameObject modal = ObjectDictionary.GetObject<GameObject>("modal")!;
        Assert.Equal("ModalB", modal.name);
        // The way back gives the entry's name, modal, and not the asset's own name, ModalB.
        Assert.Equal("modal", ObjectDictionary.GetOBDataLink(modal));
        Assert.Equal("tip", ObjectDictionary.GetOBDataLink(ObjectDictionary.GetObject("tip")));
        // An empty asset matches the first entry without one.
        Assert.Equal("empty", ObjectDictionary.GetOBDataLink(null));
    }

    [Fact]
    public void A_provider_without_an_object_list_is_reported_by_name_and_the_others_still_resolve()
    {
        _f.Content.Write("Object/AA_broken.json", """{ "$type": "ObjProvider", "ObjList": null }""");
        // Capturing starts before Boot, since the broken provider is reported while the dictionary
        // is being built.
        using var log = new LogCapture();
        Boot();

        Assert.Equal("ModalB", ObjectDictionary.GetObject<GameObject>("modal")!.name);
        Assert.Equal("Tip", ObjectDictionary.GetObject<GameObject>("tip")!.name);
        string error = Assert.Single(log.Errors);
        Assert.Contains("Object/AA_broken", error);
        Assert.Contains("ObjList", error);
    }

    [Fact]
    public void A_bundle_entry_gives_the_named_asset_or_null_when_the_bundle_or_asset_is_missing()
    {
        Boot();
        // Capturing starts after Boot, so the empty error list speaks for the lookups alone: a
        // missing bundle or asset gives null without an error.
        using var log = new LogCapture();
        Assert.Equal("fx:spark", ObjectDictionary.GetObject<TextAsset>("spark")!.text);
        // The lookup above loaded the bundle. It must be the one held in the manager's cache and
        // the single one loaded, not a second copy.
        Assert.Same(AssetBundleManager.GetAssetBundleFromCache("fx"), AssetBundle.GetAllLoadedAssetBundles().Single());
        Assert.Null(ObjectDictionary.GetObject("lost"));
        Assert.Null(ObjectDictionary.GetObject("noBundle"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Unknown_names_give_null_and_an_unheld_asset_has_no_name()
    {
        Boot();
        using var log = new LogCapture();
        Assert.Null(ObjectDictionary.GetObject("nothing"));
        Assert.Null(ObjectDictionary.GetObject<GameObject>("nothing"));
        Assert.Null(ObjectDictionary.GetObjData("Modal"));   // names are case-sensitive
        // This name is known, but its entry holds no asset, so the result is null as for an
        // unknown name.
        Assert.Null(ObjectDictionary.GetObject("empty"));
        // An asset no entry holds gives an empty string, not null.
        Assert.Equal("", ObjectDictionary.GetOBDataLink(new GameObject("stray")));
        // Failed lookups must not write warnings either, so everything but plain log messages is
        // ruled out.
        Assert.DoesNotContain(log.Messages, m => m.type != LogType.Log);
    }
}
