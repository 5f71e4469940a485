/*
 * Drives the sample application as a user would: a test opens a panel, clicks its buttons by path,
 * lets frames pass and reads the label texts back. Where a label alone proves too little, the test
 * also looks at the model, wallet, flag or stored setting behind it. xUnit makes a new instance of
 * the class for each test case, so each one boots its own application and disposes it afterwards.
 */
using Engine;
using QorvPackage;
using QorvPackage.Sample;

namespace Tests.Samples;

/// <summary>Each demonstration panel of the sample application working its framework service.</summary>
public sealed class SampleMenuTests : IDisposable
{
    private readonly BootedSample _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Flags_are_added_from_the_second_press_and_removed_from_the_front_and_the_label_lists_them()
    {
        Menu menu = _app.OpenLive("SampleFlagWallet");
        var demo = menu.GetComponent<SampleMenuFlagWallet>()!;

        // Three presses leave two flags, since the first adds none; the second gives f-0 the value
        // 1 and the third gives f-1 the value 2.
        for (int i = 0; i < 3; i++) _app.Click(menu, "Panel/FlagRow/B0");
        Assert.Equal("Flag Count 2\n f-0 : 1\n f-1 : 2", BootedSample.TextAt(menu, "Panel/Flags/Text"));

        _app.Click(menu, "Panel/FlagRow/B1");
        Assert.Equal("Flag Count 1\n f-1 : 2", BootedSample.TextAt(menu, "Panel/Flags/Text"));
        // The remaining flag keeps its name and value after f-0 is taken from the front; nothing
        // is renumbered.
        Assert.Equal(2, demo.flag!.GetFlag("f-1"));
    }

    [Fact]
    public void The_balances_change_and_show_in_the_sample_store_and_never_in_the_players_wallet()
    {
        // Read before any click, so the last assertion can show that the same kind of credit in
        // the player's own wallet did not move.
        long playerGems = Wallet.Instance!.GetCredit(CostType.CashPoint);
        Menu menu = _app.OpenLive("SampleFlagWallet");

        _app.Click(menu, "Panel/CashRow/B0");
        _app.Click(menu, "Panel/CashRow/B0");
        _app.Click(menu, "Panel/PointRow/B0");
        _app.Click(menu, "Panel/CashRow/B1");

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
        // A balance of 50 is too small for the spend button. The spend is refused with the 50
        // untouched, and the shop's 1000 then makes 1050, which also shows that the refused spend
        // is not carried out after the payment.
        demo.wallet!.AddCredit(type, 50);

        _app.Click(menu, spend);

        var modal = _app.Open<SampleMenuBuyCredit>()!;
        Assert.Equal(type, modal._costType);
        Assert.Equal(50, demo.wallet.GetCredit(type));
        // The modal has been opened by the click but may still be on its way in, so its shop
        // button is pressed only once it is live.
        _app.StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);

        _app.Click(modal, "Panel/Shop");
        // Gives the modal time to close and the panel's label time to take the new balance before
        // both are checked.
        _app.Step(0.5f);

        Assert.Equal(after, BootedSample.TextAt(menu, labelPath));
        Assert.Null(_app.Open<SampleMenuBuyCredit>());
    }

    [Fact]
    public void The_models_panel_shows_the_three_models_counting_up_and_both_lists()
    {
        Menu menu = _app.OpenLive("SampleModel");
        int before = SampleAppModel.Instance!.a;
        // The model counts once a frame, so exactly ten frames must add ten to the value read just
        // before.
        _app.Host.StepFrames(10, BootedSample.Frame);

        Assert.Equal(before + 10, SampleAppModel.Instance.a);
        Assert.Matches(@"^a = \d+\nb = \d+$", BootedSample.TextAt(menu, "Panel/App/Text"));
        // This label trails its model by one count: with a at 12 the text must read 11. A change
        // to the order of counting and drawing within the frame would break this.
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

        // Tabs count from 0, so current 2 lights the third object and gives the third image the
        // coin, while the others keep the circle.
        _app.StepUntil(() => demo.current == 2, 600);
        Assert.Equal([false, false, true, false, false], numbers.objList!.Select(o => o.activeSelf));
        Assert.Equal("coin", images.targetList![2].sprite!.name);
        Assert.Equal("circle", images.targetList[1].sprite!.name);
        Assert.True(marker.activeSelf);

        // At or beyond the tab count no index matches, so the numbers, the images and the marker
        // must all fall back to their unselected look.
        _app.StepUntil(() => demo.current >= numbers.GetLength, 600);
        Assert.All(numbers.objList!, o => Assert.False(o.activeSelf));
        Assert.All(images.targetList!, i => Assert.Equal("circle", i.sprite!.name));
        Assert.False(marker.activeSelf);
    }

    /// <summary>
    /// Arabic closes the cycle, while an unlisted language and null both enter it at korean.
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
        Assert.StartsWith("이것은", BootedSample.TextAt(menu, "Panel/Rich/Text"));

        // Korean leads straight to english, which the table has, so two presses come back to the
        // start.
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
        // Reads the stored keys directly, so the save is proved without relying on LoadPref.
        Assert.Equal(0.25f, Prefs.GetFloat(PrefSample.VolumeMasterKey));
        Assert.Equal("korean", Prefs.GetString(PrefSample.LanguageKey));

        pref.ResetPref();
        // Spoils the value in memory so that the 1 expected below can come only from the load. Had
        // the reset left the saved 0.25 in the store, the load would bring that back instead.
        pref.sampleVolumeMaster = 0f;
        pref.LoadPref();

        Assert.Equal((1f, 0.8f, 0.9f, "english"), (pref.sampleVolumeMaster, pref.sameplVolumeBGM, pref.sampleVolumeEffect, pref.sampleLanguage));
    }
}
