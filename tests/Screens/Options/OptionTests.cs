/*
 * Presses through the options page, the language picker, the quit question and the game service
 * panel in a simulated lobby, and checks what is shown against what is stored. A test builds its
 * own LobbyGame, reaches a page with ClickTo, and reads the result from the menus, from
 * PrefStandard and Prefs, or from the save file. Settings that must last are checked again after
 * Restart, when PrefStandard.Instance has to be read anew. The language row has two places, under
 * Settings once a language was picked and under Focused until then, so the path a test uses
 * depends on languageChosen.
 */
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Options;

/// <summary>The options page, the language picker and the quit question, pressed as a player would.</summary>
public class OptionTests
{
    /// <summary>
    /// Ends with a slash so that a row's name can be added; the tests trim it where they need the
    /// container itself.
    /// </summary>
    private const string Settings = "Body/Options/Settings/";
    /// <summary>Where the language row is while no language was picked: lifted under the focus circle's anchor.</summary>
    private const string Focused = "Body/Options/LanguageFocus/Anchor/";

    private static void OpenOptions(LobbyGame game) => game.ClickTo("Lobby", "Body/Option", "options", "SubMenu");

    /// <summary>
    /// Looks at activeInHierarchy, so an element that is active itself still counts as hidden when
    /// a parent is switched off.
    /// </summary>
    private static bool Shown(LobbyGame game, string path) => game.Component<Transform>("SubMenu", path)!.gameObject.activeInHierarchy;

    [Fact]
    public void The_gear_opens_the_options_page_and_the_back_button_returns_to_the_lobby()
    {
        using var game = new LobbyGame();
        OpenOptions(game);
        Assert.True(Shown(game, "Body/Options"));
        Assert.False(Shown(game, "Body/Modes"));
        Assert.Equal(QorvPackage.Localization.Get("option"), game.Component<Text>("UIBottomState", "Bar/State")!.text);

        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        // The mode selection still opens on its own page.
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        Assert.True(Shown(game, "Body/Modes"));
        Assert.False(Shown(game, "Body/Options"));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData("Music", 0.4f)]
    [InlineData("Effects", 0.4f)]
    [InlineData("Music", 0f)]
    public void A_sound_switch_turns_off_any_volume_turns_on_at_full_and_is_kept_after_a_restart(string row, float start)
    {
        using var game = new LobbyGame();
        bool music = row == "Music";
        PrefStandard pref = PrefStandard.Instance!;
        if (music) pref.volumeBGM = start; else pref.volumeEffect = start;
        OpenOptions(game);
        // Volume and AudioVolume read the values at each call, so the same two functions serve
        // after every click. The stored setting and the volume in use have to agree.
        float Volume() => music ? pref.volumeBGM : pref.volumeEffect;
        float AudioVolume() => music ? Audio.VolumeBgm : Audio.VolumeEff;

        game.Click("SubMenu", Settings + row);
        // From 0.4 the clicks give 0, 1, 0; from 0 they give 1, 0, 1. The starting volume of 0.4
        // is not brought back by turning the sound on again.
        float first = start > 0f ? 0f : 1f;
        Assert.Equal((first, first), (Volume(), AudioVolume()));
        Assert.Equal(first > 0f, Shown(game, Settings + row + "/Toggle/On"));
        game.Click("SubMenu", Settings + row);
        float second = 1f - first;
        Assert.Equal((second, second), (Volume(), AudioVolume()));

        // The third click returns to the first value, so the restart is tested with 0 in the rows
        // that start at 0.4 and with 1 in the row that starts at 0.
        game.Click("SubMenu", Settings + row);
        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        game.Restart();
        Assert.Equal(first, music ? PrefStandard.Instance!.volumeBGM : PrefStandard.Instance!.volumeEffect);
    }

