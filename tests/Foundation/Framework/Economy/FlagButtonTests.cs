/*
 * Checks when a click on a FlagButton reaches its onClick listeners, which depends on comparing a
 * flag with the button's num and on a running tutorial. The constructor puts an empty in-memory
 * store and a fake tutorial into the static Flag.Instance and FlagButton.tutorial, and Dispose
 * puts back what was there before. Apart from the template test, the tests build buttons through
 * Button, whose listener counts into _clicks, then click them or ask ConditionCheck directly.
 * Tests may set either static to null, because Dispose undoes that too.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Economy;

public sealed class FlagButtonTests : IDisposable
{
    private sealed class FlagStore : IFlag
    {
        public FlagEntity[] flags = Array.Empty<FlagEntity>();
        /// <summary>
        /// Returned by ref so that Flag can put a longer or shorter array into the field itself.
        /// </summary>
        public ref FlagEntity[] FlagArray() => ref flags;
    }

    private sealed class FakeTutorial : ITutorialFlags
    {
        public bool running;
        public readonly Dictionary<string, int> instant = new();
        public bool IsInTutorial() => running;
        /// <summary>
        /// Answers only while running is set, even if the name is already in instant. This lets a
        /// test prepare an instant flag first and start the tutorial later.
        /// </summary>
        public bool TryGetFlag(string flagName, out int value)
        {
            if (running && instant.TryGetValue(flagName, out value)) return true;
            value = 0;
            return false;
        }
    }

    private readonly HeadlessHost _host = HeadlessHost.Create();
    /// <summary>
    /// Field initializers run before the constructor body, so these two still catch the earlier
    /// statics. Read after the constructor's assignments, they would hold the fakes and Dispose
    /// would restore nothing.
    /// </summary>
    private readonly Flag? _flag = Flag.Instance;
    private readonly ITutorialFlags? _tutorial = FlagButton.tutorial;
    private readonly FakeTutorial _tutor = new();
    private int _clicks;

    public FlagButtonTests()
    {
        Flag.Instance = new Flag(new FlagStore());
        FlagButton.tutorial = _tutor;
    }

    public void Dispose()
    {
        Flag.Instance = _flag;
        FlagButton.tutorial = _tutorial;
        _host.Dispose();
    }

    /// <summary>
    /// Builds a button whose listener adds to the shared _clicks, so clicks on several buttons in
    /// one test add up.
    /// </summary>
    private FlagButton Button(string flag, int num, FlagButton.EnableCondition condition)
    {
        var go = new GameObject("button");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var button = go.AddComponent<FlagButton>();
        button.flagName = flag;
        button.num = num;
        button.enableCondition = condition;
        button.onClick.AddListener(() => _clicks++);
        return button;
    }

    private static void Click(FlagButton button, PointerEventData.InputButton which = PointerEventData.InputButton.Left) =>
        button.OnPointerClick(new PointerEventData(null) { button = which });

    /// <summary>
    /// Below and Above both include equality: with num 3, a value of 3 passes either one, while 4
    /// fails Below and 2 fails Above. The rows with value 0 rely on an unset flag reading as 0.
    /// </summary>
    [Theory]
    [InlineData(FlagButton.EnableCondition.Below, 3, 3, true)]
    [InlineData(FlagButton.EnableCondition.Below, 3, 4, false)]
    [InlineData(FlagButton.EnableCondition.Above, 3, 3, true)]
    [InlineData(FlagButton.EnableCondition.Above, 3, 2, false)]
    [InlineData(FlagButton.EnableCondition.Equal, 2, 2, true)]
    [InlineData(FlagButton.EnableCondition.Equal, 2, 0, false)]
    [InlineData(FlagButton.EnableCondition.Not, 2, 0, true)]
    [InlineData(FlagButton.EnableCondition.Not, 2, 2, false)]
    public void A_click_goes_through_only_while_the_flag_condition_holds(FlagButton.EnableCondition condition, int num,
        int value, bool passes)
    {
        Flag.Instance!.SetFlag("stage", value);
        FlagButton button = Button("stage", num, condition);
        Click(button);
        Assert.Equal(passes ? 1 : 0, _clicks);
        Assert.Equal(passes, button.ConditionCheck());
    }

    [Fact]
    public void The_condition_replaces_the_usual_test_of_pointer_button_and_interactable_state()
    {
        // The flag was never set and reads 0, so Equal with num 0 holds. The right click and the
        // Tap must then both count although the button is not interactable.
        FlagButton button = Button("stage", 0, FlagButton.EnableCondition.Equal);
        button.interactable = false;
        Click(button, PointerEventData.InputButton.Right);
        button.Tap();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Without_a_flag_name_or_a_flag_store_every_click_goes_through()
    {
        // Equal with num 5 would fail against an unset flag, so a counted click shows that the
        // comparison was skipped. The first button lacks a name, the second lacks a store.
        Button("", 5, FlagButton.EnableCondition.Equal).Tap();
        Flag.Instance = null;
        Button("stage", 5, FlagButton.EnableCondition.Equal).Tap();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void While_a_tutorial_runs_its_instant_flag_stands_in_for_the_stored_one()
    {
        Flag.Instance!.SetFlag("shopOpen", 1);
        FlagButton button = Button("shopOpen", 1, FlagButton.EnableCondition.Equal);
        // An instant value of 0 must count as present: it replaces the stored 1, and 0 is not
        // equal to num 1, so the check fails once the tutorial runs.
        _tutor.instant["shopOpen"] = 0;
        Assert.True(button.ConditionCheck()); // no tutorial running: the stored flag counts

        _tutor.running = true;
        Assert.False(button.ConditionCheck());
        _tutor.instant.Remove("shopOpen");
        Assert.True(button.ConditionCheck()); // no instant flag of that name: the stored one again
    }

    [Fact]
    public void A_button_set_to_sleep_during_tutorials_swallows_clicks_only_while_one_runs()
    {
        // The empty flag name makes the condition pass, so only the tutorial state can hold a
        // click back. The first Tap counts, the second is swallowed, and the third counts again.
        FlagButton button = Button("", 0, FlagButton.EnableCondition.Equal);
        button.disableOnTutorialState = true;
        button.Tap();
        _tutor.running = true;
        button.Tap();
        Assert.Equal(1, _clicks);

        FlagButton.tutorial = null; // no tutorial runner made yet: no tutorial can run
        button.Tap();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Designers_set_the_condition_in_template_data()
    {
        using var content = new TempContent();
        content.Write("Menu/ShopButton.json", """
            { "name": "ShopButton", "components": [
                { "$type": "RectTransform", "sizeDelta": [240, 96] },
                { "$type": "Image" },
                { "$type": "FlagButton", "flagName": "tutorialDone", "num": 1, "enableCondition": "Above",
                  "disableOnTutorialState": true } ] }
            """);
        using HeadlessHost host = content.Host();
        Flag.Instance = new Flag(new FlagStore());
        GameObject template = global::Engine.Resources.Load<GameObject>("Menu/ShopButton")!;
        FlagButton button = EngineObject.Instantiate(template).GetComponent<FlagButton>()!;

        Assert.Equal(("tutorialDone", 1, FlagButton.EnableCondition.Above, true),
            (button.flagName, button.num, button.enableCondition, button.disableOnTutorialState));
        // The new store is empty, so the flag reads 0 and Above with num 1 fails until the flag is
        // set to 1.
        Assert.False(button.ConditionCheck());
        Flag.Instance.SetFlag("tutorialDone", 1);
        Assert.True(button.ConditionCheck());
    }
}
