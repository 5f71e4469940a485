using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws the graphics of one world-space canvas inside a camera's 3D pass, in hierarchy order:
/// image quads and text glyphs placed in the world on the CPU and handed to raylib's batch
/// under the camera's matrices. Depth-tested without writing depth (so later graphics of the
/// canvas draw over earlier ones in its plane), both sides, blended, flushed at the end so the
/// canvas keeps its place among the transparent things around it. Text atlases are picked for
/// the text's size on screen.
/// </summary>
internal sealed class WorldCanvasPass
{
    private FontAtlases _fonts = new();
    private bool _open;
    private uint _texture;

    /// <param name="pixelsPerUnitAtOne">Viewport pixels a world unit covers one unit in front of a perspective camera (or anywhere for an orthographic one).</param>
    public void Draw(ReadOnlySpan<WorldUIDrawEntry> entries, Vector3 camPos, Vector3 camForward, bool orthographic, float pixelsPerUnitAtOne, GpuTextures textures)
    {
        if (entries.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly WorldUIDrawEntry e = ref entries[i];
            Graphic g = e.graphic;
            if (e.hidden || !g.IsAlive()) continue;
            Color mul = g.drawMultiplier;
            mul.a *= e.alpha;
            if (mul.a <= 0.001f) continue;
            if (g is Text text) DrawText(text, e.toWorld, mul, camPos, camForward, orthographic, pixelsPerUnitAtOne, textures);
            else DrawMesh(g.GetMesh(), g.mainTexture, e.toWorld, mul, textures);
        }
        Close();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(UIMesh mesh, Engine.Texture2D? texture, in Matrix4x4 toWorld, Color mul, GpuTextures textures)
    {
        ReadOnlySpan<UIVertex> v = mesh.vertices;
        if (v.Length == 0) return;
        Use(texture is null ? Rlgl.GetTextureIdDefault() : textures.For(texture).Id);
        for (int i = 0; i + 3 < v.Length; i += 4)
            for (int k = i; k < i + 4; k++)
            {
                Color c = v[k].color * mul;
                Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
                Rlgl.TexCoord2f(v[k].uv.X, 1f - v[k].uv.Y);
                Vertex(v[k].position.X, v[k].position.Y, toWorld);
            }
    }

    private void DrawText(Text text, in Matrix4x4 toWorld, Color mul, Vector3 camPos, Vector3 camForward, bool orthographic, float pixelsPerUnitAtOne, GpuTextures textures)
    {
        TextLayout layout = text.GetLayout();
        ReadOnlySpan<TextGlyph> glyphs = layout.glyphs;
        if (glyphs.Length == 0) return;
        Rect r = text.rectTransform.rect;
        var origin = new Vector2(r.xMin, r.yMax);
        // Screen pixels per canvas unit, for an atlas as sharp as the text appears.
        float unit = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        float pixels = pixelsPerUnitAtOne * unit;
        if (!orthographic) pixels /= MathF.Max(Vector3.Dot(toWorld.Translation - camPos, camForward), 0.01f);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            Vector2 pen = origin + new Vector2(g.x, g.baseline);
            if (g.codepoint == 0)
            {
                if (g.sprite is null) continue;
                Vector2 min = pen + new Vector2(0f, g.spriteY), max = min + new Vector2(g.spriteWidth, g.spriteHeight);
                Vector4 uv = g.sprite.uv;
                // Inline sprites keep their own colours; only the alpha follows the text.
                Quad(min.X, min.Y, max.X, max.Y, uv.X, 1f - uv.W, uv.Z, 1f - uv.Y, textures.For(g.sprite.texture).Id, toWorld, new Color(1f, 1f, 1f, g.color.a) * mul);
                continue;
            }
            Font? face = g.face;
            if (face is null) continue;
            FontAtlas atlas = _fonts.For(face, g.size * pixels);
            if (atlas.outdated)
            {
                // The rebuild replaces the texture that queued vertices may still use.
                Close();
                Rlgl.DrawRenderBatchActive();
            }
            if (!atlas.TryGet(g.codepoint, out FontAtlas.Glyph glyph) || glyph.width == 0 || atlas.textureId == 0) continue;
            FontFile f = face.file;
            float k = g.size / f.unitsPerEm;
            float m = k * (f.ascender - f.descender) / atlas.pixelSize;
            float top = pen.Y + f.ascender * k;
            float x0 = pen.X + glyph.offsetX * m, x1 = x0 + glyph.width * m;
            float y1 = top - glyph.offsetY * m, y0 = y1 - glyph.height * m;
            float u0 = (float)glyph.x / atlas.width, u1 = (float)(glyph.x + glyph.width) / atlas.width;
            float vTop = (float)glyph.y / atlas.height, vBottom = (float)(glyph.y + glyph.height) / atlas.height;
            Color c = g.color * mul;
            Quad(x0, y0, x1, y1, u0, vTop, u1, vBottom, atlas.textureId, toWorld, c);
            if (g.fauxBold)
            {
                float shift = g.size * TextLayout.FauxBoldAdvance;
                Quad(x0 + shift, y0, x1 + shift, y1, u0, vTop, u1, vBottom, atlas.textureId, toWorld, c);
            }
        }
    }

    private void Quad(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, uint texture, in Matrix4x4 world, Color c)
    {
        Use(texture);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.TexCoord2f(u0, vBottom); Vertex(x0, y0, world);
        Rlgl.TexCoord2f(u0, vTop); Vertex(x0, y1, world);
        Rlgl.TexCoord2f(u1, vTop); Vertex(x1, y1, world);
        Rlgl.TexCoord2f(u1, vBottom); Vertex(x1, y0, world);
    }

    private static void Vertex(float x, float y, in Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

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

    public void Release()
    {
        _fonts.Release();
        _fonts = new FontAtlases();
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