    [Fact]
    public void The_hand_side_shows_the_chosen_side_and_is_kept_after_a_restart()
    {
        using var game = new LobbyGame();
        OpenOptions(game);
        // Left is the side shown before anything is chosen, so pressing Right is a real change,
        // stored as 1.
        Assert.True(Shown(game, Settings + "HandSide/Sides/Left/On"));

        game.Click("SubMenu", Settings + "HandSide/Sides/Right");
        Assert.Equal(1, PrefStandard.Instance!.handSide);
        Assert.True(Shown(game, Settings + "HandSide/Sides/Right/On"));
        Assert.False(Shown(game, Settings + "HandSide/Sides/Left/On"));

        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        game.Restart();
        Assert.Equal(1, PrefStandard.Instance!.handSide);
    }

    [Fact]
    public void A_language_chosen_in_the_picker_switches_the_texts_moves_the_check_and_is_kept()
    {
        using var game = new LobbyGame();
        // Setting the language this way does not count as picking one, so the row is still reached
        // through Focused below.
        PrefStandard.Instance!.language = "english";
        OpenOptions(game);
        game.ClickTo("SubMenu", Focused + "Language", "language", "MenuLanguageSelect");
        const string list = "Panel/List/Contents/";
        Assert.True(game.Component<Transform>("MenuLanguageSelect", list + "english/iCheck")!.gameObject.activeSelf);

        game.Click("MenuLanguageSelect", list + "korean");
        Assert.Equal(("korean", "korean"), (QorvPackage.Localization.language, PrefStandard.Instance!.language));
        // Filters the five codes down to those whose check is active, so a check left behind on
        // english would fail this as surely as a missing one on korean.
        Assert.Equal(["korean"], new[] { "english", "korean", "japanese", "chSimple", "thai" }
            .Where(code => game.Component<Transform>("MenuLanguageSelect", list + code + "/iCheck")!.gameObject.activeSelf));
        // Read while the picker is still open: the choice is stored when it is made, not when the
        // page is left.
        Assert.Equal("korean", Prefs.GetString(PrefStandard.LanguageKey));
        // The options page behind already names the new language in it.
        Assert.Equal(QorvPackage.Localization.Get("korean"), game.Component<Text>("SubMenu", Settings + "Language/Value")!.text);
        Assert.Equal("설정", game.Component<Text>("SubMenu", "Body/Options/Title/Text")!.text);

        // Choosing it again changes nothing; the back key returns to the options.
        game.Click("MenuLanguageSelect", list + "korean");
        Assert.Equal("korean", QorvPackage.Localization.language);
        game.Escape();
        game.Settle("options", "SubMenu");
        game.StepUntil(() => game.Open("MenuLanguageSelect") == null, 120);
    }

