/*
 * Checks how Localization turns keys into texts: how it reads the CSV table, which language it
 * settles on, and which objects hear of a change. A test writes its content files first and then
 * calls Start, which opens the host, sets the device language and the stored choice, and runs
 * LoadLocalOption. Without a provider file the first lookup or language assignment does the
 * choosing, so the order of the calls in a test matters. Localization, Prefs and Application are
 * reached through static members, so the tests act on shared state rather than on an object of
 * their own.
 */
using Engine;
using Engine.Fsm;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

/// <summary>
/// Counts the notices and keeps the text that a lookup gives during the notice. The stored text
/// shows whether the new language is already in force when listeners are called, which a count
/// alone could not.
/// </summary>
public sealed class LocalizeProbe : Behaviour
{
    public int heard;
    public string? seen;

    public void OnLocalize()
    {
        heard++;
        seen = Localization.Get("hello");
    }
}

/// <summary>
/// Ties the name OnLocalize to a typed call, so that the registry can run the method by name on a
/// LocalizeProbe. Using nameof keeps the name in step if the method is renamed.
/// </summary>
public sealed class LocalizeProbeCallables : ICallableProvider
{
    public void Register(CallableRegistry registry) =>
        registry.AddMethod<LocalizeProbe>(nameof(LocalizeProbe.OnLocalize), p => p.OnLocalize());
}

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Nearly every row is an edge case: the first header cell is arbitrary, "short" has a text for
    /// english alone, "empty" has a blank english cell, "tap Mobile" stops before japanese,
    /// "onlyMobile" has no plain row, the second "hello" must lose to the first, and "lonely" has
    /// no text. Adding a column or reordering rows changes what the tests below prove.
    /// </summary>
    const string Table =
        "whatever,english,korean,japanese\n" +
        "hello,Hello,안녕하세요,こんにちは\n" +
        "short,Only english\n" +
        "empty,,비어 있음,\n" +
        "tap,Click,클릭,クリック\n" +
        "tap Mobile,Tap,탭\n" +
        "onlyMobile Mobile,Phone,폰,電話\n" +
        "hello,Shadowed,가려짐,隠れた\n" +
        "lonely\n";

    readonly TempContent _content = new();
    HeadlessHost? _host;

    /// <summary>
    /// The host goes before the content it was opened on. It is still null if a test fails before
    /// Start.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Call this after the files are written. A null storedLanguage leaves Prefs untouched, while
    /// an empty string is stored as a choice. LoadLocalOption comes last because, with a provider
    /// present, it picks the language from the values set just above it.
    /// </summary>
    HeadlessHost Start(string? storedLanguage = null, SystemLanguage device = SystemLanguage.English)
    {
        _host = _content.Host();
        Application.systemLanguage = device;
        if (storedLanguage != null)
            Prefs.SetString("Language", storedLanguage);
        Localization.LoadLocalOption();
        return _host;
    }

    void WriteTable(string text = Table, string name = "Localize") => _content.Write($"Local/{name}.csv", text);

    /// <summary>
    /// Writes a provider with one option per code. The priority doubles as each option's font
    /// scale, so WriteProvider("p2", 2, "b", "korean") yields priority 2, table "b" and a single
    /// korean option with scale 2.
    /// </summary>
    void WriteProvider(string file, int priority, string assetName, params string[] codes)
    {
        string options = string.Join(",", codes.Select(c => $$"""{ "localCode": "{{c}}", "defaultFontScale": {{priority}} }"""));
        _content.Write($"Local/{file}.json",
            $$"""{ "$type": "LocalOptionProvider", "priority": {{priority}}, "localAssetName": "{{assetName}}", "localData": [ {{options}} ] }""");
    }

    [Fact]
    public void The_header_is_stored_as_KEY_and_names_the_languages()
    {
        // The byte order mark and the odd first cell must both disappear: the header row is filed
        // under KEY whatever that cell says.
        WriteTable("\uFEFFanything at all,english,korean\nhello,Hello,안녕\n");
        Start();
        // This lookup has to come first, since with no provider it is what picks the language that
        // the last assertion reads.
        Assert.Equal("Hello", Localization.Get("hello"));
        // The stored row leaves out its first cell, so position 0 is english here and position 0
        // of the "hello" row is its english text.
        Assert.Equal(["english", "korean"], Localization.dictionary["KEY"]);
        Assert.Equal(["english", "korean"], Localization.knownLanguages!);
        Assert.Equal("english", Localization.language);
    }

    [Theory]
    [InlineData("english", "hello", "Hello")]
    [InlineData("korean", "hello", "안녕하세요")]
    [InlineData("japanese", "hello", "こんにちは")]
    [InlineData("korean", "short", "short")]          // row shorter than the languages: the key
    [InlineData("english", "empty", "")]              // an empty cell is a text
    [InlineData("korean", "missing", "missing")]      // a missing key shows the key
    [InlineData("english", "tap", "Tap")]             // the mobile row wins
    [InlineData("japanese", "tap", "クリック")]       // ... unless it has no text for the language
    [InlineData("english", "lonely", "lonely")]       // a row of one cell is ignored
    public void Texts_by_language(string language, string key, string expected)
    {
        WriteTable();
        Start(storedLanguage: language);
        // The three "hello" cases also show that the first of two equal keys wins, because no text
        // of the "Shadowed" row is expected.
        Assert.Equal(expected, Localization.Get(key));
    }

    [Fact]
    public void Exists_asks_for_the_row_itself_not_its_mobile_variant()
    {
        WriteTable();
        Start();
        // Exists is asked before any Get, so it must answer without an earlier lookup. For
        // "onlyMobile" it says false although Get finds a text, so a false answer does not mean
        // that the key would be shown.
        Assert.True(Localization.Exists("tap"));
        Assert.False(Localization.Exists("onlyMobile"));
        Assert.Equal("Phone", Localization.Get("onlyMobile"));
        Assert.False(Localization.Exists("missing"));
    }

    [Fact]
    public void Without_a_stored_language_the_device_language_is_chosen()
    {
        WriteTable();
        Start(device: SystemLanguage.Korean);
        Assert.Equal("안녕하세요", Localization.Get("hello"));
        Assert.Equal("korean", Localization.language);
        // The language taken from the device is written back, so from now on it counts as the
        // stored choice.
        Assert.Equal("korean", Prefs.GetString("Language"));
    }

    [Fact]
    public void A_language_the_table_lacks_shows_english_and_forgets_the_choice()
    {
        WriteTable();
        Start(storedLanguage: "korean");
        Assert.Equal("안녕하세요", Localization.Get("hello"));

        // The stored choice is removed, not replaced by "english", which leaves the next start
        // free to go by the device language.
        Localization.language = "klingon";
        Assert.Equal("english", Localization.language);
        Assert.False(Prefs.HasKey("Language"));
        Assert.Equal("Hello", Localization.Get("hello"));

        Localization.language = "klingon";    // again, while english is shown
        Assert.Equal("Hello", Localization.Get("hello"));

        Localization.language = "korean";
        Assert.Equal("안녕하세요", Localization.Get("hello"));
        Assert.Equal("korean", Prefs.GetString("Language"));
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("../Local/Localize")]
    [InlineData("Fsm/Flow")]
    [InlineData("")]
    public void A_stored_name_outside_the_table_gives_way_to_the_device_language(string stored)
    {
        WriteTable();
        // Both files are real content and hold a "hello", so a stored name used as a resource path
        // would bring up one of their texts. The stored name must match a column of the table
        // instead, and the empty name matches none.
        _content.Write("klingon.txt", "hello = nuqneH");
        _content.Write("Fsm/Flow.txt", "hello = not a language");
        Start(storedLanguage: stored, device: SystemLanguage.Japanese);
        Assert.Equal("こんにちは", Localization.Get("hello"));
        Assert.Equal("japanese", Prefs.GetString("Language"));
    }

    [Fact]
    public void A_language_set_by_code_may_be_a_single_language_resource()
    {
        WriteTable();
        _content.Write("klingon.txt", "hello = nuqneH");
        Start();
        Assert.Equal("Hello", Localization.Get("hello"));

        // Only once no table is loaded: the table's languages come first, english for the rest.
        Localization.language = "klingon";
        Assert.Equal("Hello", Localization.Get("hello"));

        // A fresh host drops the loaded table. Start is not called again, so the assignment
        // further down does the loading.
        _host!.Dispose();
        _host = _content.Host();
        _content.Write("Local/Localize.csv", "only one header cell\n");
        // The table was rewritten while the host was already open, so loaded assets are released
        // before the next read.
        global::Engine.Resources.UnloadUnusedAssets();
        // The one-cell header names no language, so "klingon" is now tried as a resource of its
        // own and klingon.txt is found.
        Localization.language = "klingon";
        Assert.Equal("nuqneH", Localization.Get("hello"));
        // A single-language resource makes its own name the whole list of known languages.
        Assert.Equal(["klingon"], Localization.knownLanguages!);
        Assert.Equal("klingon", Prefs.GetString("Language"));
    }

    [Theory]
    [InlineData("")]                                     // no table at all
    [InlineData("KEY\nhello,Hello\n")]                   // a header of one cell
    [InlineData("KEY,english\nhello,\"Hel\nlo\n")]       // a quote that never closes
    public void A_broken_table_never_fails_a_lookup(string table)
    {
        // The empty case writes no file, which differs from writing an empty one.
        if (table.Length > 0)
            WriteTable(table);
        Start(storedLanguage: "english");
        Assert.Equal("hello", Localization.Get("hello"));
        Assert.False(Localization.Exists("hello"));
        // Only the unclosed quote comes after a usable header, so there english is still a known
        // language and stays chosen. In the other two cases no language is available, and the
        // stored choice is removed.
        if (table.Contains("Hel\n"))
            Assert.Equal("english", Localization.language);
        else
            Assert.False(Prefs.HasKey("Language"));
    }

    [Fact]
    public void Rows_before_a_broken_quote_are_kept()
    {
        // Reading stops at the quote that never closes: "bye" was already taken in, while "hello"
        // gets no row and shows its key.
        WriteTable("KEY,english\nbye,Goodbye\nhello,\"Hel\nlo\n");
        Start();
        Assert.Equal("Goodbye", Localization.Get("bye"));
        Assert.Equal("hello", Localization.Get("hello"));
    }

    [Theory]
    [InlineData(0, 0, "second")]   // equal priority: the first loaded stays
    [InlineData(1, 2, "b")]
    [InlineData(2, 1, "a")]
    public void The_provider_with_the_highest_priority_is_in_force(int first, int second, string expectedTable)
    {
        WriteTable("KEY,english,korean\nhello,from a,a안녕\n", "a");
        WriteTable("KEY,english,korean\nhello,from b,b안녕\n", "b");
        WriteTable("KEY,english,korean\nhello,from second,second안녕\n", "second");
        // On a tie p1 names table "second" and p2 names "a", so the expected "second" means that
        // p1 stayed. Otherwise p1 names "a" and p2 names "b": priorities 1 and 2 give "b", 2 and 1
        // give "a".
        WriteProvider("p1", first, first == second ? "second" : "a", "english", "korean");
        WriteProvider("p2", second, first == second ? "a" : "b", "korean");
        Start(storedLanguage: "korean");

        Assert.Equal(expectedTable, Localization.LocalAssetName);
        // The provider already chose the language at start-up.
        Assert.Equal("korean", Localization.language);
        // Each table puts its own name before the Korean word, for example "b안녕", so the text
        // reveals which table was read.
        Assert.Equal(expectedTable + "안녕", Localization.Get("hello"));
        Assert.Equal("korean", Localization.currentOption.localCode);
        // Neither provider lists thai. The answer is an option marked as not present, so callers
        // test isPresent.
        Assert.False(Localization.GetLocalOption("thai").isPresent);
    }

    [Fact]
    public void Without_a_provider_nothing_is_chosen_until_the_first_lookup()
    {
        WriteTable();
        Start(storedLanguage: "korean");
        Assert.Null(Localization.language);
        Assert.Equal("Localize", Localization.LocalAssetName);
        Assert.Equal("안녕하세요", Localization.Get("hello"));
        // The lookup has chosen korean by now, yet there is still no option, because options come
        // from a provider.
        Assert.False(Localization.currentOption.isPresent);
    }

    [Fact]
    public void A_change_tells_the_menu_panels_and_skips_empty_slots()
    {
        WriteTable();
        Start();
        var first = new GameObject("panel1");
        var child = new GameObject("label");
        // The probe sits on a child of the panel, so a notice must reach below the panel object
        // itself.
        child.transform.SetParent(first.transform);
        LocalizeProbe inPanel = child.AddComponent<LocalizeProbe>();
        var second = new GameObject("panel2");
        LocalizeProbe inSecond = second.AddComponent<LocalizeProbe>();
        LocalizeProbe outside = new GameObject("elsewhere").AddComponent<LocalizeProbe>();
        MenuManager manager = new GameObject("menus").AddComponent<MenuManager>();
        // The empty slot lies between the two panels, so the count of the second one proves that
        // the walk goes on past it.
        manager.menuPanel = [first.AddComponent<MenuPanel>(), null!, second.AddComponent<MenuPanel>()];

        Localization.language = "korean";
        // One notice each, even though this assignment is also the first use of the table. The
        // third probe is under no listed panel and hears nothing.
        Assert.Equal((1, 1, 0), (inPanel.heard, inSecond.heard, outside.heard));
        Assert.Equal("안녕하세요", inPanel.seen);

        // Assigning the language already shown sends no second notice.
        Localization.language = "korean";
        Assert.Equal(1, inPanel.heard);

        // Without a menu manager the change still stands.
        EngineObject.DestroyImmediate(manager.gameObject);
        Localization.language = "english";
        Assert.Equal("Hello", Localization.Get("hello"));
        Assert.Equal(1, inPanel.heard);
    }

    [Fact]
    public void A_scene_instance_offers_single_language_tables()
    {
        // A header without languages leaves the table useless, so the assets on the component are
        // the only source of texts.
        WriteTable("KEY\n");
        Start();
        var go = new GameObject("loc");
        // The object stays inactive until its languages are assigned, because Awake already picks
        // from them.
        go.SetActive(false);
        Localization loc = go.AddComponent<Localization>();
        loc.languages = [new TextAsset("hello = Bonjour", "french"), new TextAsset("hello = Hallo", "german")];
        go.SetActive(true);

        Assert.True(Localization.isActive);
        Assert.Same(loc, Localization.instance);
        // Awake found no table and no stored language usable, then took the first asset.
        Assert.Equal("french", Localization.language);
        Assert.Equal("Bonjour", Localization.Get("hello"));

        Localization.language = "german";
        Assert.Equal("german", loc.currentLanguage);
        Assert.Equal("Hallo", Localization.Get("hello"));
        Assert.Equal(["german"], Localization.knownLanguages!);
    }

    [Fact]
    public void A_second_instance_goes_and_a_disabled_one_makes_the_next_lookup_load_again()
    {
        WriteTable();
        Start(storedLanguage: "korean");
        // No scene object was made, so reading instance creates one, under the name checked next.
        Localization first = Localization.instance;
        Assert.Equal("_Localization", first.gameObject.name);
        Assert.Equal("안녕하세요", Localization.Get("hello"));

        var extra = new GameObject("extra");
        extra.AddComponent<Localization>();
        // The surplus object is gone only after a frame has run, so the check waits for one.
        _host!.StepFrames(1);
        Assert.False(extra.IsAlive());
        Assert.Same(first, Localization.instance);

        // Disabling clears the tables; the same language then loads them again.
        first.enabled = false;
        Assert.Equal("안녕하세요", Localization.Get("hello"));
        Assert.Equal("korean", Localization.language);
    }
}
