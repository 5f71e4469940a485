using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A camera: draws the renderers whose layer is in its culling mask, into its viewport rect of
/// the screen or into its target texture. Cameras draw in ascending <see cref="depth"/>.
/// Screen coordinates are pixels of the game view with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly ComponentRegistry<Camera> s_enabled = new();
    private static readonly ComponentRegistry<Camera> s_requested = new();

    internal static List<Camera> enabledCameras => s_enabled.items;

    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    public float depth;
    /// <summary>One bit per layer (32 layers); everything by default.</summary>
    public int cullingMask = -1;
    /// <summary>Viewport in normalized coordinates of the target (0..1, origin bottom left).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cams = enabledCameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag("MainCamera")) return cams[i];
            return null;
        }
    }

    public static int allCamerasCount => enabledCameras.Count;

    public static Camera[] allCameras => [.. enabledCameras];

    /// <summary>The viewport in pixels of the target (target texture, else the screen).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture is not null ? targetTexture.width : Screen.width;
            float h = targetTexture is not null ? targetTexture.height : Screen.height;
            float x0 = Math.Clamp(rect.x, 0f, 1f) * w, y0 = Math.Clamp(rect.y, 0f, 1f) * h;
            float x1 = Math.Clamp(rect.x + rect.width, 0f, 1f) * w, y1 = Math.Clamp(rect.y + rect.height, 0f, 1f) * h;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect
    {
        get
        {
            Rect r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>World → GL eye space (the z mirror of the left-handed world happens here).</summary>
    public Matrix4x4 worldToCameraMatrix => CameraMath.ViewMatrix(transform.position, transform.rotation);

    public Matrix4x4 projectionMatrix => orthographic
        ? CameraMath.Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World point → screen pixels; z is the distance in front of the camera.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToScreenPoint(Vector3 position) =>
        CameraMath.WorldToScreen(position, worldToCameraMatrix, projectionMatrix, pixelRect);

    /// <summary>Screen pixel (x, y) at distance z in front of the camera → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        Vector3 local = CameraMath.ScreenToCameraLocal(position, pixelRect, orthographic, fieldOfView, orthographicSize);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>World point → viewport coordinates (0..1 over the camera's rect); z is the distance.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Rect r = pixelRect;
        Vector3 s = WorldToScreenPoint(position);
        return new Vector3(r.width > 0 ? (s.X - r.x) / r.width : 0f, r.height > 0 ? (s.Y - r.y) / r.height : 0f, s.Z);
    }

    /// <summary>A ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane));
        Vector3 direction = orthographic
            ? transform.forward
            : Vector3.Normalize(ScreenToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane + 1f)) - near);
        return new Ray(near, direction);
    }

    /// <summary>Cameras asked to draw in this frame by <see cref="Render"/>; the renderer empties the list by <see cref="ClearRequested"/>.</summary>
    internal static List<Camera> requestedCameras => s_requested.items;

    internal static void ClearRequested() => s_requested.Clear();

    /// <summary>
    /// Draws this camera in this frame's render even when it is not enabled (into its target
    /// texture, typically); an enabled camera is drawn anyway.
    /// </summary>
    public void Render()
    {
        if (!isActiveAndEnabled) s_requested.Add(this);
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