    [Fact]
    public void Until_a_language_is_picked_the_options_circle_the_language_row_and_leaving_puts_it_back()
    {
        using var game = new LobbyGame();
        Assert.False(PrefStandard.Instance!.languageChosen);
        OpenOptions(game);
        Transform settings = game.Component<Transform>("SubMenu", Settings.TrimEnd('/'))!;
        // Kept as an object and not looked up again, because its path changes each time it is
        // lifted or put back.
        RectTransform row = game.Component<RectTransform>("SubMenu", Focused + "Language")!;
        RectTransform circle = game.Component<RectTransform>("SubMenu", "Body/Options/LanguageFocus/Circle")!;
        Assert.True(circle.gameObject.activeInHierarchy);
        Assert.Equal(row.position, circle.position);

        // Leaving the options puts the row back in its card, where it was.
        void Back()
        {
            game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
            // The page is still closing when the lobby is reached, so the row's place is checked
            // only once it is no longer visible.
            game.StepUntil(() => !row.gameObject.activeInHierarchy);
            Assert.Same(settings, row.parent);
            // The row belongs at the end of its card. Being last among the children and at (0,
            // -342), compared to two decimals, shows that both order and position were restored.
            Assert.Same(row, settings.GetChild(settings.childCount - 1));
            Assert.Equal(0f, row.anchoredPosition.X, 2);
            Assert.Equal(-342f, row.anchoredPosition.Y, 2);
        }
        Back();

        // Still the device's language: the next visit circles it again; the lifted row is pressed as ever.
        OpenOptions(game);
        Assert.Same(game.Component<Transform>("SubMenu", Focused.TrimEnd('/')), row.parent);
        game.ClickTo("SubMenu", Focused + "Language", "language", "MenuLanguageSelect");
        // Picking the language already shown is a choice too: it is kept and the circle goes.
        game.Click("MenuLanguageSelect", "Panel/List/Contents/" + QorvPackage.Localization.language);
        // The language itself stays the same here, so only languageChosen and the stored key can
        // tell a choice from the device's default.
        Assert.True(PrefStandard.Instance!.languageChosen);
        Assert.True(Prefs.HasKey(PrefStandard.LanguageKey));
        Assert.False(circle.gameObject.activeInHierarchy);
        Assert.Same(settings, row.parent);
        game.Escape();
        game.Settle("options", "SubMenu");
        // Its closing over, the picker no longer covers the bar's back button.
        game.StepUntil(() => game.Manager._menuPool.All(m => m.name != "MenuLanguageSelect" || !m.gameObject.activeSelf), 120);
        Back();

        // With a choice stored, the next start must leave the circle off and show the row in its
        // card from the beginning.
        game.Restart();
        OpenOptions(game);
        Assert.False(game.Component<Transform>("SubMenu", "Body/Options/LanguageFocus")!.gameObject.activeInHierarchy);
        Assert.True(game.Component<Transform>("SubMenu", Settings + "Language")!.gameObject.activeInHierarchy);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_device_language_is_not_kept_when_the_settings_are_saved()
    {
        using var game = new LobbyGame();
        OpenOptions(game);
        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        // Leaving the options must not store a language that nobody picked; otherwise the next
        // start would take it for a choice.
        Assert.False(Prefs.HasKey(PrefStandard.LanguageKey));
        game.Restart();
        Assert.False(PrefStandard.Instance!.languageChosen);
    }

    [Fact]
    public void A_settings_language_without_texts_shows_english_and_the_picker_ticks_english()
    {
        using var game = new LobbyGame();
        PrefStandard.Instance!.language = "french";
        PrefStandard.Instance!.languageChosen = true;
        // The assignment falls back to english because french has no texts, while PrefStandard
        // goes on holding "french". The picker and the row therefore have to follow the language
        // shown, not the stored one.
        QorvPackage.Localization.language = "french";
        Assert.Equal("english", QorvPackage.Localization.language);
        OpenOptions(game);
        // languageChosen was set above, so the row is in its card and is reached through Settings.
        game.ClickTo("SubMenu", Settings + "Language", "language", "MenuLanguageSelect");
        const string list = "Panel/List/Contents/";
        Assert.Equal(["english"], new[] { "english", "korean", "japanese", "chSimple", "thai" }
            .Where(code => game.Component<Transform>("MenuLanguageSelect", list + code + "/iCheck")!.gameObject.activeSelf));
        Assert.Equal(QorvPackage.Localization.Get("english"), game.Component<Text>("SubMenu", Settings + "Language/Value")!.text);
    }

    [Fact]
    public void The_picker_names_each_language_in_its_own_font_while_its_other_texts_take_the_chosen_languages()
    {
        using var game = new LobbyGame();
        OpenOptions(game);
        game.ClickTo("SubMenu", Focused + "Language", "language", "MenuLanguageSelect");
        const string list = "Panel/List/Contents/";
        game.Click("MenuLanguageSelect", list + "thai");

        // Thai is chosen so that the page's font has to change; the names in the list must each
        // keep their own font, whatever language is current.
        Font? thai = QorvPackage.Localization.GetLocalOption("thai").font;
        Assert.NotNull(thai);
        Assert.Same(thai, game.Component<Text>("SubMenu", "Body/Options/Title/Text")!.font);
        Assert.Equal(["NotoSans-Regular", "NotoSansKR-Regular", "NotoSansJP-Regular", "NotoSansSC-Regular", "NotoSansThai-Regular"],
            new[] { "english", "korean", "japanese", "chSimple", "thai" }.Select(code => game.Component<Text>("MenuLanguageSelect", list + code + "/Name")!.font!.name));
    }

    /// <summary>
    /// With rows 10 apart the expected offset is (position - 3) * 10, held between 0 and 90.
    /// Position 2 would give -10 and stays at 0, 5 gives 20, 12 gives 90, and 15 would give 120 but
    /// stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0f)]
    [InlineData(5, 20f)]
    [InlineData(11, 80f)]
    [InlineData(12, 90f)]
    [InlineData(15, 90f)]
    public void The_language_list_scrolls_so_that_the_current_language_is_in_view(int position, float y)
    {
        using var game = new LobbyGame();
        var picker = new GameObject("Picker").AddComponent<MenuLanguageSelect>();
        picker.contents = new GameObject("Contents").AddComponent<RectTransform>();
        // The odd starting point shows that only y is set: x must still be 7 afterwards, and -3
        // must be replaced even when the result is 0.
        picker.contents.anchoredPosition = new System.Numerics.Vector2(7f, -3f);
        picker.intervalY = 10f;
        // Sixteen made-up codes, "lan0" to "lan15", make a list long enough to reach both ends of
        // the scroll range.
        picker.lanEntity = Enumerable.Range(0, 16).Select(i => new LanEntity { lanCode = "lan" + i }).ToArray();
        PrefStandard.Instance!.language = "lan" + position;

        picker.UpdateContentsY();
        Assert.Equal(new System.Numerics.Vector2(7f, y), picker.contents.anchoredPosition);

        // A language not in the list leaves the list where it was.
        PrefStandard.Instance!.language = "elsewhere";
        picker.UpdateContentsY();
        Assert.Equal(new System.Numerics.Vector2(7f, y), picker.contents.anchoredPosition);
        // An unknown code gives an entry without a lanCode, which can be read without a null
        // check.
        Assert.Null(picker.GetLanEntity("elsewhere").lanCode);
    }

    [Fact]
    public void The_back_key_on_the_lobby_asks_before_leaving_and_holds_the_pause_while_it_asks()
    {
        using var game = new LobbyGame();
        game.Escape();
        game.StepUntil(() => game.Open(ModalExitGame.MenuName) is { _MenuLifeStep: MenuLifeStep.Live });
        // The open question holds one pause. Each way of answering no must bring the depth back to
        // 0, or the lobby would stay paused.
        Assert.Equal(1, PauseGame.GetPauseDepth());
        // A second back key press answers no, as the no button does.
        game.Escape();
        // Closed, it gives its pause back once its closing has run.
        game.StepUntil(() => game.Open(ModalExitGame.MenuName) == null && PauseGame.GetPauseDepth() == 0);
        Assert.False(Application.quitRequested);
        Assert.Equal("lobby", game.FlowState);

        game.Escape();
        game.StepUntil(() => game.Open(ModalExitGame.MenuName) is { _MenuLifeStep: MenuLifeStep.Live });
        game.Click(ModalExitGame.MenuName, "Panel/Buttons/No");
        game.StepUntil(() => game.Open(ModalExitGame.MenuName) == null && PauseGame.GetPauseDepth() == 0);
        Assert.False(Application.quitRequested);

        // Yes leaves, with what changed since the last save point saved.
        game.Record._point.Value = 4242;
        GameCoreState.Instance!._isUserDataChanged = true;
        game.Escape();
        game.StepUntil(() => game.Open(ModalExitGame.MenuName) is { _MenuLifeStep: MenuLifeStep.Live });
        game.Click(ModalExitGame.MenuName, "Panel/Buttons/Yes");
        Assert.True(Application.quitRequested);
        Assert.Equal(4242, FileManager.ReadFileBodyFromInternalPath<UserData>(GameCoreState.SaveName, false)!._point.Value);
    }
}

/// <summary>
/// Checks the sign-in panel on the options page and, apart from it, the focus circle that lifts a
/// named element out of its parent and returns it. The panel is followed through its own buttons
/// and through a sign-out made behind its back, while the circle is built by hand on the lobby
/// menu.
/// </summary>
public class GameServicePanelTests
{
    private const string Services = "Body/Options/Services/";

