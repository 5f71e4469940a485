using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws effect renderers (trails, particles) inside a camera's 3D pass: the renderer builds its
/// quads for the camera on the CPU, which go to raylib's batch with one texture, blended,
/// depth-tested without writing depth, both sides. Flushed at once so each effect keeps its
/// place among the transparent things drawn around it.
/// </summary>
internal sealed class EffectPass
{
    private readonly EffectGeometry _geometry = new();

    public void Draw(IEffectRenderer renderer, in EffectView view, GpuTextures textures)
    {
        _geometry.Clear();
        renderer.BuildGeometry(view, _geometry);
        ReadOnlySpan<EffectVertex> v = _geometry.vertices;
        if (v.Length == 0) return;
        uint texture = renderer.effectTexture is { } t ? textures.For(t).Id : Rlgl.GetTextureIdDefault();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly EffectVertex e = ref v[i];
            Rlgl.Color4ub(Byte(e.color.r), Byte(e.color.g), Byte(e.color.b), Byte(e.color.a));
            // Engine textures have v up; the uploaded image has its top row first.
            Rlgl.TexCoord2f(e.uv.X, 1f - e.uv.Y);
            Rlgl.Vertex3f(e.position.X, e.position.Y, e.position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
