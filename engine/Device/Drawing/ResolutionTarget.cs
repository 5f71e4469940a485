using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// The off-screen picture a frame is drawn into when the game renders at a resolution of its own
/// (<see cref="Screen.SetResolution"/>), then stretched over the game view.
/// </summary>
internal sealed class ResolutionTarget
{
    private RenderTexture2D _texture;
    private bool _loaded;

    /// <summary>Starts drawing into a target of the size (made or remade as needed).</summary>
    public void Begin(int width, int height)
    {
        if (_loaded && (_texture.Texture.Width != width || _texture.Texture.Height != height)) Release();
        if (!_loaded)
        {
            _texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_texture);
    }

    /// <summary>Ends the target and draws it over the game view (window pixels, origin bottom left).</summary>
    public void EndOnto((int x, int y, int width, int height) view, int windowHeight)
    {
        Raylib.EndTextureMode();
        int w = _texture.Texture.Width, h = _texture.Texture.Height;
        // Render textures are stored bottom row first: a negative source height turns it upright.
        var source = new Rectangle(0, 0, w, -h);
        var dest = new Rectangle(view.x, windowHeight - view.y - view.height, view.width, view.height);
        Raylib.DrawTexturePro(_texture.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }
}
