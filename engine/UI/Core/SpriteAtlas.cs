using System.Numerics;

namespace Engine;

/// <summary>
/// Named sprites cut from one texture: a PNG plus a JSON description
/// <c>{"$type": "SpriteAtlas", "texture": {"asset": "Res/UI/UIAtlasTexture"}, "pixelsPerUnit": 200,
/// "sprites": [{"name": "panel", "rect": [x, y, w, h], "border": [l, b, r, t], "pivot": [0.5, 0.5]}]}</c>
/// with rectangles in pixels from the texture's bottom-left corner.
/// </summary>
public sealed class SpriteAtlas : DataAsset
{
    [Serializable]
    public sealed class Entry
    {
        public string name = "";
        public Rect rect;
        public Vector4 border;
        public Vector2 pivot = new(0.5f, 0.5f);
    }

    public Texture2D? texture;
    public float pixelsPerUnit = 100f;
    public List<Entry> sprites = new();

    [NonSerialized] private Dictionary<string, Sprite>? _byName;
    [NonSerialized] private List<Sprite>? _ordered;

    public int spriteCount => Build().Count;

    /// <summary>The sprite with the name, or null.</summary>
    public Sprite? GetSprite(string name)
    {
        Build();
        return name is not null && _byName!.TryGetValue(name, out Sprite? s) ? s : null;
    }

    /// <summary>The sprite with the name, or null; the name read from its characters.</summary>
    public Sprite? GetSprite(ReadOnlySpan<char> name)
    {
        Build();
        return _byName!.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out Sprite? s) ? s : null;
    }

    /// <summary>The sprite at <paramref name="index"/> in atlas order, or null.</summary>
    public Sprite? GetSprite(int index)
    {
        List<Sprite> all = Build();
        return index >= 0 && index < all.Count ? all[index] : null;
    }

    /// <summary>Fills <paramref name="into"/> with the sprites in atlas order; returns how many.</summary>
    public int GetSprites(Sprite[] into)
    {
        List<Sprite> all = Build();
        int n = Math.Min(into.Length, all.Count);
        for (int i = 0; i < n; i++) into[i] = all[i];
        return n;
    }

    protected override void OnLoaded()
    {
        _byName = null;
        _ordered = null;
    }

    private List<Sprite> Build()
    {
        if (_ordered is not null) return _ordered;
        _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        _ordered = new List<Sprite>();
        if (texture is null) return _ordered;
        foreach (Entry e in sprites)
        {
            if (string.IsNullOrEmpty(e.name) || _byName.ContainsKey(e.name) || e.rect.width <= 0 || e.rect.height <= 0)
            {
                Debug.LogWarning($"sprite atlas '{name}': skipped entry '{e.name}' (empty, duplicate or without size)");
                continue;
            }
            Sprite s = Sprite.Create(texture, e.rect, e.pivot, pixelsPerUnit, e.border);
            s.name = e.name;
            _byName.Add(e.name, s);
            _ordered.Add(s);
        }
        return _ordered;
    }
}
