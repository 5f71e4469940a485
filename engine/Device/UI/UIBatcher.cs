/*
 * Turns the canvas entries of one frame into a list of entry indices that the renderer walks to
 * draw. Order makes a single pass that culls each entry, gives it a texture key, a clip number and
 * a depth, and packs these into one sortable long; the sorted longs are then mapped back to entry
 * indices. Depths come from comparing a graphic with the earlier ones in the screen cells it
 * touches. The result stays in shared buffers, so order must be read after Order and before its
 * next call.
 */
using System.Numerics;

namespace Engine.Device;

/// <summary>
/// Orders a frame's graphics for few draw calls without changing what is seen: each graphic
/// gets a depth one above every earlier graphic it overlaps on screen that needs another
/// texture or clip (the same depth when it can share their batch), then graphics are drawn by
/// depth, clip, texture and original order. Graphics outside the screen or their clip are
/// culled. Buffers are kept between frames.
/// </summary>
internal sealed class UIBatcher
{
    /// <summary>
    /// Key of a graphic that can share a batch with no other; texture keys stop one below it.
    /// </summary>
    private const int Unique = 0xFFFF;

    /// <summary>
    /// Parallel arrays indexed by slot, the position among graphics that survived culling; _entry
    /// leads from a slot back to its entry.
    /// </summary>
    private Rect[] _bounds = new Rect[64];
    private int[] _keys = new int[64], _depths = new int[64], _clips = new int[64], _entry = new int[64];
    private long[] _sort = new long[64];
    private int[] _order = new int[64];
    private readonly Dictionary<object, int> _textureKeys = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> _clipRects = new();
    /// <summary>
    /// Stands in as the dictionary key for graphics without a texture, so they all get the same key
    /// and can batch together.
    /// </summary>
    private readonly object _flat = new();

    // Earlier graphics by the coarse screen cells they cover, so overlap tests stay near-linear.
    private const int Cells = 8;
    private readonly List<int>[] _cells = CreateCells();
    /// <summary>
    /// Holds, per slot, the stamp of the last graphic tested against it. The stamp rises before
    /// each use and is not reset between frames, so old or zeroed marks need no clearing.
    /// </summary>
    private int[] _seen = new int[64];
    private int _stamp;

    private static List<int>[] CreateCells()
    {
        var cells = new List<int>[Cells * Cells];
        for (int i = 0; i < cells.Length; i++) cells[i] = new List<int>();
        return cells;
    }

    public ReadOnlySpan<int> order => _order.AsSpan(0, count);
    public int count { get; private set; }

