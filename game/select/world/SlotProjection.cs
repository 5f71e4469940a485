using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Lays a UI slot over a point of the select world, as the camera that draws the world sees it.</summary>
internal static class SlotProjection
{
    /// <summary>The select world's own camera while it draws, else the main camera.</summary>
    public static Camera? WorldCamera() =>
        CamUIControl.Instance is { _cam: { } cam } && cam && cam.isActiveAndEnabled ? cam : Camera.main;

    public static Vector2 CanvasSize() =>
        MenuManager.Instance?.mainMenuPanel is { } panel && panel ? panel._CanvasSize : Vector2.Zero;

    public static void Place(Transform? slot, Vector3 world, Camera? worldCam, Camera? uiCam, Vector2 canvas, Vector2 offset)
    {
        if (slot is not RectTransform rect || !rect || worldCam == null || !worldCam)
            return;
        Vector3 screen = worldCam.WorldToScreenPoint(world);
        // This build's canvas covers the screen itself when no camera draws the UI.
        Rect view = uiCam != null && uiCam ? uiCam.pixelRect : new Rect(0f, 0f, Screen.width, Screen.height);
        float x = view.width > 0f ? (screen.X - view.x) / view.width : 0.5f;
        float y = view.height > 0f ? (screen.Y - view.y) / view.height : 0.5f;
        rect.anchoredPosition = new Vector2((x - 0.5f) * canvas.X, (y - 0.5f) * canvas.Y) + offset;
    }

    /// <summary>Lerp with its weight held to 0..1, as the pan's smoothing wants it.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>The nearest whole number, a half going to the even one.</summary>
    public static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
