using Engine;

namespace QorvPackage;

/// <summary>Shows the atlas sprite of the current language: the prefix followed by the language name.</summary>
public class LocalImage : LocalizedComponent
{
    public Image? _img;
    public SpriteAtlas? _atlas;
    public string _defaultLanguege = "english";
    public string _spritePrefixName = "";
    public bool _setNativeSize;

    /// <summary>Shows the sprite of that name, else the one named by the prefix alone.</summary>
    public string value
    {
        set
        {
            if (_img == null || _atlas == null)
                return;
            _img.sprite = _atlas.GetSprite(value) ?? _atlas.GetSprite(_spritePrefixName);
            if (_setNativeSize)
                _img.SetNativeSize();
        }
    }

    public override void OnLocalize()
    {
        if (string.IsNullOrEmpty(_spritePrefixName))
            return;
        string? current = Localization.language;
        value = current == _defaultLanguege ? _spritePrefixName : _spritePrefixName + current;
    }
}
