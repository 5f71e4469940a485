using Engine;

namespace QorvPackage;

/// <summary>
/// A snapshot of a scene's lighting: ambient, sky, fog and the main light (the object tagged
/// "MainLight"), which stages and areas carry and apply when they are built.
/// </summary>
public class RenderSettingGrab : DataAsset
{
    public const string MainLightTag = "MainLight";

    public Color _ambientSkyColor = Color.white;
    public Material? _skyBox;
    public bool _fog;
    public Color _fogColor = Color.white;
    public FogMode _fogMode = FogMode.Linear;
    public float _fogDensity = 0.01f;
    public bool _useMainLight;
    public Color _mainLightColor = Color.white;
    public float _mainLightIntensity = 1f;

    /// <summary>Designers capture the open scene's lighting into the snapshot.</summary>
    public void GrabRenderSetting()
    {
        _ambientSkyColor = RenderSettings.ambientSkyColor;
        _skyBox = RenderSettings.skybox;
        _fog = RenderSettings.fog;
        _fogColor = RenderSettings.fogColor;
        _fogMode = RenderSettings.fogMode;
        _fogDensity = RenderSettings.fogDensity;
        Light? main = MainLight();
        _useMainLight = main is not null;
        if (main is null) return;
        _mainLightColor = main.color;
        _mainLightIntensity = main.intensity;
    }

    /// <summary>Applies the snapshot to the scene; the main light only when the snapshot has one and the scene too.</summary>
    public void AdjustSetting()
    {
        RenderSettings.ambientSkyColor = _ambientSkyColor;
        RenderSettings.skybox = _skyBox;
        RenderSettings.fog = _fog;
        RenderSettings.fogColor = _fogColor;
        RenderSettings.fogMode = _fogMode;
        RenderSettings.fogDensity = _fogDensity;
        if (!_useMainLight || MainLight() is not { } main) return;
        main.color = _mainLightColor;
        main.intensity = _mainLightIntensity;
    }

    private static Light? MainLight() => GameObject.FindWithTag(MainLightTag)?.GetComponent<Light>();
}
