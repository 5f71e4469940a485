namespace Engine;

/// <summary>
/// Scene-wide lighting and fog read by the lit shader every frame; each run starts from the defaults.
/// </summary>
public static class RenderSettings
{
    private struct Values
    {
        public Color ambientLight;
        public float ambientIntensity;
        public bool fog;
        public Color fogColor;
        public FogMode fogMode;
        public float fogDensity;
        public float fogStartDistance;
        public float fogEndDistance;
        public float fogHeightStart;
        public float fogHeightEnd;
        public Material? skybox;
    }

    private static readonly RunLocal<Values> s_values = new(Defaults);

    private static ref Values v => ref s_values.Value;

    /// <summary>Ambient light (the sky colour of a flat ambient).</summary>
    public static Color ambientLight { get => v.ambientLight; set => v.ambientLight = value; }

    public static Color ambientSkyColor { get => v.ambientLight; set => v.ambientLight = value; }

    public static float ambientIntensity { get => v.ambientIntensity; set => v.ambientIntensity = value; }

    public static bool fog { get => v.fog; set => v.fog = value; }
    public static Color fogColor { get => v.fogColor; set => v.fogColor = value; }
    public static FogMode fogMode { get => v.fogMode; set => v.fogMode = value; }
    public static float fogDensity { get => v.fogDensity; set => v.fogDensity = value; }
    public static float fogStartDistance { get => v.fogStartDistance; set => v.fogStartDistance = value; }
    public static float fogEndDistance { get => v.fogEndDistance; set => v.fogEndDistance = value; }

    /// <summary>
    /// Height fog, measured upward from the camera: surfaces this far above the camera start to
    /// fade into <see cref="fogColor"/> and are gone at <see cref="fogHeightEnd"/>. Off while the
    /// end is not above the start.
    /// </summary>
    public static float fogHeightStart { get => v.fogHeightStart; set => v.fogHeightStart = value; }
    public static float fogHeightEnd { get => v.fogHeightEnd; set => v.fogHeightEnd = value; }

    /// <summary>Sky material: its colour fills cameras that clear to the skybox.</summary>
    public static Material? skybox { get => v.skybox; set => v.skybox = value; }

    private static Values Defaults() => new()
    {
        ambientLight = new Color(0.62f, 0.72f, 0.84f, 1f),
        ambientIntensity = 1f,
        fog = false,
        fogColor = new Color(0.75f, 0.86f, 0.95f, 1f),
        fogMode = FogMode.Linear,
        fogDensity = 0.01f,
        fogStartDistance = 0f,
        fogEndDistance = 300f,
    };
}
