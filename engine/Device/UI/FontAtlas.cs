using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// The glyphs a font has been asked for, rasterised at one pixel size and packed into one
/// texture. Rebuilt (all glyphs again) when the font was asked for new codepoints.
/// </summary>
internal sealed unsafe class FontAtlas
{
    internal struct Glyph
    {
        public int x, y, width, height, offsetX, offsetY;
    }

    private const int Padding = 2;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private Raylib_cs.Texture2D _texture;
    private bool _hasTexture;
    private int _builtVersion = -1;

    public FontAtlas(Font font, int pixelSize)
    {
        this.font = font;
        this.pixelSize = pixelSize;
    }

    public Font font { get; }
    /// <summary>Raylib's size: pixels from the font's ascender to its descender.</summary>
    public int pixelSize { get; }
    public int width { get; private set; }
    public int height { get; private set; }
    public uint textureId => _hasTexture ? _texture.Id : 0;
    public Raylib_cs.Texture2D texture => _texture;

    /// <summary>The next look-up rebuilds the texture (pending draws with the old one must be flushed first).</summary>
    public bool outdated => _builtVersion != font.requestVersion;

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_builtVersion != font.requestVersion) Build();
        return _glyphs.TryGetValue(codepoint, out glyph);
    }

    private void Build()
    {
        _builtVersion = font.requestVersion;
        Release();
        _glyphs.Clear();
        int count = font.requestedCodepoints.Count;
        if (count == 0) return;
        int[] codepoints = new int[count];
        int n = 0;
        foreach (int cp in font.requestedCodepoints) codepoints[n++] = cp;

        GlyphInfo* infos;
        fixed (byte* data = font.data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, font.data.Length, pixelSize, cps, count, FontType.Default);
        if (infos == null) return;
        try
        {
            // Shelf packing into a fixed width; the height grows as needed.
            int atlasW = count * (pixelSize + Padding) < 1024 ? 512 : count * (pixelSize + Padding) < 16384 ? 1024 : 2048;
            int x = Padding, y = Padding, shelf = 0;
            var placed = new Glyph[count];
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Image img = infos[i].Image;
                int w = img.Width, h = img.Height;
                if (x + w + Padding > atlasW) { x = Padding; y += shelf + Padding; shelf = 0; }
                placed[i] = new Glyph { x = x, y = y, width = w, height = h, offsetX = infos[i].OffsetX, offsetY = infos[i].OffsetY };
                x += w + Padding;
                shelf = Math.Max(shelf, h);
            }
            int atlasH = y + shelf + Padding;
            byte[] rgba = new byte[atlasW * atlasH * 4];
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 255; rgba[i + 1] = 255; rgba[i + 2] = 255; }
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Image img = infos[i].Image;
                Glyph g = placed[i];
                byte* src = (byte*)img.Data;
                if (src == null || img.Format != PixelFormat.UncompressedGrayscale) { _glyphs[codepoints[i]] = g; continue; }
                for (int row = 0; row < g.height; row++)
                for (int col = 0; col < g.width; col++)
                    rgba[((g.y + row) * atlasW + g.x + col) * 4 + 3] = src[row * img.Width + col];
                _glyphs[infos[i].Value] = g;
            }
            fixed (byte* p = rgba)
            {
                var image = new Raylib_cs.Image { Data = p, Width = atlasW, Height = atlasH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _hasTexture = true;
            width = atlasW;
            height = atlasH;
        }
        finally
        {
            Raylib.UnloadFontData(infos, count);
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
    }
}
