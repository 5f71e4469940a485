using System.IO;

namespace Engine;

/// <summary>
/// A TrueType/OpenType font from content/Fonts. Layout measures with its tables; the renderer
/// rasterises only the codepoints that texts asked for, and rebuilds its atlas when new ones
/// appear. A font lacking a glyph hands that character to the first fallback font that has it.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>The default font of texts that name none.</summary>
    public const string DefaultFontPath = "Fonts/NotoSans-Regular";

    /// <summary>Fallbacks tried in order for characters a font lacks (the Han forms follow the first CJK font here).</summary>
    public static readonly string[] DefaultFallbackPaths =
    {
        "Fonts/NotoSansJP-Regular", "Fonts/NotoSansKR-Regular", "Fonts/NotoSansSC-Regular", "Fonts/NotoSansThai-Regular",
    };

    private sealed class Chain
    {
        public readonly List<Font> fallbacks = new();
        public bool fallbacksSet;
        public Font? defaultFont;
    }

    private static readonly RunLocal<Chain> s_chain = new(static () => new Chain());

    private readonly HashSet<int> _requested = new();
    // The same codepoints in the order asked: an atlas takes the ones after those it has.
    private readonly List<int> _requestOrder = new();
    private Font? _bold;
    private bool _boldLooked;

    public Font(byte[] data, string name, string? path = null)
    {
        this.data = data;
        file = new FontFile(data);
        this.name = name;
        this.path = path;
    }

    public byte[] data { get; }
    public FontFile file { get; }
    /// <summary>File on disk, when loaded from one.</summary>
    public string? path { get; }
    /// <summary>".ttf" or ".otf" (what the rasteriser is told).</summary>
    public string fileType => path is not null && path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";

    /// <summary>Bumped whenever a new codepoint was asked for; the renderer rebuilds its atlas then.</summary>
    public int requestVersion { get; private set; }

    public IReadOnlyCollection<int> requestedCodepoints => _requested;

    /// <summary>Every codepoint asked for, oldest first (read without an enumerator: it runs in frames).</summary>
    internal ReadOnlySpan<int> requestedInOrder => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_requestOrder);

    public bool HasCharacter(int codepoint) => file.HasGlyph(codepoint);

    public static Font? LoadFile(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        return new Font(File.ReadAllBytes(fullPath), Path.GetFileNameWithoutExtension(fullPath), fullPath);
    }

    /// <summary>Records a codepoint this font must draw; cheap when it is already known.</summary>
    public void RequestCodepoint(int codepoint)
    {
        if (!_requested.Add(codepoint)) return;
        _requestOrder.Add(codepoint);
        requestVersion++;
    }

    public void RequestCharactersInTexture(string characters)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            int cp = char.IsHighSurrogate(characters[i]) && i + 1 < characters.Length ? char.ConvertToUtf32(characters[i], characters[++i]) : characters[i];
            RequestCodepoint(cp);
        }
    }

    /// <summary>The bold face next to this one ("X-Regular" → "X-Bold"), or null to embolden this one.</summary>
    public Font? boldVariant
    {
        get
        {
            if (_boldLooked) return _bold;
            _boldLooked = true;
            if (path is null) return null;
            string file = Path.GetFileName(path);
            if (!file.Contains("-Regular", StringComparison.Ordinal)) return null;
            string boldPath = Path.Combine(Path.GetDirectoryName(path)!, file.Replace("-Regular", "-Bold", StringComparison.Ordinal));
            try { _bold = LoadFile(boldPath); }
            catch (Exception e) when (e is IOException or InvalidDataException) { Debug.LogWarning($"{boldPath}: {e.Message}"); }
            return _bold;
        }
    }

    /// <summary>This font when it has the glyph, else the default (Latin) font, else the first fallback that has it, else this font.</summary>
    public Font FaceFor(int codepoint)
    {
        if (file.HasGlyph(codepoint) || codepoint < 32) return this;
        Font? latin = defaultFont;
        if (latin is not null && latin != this && latin.file.HasGlyph(codepoint)) return latin;
        List<Font> chain = fallbacks;
        for (int i = 0; i < chain.Count; i++)
            if (chain[i] != this && chain[i].file.HasGlyph(codepoint)) return chain[i];
        return this;
    }

    /// <summary>The font of texts that name none: <see cref="DefaultFontPath"/> from the content folder.</summary>
    public static Font? defaultFont
    {
        get
        {
            Chain c = s_chain.Value;
            return c.defaultFont ??= Resources.Load<Font>(DefaultFontPath);
        }
    }

    /// <summary>The fallback chain: the default paths that exist, unless set with <see cref="SetFallbacks"/>.</summary>
    public static List<Font> fallbacks
    {
        get
        {
            Chain c = s_chain.Value;
            if (!c.fallbacksSet && c.fallbacks.Count == 0)
            {
                foreach (string p in DefaultFallbackPaths)
                    if (Resources.Load<Font>(p) is { } f) c.fallbacks.Add(f);
                c.fallbacksSet = true;
            }
            return c.fallbacks;
        }
    }

    /// <summary>Replaces the fallback chain (for instance to prefer the Chinese forms of Han characters).</summary>
    public static void SetFallbacks(params Font[] fonts)
    {
        Chain c = s_chain.Value;
        c.fallbacks.Clear();
        foreach (Font f in fonts)
            if (f is not null) c.fallbacks.Add(f);
        c.fallbacksSet = true;
    }
}
