/*
 * Checks the components that put localized content on an object: Localize and its format and link
 * variants for texts, LocalMeshReplace for meshes and LocalImage for sprites. The constructor
 * writes the table, opens the host in english and builds one menu panel with a menu manager, the
 * route by which a language change reaches components. Objects made by UnderPanel hear a change at
 * once, while loose ones catch up when they are enabled again. Text components first show their
 * text on the first frame, so tests set the fields, step the host once and then compare.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class LocalizedComponentTests : IDisposable
{
    /// <summary>
    /// The "brace" row has an opening brace without a partner in each language, which makes it
    /// unusable as a format string.
    /// </summary>
    const string Table =
        "KEY,english,korean,japanese,chSimple\n" +
        "hello,Hello,안녕하세요,こんにちは,你好\n" +
        "world,World,세계,世界,世界\n" +
        "level,Level {0},레벨 {0},レベル{0},等级{0}\n" +
        "brace,Half {brace,반쪽 {괄호,半分{,一半{\n";

    readonly TempContent _content = new();
    readonly HeadlessHost _host;
    readonly GameObject _panel;

    /// <summary>
    /// The table has to exist before the host opens on the content. The panel is created before the
    /// manager, whose menuPanel is not assigned here although the tests rely on notices reaching
    /// the panel.
    /// </summary>
    public LocalizedComponentTests()
    {
        _content.Write("Local/Localize.csv", Table);
        _host = _content.Host();
        Application.systemLanguage = SystemLanguage.English;
        Localization.LoadLocalOption();
        _panel = new GameObject("panel");
        _panel.AddComponent<MenuPanel>();
        new GameObject("menus").AddComponent<MenuManager>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    GameObject UnderPanel(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_panel.transform);
        return go;
    }

    [Theory]
    [InlineData("english", "designed")]
    [InlineData("korean", "korean")]
    [InlineData("japanese", "designed")]   // its pair has no mesh
    [InlineData("chSimple", "designed")]   // no pair
    public void The_mesh_follows_the_language(string language, string expected)
    {
        GameObject go = UnderPanel("sign");
        // Kept inactive while it is put together, so the component wakes with the designed mesh
        // and its list of pairs in place.
        go.SetActive(false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = new Mesh { name = "designed" };
        LocalMeshReplace replace = go.AddComponent<LocalMeshReplace>();
        replace.localMesh = [new LocalMeshPair { lanCode = "korean", mesh = new Mesh { name = "korean" } }, new LocalMeshPair { lanCode = "japanese" }];
        go.SetActive(true);

        // Korean goes first so that the mesh is really swapped once. The cases expecting
        // "designed" then prove that the first mesh was remembered and put back, not merely left
        // alone.
        Localization.language = "korean";
        Localization.language = language;
        Assert.Equal(expected, renderer.mesh!.name);
    }

    /// <summary>
    /// Adds the Text before the component under test, so the component finds it. The component does
    /// its first work on the next frame, which gives the caller time to set fields on the returned
    /// object.
    /// </summary>
    T TextWith<T>(string name, string shown, bool underPanel = true) where T : Behaviour
    {
        GameObject go = underPanel ? UnderPanel(name) : new GameObject(name);
        go.AddComponent<Text>().text = shown;
        return go.AddComponent<T>();
    }

    static string Shown(Component c) => c.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("hello", false, "Hello")]
    [InlineData("hello", true, "HELLO")]
    [InlineData("missing", false, "missing")]
    [InlineData("", false, "designed")]
    public void Localize_shows_the_text_of_its_key_from_the_first_start(string key, bool upper, string expected)
    {
        Localize localize = TextWith<Localize>("label", "designed");
        localize.key = key;
        localize.toUpper = upper;
        // Nothing has changed yet, as no frame has run. Afterwards an empty key leaves the
        // designed text, while an unknown key replaces it with the key.
        Assert.Equal("designed", Shown(localize));
        _host.StepFrames(1);
        Assert.Equal(expected, Shown(localize));
    }

    [Fact]
    public void Texts_under_a_panel_follow_a_change_and_others_wait_to_be_enabled_again()
    {
        Localize inPanel = TextWith<Localize>("label", "");
        inPanel.key = "hello";
        Localize outside = TextWith<Localize>("loose", "", underPanel: false);
        outside.key = "hello";
        _host.StepFrames(1);

        Localization.language = "korean";
        Assert.Equal("안녕하세요", Shown(inPanel));
        // The loose label keeps the old language, since no panel passes the notice on to it.
        Assert.Equal("Hello", Shown(outside));

        outside.gameObject.SetActive(false);
        outside.gameObject.SetActive(true);
        Assert.Equal("안녕하세요", Shown(outside));
    }

    // A label enabled again answers from what it found last time only while nothing it reads changed.
    [Theory]
    [InlineData("nothing", "Hello")]
    [InlineData("language", "안녕하세요")]
    [InlineData("table", "Howdy")]
    [InlineData("row", "Hello")]        // a repeated key is ignored: the first row wins
    [InlineData("single", "Bonjour")]
    [InlineData("key", "World")]
    public void Localize_enabled_again_shows_the_text_of_now(string change, string expected)
    {
        // Left outside the panel on purpose: a notice would refresh the label and hide whether
        // enabling it does.
        Localize label = TextWith<Localize>("label", "", underPanel: false);
        label.key = "hello";
        _host.StepFrames(1);
        Assert.Equal("Hello", Shown(label));

        label.gameObject.SetActive(false);
        switch (change)
        {
            case "language":
                Localization.language = "korean";
                break;
            case "table":
                // The new table replaces the old one and has an english column alone. Language and
                // key are the same as before, so the label must notice the changed table itself.
                Localization.LoadCSV(new TextAsset("KEY,english\nhello,Howdy\n", "Localize"));
                Localization.SelectLanguage("english");
                break;
            case "row":
                // The row is full length, one key and four cells, so it is turned down for its
                // repeated key and not for its shape.
                Localization.AddCSV(["hello", "Hi", "", "", ""]);
                break;
            case "single":
                // Replaces the texts by a single dictionary and makes french the language in one
                // call.
                Localization.Set("french", new Dictionary<string, string> { ["hello"] = "Bonjour" });
                break;
            case "key":
                label.key = "world";
                break;
        }
        label.gameObject.SetActive(true);
        Assert.Equal(expected, Shown(label));
    }

    [Fact]
    public void LocalizeFormat_takes_its_key_from_the_text_shown_and_keeps_it()
    {
        // No key is set, so the shown "hello" becomes the key on the first frame. It must be kept,
        // because the label then reads "« Hello »", which is no key, and the later switch to
        // japanese would find nothing.
        LocalizeFormat format = TextWith<LocalizeFormat>("label", "hello");
        format.formatString = "« {0} »";
        _host.StepFrames(1);
        Assert.Equal("« Hello »", Shown(format));
        Assert.Equal("hello", format.key);

        Localization.language = "japanese";
        Assert.Equal("« こんにちは »", Shown(format));
    }

    [Theory]
    [InlineData("", "Hello")]
    [InlineData("{0}!", "Hello!")]
    [InlineData("{1} broken", "Hello")]   // a broken format shows the text alone
    public void LocalizeFormat_places_the_text_into_its_format(string formatString, string expected)
    {
        LocalizeFormat format = TextWith<LocalizeFormat>("label", "");
        format.key = "hello";
        // Only argument 0 is supplied, so "{1} broken" cannot be filled and the bare text is
        // shown. An empty format also gives the bare text.
        format.formatString = formatString;
        _host.StepFrames(1);
        Assert.Equal(expected, Shown(format));
    }

    [Theory]
    [InlineData("level", "7", "english", "Level 7")]
    [InlineData("level", "7", "korean", "레벨 7")]
    [InlineData("level", "", "english", "Level {0}")]
    [InlineData("brace", "7", "korean", "반쪽 {괄호")]   // a stray brace in the table never stops the screen
    public void LocalizeFormatInverse_uses_the_localized_text_as_the_format(string key, string argument, string language, string expected)
    {
        Localization.language = language;
        // The key again comes from the text shown. For "level" the table gives "Level {0}", and
        // argument "7" makes it "Level 7". With an empty argument no formatting takes place and
        // the placeholder stays visible.
        LocalizeFormatInverse inverse = TextWith<LocalizeFormatInverse>("label", key);
        inverse.argString = argument;
        _host.StepFrames(1);
        Assert.Equal(expected, Shown(inverse));
        Assert.Equal(key, inverse.key);
    }

    [Theory]
    [InlineData(new[] { "hello" }, false, "Hello")]
    [InlineData(new[] { "hello", "world", "missing" }, false, "Hello, World, missing")]
    [InlineData(new[] { "hello", "world" }, true, "HELLO, WORLD")]
    public void LocalizeLink_joins_the_texts_of_its_keys(string[] keys, bool upper, string expected)
    {
        LocalizeLink link = TextWith<LocalizeLink>("label", "designed");
        // Each key is looked up separately, so "missing" falls back to itself without spoiling the
        // other texts.
        link.key = keys;
        link.linkString = ", ";
        link.toUpper = upper;
        _host.StepFrames(1);
        Assert.Equal(expected, Shown(link));
    }

    [Theory]
    [InlineData("english", "flag", 20f)]
    [InlineData("korean", "flagkorean", 40f)]
    [InlineData("japanese", "flag", 20f)]     // no sprite of its own: the prefix alone
    public void LocalImage_shows_the_sprite_of_the_language(string language, string expected, float nativeWidth)
    {
        var atlas = DataAsset.CreateInstance<SpriteAtlas>();
        atlas.texture = new Texture2D(64, 64);
        // The sprite name is the prefix followed by the language: "flag" and "korean" give
        // "flagkorean". There is no "flagenglish" or "flagjapanese", so those languages get plain
        // "flag".
        atlas.sprites.Add(new SpriteAtlas.Entry { name = "flag", rect = new Rect(0, 0, 20, 10) });
        atlas.sprites.Add(new SpriteAtlas.Entry { name = "flagkorean", rect = new Rect(20, 0, 40, 10) });
        GameObject go = UnderPanel("flag");
        go.AddComponent<RectTransform>();
        Image image = go.AddComponent<Image>();
        LocalImage local = go.AddComponent<LocalImage>();
        local._img = image;
        local._atlas = atlas;
        local._spritePrefixName = "flag";
        // With this on, the rectangle takes the sprite's size at each swap, so its width goes from
        // 20 to 40 for korean.
        local._setNativeSize = true;
        _host.StepFrames(1);
        Assert.Equal("flag", image.sprite!.name);

        Localization.language = language;
        Assert.Equal(expected, image.sprite!.name);
        Assert.Equal(nativeWidth, ((RectTransform)go.transform).sizeDelta.X);
    }
}
