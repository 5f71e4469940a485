using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Marks the camera that draws the UI and switches it between orthographic and perspective;
/// the touch handler, the rescaling background and the 3D selectors read it.
/// </summary>
public class MarkerUICamera : Behaviour
{
    private sealed class State
    {
        public Camera? cam;
        public MarkerUICamera? instance;
        public QorvAction<int> onUICamModeChange;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>Field of view in degrees of the perspective mode, for a canvas of the reference shape.</summary>
    public float persSize = 71.5f;
    /// <summary>Makes the camera orthographic when the marker is created.</summary>
    public bool startWithOthoMode;

    /// <summary>The marked camera.</summary>
    public static Camera? cam => s_state.Value.cam;

    public static MarkerUICamera? Instance => s_state.Value.instance;

    /// <summary>Raised with the new mode (0 orthographic, other values perspective) by every <see cref="ChangeMode"/>.</summary>
    public static ref QorvAction<int> OnUICamModeChange => ref s_state.Value.onUICamModeChange;

    protected override void Awake()
    {
        State state = s_state.Value;
        state.instance = this;
        state.cam = GetComponent<Camera>();
        if (startWithOthoMode && state.cam is not null) state.cam.orthographic = true;
    }

    /// <summary>Switches render layer <paramref name="index"/> (0 to 31) on in the UI camera.</summary>
    public static void ActiveLayerMask(int index)
    {
        if (cam.IsAlive() && index is >= 0 and < 32) cam!.cullingMask |= 1 << index;
    }

    public static void DeactiveLayerMask(int index)
    {
        if (cam.IsAlive() && index is >= 0 and < 32) cam!.cullingMask &= ~(1 << index);
    }

    /// <summary>
    /// 0 makes the UI camera orthographic, any other value perspective. On a canvas narrower than
    /// the reference the field of view widens so the reference area still fits.
    /// </summary>
    public static void ChangeMode(int mode)
    {
        State state = s_state.Value;
        Camera? camera = state.cam;
        if (camera.IsAlive())
        {
            float fov = state.instance.IsAlive() ? state.instance!.persSize : 71.5f;
            Vector2 reference = PrefQorvPackage.Instance?.screenSize ?? Vector2.Zero;
            Vector2 canvas = MenuManager.Instance?.mainMenuPanel?._CanvasSize ?? Vector2.Zero;
            if (reference.X > 0f && reference.Y > 0f && canvas.Y > 0f && canvas.X / canvas.Y < reference.X / reference.Y)
            {
                float d = reference.Y / MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
                fov *= MathF.Atan(canvas.Y / d) / MathF.Atan(reference.Y / d);
            }
            camera!.orthographic = mode == 0;
            camera.fieldOfView = fov;
        }
        state.onUICamModeChange.Raise(mode);
    }
}
