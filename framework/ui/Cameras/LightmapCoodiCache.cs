using Engine;

namespace QorvPackage;

/// <summary>Puts stored light-map places back on the renderers of a copied object.</summary>
public class LightmapCoodiCache : Behaviour
{
    public bool applyOnEnable;
    public LightRenderInfo[] lightmapRenderInfo = [];

    protected override void OnEnable()
    {
        if (applyOnEnable) ApplyLightMapInfo(0);
    }

    /// <summary>Gives every stored renderer the one light map and its own stored place in it.</summary>
    public void ApplyLightMapInfo(int lightmapIndex)
    {
        foreach (LightRenderInfo info in lightmapRenderInfo)
        {
            if (!info.render.IsAlive()) continue;
            info.render!.lightmapIndex = lightmapIndex;
            info.render.lightmapScaleOffset = info.lightmapScaleOffset;
        }
    }

    /// <summary>Designer aid: records the light-mapped renderers under the object (none are, in a running game).</summary>
    public void GrabLightmapRenderInfo()
    {
        var found = new List<LightRenderInfo>();
        foreach (Renderer r in GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r.lightmapIndex >= 0) found.Add(new LightRenderInfo { render = r, lightmapScaleOffset = r.lightmapScaleOffset });
        lightmapRenderInfo = found.ToArray();
    }
}
