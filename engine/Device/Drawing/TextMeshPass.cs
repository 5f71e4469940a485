using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws text meshes inside a camera's 3D pass: glyph quads from font atlases of its own (the
/// UI's belong to its pass), placed in the world on the CPU and handed to raylib's batch under
/// the camera's matrices. Depth-tested without writing depth, both sides, blended; each text is
/// flushed at once so it keeps its place among the transparent meshes drawn around it.
/// </summary>
internal sealed class TextMeshPass
{
    private FontAtlases _fonts = new();
    private bool _open;
    private uint _texture;

    /// <summary>
    /// Draws <paramref name="mesh"/> for a camera at <paramref name="camPos"/> looking along
    /// <paramref name="camForward"/>; <paramref name="pixelsPerUnitAtOne"/> is how many viewport
    /// pixels a world unit covers one unit in front of a perspective camera (or at any distance
    /// of an orthographic one), used to pick an atlas sharp enough for the text's size on screen.
    /// </summary>
    public void Draw(TextMesh mesh, Vector3 camPos, Vector3 camForward, bool orthographic, float pixelsPerUnitAtOne)
    {
        TextLayout layout = mesh.GetLayout();
        ReadOnlySpan<TextGlyph> glyphs = layout.glyphs;
        if (glyphs.Length == 0) return;

        Transform t = mesh.transform;
        Matrix4x4 world = t.localToWorldMatrix;
        float k = mesh.unitsPerPixel;
        Vector2 origin = mesh.layoutOrigin;
        Vector3 scale = t.lossyScale;
        float pixelsPerUnit = pixelsPerUnitAtOne * MathF.Abs(scale.Y) * k;
        if (!orthographic)
        {
            float depth = Vector3.Dot(t.position - camPos, camForward);
            pixelsPerUnit /= MathF.Max(depth, 0.01f);
        }
        Color tint = mesh.sharedMaterial is { } m ? m.color : Color.white;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            Font? face = g.face;
            if (g.codepoint == 0 || face is null) continue;
            FontAtlas atlas = _fonts.For(face, g.size * pixelsPerUnit);
            if (atlas.outdated)
            {
                // The rebuild replaces the texture that queued vertices may still use.
                Close();
                Rlgl.DrawRenderBatchActive();
            }
            if (!atlas.TryGet(g.codepoint, out FontAtlas.Glyph glyph) || glyph.width == 0 || atlas.textureId == 0) continue;

            FontFile f = face.file;
            float em = g.size / f.unitsPerEm;
            float px = em * (f.ascender - f.descender) / atlas.pixelSize;
            float penX = origin.X + g.x, top = origin.Y + g.baseline + f.ascender * em;
            float x0 = penX + glyph.offsetX * px, x1 = x0 + glyph.width * px;
            float y1 = top - glyph.offsetY * px, y0 = y1 - glyph.height * px;
            float u0 = (float)glyph.x / atlas.width, u1 = (float)(glyph.x + glyph.width) / atlas.width;
            float vTop = (float)glyph.y / atlas.height, vBottom = (float)(glyph.y + glyph.height) / atlas.height;
            Color c = g.color * tint;
            Quad(x0 * k, y0 * k, x1 * k, y1 * k, u0, vTop, u1, vBottom, atlas.textureId, world, c);
            if (g.fauxBold)
            {
                float shift = g.size * TextLayout.FauxBoldAdvance * k;
                Quad(x0 * k + shift, y0 * k, x1 * k + shift, y1 * k, u0, vTop, u1, vBottom, atlas.textureId, world, c);
            }
        }
        Close();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Quad(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, uint texture, in Matrix4x4 world, Color c)
    {
        Use(texture);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Vertex(x0, y0, u0, vBottom, world);
        Vertex(x0, y1, u0, vTop, world);
        Vertex(x1, y1, u1, vTop, world);
        Vertex(x1, y0, u1, vBottom, world);
    }

    private static void Vertex(float x, float y, float u, float v, in Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Quads of one texture go into one open primitive; a texture change closes it and opens the next.</summary>
    private void Use(uint texture)
    {
        if (_open && texture == _texture) return;
        if (_open) Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        _open = true;
        _texture = texture;
    }

    private void Close()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }

    /// <summary>Frees the atlas textures (the window is closing).</summary>
    public void Release()
    {
        _fonts.Release();
        _fonts = new FontAtlases();
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
