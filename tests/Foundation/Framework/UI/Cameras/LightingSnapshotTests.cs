/*
 * Checks that lighting survives a round trip between the scene and stored data. One snapshot is
 * loaded from JSON and applied with AdjustSetting, while another is filled from the scene by
 * GrabRenderSetting and applied after the scene has changed. The main light takes part only
 * through its tag, which Sun sets. Each test makes its host before it touches RenderSettings or
 * builds objects, and the JSON test writes its file before that.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.UI.Cameras;

public sealed class LightingSnapshotTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private static Light Sun(string tag = RenderSettingGrab.MainLightTag)
    {
        var go = new GameObject("Sun") { tag = tag };
        return go.AddComponent<Light>();
    }

    [Fact]
    public void A_snapshot_from_designer_data_applies_ambient_fog_and_the_main_light_as_recorded()
    {
        _content.Write("Pref/Lighting/Dusk.json", """
            { "$type": "RenderSettingGrab", "_ambientSkyColor": "#FFB347", "_fog": true, "_fogColor": "#8E6CFF",
              "_fogMode": "ExponentialSquared", "_fogDensity": 0.05, "_useMainLight": true,
              "_mainLightColor": "#FF6B6B", "_mainLightIntensity": 0.4 }
            """);
        using HeadlessHost host = _content.Host();
        Light sun = Sun();
        // The asset is loaded by its path under the content root without the .json ending, so this
        // must match the name passed to Write above.
        var snapshot = global::Engine.Resources.Load<RenderSettingGrab>("Pref/Lighting/Dusk")!;

        snapshot.AdjustSetting();

        Assert.Equal(Color.FromHex("#FFB347"), RenderSettings.ambientSkyColor);
        Assert.Equal((true, Color.FromHex("#8E6CFF"), FogMode.ExponentialSquared, 0.05f),
            (RenderSettings.fog, RenderSettings.fogColor, RenderSettings.fogMode, RenderSettings.fogDensity));
        Assert.Equal((Color.FromHex("#FF6B6B"), 0.4f), (sun.color, sun.intensity));
    }

    [Fact]
    public void Grabbing_records_the_scene_and_without_a_main_light_only_the_scene_settings_change()
    {
        using HeadlessHost host = HeadlessHost.Create();
        RenderSettings.ambientSkyColor = Color.red;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.2f;
        Light sun = Sun();
        sun.color = Color.blue;
        sun.intensity = 2f;
        var snapshot = DataAsset.CreateInstance<RenderSettingGrab>();
        snapshot.GrabRenderSetting();
        Assert.Equal((Color.red, true, 0.2f, true, Color.blue, 2f),
            (snapshot._ambientSkyColor, snapshot._fog, snapshot._fogDensity, snapshot._useMainLight, snapshot._mainLightColor, snapshot._mainLightIntensity));

        RenderSettings.ambientSkyColor = Color.white;
        RenderSettings.fog = false;
        // Without the tag the snapshot finds no main light, although it still holds blue and 2.
        // Ambient colour and fog must come back, while the sun keeps the green set on the next
        // line.
        sun.gameObject.tag = "Untagged";
        sun.color = Color.green;
        snapshot.AdjustSetting();
        Assert.Equal((Color.red, true), (RenderSettings.ambientSkyColor, RenderSettings.fog));
        Assert.Equal((Color.green, 2f), (sun.color, sun.intensity));

        // This grab runs with no tagged light, so it must clear the flag that the first grab had
        // set to true.
        snapshot.GrabRenderSetting();
        Assert.False(snapshot._useMainLight);
    }

    [Fact]
    public void Stored_light_map_places_go_back_on_their_renderers_when_enabled()
    {
        using HeadlessHost host = HeadlessHost.Create();
        var rock = new GameObject("rock").AddComponent<MeshRenderer>();
        var go = new GameObject("cache");
        // The object stays inactive while the fields are filled, because applyOnEnable is acted on
        // when it is activated. Adding the component to an active object would enable it with an
        // empty setup.
        go.SetActive(false);
        var cache = go.AddComponent<LightmapCoodiCache>();
        cache.applyOnEnable = true;
        // The second entry has no renderer, so applying the list must pass over it without
        // throwing.
        cache.lightmapRenderInfo = [new LightRenderInfo { render = rock, lightmapScaleOffset = new(0.5f, 0.5f, 0.25f, 0f) }, new LightRenderInfo()];
        go.SetActive(true);
        Assert.Equal((0, new System.Numerics.Vector4(0.5f, 0.5f, 0.25f, 0f)), (rock.lightmapIndex, rock.lightmapScaleOffset));

        cache.ApplyLightMapInfo(3);
        Assert.Equal(3, rock.lightmapIndex);
        // The new child has a renderer but no light map assigned, and rock is not under the cache
        // object. Grabbing therefore has to replace the two old entries with an empty list.
        new GameObject("child").AddComponent<MeshRenderer>().transform.SetParent(go.transform);
        cache.GrabLightmapRenderInfo();
        Assert.Empty(cache.lightmapRenderInfo);   // nothing under it is light-mapped
    }
}
