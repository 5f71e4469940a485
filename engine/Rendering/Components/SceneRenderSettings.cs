namespace Engine;

/// <summary>
/// The ambient light and fog a scene is made with. Scenes carry their lighting in one of these;
/// it is written into <see cref="RenderSettings"/> when the object wakes.
/// </summary>
public sealed class SceneRenderSettings : Behaviour
{
    public Color ambientLight = new(0.62f, 0.72f, 0.84f, 1f);
    public float ambientIntensity = 1f;
    public bool fog;
    public Color fogColor = new(0.75f, 0.86f, 0.95f, 1f);
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public float fogHeightStart;
    public float fogHeightEnd;

    protected override void Awake() => Apply();

    public void Apply()
    {
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.fogHeightStart = fogHeightStart;
        RenderSettings.fogHeightEnd = fogHeightEnd;
    }
}
