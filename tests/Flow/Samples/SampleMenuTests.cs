/*
 * Works the sample's demonstration panels one by one and checks both the label a player reads and
 * the service behind it. The usual path is OpenLive, which gives the menu, then clicks by child
 * path, then TextAt on a label, with frames stepped where the result takes time. Localization,
 * Audio, PrefSample and the wallet of the player are static or shared instances that the panels
 * act on, while the flag and wallet panel keeps a wallet of its own. Hierarchy paths such as
 * "Panel/CashRow/B0" are part of what is tested: renaming a child in the content breaks these
 * tests.
 */
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Sample;

namespace Tests.Samples;

/// <summary>Each demonstration panel of the sample application working its framework service.</summary>
public sealed class SampleMenuTests : IDisposable
{
    /// <summary>
    /// A fresh application for each test case, so flags, balances and files made by one case do not
    /// reach the next.
    /// </summary>
    private readonly BootedSample _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Flags_are_added_from_the_second_press_and_removed_from_the_front_and_the_label_lists_them()
    {
        Menu menu = _app.OpenLive("SampleFlagWallet");
        var demo = menu.GetComponent<SampleMenuFlagWallet>()!;

        // Three presses leave two flags, because the first press adds none: the second gives f-0
        // with 1 and the third f-1 with 2.
        for (int i = 0; i < 3; i++) _app.Click(menu, "Panel/FlagRow/B0");
        Assert.Equal("Flag Count 2\n f-0 : 1\n f-1 : 2", BootedSample.TextAt(menu, "Panel/Flags/Text"));

        // Removal takes the oldest entry, f-0, and f-1 keeps its value of 2.
        _app.Click(menu, "Panel/FlagRow/B1");
        Assert.Equal("Flag Count 1\n f-1 : 2", BootedSample.TextAt(menu, "Panel/Flags/Text"));
        Assert.Equal(2, demo.flag!.GetFlag("f-1"));
    }

    [Fact]
    public void The_balances_change_and_show_in_the_sample_store_and_never_in_the_players_wallet()
    {
        // Read before the panel opens, so that any leak from the demonstration into the real
        // wallet would show at the end.
        long playerGems = Wallet.Instance!.GetCredit(CostType.CashPoint);
        Menu menu = _app.OpenLive("SampleFlagWallet");

        _app.Click(menu, "Panel/CashRow/B0");
        _app.Click(menu, "Panel/CashRow/B0");
        _app.Click(menu, "Panel/PointRow/B0");
        _app.Click(menu, "Panel/CashRow/B1");

        // Two cash gains less one spend leave 100; the single point gain leaves 100 as well, and
        // the cash presses do not touch it.
        Assert.Equal("CASH : 100", BootedSample.TextAt(menu, "Panel/Balances/Cash/Text"));
        Assert.Equal("POINT : 100", BootedSample.TextAt(menu, "Panel/Balances/Point/Text"));
        Assert.Equal(playerGems, Wallet.Instance!.GetCredit(CostType.CashPoint));
    }

    [Theory]
    [InlineData("Panel/CashRow/B1", CostType.CashPoint, "Panel/Balances/Cash/Text", "CASH : 1050")]
    [InlineData("Panel/PointRow/B1", CostType.Point, "Panel/Balances/Point/Text", "POINT : 1050")]
    public void Spending_more_than_the_balance_opens_the_sample_credit_modal_whose_shop_pays_1000(string spend, CostType type, string labelPath, string after)
    {
        Menu menu = _app.OpenLive("SampleFlagWallet");
        var demo = menu.GetComponent<SampleMenuFlagWallet>()!;
        // A balance of 50 is too small for the spend button, which is what brings up the modal.
        demo.wallet!.AddCredit(type, 50);

        _app.Click(menu, spend);

        var modal = _app.Open<SampleMenuBuyCredit>()!;
        Assert.Equal(type, modal._costType);
        // The refused spend must take nothing: the balance is still 50 while the modal is open.
        Assert.Equal(50, demo.wallet.GetCredit(type));
        _app.StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);

