/*
 * Turns the laid-out canvas entries into textured triangles in raylib's render batch. The module
 * initializer hooks it into the after-camera passes, and each pass syncs the GPU caches with the
 * window, updates the layout, then walks the entries in order, setting the clip before each mesh
 * or text. Positions go from local space through the entry's matrix to game-view pixels with y up,
 * and are flipped to raylib's y-down window only when a vertex is emitted. The view origin, window
 * height and clip state are static, so they must be set before anything is drawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the screen-space canvases over the game view after the 3D cameras, in canvas order
/// and hierarchy order, with scissor clipping for masks. Camera canvases draw like overlays,
/// beneath them; world-space canvases are not drawn. Steady frames allocate nothing.
/// </summary>
public static unsafe class UIRenderer
{
    private static GpuTextures s_textures = new();
    private static FontAtlases s_fonts = new();
    private static EngineHost? s_host;
    private static nint s_window;
    private static int s_originX, s_originY, s_windowHeight;
    /// <summary>
    /// Mirrors the scissor state last set through SetClip, so an unchanged clip needs no flush.
    /// </summary>
    private static bool s_scissor;
    private static Rect s_scissorRect;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the module is initialized, so no other code has to start UI
    /// drawing.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => FramePasses.AddAfterCameras(DrawIntoGameView);

    /// <summary>Elements drawn in the last frame (graphics, each text counting once).</summary>
    public static int lastDrawCount { get; private set; }

    private static void DrawIntoGameView()
    {
        // The window's devices feed input unless something else (a scripted run) was set.
        if (Input.backend is null) RaylibInputBackend.Install();
        var view = GameWindow.gameRect;
        DrawCanvases(view.x, view.y, view.width, view.height);
    }

    /// <summary>Draws every canvas into a game view filling a window of that size.</summary>
    public static void DrawCanvases(int screenWidth, int screenHeight) => DrawCanvases(0, 0, screenWidth, screenHeight);

    /// <summary>Draws every canvas into the game view at (x, y) (window pixels, origin bottom left).</summary>
    public static void DrawCanvases(int x, int y, int width, int height)
    {
        // Returns before any state is touched, so lastDrawCount keeps its previous value.
        if (width <= 0 || height <= 0) return;
        // Must come before any texture or atlas lookup, since it may replace both caches.
        SyncContext();
        s_originX = x;
        s_originY = y;
        s_windowHeight = Raylib.GetRenderHeight();
        CanvasLayout.Update();
        ReadOnlySpan<UIDrawEntry> entries = CanvasLayout.entries;
        if (entries.Length == 0) { lastDrawCount = 0; return; }

        // Flushes what is already batched, because batched vertices are drawn with the GL state in
        // force at the flush, not the state when they were queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Quad corners run bottom left, top left, top right, which is clockwise on screen and a
        // back face under GL's default winding; mirrored elements also flip theirs.
        Rlgl.DisableBackfaceCulling();
        s_scissor = false;
        int drawn = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly UIDrawEntry e = ref entries[i];
            Graphic g = e.graphic;
            // Skipped entries are not counted, while a text or mesh that turns out empty below
            // still is.
            if (e.hidden || !g.IsAlive()) continue;
            Color mul = g.drawMultiplier;
            mul.a *= e.alpha;
            if (mul.a <= 0.001f) continue;
            SetClip(e.clipped, e.clip);
            if (g is Text text) DrawText(text, e.toScreen, mul);
            else DrawMesh(g.GetMesh(), g.mainTexture, e.toScreen, mul);
            drawn++;
        }
        // Turns clipping off so later drawing is not cut; the flush after it must precede
        // re-enabling culling, or the last quads could be culled.
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        lastDrawCount = drawn;
    }

    /// <summary>GL objects belong to a window: a new window (or engine host) starts the caches again.</summary>
    private static void SyncContext()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == s_window && ReferenceEquals(s_host, EngineHost.Current)) return;
        bool sameWindow = window == s_window;
        s_window = window;
        s_host = EngineHost.Current;
        // With the same window the GL objects still exist and are released; with another window
        // the old font ids are abandoned, as they could name different objects in the new context.
        if (sameWindow) { s_fonts.Release(); s_textures.Release(); }
        else s_fonts.Abandon();
        s_fonts = new FontAtlases();
        s_textures = new GpuTextures();
    }

    private static void SetClip(bool clipped, Rect r)
    {
        if (clipped == s_scissor && (!clipped || r == s_scissorRect)) return;
        // Quads already queued belong to the old clip, so they are drawn before the scissor
        // changes.
        Rlgl.DrawRenderBatchActive();
        if (clipped)
        {
            // Rounds outward so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21,
            // a width of 11. GL's scissor origin is bottom left, so y is not flipped here.
            int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
            int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(s_originX + x0, s_originY + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else Rlgl.DisableScissorTest();
        s_scissor = clipped;
        s_scissorRect = r;
    }

    private static void DrawMesh(UIMesh mesh, Engine.Texture2D? texture, in Matrix3x2 toScreen, Color mul)
    {
        ReadOnlySpan<UIVertex> verts = mesh.vertices;
        if (verts.Length == 0) return;
        uint tex = texture is null ? Rlgl.GetTextureIdDefault() : s_textures.For(texture).Id;
        // Makes room before Begin, so that a full batch is flushed between primitives.
        Rlgl.CheckRenderBatchLimit(verts.Length);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly UIVertex v = ref verts[i];
            // Mesh v runs upward while raylib's texture rows start at the top, hence 1 - v.
            Emit(Vector2.Transform(v.position, toScreen), v.uv.X, 1f - v.uv.Y, v.color * mul);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawText(Text text, in Matrix3x2 toScreen, Color mul)
    {
        TextLayout layout = text.GetLayout();
        ReadOnlySpan<TextGlyph> glyphs = layout.glyphs;
        if (glyphs.Length == 0) return;
        Rect r = text.rectTransform.rect;
        var origin = new Vector2(r.xMin, r.yMax);
        // Length of the transformed x axis, so atlas glyphs are requested at their size on screen
        // and stay sharp when the canvas is scaled.
        float screenScale = new Vector2(toScreen.M11, toScreen.M12).Length();
        // The text's colour is in the glyph colours already; only tints and group alpha remain.
        Color tint = mul;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            Vector2 pen = origin + new Vector2(g.x, g.baseline);
            if (g.codepoint == 0)
            {
                if (g.sprite is null) continue;
                Vector2 min = pen + new Vector2(0f, g.spriteY), max = min + new Vector2(g.spriteWidth, g.spriteHeight);
                Vector4 uv = g.sprite.uv;
                // Inline sprites take only the glyph's alpha, so the text colour does not tint
                // them.
                Color c = new Color(1f, 1f, 1f, g.color.a) * tint;
                Quad(min, max, uv.X, 1f - uv.W, uv.Z, 1f - uv.Y, s_textures.For(g.sprite.texture).Id, toScreen, c);
                continue;
            }
            Font? face = g.face;
            if (face is null) continue;
            FontAtlas atlas = s_fonts.For(face, g.size * screenScale);
            if (!atlas.TryGet(g.codepoint, out FontAtlas.Glyph glyph) || glyph.width == 0 || atlas.textureId == 0) continue;
            FontFile f = face.file;
            // Font units per atlas pixel, the pixel size spanning ascender to descender. With 800,
            // -200, 1000 units per em, a 40-pixel atlas and size 20, this is 25 and m is 0.5
            // layout units per atlas pixel.
            float unitsPerPixel = (f.ascender - f.descender) / (float)atlas.pixelSize;
            float m = g.size / f.unitsPerEm * unitsPerPixel;
            // Glyph offsets count down from the ascender line, so the baseline is raised by the
            // scaled ascent: 16 in that example.
            float top = pen.Y + f.ascender * g.size / f.unitsPerEm;
            var gmin = new Vector2(pen.X + glyph.offsetX * m, top - (glyph.offsetY + glyph.height) * m);
            var gmax = new Vector2(gmin.X + glyph.width * m, top - glyph.offsetY * m);
            float u0 = (float)glyph.x / atlas.width, u1 = (float)(glyph.x + glyph.width) / atlas.width;
            float v0 = (float)glyph.y / atlas.height, v1 = (float)(glyph.y + glyph.height) / atlas.height;
            Color gc = g.color * tint;
            Quad(gmin, gmax, u0, v1, u1, v0, atlas.textureId, toScreen, gc);
            if (g.fauxBold)
            {
                // Bold is imitated by drawing the glyph again, slightly to the right.
                var shift = new Vector2(g.size * TextLayout.FauxBoldAdvance, 0f);
                Quad(gmin + shift, gmax + shift, u0, v1, u1, v0, atlas.textureId, toScreen, gc);
            }
        }
    }

    /// <summary>A quad from local min to max; (u0, vBottom) at min and (u1, vTop) at max, raylib texture coordinates.</summary>
    private static void Quad(Vector2 min, Vector2 max, float u0, float vBottom, float u1, float vTop, uint texture, in Matrix3x2 toScreen, Color c)
    {
        Vector2 bl = Vector2.Transform(min, toScreen), tr = Vector2.Transform(max, toScreen);
        Vector2 tl = Vector2.Transform(new Vector2(min.X, max.Y), toScreen), br = Vector2.Transform(new Vector2(max.X, min.Y), toScreen);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Emit(bl, u0, vBottom, c);
        Emit(tl, u0, vTop, c);
        Emit(tr, u1, vTop, c);
        Emit(tr, u1, vTop, c);
        Emit(br, u1, vBottom, c);
        Emit(bl, u0, vBottom, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(Vector2 screen, float u, float v, Color c)
    {
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.TexCoord2f(u, v);
        // Flips y for raylib: in a 720-pixel-high window with origin 0, y = 100 becomes 620.
        Rlgl.Vertex2f(s_originX + screen.X, s_windowHeight - (s_originY + screen.Y));
    }

    /// <summary>
    /// Rounds to nearest and clamps, so 0.5 gives 128 and values above 1 give 255.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
