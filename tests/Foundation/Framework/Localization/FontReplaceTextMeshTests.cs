/*
 * Checks language-dependent font, material, size and line spacing on a TextMesh for two
 * components: the general FontReplace and FontReplaceTextMesh. The constructor writes fonts,
 * materials and per-language options to a content folder and starts a host on it. Sign builds a
 * mesh with either component and Change switches the language on whichever is there, so shared
 * cases run against both. The two differ when a language names a material without a font.
 */
using System.IO;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class FontReplaceTextMeshTests : IDisposable
{
    readonly TempContent _content = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Made in code and not loaded from the content folder, so a restored design can be recognised
    /// by reference.
    /// </summary>
    readonly Material _designedMat = new() { name = "designed" };

    public FontReplaceTextMeshTests()
    {
        byte[] font = File.ReadAllBytes(RepoPaths.ContentFile("Fonts/NotoSansThai-Regular.ttf"));
        // The same font data under three names gives separate Font objects to compare by
        // reference.
        foreach (string name in new[] { "designed", "korean", "thai" })
            File.WriteAllBytes(_content.Write($"Fonts/{name}.ttf", ""), font);
        _content.Write("Materials/korean.json", """{ "$type": "Material", "color": "#FF0000" }""");
        _content.Write("Materials/japanese.json", """{ "$type": "Material", "color": "#00FF00" }""");
        _content.Write("Local/Localize.csv", "KEY,english,korean,thai,japanese,chSimple\nhello,Hello,안녕,สวัสดี,こんにちは,你好\n");
        // Japanese has a material but no font; Chinese has no option at all.
        _content.Write("Local/Fonts.json", """
            { "$type": "LocalOptionProvider", "localAssetName": "Localize", "localData": [
                { "localCode": "korean", "font": {"asset": "Fonts/korean"}, "fontMat": {"asset": "Materials/korean"}, "defaultFontScale": 1.2 },
                { "localCode": "thai", "font": {"asset": "Fonts/thai"}, "defaultFontScale": 1.1, "defaultLineSpacing": 1.4 },
                { "localCode": "japanese", "fontMat": {"asset": "Materials/japanese"}, "defaultFontScale": 0.8 } ] }
            """);
        // The host starts after the files are written; the language is then set to English before
        // the options are read, making it the one that restores the design.
        _host = _content.Host();
        Application.systemLanguage = SystemLanguage.English;
        Localization.LoadLocalOption();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Asserts compare its result by reference with what the component assigned, so they count on a
    /// repeated load of one path giving the same object.
    /// </summary>
    static T Load<T>(string path) where T : EngineObject => global::Engine.Resources.Load<T>(path)!;

    /// <summary>A text mesh as designed (font, material, size 30, spacing 1) with the font component added after it.</summary>
    TextMesh Sign(bool ownComponent, params LocalOption[] own)
    {
        var go = new GameObject("sign");
        // Kept inactive until the design and the own options are in place, so the component does
        // not become active on a half-built mesh.
        go.SetActive(false);
        TextMesh mesh = go.AddComponent<TextMesh>();
        mesh.font = Load<Font>("Fonts/designed");
        mesh.sharedMaterial = _designedMat;
        mesh.fontSize = 30;
        mesh.lineSpacing = 1f;
        if (ownComponent)
            go.AddComponent<FontReplaceTextMesh>().opt = own;
        else
            go.AddComponent<FontReplace>().opt = own;
        go.SetActive(true);
        return mesh;
    }

    /// <summary>
    /// The two components are looked up separately, FontReplace first. A mesh with neither would
    /// fail here on a null reference.
    /// </summary>
    static void Change(TextMesh mesh, string language)
    {
        Localization.language = language;
        if (mesh.GetComponent<FontReplace>() is { } replace)
            replace.OnLocalize();
        else
            mesh.GetComponent<FontReplaceTextMesh>()!.OnLocalize();
    }

    // From korean to each language; "japanese" names only a material: the general component
    // keeps the material it had (it follows the provider's font), the text-mesh one takes it.
    [Theory]
    [InlineData(false, "korean", "korean", "Materials/korean", 36, 1f)]
    [InlineData(false, "thai", "thai", "designed", 33, 1.4f)]
    [InlineData(false, "japanese", "designed", "Materials/korean", 24, 1f)]
    [InlineData(false, "chSimple", "korean", "Materials/korean", 36, 1f)]
    [InlineData(false, "english", "designed", "designed", 30, 1f)]
    [InlineData(true, "korean", "korean", "Materials/korean", 36, 1f)]
    [InlineData(true, "thai", "thai", "designed", 33, 1.4f)]
    [InlineData(true, "japanese", "designed", "Materials/japanese", 24, 1f)]
    [InlineData(true, "chSimple", "korean", "Materials/korean", 36, 1f)]
    [InlineData(true, "english", "designed", "designed", 30, 1f)]
    public void The_language_sets_font_material_size_and_spacing_and_the_default_restores_them(
        bool ownComponent, string language, string font, string material, int size, float spacing)
    {
        TextMesh mesh = Sign(ownComponent);
        // Starting from Korean shows what a language resets and what it leaves. Japanese names no
        // font, so the designed one returns, and its size is 30 × 0.8 = 24, taken from the design
        // and not from the Korean 36. Thai names a font without a material, so the designed
        // material returns. Simplified Chinese has no option and changes nothing.
        Change(mesh, "korean");
        // In the Korean rows this applies the same language twice; the size must stay 36 and not
        // be scaled again to 43.2.
        Change(mesh, language);

        Assert.Same(font == "designed" ? Load<Font>("Fonts/designed") : Load<Font>($"Fonts/{font}"), mesh.font);
        // The designed material has no path to load from, so it is taken from the field.
        Assert.Same(material == "designed" ? _designedMat : Load<Material>(material), mesh.sharedMaterial);
        Assert.Equal((size, spacing), (mesh.fontSize, mesh.lineSpacing));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_own_option_wins_field_by_field(bool ownComponent)
    {
        // Three fields are overridden at once against the provider's Korean entry: the Thai font,
        // a scale of 0.9, giving 30 × 0.9 = 27, and a spacing of 2. The Korean material therefore
        // ends up beside the Thai font.
        TextMesh mesh = Sign(ownComponent, new LocalOption { localCode = "korean", font = Load<Font>("Fonts/thai"), defaultFontScale = 0.9f, defaultLineSpacing = 2f });
        Change(mesh, "korean");

        Assert.Same(Load<Font>("Fonts/thai"), mesh.font);
        Assert.Same(Load<Material>("Materials/korean"), mesh.sharedMaterial);   // materials come from the provider
        Assert.Equal((27, 2f), (mesh.fontSize, mesh.lineSpacing));
    }

    [Fact]
    public void A_text_mesh_without_a_font_of_its_own_gets_the_default_font_back()
    {
        TextMesh mesh = Sign(ownComponent: true);
        // The prepared sign is switched off; the test works on a bare mesh with nothing assigned.
        mesh.gameObject.SetActive(false);
        var go = new GameObject("plain");
        TextMesh plain = go.AddComponent<TextMesh>();
        FontReplaceTextMesh replace = go.AddComponent<FontReplaceTextMesh>();

        Localization.language = "korean";
        replace.OnLocalize();
        Assert.Same(Load<Font>("Fonts/korean"), plain.font);
        Localization.language = "english";
        replace.OnLocalize();
        // Font and material were null before the change, so null is what the default language
        // restores. The size returns to the mesh's own default, with no trace of the Korean scale
        // of 1.2.
        Assert.Null(plain.font);
        Assert.Null(plain.sharedMaterial);
        Assert.Equal(TextMesh.DefaultFontSize, plain.fontSize);
    }

    [Fact]
    public void A_UI_text_on_the_same_object_goes_first_and_an_object_without_text_does_nothing()
    {
        var go = new GameObject("both");
        // The mesh is added before the Text, yet the Text is chosen, so the order of adding does
        // not decide. The mesh reference stays null, which means this component leaves the mesh
        // alone.
        go.AddComponent<TextMesh>().fontSize = 30;
        go.AddComponent<Text>().fontSize = 20;
        FontReplace replace = go.AddComponent<FontReplace>();
        Assert.Equal(FontReplaceTextType.TextType, replace.textType);
        Assert.Null(replace.textMesh);

        FontReplaceTextMesh empty = new GameObject("empty").AddComponent<FontReplaceTextMesh>();
        Localization.language = "korean";
        // With no mesh on the object, the call must pass without an exception.
        empty.OnLocalize();
        Assert.Null(empty.lbl);
    }

    [Fact]
    public void The_language_change_reaches_it_through_the_menu_panels()
    {
        var panel = new GameObject("panel");
        panel.AddComponent<MenuPanel>();
        TextMesh mesh = Sign(ownComponent: true);
        // The mesh has to sit below the panel, since the change reaches it from there. OnLocalize
        // is not called by hand in this test.
        mesh.transform.SetParent(panel.transform);
        new GameObject("menus").AddComponent<MenuManager>();

        Localization.language = "thai";
        // 30 × 1.1 = 33, with the spacing 1.4 from the Thai entry.
        Assert.Equal((33, 1.4f), (mesh.fontSize, mesh.lineSpacing));
        Localization.language = "english";
        Assert.Equal((30, 1f), (mesh.fontSize, mesh.lineSpacing));
    }
}
