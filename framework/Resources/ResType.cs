namespace QorvPackage;

/// <summary>Kinds of named resources, as designers list them.</summary>
public enum ResType
{
    Object = 0,
    Sprite = 1,
    Texture = 2,
    Material = 3,
    AudioClip = 4,
}
