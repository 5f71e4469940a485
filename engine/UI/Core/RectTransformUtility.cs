using System.Numerics;

namespace Engine;

/// <summary>
/// Between screen pixels and the rectangles of canvases. Screen-space canvases need no camera
/// (the argument is accepted and not needed); on a world-space canvas the screen point is a
/// ray of the camera given (else the canvas's event camera, else the main camera) met with the
/// rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        Canvas? canvas = rect.GetComponentInParent<Canvas>();
        if (canvas is not null && canvas.rootCanvas.effectiveMode == RenderMode.WorldSpace)
        {
            Camera? eye = cam ?? (canvas.rootCanvas.worldCamera.IsAlive() ? canvas.rootCanvas.worldCamera : Camera.main);
            if (eye is null) return false;
            Ray ray = eye.ScreenPointToRay(new Vector3(screenPoint, 0f));
            Matrix4x4 m = rect.localToWorldMatrix;
            var normal = new Vector3(m.M31, m.M32, m.M33);
            float denom = Vector3.Dot(normal, ray.direction);
            if (MathF.Abs(denom) < 1e-8f) return false;
            float t = Vector3.Dot(m.Translation - ray.origin, normal) / denom;
            if (t < 0f) return false;
            Vector3 local = rect.InverseTransformPoint(ray.GetPoint(t));
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }
        if (!Matrix3x2.Invert(LocalToScreen(rect), out Matrix3x2 inv)) return false;
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>The screen point on the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 local)) return false;
        Rect r = rect.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>A world point in screen pixels: through the camera, or as an overlay position (world = screen) without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rectangle's local space → screen pixels, through its root canvas.</summary>
    internal static Matrix3x2 LocalToScreen(Transform t)
    {
        Canvas? canvas = t.GetComponentInParent<Canvas>();
        Matrix4x4 local = t.localToWorldMatrix;
        if (canvas is null) return CanvasLayout.To2D(local);
        return CanvasLayout.To2D(local * CanvasWorldToScreen(canvas.rootCanvas));
    }

    internal static Matrix4x4 CanvasWorldToScreen(Canvas root)
    {
        if (root.effectiveMode == RenderMode.WorldSpace) return Matrix4x4.Identity;
        Vector2 screen = CanvasLayout.screenSize;
        float s = root.scaleFactor;
        return root.transform.worldToLocalMatrix * Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(screen.X / 2f, screen.Y / 2f, 0f);
    }
}
