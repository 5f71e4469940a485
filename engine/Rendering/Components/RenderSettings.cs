namespace Engine;

/// <summary>Scene-wide lighting and fog read by the lit shader every frame.</summary>
public static class RenderSettings
{
    /// <summary>Ambient light (the sky colour of a flat ambient).</summary>
    public static Color ambientLight = new(0.62f, 0.72f, 0.84f, 1f);

    public static Color ambientSkyColor { get => ambientLight; set => ambientLight = value; }

    public static float ambientIntensity = 1f;

    public static bool fog;
    public static Color fogColor = new(0.75f, 0.86f, 0.95f, 1f);
    public static FogMode fogMode = FogMode.Linear;
    public static float fogDensity = 0.01f;
    public static float fogStartDistance = 0f;
    public static float fogEndDistance = 300f;

    /// <summary>
    /// Height fog, measured upward from the camera: surfaces this far above the camera start to
    /// fade into <see cref="fogColor"/> and are gone at <see cref="fogHeightEnd"/>. Off while the
    /// end is not above the start.
    /// </summary>
    public static float fogHeightStart;
    public static float fogHeightEnd;

    /// <summary>Sky material: its colour fills cameras that clear to the skybox.</summary>
    public static Material? skybox;

    /// <summary>Back to the defaults (a scene load without settings starts from these).</summary>
    public static void Reset()
    {
        ambientLight = new Color(0.62f, 0.72f, 0.84f, 1f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.75f, 0.86f, 0.95f, 1f);
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogHeightStart = 0f;
        fogHeightEnd = 0f;
        skybox = null;
    }
}
