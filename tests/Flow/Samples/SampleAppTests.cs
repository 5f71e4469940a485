/*
 * Follows the sample application along its flow: start, main menu, options, second scene and back,
 * together with the modal question and the toast. The tests act through menu buttons or their
 * handler methods, then wait with StepUntil for a flow state or a menu life step before they
 * assert. A flow state can change at once while the scene or the menu behind it needs more frames,
 * so the waits must come before any check on what is open. Several tests end by requiring an empty
 * error log.
 */
using Engine;
using QorvPackage;
using QorvPackage.Sample;

namespace Tests.Samples;

/// <summary>The sample application's road: its start, its flow states and scenes, and its question.</summary>
public sealed class SampleAppTests : IDisposable
{
    /// <summary>
    /// Booted anew for each test case, so a case begins in the "main" state whatever an earlier one
    /// did.
    /// </summary>
    private readonly BootedSample _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void It_starts_on_its_own_flow_with_its_settings_models_and_scene_service()
    {
        Assert.Equal(SampleApp.FlowLayer, FsmEntity.fsmStack!.Peek().name);
        Assert.Equal("main", _app.State);
        Assert.Equal("SampleStart", SceneManager.GetActiveScene().name);
        Assert.Equal("SampleMenuBuyCredit", PrefQorvPackage.Instance!.notEnoughCreditModal!.name);
        Assert.NotNull(SampleAppModel.Instance);
        Assert.NotNull(SampleGameDataStable.Instance);
        // Tests the object as a bool and not against null, so a destroyed service would fail as
        // well.
        Assert.True(SampleDataOnScene.Instance, "the scene service was not made at start-up");
        Assert.Equal(["food01", "food02", "food03"], SampleFoodListModel.list!.Select(f => f.id));
        Assert.Equal(["item01", "item02", "item03"], SampleItemListModel.list!.Select(f => f.id));
        Assert.Empty(_app.Log.Errors);
    }

    [Theory]
    [InlineData("Body/Grid/FlagWallet", "SampleFlagWallet")]
    [InlineData("Body/Grid/Models", "SampleModel")]
    [InlineData("Body/Grid/Tabs", "SampleTab")]
    [InlineData("Body/Grid/Text", "SampleText")]
    [InlineData("Body/Grid/Costs", "SampleCost")]
    [InlineData("Body/Grid/File", "SampleFile")]
    [InlineData("Body/Grid/Audio", "SampleAudio")]
    [InlineData("Body/Grid/Bundles", "SampleBundle")]
    [InlineData("Body/Grid/Debug", "SampleDebug")]
    [InlineData("Body/Grid/Question", "SampleModalMenu")]
    public void Each_main_menu_button_opens_its_panel_and_the_panel_closes_again(string button, string panel)
    {
        var main = _app.Open<SampleMenuMain>()!;
        _app.Click(main, button);
        Menu opened = _app.Manager.FindMenuFromActived<Menu>(panel)!;
        // Waits for the panel to be Live before going back, so the back event meets a panel that
        // has finished opening.
        _app.StepUntil(() => opened._MenuLifeStep == MenuLifeStep.Live);

        _app.Manager.BackEventProc();
        _app.StepUntil(() => _app.Manager.FindMenuFromActived<Menu>(panel) is null);
        // The main menu has to stay Live underneath: these panels open over it and do not replace
        // it.
        Assert.Equal(MenuLifeStep.Live, main._MenuLifeStep);
        Assert.Empty(_app.Log.Errors);
    }

    [Theory]
    [InlineData("Body/Grid/Options", "option")]
    [InlineData("Body/NextScene", "toSub")]
    public void The_flow_buttons_of_the_main_menu_move_the_flow(string button, string state)
    {
        _app.Click(_app.Open<SampleMenuMain>()!, button);
        // No frames are stepped by this test after the click; only the state is checked, not the
        // arrival of a menu or scene.
        Assert.Equal(state, _app.State);
    }

