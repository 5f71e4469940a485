/*
 * Registers file loaders for fonts and whole-image sprites, plus a path lookup that loads the
 * atlas named before the last slash and asks it for the sprite named after it.
 */
using System.IO;

namespace Engine;

/// <summary>Teaches <see cref="Resources"/> to load fonts, sprites and sprite atlases' textures.</summary>
internal static class UIAssets
{
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Register()
    {
        Resources.RegisterLoader(new AssetLoader(typeof(Font), new[] { ".ttf", ".otf" }, (file, _) => Font.LoadFile(file)));
        Resources.RegisterLoader(new AssetLoader(typeof(Sprite), new[] { ".png", ".jpg", ".jpeg" }, LoadSprite));
        // "Res/UI/UIAtlas/panel" in designer data names the sprite "panel" of the atlas "Res/UI/UIAtlas".
        Resources.RegisterNamed(typeof(Sprite), SpriteByAtlasPath);
    }

    private static EngineObject? LoadSprite(string file, System.Type requested)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        // A null decode becomes an exception here, so the size reads below have a texture.
        Texture2D? tex = Texture2D.FromBytes(File.ReadAllBytes(file), name) ?? throw new InvalidDataException("not a PNG or JPEG image");
        // The pivot is a fraction: a 64×32 image gets pivot (32, 16) in pixels.
        Sprite s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new System.Numerics.Vector2(0.5f, 0.5f));
        s.name = name;
        return s;
    }

    internal static Sprite? SpriteByAtlasPath(string path)
    {
        int slash = path.LastIndexOf('/');
        // Both sides of the last slash need text: "a/b" gives atlas "a", sprite "b"; "b", "/b" and
        // "a/" give null.
        if (slash <= 0 || slash == path.Length - 1) return null;
        SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(path[..slash]);
        return atlas?.GetSprite(path[(slash + 1)..]);
    }
}
