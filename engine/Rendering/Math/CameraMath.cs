using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Projection math shared by <see cref="Camera"/> (headless) and the renderer. Matrices are
/// System.Numerics row-vector matrices (p' = p * M). The engine's world is left-handed (x right,
/// y up, z forward); GL eye space is right-handed looking down -z. The one conversion between
/// the two is the z mirror in <see cref="ViewMatrix"/>; nothing else flips an axis.
/// </summary>
public static class CameraMath
{
    /// <summary>Camera-local (left-handed) to GL eye space: z is mirrored.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World → GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 worldToLocal = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return worldToLocal * MirrorZ;
    }

    /// <summary>GL perspective (clip z in -w..w) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>GL orthographic projection; <paramref name="size"/> is half the visible height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        float halfWidth = size * aspect;
        return new Matrix4x4
        {
            M11 = 1f / halfWidth,
            M22 = 1f / size,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
    }

    /// <summary>
    /// World point → screen pixels in <paramref name="pixelRect"/> (origin bottom-left, y up); z is
    /// the distance in front of the camera along its forward axis.
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, Rect pixelRect)
    {
        Vector4 eye = Vector4.Transform(new Vector4(world, 1f), view);
        Vector4 clip = Vector4.Transform(eye, projection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(
            pixelRect.x + (nx + 1f) * 0.5f * pixelRect.width,
            pixelRect.y + (ny + 1f) * 0.5f * pixelRect.height,
            -eye.Z);
    }

    /// <summary>
    /// Screen pixel (x, y) at distance z in front of the camera → a point in camera-local space
    /// (left-handed, z forward).
    /// </summary>
    public static Vector3 ScreenToCameraLocal(Vector3 screen, Rect pixelRect, bool orthographic, float fieldOfViewDegrees, float orthographicSize)
    {
        float aspect = pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;
        float nx = pixelRect.width > 0 ? (screen.X - pixelRect.x) / pixelRect.width * 2f - 1f : 0f;
        float ny = pixelRect.height > 0 ? (screen.Y - pixelRect.y) / pixelRect.height * 2f - 1f : 0f;
        float halfHeight = orthographic ? orthographicSize : screen.Z * MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        return new Vector3(nx * halfHeight * aspect, ny * halfHeight, screen.Z);
    }
}
