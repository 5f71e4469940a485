using Engine;

namespace QorvPackage;

/// <summary>A stored snapshot of a scene's lighting that stages and areas carry and apply when they are built.</summary>
public class RenderSettingGrab : DataAsset
{
    public Color _ambientSkyColor;
    public Material? _skyBox;
    public bool _fog;
    public Color _fogColor;
    public FogMode _fogMode;
    public float _fogDensity;
    public bool _useMainLight;
    public Color _mainLightColor;
    public float _mainLightIntensity;
}