        _app.Click(modal, "Panel/Shop");
        _app.Step(0.5f);

        // 50 plus the 1000 from the shop gives 1050, so the refused spend is not made up for
        // afterwards.
        Assert.Equal(after, BootedSample.TextAt(menu, labelPath));
        Assert.Null(_app.Open<SampleMenuBuyCredit>());
    }

    [Fact]
    public void The_models_panel_shows_the_three_models_counting_up_and_both_lists()
    {
        Menu menu = _app.OpenLive("SampleModel");
        int before = SampleAppModel.Instance!.a;
        _app.Host.StepFrames(10, BootedSample.Frame);

        // The model counts once per frame, so ten frames add exactly ten.
        Assert.Equal(before + 10, SampleAppModel.Instance.a);
        Assert.Matches(@"^a = \d+\nb = \d+$", BootedSample.TextAt(menu, "Panel/App/Text"));
        // The label trails the model by one count: with the model at 25 it reads 24. Changing the
        // order of counting and drawing would break this.
        Assert.Equal($"a = {SampleDataOnScene.Instance!.a - 1}\nb = {SampleDataOnScene.Instance.b - 1}", BootedSample.TextAt(menu, "Panel/OnScene/Text"));
        Assert.StartsWith("a = ", BootedSample.TextAt(menu, "Panel/Stable/Text"));
        Assert.Equal("food01 = apple\nfood02 = bread\nfood03 = cheese\nitem01 = rope\nitem02 = chalk\nitem03 = helmet",
            BootedSample.TextAt(menu, "Panel/Lists/Text"));
    }

    [Fact]
    public void The_tabs_follow_the_curve_and_past_the_last_tab_every_set_shows_none()
    {
        Menu menu = _app.OpenLive("SampleTab");
        var demo = menu.GetComponent<SampleMenuTab>()!;
        var numbers = menu.transform.Find("Panel/Numbers")!.GetComponent<TabSelect>()!;
        var images = menu.transform.Find("Panel/Images")!.GetComponent<TabImage>()!;
        GameObject marker = menu.transform.Find("Panel/Positions/Marker")!.gameObject;

        // Stepping stops at the moment the curve gives index 2, so the numbers, the images and the
        // marker can be compared for the same tab.
        _app.StepUntil(() => demo.current == 2, 600);
        Assert.Equal([false, false, true, false, false], numbers.objList!.Select(o => o.activeSelf));
        // The selected image carries the coin sprite and the others the circle.
        Assert.Equal("coin", images.targetList![2].sprite!.name);
        Assert.Equal("circle", images.targetList[1].sprite!.name);
        Assert.True(marker.activeSelf);

        // The curve runs beyond the last index. There no object may stay active, every image falls
        // back to the circle and the marker is hidden.
        _app.StepUntil(() => demo.current >= numbers.GetLength, 600);
        Assert.All(numbers.objList!, o => Assert.False(o.activeSelf));
        Assert.All(images.targetList!, i => Assert.Equal("circle", i.sprite!.name));
        Assert.False(marker.activeSelf);
    }

    /// <summary>
    /// The last two rows cover the fallback: a language outside the walk and a null one both lead
    /// to korean.
    /// </summary>
    [Theory]
    [InlineData("korean", "english")]
    [InlineData("english", "arabic")]
    [InlineData("arabic", "korean")]
    [InlineData("japanese", "korean")]
    [InlineData(null, "korean")]
    public void The_language_walk_goes_korean_english_arabic_and_from_any_other_to_korean(string? current, string next)
        => Assert.Equal(next, SampleMenuText.NextLanguage(current));

    [Fact]
    public void The_text_panel_formats_both_labels_and_its_button_passes_over_a_language_the_table_lacks()
    {
        Menu menu = _app.OpenLive("SampleText");
        Assert.Equal("english", QorvPackage.Localization.language);
        Assert.Equal("This is <color=#FF7A45>1st Color</color>, this is <b>bold</b>.", BootedSample.TextAt(menu, "Panel/Rich/Text"));
        Assert.Equal("This is <color=#FF7A45>2nd Color</color>, this is <b>bold</b>.", BootedSample.TextAt(menu, "Panel/Plain/Text"));

        // The shipped table has no arabic: english goes on to korean instead of sticking.
        _app.Click(menu, "Panel/Language");
        Assert.Equal("korean", QorvPackage.Localization.language);
        // The label has to change with the language while the panel stays open, without being
        // opened again.
        Assert.StartsWith("이것은", BootedSample.TextAt(menu, "Panel/Rich/Text"));

        _app.Click(menu, "Panel/Language");
        Assert.Equal("english", QorvPackage.Localization.language);
    }

    [Fact]
    public void Sample_settings_reset_to_their_defaults_and_read_back_from_the_stored_keys()
    {
        PrefSample pref = PrefSample.Instance!;
        pref.sampleVolumeMaster = 0.25f;
        pref.sampleLanguage = "korean";
        pref.SavePref();
        // Checked through the raw keys, so that SavePref must have written the values and not only
        // kept them in the fields.
        Assert.Equal(0.25f, Prefs.GetFloat(PrefSample.VolumeMasterKey));
        Assert.Equal("korean", Prefs.GetString(PrefSample.LanguageKey));

        pref.ResetPref();
        // Spoils the field after the reset, so the final 1 has to come from LoadPref. ResetPref
        // must therefore reach the stored keys too, or the load would bring back the saved 0.25.
        pref.sampleVolumeMaster = 0f;
        pref.LoadPref();

        Assert.Equal((1f, 0.8f, 0.9f, "english"), (pref.sampleVolumeMaster, pref.sameplVolumeBGM, pref.sampleVolumeEffect, pref.sampleLanguage));
    }

    [Fact]
    public void The_file_panel_saves_its_record_encrypted_and_reads_the_same_back_after_a_change()
    {
        Menu menu = _app.OpenLive("SampleFile");
        var file = menu.GetComponent<SampleMenuFile>()!;
        Assert.Equal("a = 0", BootedSample.TextAt(menu, "Panel/Record/A"));

        _app.Click(menu, "Panel/Edit/B0");
        (int a, int b, string str) changed = (file.data.a, file.data.b.Value, file.data.str);
        // The edit button fills the record with random values, so the test checks their form here
        // and keeps a copy for the comparison after loading.
        Assert.Matches("^[0-9A-Za-z]{15}$", changed.str);
        Assert.InRange(changed.a, 0, 99);
        Assert.Equal("str = " + changed.str, BootedSample.TextAt(menu, "Panel/Record/Str"));

        // The first save of a fresh data folder writes: the read that found nothing cached the record.
        Assert.True(file.OnButtonInternalSave());
        // Latin1 maps each byte to one character, so encrypted bytes pass through the decoding
        // without loss and a plain copy of the string would be found. The wildcard allows for
        // whatever follows the save name.
        string stored = File.ReadAllText(Directory.GetFiles(FileManager.internalPath, SampleMenuFile.SaveName + "*")[0], System.Text.Encoding.Latin1);
        Assert.DoesNotContain(changed.str, stored);

        // Replaced by an empty record, so the values compared below can only come from the file.
        file.data = new SampleDataObj();
        _app.Click(menu, "Panel/Store/B0");
        Assert.Equal(changed, (file.data.a, file.data.b.Value, file.data.str));
        Assert.Equal($"b = {changed.b}", BootedSample.TextAt(menu, "Panel/Record/B"));
    }

    [Fact]
    public void The_free_path_buttons_write_nothing_and_only_refresh()
    {
        Menu menu = _app.OpenLive("SampleFile");
        var file = menu.GetComponent<SampleMenuFile>()!;
        // The list of files is taken before the two calls and must be the same afterwards: no file
        // added, none removed.
        string[] before = Directory.GetFiles(_app.Host.Options.DataDirectory ?? FileManager.internalPath, "*", SearchOption.AllDirectories);

        file.OnButtonSave();
        // Set without refreshing the label. The load must then show 42, which proves both that it
        // refreshes and that it leaves the record as it was.
        file.data.a = 42;
        file.OnButtonLoad();

        Assert.Equal(before, Directory.GetFiles(_app.Host.Options.DataDirectory ?? FileManager.internalPath, "*", SearchOption.AllDirectories));
        Assert.Equal("a = 42", BootedSample.TextAt(menu, "Panel/Record/A"));
    }

    [Fact]
    public void The_cost_panel_shows_each_price_with_its_icon_and_as_rich_text()
    {
        Menu menu = _app.OpenLive("SampleCost");

        // The three rows cover a price in coins, a price in gems and a price of nothing, which is
        // shown as the word "Free" and not as a number.
        Assert.Equal("1500", BootedSample.TextAt(menu, "Panel/Row0/Plain"));
        Assert.Equal("coin", menu.transform.Find("Panel/Row0/Icon")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal("30", BootedSample.TextAt(menu, "Panel/Row1/Plain"));
        Assert.Equal("gem", menu.transform.Find("Panel/Row1/Icon")!.GetComponent<Image>()!.sprite!.name);
        Assert.Contains("1500", BootedSample.TextAt(menu, "Panel/Row0/Rich"));
        // The rich form carries its icon inside the text as a sprite tag, where the plain form
        // uses a separate Image.
        Assert.Contains("<sprite", BootedSample.TextAt(menu, "Panel/Row0/Rich"));
        Assert.Equal("Free", BootedSample.TextAt(menu, "Panel/Row2/Plain"));
    }

    [Fact]
    public void The_audio_panels_sliders_set_the_two_volumes_and_its_buttons_walk_their_lists()
    {
        Menu menu = _app.OpenLive("SampleAudio");
        var music = menu.transform.Find("Panel/Music/Track")!.GetComponent<Slider>()!;
        var effects = menu.transform.Find("Panel/Effects/Track")!.GetComponent<Slider>()!;

        // Setting the value in code must reach the audio volume just as dragging the slider would.
        music.value = 0.25f;
        effects.value = 0.5f;

        // The last argument is the number of decimal places compared.
        Assert.Equal(0.25f, Audio.VolumeBgm, 3);
        Assert.Equal(0.5f, Audio.VolumeEff, 3);
        // The presses are repeated so that each button moves on through its list several times;
        // what is checked is that none of them logs an error.
        for (int i = 0; i < 5; i++)
        {
            _app.Click(menu, "Panel/Sounds/B0");
            _app.Click(menu, "Panel/Sounds/B1");
            _app.Click(menu, "Panel/More/B0");
            _app.Click(menu, "Panel/More/B1");
        }
        Assert.Empty(_app.Log.Errors);
    }

    /// <summary>
    /// The manager column has two ways to load, the direct column one; all three must go through
    /// the same cycle of states.
    /// </summary>
    [Theory]
    [InlineData("Panel/Manager", "Load")]
    [InlineData("Panel/Manager", "LoadFile")]
    [InlineData("Panel/Direct", "Load")]
    public void Each_bundle_demonstration_loads_shows_a_sprite_unloads_and_loads_again(string column, string load)
    {
        Menu menu = _app.OpenLive("SampleBundle");
        Assert.Equal("NO ASSET BUNDLE", BootedSample.TextAt(menu, column + "/State"));
        Image first = menu.transform.Find(column + "/Pics/P0")!.GetComponent<Image>()!;

        // The second round shows that unloading leaves nothing behind that would stop the same
        // bundle from being loaded again.
        for (int round = 0; round < 2; round++)
        {
            _app.Click(menu, $"{column}/{load}");
            // Loading may take several frames, so the picture is pressed only after the state
            // label reads READY.
            _app.StepUntil(() => BootedSample.TextAt(menu, column + "/State") == "READY");
            _app.Click(menu, column + "/Pics/P0");
            Assert.Equal("ship-sample", first.sprite!.name);

            _app.Click(menu, column + "/Unload");
            Assert.Equal("NO ASSET BUNDLE", BootedSample.TextAt(menu, column + "/State"));
        }
        Assert.Empty(_app.Log.Errors);
    }
}
