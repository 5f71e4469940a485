/*
 * Checks that FontReplace changes the font, size and line spacing of a UI Text when the language
 * changes, and restores the designed look for the default language. The constructor writes a small
 * content folder with fonts, a language table and a provider of per-language options, then starts
 * a host on it. Tests create a text with Label and switch language with Change, except the menu
 * panel test, which sets the language alone and relies on the panels to pass it on.
 */
using System.IO;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class FontReplaceTests : IDisposable
{
    readonly TempContent _content = new();
    readonly HeadlessHost _host;
    readonly Font _designed, _korean, _thai;

    /// <summary>
    /// Order matters: the files are written before the host starts on them, and the system language
    /// is set before the options load, so that English is the language to return to.
    /// </summary>
    public FontReplaceTests()
    {
        byte[] font = File.ReadAllBytes(RepoPaths.ContentFile("Fonts/NotoSansThai-Regular.ttf"));
        // One font file is copied under three names. The glyphs are equal, but the loaded Font
        // objects must differ, as the tests tell them apart by reference; the last assertion here
        // guards that.
        foreach (string name in new[] { "designed", "korean", "thai" })
            File.WriteAllBytes(_content.Write($"Fonts/{name}.ttf", ""), font);
        // Japanese has a column in the table but no entry among the options, which gives one test
        // a language without any option.
        _content.Write("Local/Localize.csv", "KEY,english,korean,thai,japanese\nhello,Hello,안녕,สวัสดี,こんにちは\n");
        _content.Write("Local/Fonts.json", """
            { "$type": "LocalOptionProvider", "localAssetName": "Localize", "localData": [
                { "localCode": "korean", "font": {"asset": "Fonts/korean"}, "defaultFontScale": 1.2 },
                { "localCode": "thai", "font": {"asset": "Fonts/thai"}, "defaultFontScale": 1.1, "defaultLineSpacing": 1.4 } ] }
            """);
        _host = _content.Host();
        Application.systemLanguage = SystemLanguage.English;
        Localization.LoadLocalOption();
        _designed = global::Engine.Resources.Load<Font>("Fonts/designed")!;
        _korean = global::Engine.Resources.Load<Font>("Fonts/korean")!;
        _thai = global::Engine.Resources.Load<Font>("Fonts/thai")!;
        Assert.NotSame(_korean, _thai);
    }

    public void Dispose()
    {
        // The host goes first because it works on the content folder.
        _host.Dispose();
        _content.Dispose();
    }

    (Text text, FontReplace replace) Label(bool bestFit = false, params LocalOption[] own)
    {
        var go = new GameObject("label");
        // The object stays inactive until the text's values and the own options are set, so the
        // component first becomes active on a finished design.
        go.SetActive(false);
        Text text = go.AddComponent<Text>();
        text.font = _designed;
        text.fontSize = 30;
        text.lineSpacing = 1f;
        text.resizeTextForBestFit = bestFit;
        text.resizeTextMaxSize = 40;
        FontReplace replace = go.AddComponent<FontReplace>();
        replace.opt = own;
        go.SetActive(true);
        return (text, replace);
    }

    /// <summary>
    /// Calls OnLocalize by hand, since most tests have no menu panel to forward the change.
    /// </summary>
    static void Change(FontReplace replace, string language)
    {
        Localization.language = language;
        replace.OnLocalize();
    }

    [Fact]
    public void The_provider_scales_the_size_and_keeps_the_spacing_it_does_not_set()
    {
        (Text text, FontReplace replace) = Label();
        Change(replace, "korean");
        // 30 × 1.2 = 36. The Korean entry sets no line spacing, so the designed 1 stays.
        Assert.Equal((36, 1f), (text.fontSize, text.lineSpacing));
        Assert.Same(_korean, text.font);
    }

    [Fact]
    public void The_own_option_wins_field_by_field()
    {
        (Text text, FontReplace replace) = Label(own: [new LocalOption { localCode = "korean", defaultFontScale = 0.9f }, new LocalOption { localCode = "thai", defaultLineSpacing = 2f }]);
        Change(replace, "korean");
        // The own scale beats the provider's 1.2: 30 × 0.9 = 27.
        Assert.Equal((27, 1f), (text.fontSize, text.lineSpacing));
        Assert.Same(_korean, text.font);      // the own option names no font

        Change(replace, "thai");
        // The own Thai option sets just the spacing, so the scale 1.1 comes from the provider. It
        // applies to the designed 30, giving 33, and not to the 27 left by Korean.
        Assert.Equal((33, 2f), (text.fontSize, text.lineSpacing));
        Assert.Same(_thai, text.font);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_default_language_restores_the_designed_look(bool bestFit)
    {
        (Text text, FontReplace replace) = Label(bestFit);
        // With best fit the designed size is the maximum size, 40, which Thai scales to 44.
        // Restoring writes 40 to fontSize as well, although Label had set that to 30.
        int designedSize = bestFit ? 40 : 30;
        Change(replace, "thai");
        Assert.Equal((bestFit ? 44 : 33, 1.4f), (bestFit ? text.resizeTextMaxSize : text.fontSize, text.lineSpacing));

        Change(replace, "english");
        Assert.Same(_designed, text.font);
        Assert.Equal(1f, text.lineSpacing);
        Assert.Equal(designedSize, text.fontSize);
        if (bestFit)
            Assert.Equal(designedSize, text.resizeTextMaxSize);
    }

    [Fact]
    public void A_language_without_any_option_leaves_the_text_as_it_is()
    {
        (Text text, FontReplace replace) = Label();
        Change(replace, "korean");
        Change(replace, "japanese");
        // A language without an option is not treated like the default one: the Korean look stays
        // instead of the designed size 30.
        Assert.Equal(36, text.fontSize);
        Assert.Same(_korean, text.font);
    }

    [Fact]
    public void A_text_without_a_font_of_its_own_gets_the_default_font_back()
    {
        (Text text, FontReplace replace) = Label();
        text.gameObject.SetActive(false);
        var fresh = new GameObject("plain");
        Text plain = fresh.AddComponent<Text>();
        plain.fontSize = 20;
        FontReplace replacePlain = fresh.AddComponent<FontReplace>();
        Change(replacePlain, "korean");
        Assert.Same(_korean, plain.font);
        Change(replacePlain, "english");
        // The designed font was null, so restoring puts null back, which leaves the text to the
        // default font.
        Assert.Null(plain.font);
        Assert.Equal(20, plain.fontSize);
    }

    [Fact]
    public void The_language_change_reaches_it_through_the_menu_panels()
    {
        var panel = new GameObject("panel");
        panel.AddComponent<MenuPanel>();
        (Text text, _) = Label();
        text.transform.SetParent(panel.transform);
        MenuManager manager = new GameObject("menus").AddComponent<MenuManager>();
        // The manager is created after the panel and has picked it up. From here on, setting the
        // language is enough to update the text below that panel.
        Assert.Single(manager.menuPanel);

        Localization.language = "korean";
        Assert.Equal(36, text.fontSize);
        Localization.language = "english";
        Assert.Equal(30, text.fontSize);
    }

    [Fact]
    public void An_object_without_a_text_does_nothing()
    {
        FontReplace replace = new GameObject("empty").AddComponent<FontReplace>();
        Change(replace, "korean");
        Assert.Null(replace.text);
        // Initialisation counts as done even though no text was found.
        Assert.True(replace.isInited);
    }
}