    public void Order(ReadOnlySpan<UIDrawEntry> entries, Vector2 screen, FontAtlases fonts)
    {
        Ensure(entries.Length);
        _textureKeys.Clear();
        _clipRects.Clear();
        for (int c = 0; c < _cells.Length; c++) _cells[c].Clear();
        var screenRect = new Rect(0, 0, screen.X, screen.Y);
        int kept = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly UIDrawEntry e = ref entries[i];
            Rect b;
            int key;
            if (e.particles is { } ps)
            {
                if (!ps.IsAlive() || ps.particleCount == 0 || !ParticleBounds(ps, e.toScreen, out b)) continue;
                if (!b.Overlaps(screenRect) || e.clipped && !b.Overlaps(e.clip)) continue;
                key = KeyOfTexture(ps.canvasTexture);
            }
            else
            {
                Graphic? g = e.graphic;
                if (e.hidden || g is null || !g.IsAlive()) continue;
                Rect r = g.rectTransform.rect;
                if (g is Text t && (t.horizontalOverflow == HorizontalWrapMode.Overflow || t.verticalOverflow == VerticalWrapMode.Overflow))
                    r = new Rect(r.x - r.width, r.y - r.height, r.width * 3f, r.height * 3f);
                b = CanvasLayout.ScreenBounds(r, e.toScreen);
                if (!b.Overlaps(screenRect) || e.clipped && !b.Overlaps(e.clip)) continue;
                key = KeyOf(g, fonts, e.toScreen);
            }
            int clip = ClipOf(e);
            // Say A uses texture 0 and B, overlapping A, uses texture 1: they get depths 0 and 1.
            // A later C with texture 0 gets 0 if it overlaps only A, but 2 if it also overlaps B,
            // because it must stay above B.
            int depth = 0;
            CellRange(b, screen, out int cx0, out int cy0, out int cx1, out int cy1);
            _stamp++;
            for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                List<int> cell = _cells[cy * Cells + cx];
                for (int n = 0; n < cell.Count; n++)
                {
                    int j = cell[n];
                    // A graphic spanning several cells is listed in each of them but needs testing
                    // only once.
                    if (_seen[j] == _stamp) continue;
                    _seen[j] = _stamp;
                    if (!b.Overlaps(_bounds[j])) continue;
                    bool shares = key != Unique && _keys[j] == key && _clips[j] == clip;
                    depth = Math.Max(depth, _depths[j] + (shares ? 0 : 1));
                }
            }
            // Added only after the tests, so a graphic is never compared with itself.
            for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
                _cells[cy * Cells + cx].Add(kept);
            _bounds[kept] = b;
            _keys[kept] = key;
            _clips[kept] = clip;
            _depths[kept] = depth;
            _entry[kept] = i;
            // From the top: depth, clip, key, slot, in 16 bits each. Capping depth at 0x7FFF keeps
            // the sign bit clear, and the slot in the lowest bits breaks ties in entry order.
            _sort[kept] = ((long)Math.Min(depth, 0x7FFF) << 48) | ((long)(clip & 0xFFFF) << 32) | ((long)key << 16) | (uint)kept;
            kept++;
        }
        KeySort.Sort(_sort.AsSpan(0, kept), default);
        for (int k = 0; k < kept; k++) _order[k] = _entry[(int)(_sort[k] & 0xFFFF)];
        count = kept;
    }

    private static void CellRange(Rect b, Vector2 screen, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(b.xMin, screen.X); x1 = Cell(b.xMax, screen.X);
        y0 = Cell(b.yMin, screen.Y); y1 = Cell(b.yMax, screen.Y);
    }

    /// <summary>
    /// Clamping puts parts beyond the screen into the edge cells: on a width of 800, 250 gives cell
    /// 2 and 900 gives cell 7.
    /// </summary>
    private static int Cell(float v, float size) => Math.Clamp((int)(v / size * Cells), 0, Cells - 1);

    private int KeyOf(Graphic g, FontAtlases fonts, in Matrix3x2 toScreen)
    {
        object? texture;
        if (g is Text text)
        {
            ReadOnlySpan<TextGlyph> glyphs = text.GetLayout().glyphs;
            if (glyphs.Length == 0) return Unique;
            // Must match the scale the renderer computes when drawing text, or the key would name
            // a different atlas from the one drawn with.
            float scale = new Vector2(toScreen.M11, toScreen.M12).Length();
            FontAtlas? atlas = null;
            for (int i = 0; i < glyphs.Length; i++)
            {
                ref readonly TextGlyph gl = ref glyphs[i];
                // A glyph without a face, such as an inline sprite, or a second atlas means the
                // text needs more than one texture, so it cannot share a batch.
                if (gl.face is null) return Unique;
                FontAtlas a = fonts.For(gl.face, gl.size * scale);
                if (atlas is null) atlas = a;
                else if (a != atlas) return Unique;
            }
            texture = atlas;
        }
        else texture = g.mainTexture ?? _flat;
        return KeyOfTexture(texture);
    }

    private int KeyOfTexture(object? texture)
    {
        if (texture is null) return Unique;
        if (!_textureKeys.TryGetValue(texture, out int key))
        {
            key = Math.Min(_textureKeys.Count, Unique - 1);
            _textureKeys.Add(texture, key);
        }
        return key;
    }

    /// <summary>The screen rectangle the live particles cover, each with the reach of its quad turned any way.</summary>
    private static bool ParticleBounds(ParticleSystem ps, in Matrix3x2 toScreen, out Rect bounds)
    {
        ReadOnlySpan<ParticleSystem.Particle> live = ps.liveParticles;
        float scale = MathF.Max(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly ParticleSystem.Particle p = ref live[i];
            Vector2 at = Vector2.Transform(new Vector2(p.position.X, p.position.Y), toScreen);
            // 0.7072 is just over half the diagonal of a unit square, so size 10 at scale 2
            // reaches about 14.1 pixels.
            float reach = MathF.Abs(p.GetCurrentSize(ps)) * scale * 0.7072f;
            min = Vector2.Min(min, at - new Vector2(reach));
            max = Vector2.Max(max, at + new Vector2(reach));
        }
        bounds = live.Length > 0 ? Rect.MinMaxRect(min.X, min.Y, max.X, max.Y) : default;
        return live.Length > 0;
    }

    private int ClipOf(in UIDrawEntry e)
    {
        // 0 means unclipped; equal clip rectangles share a number counted from 1.
        if (!e.clipped) return 0;
        for (int i = 0; i < _clipRects.Count; i++)
            if (_clipRects[i] == e.clip) return i + 1;
        _clipRects.Add(e.clip);
        return _clipRects.Count;
    }

    /// <summary>Room for <paramref name="n"/> graphics in a frame, however they fall on the screen's cells.</summary>
    public void Reserve(int n)
    {
        Ensure(n);
        foreach (List<int> cell in _cells) cell.EnsureCapacity(n);
    }

    private void Ensure(int n)
    {
        // Checking one array is enough, since all of them start at 64 and are resized together.
        if (_bounds.Length >= n) return;
        int cap = Math.Max(n, _bounds.Length * 2);
        Array.Resize(ref _bounds, cap);
        Array.Resize(ref _keys, cap);
        Array.Resize(ref _depths, cap);
        Array.Resize(ref _clips, cap);
        Array.Resize(ref _entry, cap);
        Array.Resize(ref _sort, cap);
        Array.Resize(ref _order, cap);
        Array.Resize(ref _seen, cap);
    }
}
