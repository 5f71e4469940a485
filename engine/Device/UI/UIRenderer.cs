using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws the screen-space canvases over the game view after the 3D cameras, in canvas and
/// hierarchy order (regrouped by texture where nothing overlaps, see <see cref="UIBatcher"/>),
/// with scissor clipping for masks. Camera canvases draw like overlays, beneath them;
/// world-space canvases are not drawn. Made by the window host for its window, whose GL objects
/// it keeps. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class UIRenderer
{
    private readonly GpuTextures _textures = new();
    private readonly FontAtlases _fonts = new();
    private readonly UIBatcher _batcher = new();
    private int _originX, _originY, _windowHeight;
    private bool _scissor, _open;
    private uint _texture;
    private Rect _scissorRect;
    private long _flushTicks;

    internal UIRenderer() { }

    /// <summary>Graphics drawn in the last frame (each text counting once).</summary>
    public int lastDrawCount { get; private set; }

    /// <summary>CPU time of the last <see cref="DrawCanvases(int, int, int, int)"/>, layout included.</summary>
    public double lastDrawMilliseconds { get; private set; }

    /// <summary>Of that, the time spent in the GL driver handing over the batched vertices (large under a software renderer).</summary>
    internal double lastFlushMilliseconds { get; private set; }

    /// <summary>Draws every canvas into the game view at (x, y) (pixels of a surface — the window or an off-screen target — of the given height, origin bottom left).</summary>
    public void DrawCanvases(int x, int y, int width, int height, int surfaceHeight)
    {
        if (width <= 0 || height <= 0) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _originX = x;
        _originY = y;
        _windowHeight = surfaceHeight;
        CanvasLayout.Update();
        ReadOnlySpan<UIDrawEntry> entries = CanvasLayout.entries;
        int drawn = 0;
        _flushTicks = 0;
        if (entries.Length > 0)
        {
            Flush();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            _scissor = false;
            _batcher.Order(entries, new Vector2(width, height), _fonts);
            ReadOnlySpan<int> order = _batcher.order;
            for (int k = 0; k < order.Length; k++)
            {
                ref readonly UIDrawEntry e = ref entries[order[k]];
                if (e.particles is { } ps)
                {
                    if (e.alpha <= 0.001f) continue;
                    SetClip(e.clipped, e.clip);
                    DrawParticles(ps, e.toScreen, e.alpha);
                    drawn++;
                    continue;
                }
                Graphic g = e.graphic!;
                Color mul = g.drawMultiplier;
                mul.a *= e.alpha;
                if (mul.a <= 0.001f) continue;
                SetClip(e.clipped, e.clip);
                if (g is Text text) DrawText(text, e.toScreen, mul);
                else DrawMesh(g.GetMesh(), g.mainTexture, e.toScreen, mul);
                drawn++;
            }
            SetClip(false, default);
            Close();
            Flush();
            Rlgl.EnableBackfaceCulling();
        }
        lastDrawCount = drawn;
        lastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        lastFlushMilliseconds = _flushTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>
    /// Gets ready for every graphic of the loaded scenes, switched on or not (see
    /// <see cref="DrawWarmUp"/>): each text laid out, so its font is asked for its characters and
    /// the digits any number it may show needs, and the atlases rasterise them now; each other
    /// graphic's mesh made and texture uploaded; the batcher's room for all of them at once.
    /// Called between frames.
    /// </summary>
    private const int TextRoom = 32, TextLines = 4;
    // What a number may be written with: digits, separators, signs, a clock's colon, a percent.
    private const string NumberCharacters = "0123456789,.:+-%";

    private static void RequestNumbers(Font? font)
    {
        if (font is null) return;
        foreach (char c in NumberCharacters) font.RequestCodepoint(c);
    }

    internal void WarmUp()
    {
        int graphics = EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Length;
        foreach (Graphic g in EngineObject.FindObjectsOfType<Graphic>(includeInactive: true))
        {
            graphics++;
            if (g is Text text)
            {
                TextLayout layout = text.GetLayout();
                RequestNumbers(text.activeFont);
                // Numbers grow by digits and labels change words: room for twice the text.
                layout.Reserve(Math.Max(TextRoom, 2 * layout.items.Length), Math.Max(TextLines, 2 * layout.lineCount));
                foreach (ref readonly TextGlyph glyph in layout.glyphs) RequestNumbers(glyph.face);
                continue;
            }
            g.GetMesh();
            if (g.mainTexture is { } t) _textures.For(t);
        }
        _fonts.AddOutstanding();
        _batcher.Reserve(graphics);
    }

    /// <summary>Frees the GL objects made for the canvases (before the window closes).</summary>
    internal void Release()
    {
        _fonts.Release();
        _textures.Release();
    }

    private void Flush()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        _flushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t;
    }

    private void SetClip(bool clipped, Rect r)
    {
        if (clipped == _scissor && (!clipped || r == _scissorRect)) return;
        Close();
        Flush();
        if (clipped)
        {
            int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
            int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_originX + x0, _originY + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else Rlgl.DisableScissorTest();
        _scissor = clipped;
        _scissorRect = r;
    }

    private Raylib_cs.Texture2D TextureOf(Engine.Texture2D? texture)
        => texture is null
            ? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : _textures.For(texture);

    private void DrawMesh(UIMesh mesh, Engine.Texture2D? texture, in Matrix3x2 toScreen, Color mul)
    {
        ReadOnlySpan<UIVertex> v = mesh.vertices;
        if (v.Length == 0) return;
        Raylib_cs.Texture2D tex = TextureOf(texture);
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            // Quads are bottom-left, top-left, top-right, bottom-right; triangles repeat their last corner.
            Quad(v[i].position, v[i + 1].position, v[i + 2].position, v[i + 3].position,
                v[i].uv.X, 1f - v[i + 2].uv.Y, v[i + 2].uv.X, 1f - v[i].uv.Y, tex, toScreen, v[i].color * mul,
                v[i + 2].position == v[i + 3].position, v, i);
        }
    }

    /// <summary>Each live particle as its sprite (square for the soft dot), its size across the sprite's longer side, turned by its rotation.</summary>
    private void DrawParticles(ParticleSystem ps, in Matrix3x2 toScreen, float alpha)
    {
        ReadOnlySpan<ParticleSystem.Particle> live = ps.liveParticles;
        Sprite? sprite = ps.sprite;
        Raylib_cs.Texture2D tex = TextureOf(ps.canvasTexture);
        Vector4 uv = sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
        float w = 0.5f, h = 0.5f;
        if (sprite is not null && sprite.rect.width > 0f && sprite.rect.height > 0f)
        {
            if (sprite.rect.width >= sprite.rect.height) h = 0.5f * sprite.rect.height / sprite.rect.width;
            else w = 0.5f * sprite.rect.width / sprite.rect.height;
        }
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly ParticleSystem.Particle p = ref live[i];
            float size = p.GetCurrentSize(ps);
            if (size <= 0f) continue;
            Color c = p.GetCurrentColor(ps);
            c.a *= alpha;
            if (c.a <= 0.001f) continue;
            float a = p.rotation * (MathF.PI / 180f);
            var right = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (size * w);
            var up = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (size * h);
            var at = new Vector2(p.position.X, p.position.Y);
            Quad(at - right - up, at - right + up, at + right + up, at + right - up, uv.X, 1f - uv.W, uv.Z, 1f - uv.Y,
                tex, toScreen, c, false, default, 0);
        }
    }

    private void DrawText(Text text, in Matrix3x2 toScreen, Color mul)
    {
        TextLayout layout = text.GetLayout();
        ReadOnlySpan<TextGlyph> glyphs = layout.glyphs;
        if (glyphs.Length == 0) return;
        Rect r = text.rectTransform.rect;
        var origin = new Vector2(r.xMin, r.yMax);
        float screenScale = new Vector2(toScreen.M11, toScreen.M12).Length();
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
                Rect(min, max, uv.X, 1f - uv.W, uv.Z, 1f - uv.Y, _textures.For(g.sprite.texture), toScreen, new Color(1f, 1f, 1f, g.color.a) * mul);
                continue;
            }
            Font? face = g.face;
            if (face is null) continue;
            FontAtlas atlas = _fonts.For(face, g.size * screenScale);
            if (atlas.outdated)
            {
                // The rebuild replaces the texture that queued vertices may still use.
                Close();
                Flush();
            }
            if (!atlas.TryGet(g.codepoint, out FontAtlas.Glyph glyph) || glyph.width == 0 || atlas.textureId == 0) continue;
            FontFile f = face.file;
            float k = g.size / f.unitsPerEm;
            float m = k * (f.ascender - f.descender) / atlas.pixelSize;
            float top = pen.Y + f.ascender * k;
            var gmin = new Vector2(pen.X + glyph.offsetX * m, top - (glyph.offsetY + glyph.height) * m);
            var gmax = new Vector2(gmin.X + glyph.width * m, top - glyph.offsetY * m);
            float u0 = (float)glyph.x / atlas.width, u1 = (float)(glyph.x + glyph.width) / atlas.width;
            float v0 = (float)glyph.y / atlas.height, v1 = (float)(glyph.y + glyph.height) / atlas.height;
            Color gc = g.color * mul;
            Rect(gmin, gmax, u0, v0, u1, v1, atlas.texture, toScreen, gc);
            if (g.fauxBold)
            {
                var shift = new Vector2(g.size * TextLayout.FauxBoldAdvance, 0f);
                Rect(gmin + shift, gmax + shift, u0, v0, u1, v1, atlas.texture, toScreen, gc);
            }
        }
    }

    /// <summary>A local rectangle from min to max with texture coordinates u0..u1 and vTop..vBottom (raylib's, v down).</summary>
    private void Rect(Vector2 min, Vector2 max, float u0, float vTop, float u1, float vBottom, in Raylib_cs.Texture2D tex, in Matrix3x2 toScreen, Color c)
        => Quad(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), u0, vTop, u1, vBottom, tex, toScreen, c, false, default, 0);

    /// <summary>One quad (local corners bottom-left, top-left, top-right, bottom-right), vertex by vertex into the open primitive.</summary>
    private void Quad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float u0, float vTop, float u1, float vBottom,
        in Raylib_cs.Texture2D tex, in Matrix3x2 toScreen, Color c, bool triangle, ReadOnlySpan<UIVertex> source, int first)
    {
        Use(tex.Id);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        if (triangle)
        {
            for (int i = first; i < first + 4; i++)
            {
                Rlgl.TexCoord2f(source[i].uv.X, 1f - source[i].uv.Y);
                Vector2 p = Window(Vector2.Transform(source[i].position, toScreen));
                Rlgl.Vertex2f(p.X, p.Y);
            }
            return;
        }
        Vector2 a = Window(Vector2.Transform(bl, toScreen)), b = Window(Vector2.Transform(tl, toScreen));
        Vector2 d = Window(Vector2.Transform(tr, toScreen)), e = Window(Vector2.Transform(br, toScreen));
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(e.X, e.Y);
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

    /// <summary>Game-view pixels (origin bottom left) → raylib's window coordinates (origin top left).</summary>
    private Vector2 Window(Vector2 screen) => new(_originX + screen.X, _windowHeight - (_originY + screen.Y));

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