    private static bool Shown(LobbyGame game, string path) => game.Component<Transform>("SubMenu", Services + path)!.gameObject.activeInHierarchy;

    [Fact]
    public void The_panel_follows_sign_in_sign_out_and_a_sign_out_the_service_finds_itself()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Option", "options", "SubMenu");
        // The game may start signed in already, and the SignIn button can be pressed only when it
        // is not.
        if (!GameServices.IsAuthenticated)
        {
            game.Click("SubMenu", Services + "SignedOut/SignIn");
            game.StepUntil(() => GameServices.IsAuthenticated);
        }
        game.StepUntil(() => Shown(game, "SignedIn"));

        // Signed out elsewhere: the service's own check finds it and the panel follows.
        GameServices.SignOut();
        // Nothing tells the panel about this sign-out, so time has to pass for the check to run;
        // 1.5 seconds must be enough for it.
        game.Step(1.5f);
        Assert.True(Shown(game, "SignedOut"));
        Assert.False(Shown(game, "SignedIn"));

        game.Click("SubMenu", Services + "SignedOut/SignIn");
        game.StepUntil(() => Shown(game, "SignedIn"));
        game.Click("SubMenu", Services + "SignedIn/SignOut");
        Assert.False(GameServices.IsAuthenticated);
        Assert.True(Shown(game, "SignedOut"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_focus_circle_lifts_its_element_while_shown_and_puts_it_back()
    {
        using var game = new LobbyGame();
        Transform lobby = game.Open("Lobby")!.transform;
        RectTransform play = (RectTransform)lobby.Find("Body/Quick/Play")!;
        Transform parent = play.parent!;
        // The place among its siblings is noted before the lift, since returning to the right
        // parent at the wrong index would change the order there.
        int index = play.GetSiblingIndex();
        // The circle knows its target by name only, so the element is registered under "quickPlay"
        // before the circle is switched on.
        game.Manager.RegisterNamedUI("quickPlay", parent, play);

        var circleObject = new GameObject("Focus", typeof(RectTransform));
        // Kept inactive while it is put together, so that the circle first becomes active with its
        // ring, target name and anchor already set.
        circleObject.SetActive(false);
        circleObject.transform.SetParent(lobby, false);
        var circle = circleObject.AddComponent<UIFocusCircle>();
        var ring = new GameObject("Circle").AddComponent<RectTransform>();
        ring.SetParent(circleObject.transform, false);
        var anchor = new GameObject("Anchor").AddComponent<RectTransform>();
        anchor.SetParent(circleObject.transform, false);
        (circle._aCircle, circle._targetUIName, circle._uiAttachAnchor) = (ring, "quickPlay", anchor);
        System.Numerics.Vector3 at = play.position;

        circleObject.SetActive(true);
        Assert.Same(anchor, play.parent);
        // The parent has changed but the position has not: the lift must not make the element
        // jump, and the ring is centred on the same point.
        Assert.Equal(at, play.position);
        Assert.Equal(at, ring.position);

        // Closing hides the ring at once; the element is checked only after the object has been
        // switched off too.
        circle.OnMenuClosing();
        Assert.False(ring.gameObject.activeSelf);
        circleObject.SetActive(false);
        Assert.Same(parent, play.parent);
        Assert.Equal(index, play.GetSiblingIndex());
    }
}
