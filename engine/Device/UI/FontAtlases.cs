namespace Engine.Device;

/// <summary>Font atlases by font and pixel size; sizes come in steps so a few atlases serve every text.</summary>
internal sealed class FontAtlases
{
    private static readonly int[] s_sizes = { 16, 24, 32, 48, 64, 96, 128 };
    private readonly Dictionary<(Font, int), FontAtlas> _atlases = new();

    /// <summary>The atlas for drawing <paramref name="font"/> with an em of <paramref name="screenEm"/> pixels.</summary>
    public FontAtlas For(Font font, float screenEm)
    {
        FontFile f = font.file;
        float needed = screenEm * (f.ascender - f.descender) / f.unitsPerEm;
        int size = s_sizes[^1];
        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= needed) { size = s_sizes[i]; break; }
        }
        if (!_atlases.TryGetValue((font, size), out FontAtlas? atlas))
        {
            atlas = new FontAtlas(font, size);
            _atlases.Add((font, size), atlas);
        }
        return atlas;
    }

    /// <summary>Every atlas takes the glyphs its font was asked for since it last drew (pending draws must be flushed first).</summary>
    public void AddOutstanding()
    {
        foreach (FontAtlas a in _atlases.Values) a.AddOutstanding();
    }

    public void Release()
    {
        foreach (FontAtlas a in _atlases.Values) a.Release();
        _atlases.Clear();
    }

    public void Abandon()
    {
        foreach (FontAtlas a in _atlases.Values) a.Abandon();
        _atlases.Clear();
    }
}
