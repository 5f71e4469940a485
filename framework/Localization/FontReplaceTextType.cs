namespace QorvPackage;

/// <summary>The kind of text a <see cref="FontReplace"/> handles.</summary>
public enum FontReplaceTextType
{
    TextType = 0,
    TextMeshType = 1,
    RichTextUI = 2,
    RichText3D = 3,
}