    [Fact]
    public void Options_open_in_their_own_state_and_back_returns_to_the_main_menu()
    {
        _app.Open<SampleMenuMain>()!.OnButtonOption();
        Assert.Equal("option", _app.State);
        var option = _app.Open<SampleMenuOption>()!;
        _app.StepUntil(() => option._MenuLifeStep == MenuLifeStep.Live);

        _app.Click(option, "Panel/Back");

        Assert.Equal("main", _app.State);
        // The state returns before the menu does, so the main menu must be Live again before its
        // option button is used a second time.
        _app.StepUntil(() => _app.Open<SampleMenuMain>() is { _MenuLifeStep: MenuLifeStep.Live });

        _app.Open<SampleMenuMain>()!.OnButtonOption();
        _app.StepUntil(() => _app.Open<SampleMenuOption>() is { _MenuLifeStep: MenuLifeStep.Live });
        // The second round leaves through the back event instead of the Back button; both must
        // lead to the same state.
        _app.Manager.BackEventProc();
        Assert.Equal("main", _app.State);
    }

    [Fact]
    public void The_main_menu_answers_only_once_it_is_live()
    {
        // Closing the menu and taking it from the pool gives an instance that exists but is not
        // Live, which is the condition the handlers have to check.
        _app.Manager.CloseMenu<Menu>("SampleMenuMain");
        var main = _app.Manager.FindMenuFromPool<SampleMenuMain>(null)!;
        Assert.NotEqual(MenuLifeStep.Live, main._MenuLifeStep);

        main.OnButtonOption();
        main.OnButtonNextScene();
        main.OnButtonModal();

        // All three presses must have been ignored: the first two would have moved the flow to
        // "option" or "toSub", the third would have opened the question.
        Assert.Equal("main", _app.State);
        Assert.Null(_app.Open<SampleModalMenu>());
    }

    [Fact]
    public void Next_scene_loads_the_second_scene_after_its_initialiser_and_previous_scene_comes_back()
    {
        _app.Open<SampleMenuMain>()!.OnButtonNextScene();
        Assert.Equal("toSub", _app.State);
        // Half a second later the flow must still be in "toSub", which shows that the move waits
        // for the initialiser and does not fall straight through to "sub".
        _app.Step(0.5f);
        Assert.Equal("toSub", _app.State);

        _app.StepUntil(() => _app.State == "sub");
        Assert.Equal("SampleSub", SceneManager.GetActiveScene().name);
        var sub = _app.Open<SampleMenuSub>()!;
        // The first scene's menu must be gone, while the recovery aid checked next has to outlive
        // the same scene change.
        Assert.Null(_app.Open<SampleMenuMain>());
        Assert.NotNull(EngineObject.FindObjectOfType<DebugRecovery>());

        sub.OnButtonPrevScene();
        _app.StepUntil(() => _app.State == "main");
        // The way back ends in "SampleMain", not in "SampleStart" where the application began.
        Assert.Equal("SampleMain", SceneManager.GetActiveScene().name);
        // The recovery aid came with the first scene only: going round the road adds no second one.
        Assert.Single(EngineObject.FindObjectsOfType<DebugRecovery>());
        Assert.Empty(_app.Log.Errors);
    }

    [Fact]
    public void The_second_scenes_menu_shows_the_ship_of_the_managed_bundle_once_it_is_cached()
    {
        // Loads the bundle up front, so it is already cached when the second scene's menu looks
        // for its sprite.
        Assert.NotNull(AssetBundleManager.GetAssetBundleFromFile(SampleMenuSub.BundleName));

        _app.Open<SampleMenuMain>()!.OnButtonNextScene();
        _app.StepUntil(() => _app.State == "sub");
        _app.Step(0.1f);

        Assert.Equal(SampleMenuSub.SpriteName, _app.Open<SampleMenuSub>()!.image!.sprite!.name);
    }

    [Fact]
    public void The_question_shows_its_message_and_three_captions_and_any_answer_closes_it()
    {
        _app.Open<SampleMenuMain>()!.OnButtonModal();
        var modal = _app.Open<SampleModalMenu>()!;

        Assert.Equal("Sample modal contents.", modal.messageText!.text);
        Assert.Equal(["Yes", "No", "Cancel"], new[] { modal.yesText!.text, modal.noText!.text, modal.subText!.text });

        // Invokes the click event of the third button directly, then gives the modal half a second
        // to close.
        modal.subButton!.onClick.Invoke();
        _app.Step(0.5f);
        Assert.Null(_app.Open<SampleModalMenu>());
    }

    [Fact]
    public void The_toast_button_pops_the_toast()
    {
        _app.Click(_app.Open<SampleMenuMain>()!, "Body/Grid/Toast");
        // The toast does not appear in the same instant, so the text is searched for only after it
        // reports itself popped.
        _app.StepUntil(() => ToasterMessage.Instance!.isPoped);
        Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.text == SampleMenuToasterMsg.Message);
    }
}
