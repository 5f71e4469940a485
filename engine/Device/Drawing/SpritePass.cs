using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws sprite renderers inside a camera's 3D pass as textured quads placed in the world on
/// the CPU: unlit, both sides, depth-tested without writing depth, blended, each flushed at once
/// so it keeps its place among the transparent meshes.
/// </summary>
internal sealed class SpritePass
{
    private readonly SpriteRenderer.Quad[] _quads = new SpriteRenderer.Quad[9];

    public void Draw(SpriteRenderer sprite, GpuTextures textures)
    {
        int n = sprite.GetQuads(_quads);
        if (n == 0 || sprite.sprite is not { } s) return;
        Color c = sprite.color * (sprite.sharedMaterial is { } m ? m.color : Color.white);
        Matrix4x4 world = sprite.transform.localToWorldMatrix;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(textures.For(s.texture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        for (int i = 0; i < n; i++)
        {
            ref readonly SpriteRenderer.Quad q = ref _quads[i];
            // Texture rows are stored top first, so v runs down the image.
            Vertex(q.min.X, q.min.Y, q.uvMin.X, 1f - q.uvMin.Y, world);
            Vertex(q.min.X, q.max.Y, q.uvMin.X, 1f - q.uvMax.Y, world);
            Vertex(q.max.X, q.max.Y, q.uvMax.X, 1f - q.uvMax.Y, world);
            Vertex(q.max.X, q.min.Y, q.uvMax.X, 1f - q.uvMin.Y, world);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(float x, float y, float u, float v, in Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
