using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// The glyphs a font has been asked for, rasterised at one pixel size and packed into one
/// texture. Codepoints asked for later are rasterised alone and written into the free part of
/// the texture; only when the texture is full is it replaced by a taller one.
/// </summary>
internal sealed unsafe class FontAtlas
{
    internal struct Glyph
    {
        public int x, y, width, height, offsetX, offsetY;
    }

    private const int Padding = 2;
    private const int FirstHeight = 64;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    // How many of the font's requested codepoints (in the order asked) are rasterised, drawn or
    // not, so none is asked of the rasteriser twice.
    private int _taken;
    private Raylib_cs.Texture2D _texture;
    private bool _hasTexture;
    private int _builtVersion = -1;
    // The texture's pixels as uploaded, kept so new glyphs go in beside the old ones.
    private byte[] _pixels = Array.Empty<byte>();
    // The shelf packer's pen: where the next glyph goes, and the tallest glyph of the current shelf.
    private int _penX = Padding, _penY = Padding, _shelf;
    private int[] _newCodepoints = Array.Empty<int>();

    public FontAtlas(Font font, int pixelSize)
    {
        this.font = font;
        this.pixelSize = pixelSize;
        width = pixelSize <= 32 ? 512 : pixelSize <= 64 ? 1024 : 2048;
    }

    public Font font { get; }
    /// <summary>Raylib's size: pixels from the font's ascender to its descender.</summary>
    public int pixelSize { get; }
    public int width { get; }
    public int height { get; private set; }
    public uint textureId => _hasTexture ? _texture.Id : 0;
    public Raylib_cs.Texture2D texture => _texture;

    /// <summary>The next look-up adds glyphs, and may replace the texture (pending draws with the old one must be flushed first).</summary>
    public bool outdated => _builtVersion != font.requestVersion;

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_builtVersion != font.requestVersion) AddRequested();
        return _glyphs.TryGetValue(codepoint, out glyph);
    }

    /// <summary>Rasterises what the font was asked for since the last look-up, now rather than at the next one.</summary>
    public void AddOutstanding()
    {
        if (_builtVersion != font.requestVersion) AddRequested();
    }

    private void AddRequested()
    {
        _builtVersion = font.requestVersion;
        ReadOnlySpan<int> requested = font.requestedInOrder;
        int count = requested.Length - _taken;
        if (count <= 0) return;
        if (_newCodepoints.Length < count) _newCodepoints = new int[Math.Max(64, count * 2)];
        requested.Slice(_taken).CopyTo(_newCodepoints);
        _taken = requested.Length;

        GlyphInfo* infos;
        fixed (byte* data = font.data)
        fixed (int* cps = _newCodepoints)
            infos = Raylib.LoadFontData(data, font.data.Length, pixelSize, cps, count, FontType.Default);
        if (infos == null) return;
        try
        {
            int firstRow = _penY;
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Image img = infos[i].Image;
                int w = img.Width, h = img.Height;
                if (_penX + w + Padding > width) { _penX = Padding; _penY += _shelf + Padding; _shelf = 0; }
                var g = new Glyph { x = _penX, y = _penY, width = w, height = h, offsetX = infos[i].OffsetX, offsetY = infos[i].OffsetY };
                _penX += w + Padding;
                _shelf = Math.Max(_shelf, h);
                EnsureRows(_penY + _shelf + Padding);
                byte* src = (byte*)img.Data;
                if (src == null || img.Format != PixelFormat.UncompressedGrayscale) { _glyphs[_newCodepoints[i]] = g; continue; }
                for (int row = 0; row < g.height; row++)
                for (int col = 0; col < g.width; col++)
                    _pixels[((g.y + row) * width + g.x + col) * 4 + 3] = src[row * img.Width + col];
                _glyphs[infos[i].Value] = g;
            }
            Upload(firstRow, _penY + _shelf + Padding);
            DeviceWork.GlyphsAdded(count, (long)(Math.Min(_penY + _shelf + Padding, height) - firstRow) * width * 4);
        }
        finally
        {
            Raylib.UnloadFontData(infos, count);
        }
    }

    /// <summary>Makes the pixels at least <paramref name="rows"/> tall, doubling so a growing atlas is copied rarely.</summary>
    private void EnsureRows(int rows)
    {
        if (rows <= height) return;
        int grown = Math.Max(height, FirstHeight);
        while (grown < rows) grown *= 2;
        byte[] pixels = new byte[width * grown * 4];
        Array.Copy(_pixels, pixels, _pixels.Length);
        // White everywhere: the glyphs live in the alpha, so filtering at their edges stays white.
        for (int i = _pixels.Length; i < pixels.Length; i += 4) { pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255; }
        _pixels = pixels;
        height = grown;
        Release();
    }

    /// <summary>Sends rows <paramref name="from"/> to <paramref name="to"/> to the texture, or the whole texture when it is new.</summary>
    private void Upload(int from, int to)
    {
        fixed (byte* p = _pixels)
        {
            if (!_hasTexture)
            {
                var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
                _hasTexture = true;
                DeviceWork.AtlasTextureMade();
                return;
            }
            to = Math.Min(to, height);
            if (to <= from) return;
            Raylib.UpdateTextureRec(_texture, new Rectangle(0, from, width, to - from), p + (long)from * width * 4);
        }
    }

    public void Release()
    {
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
    }

    /// <summary>Forgets the texture without unloading it (its GL context is gone).</summary>
    public void Abandon()
    {
        _hasTexture = false;
        _builtVersion = -1;
        _glyphs.Clear();
        _taken = 0;
        _pixels = Array.Empty<byte>();
        height = 0;
        _penX = Padding;
        _penY = Padding;
        _shelf = 0;
    }
}
