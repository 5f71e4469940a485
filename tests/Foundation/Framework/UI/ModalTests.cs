using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

/// <summary>A not-enough-credit modal that writes down its shop moves.</summary>
public class TestCreditModal : MenuCreditBuyModal
{
    public static readonly List<string> moves = new();

    public override void MoveToCashPointShop() => moves.Add("gems shop");

    public override void MoveToPointShop() => moves.Add("coins shop");
}

public class ModalTests : MenuFixture
{
    private const float Frame = 0.05f;

    private static string Button(string name) =>
        $"{{ 'name': '{name}', 'components': [ {{ '$type': 'RectTransform' }}, {{ '$type': 'Image' }}, {{ '$type': 'Button' }} ], " +
        $"'children': [ {{ 'name': 'Label', 'components': [ {{ '$type': 'RectTransform' }}, {{ '$type': 'Text' }} ] }} ] }}";

    private const string Pop = "'menuTarget': [ { 'mainTarget': { 'ref': 'Panel', 'type': 'RectTransform' }, 'useLocalScale': true, " +
                               "'openiningTime': 0.3, 'closingTime': 0.2, '_openState': { 'scale': [0, 0, 0] }, " +
                               "'_initState': { 'scale': [1, 1, 1] }, '_closeState': { 'scale': [0, 0, 0] } } ]";

    public ModalTests()
    {
        TestCreditModal.moves.Clear();
        _ = Host;
        Write("Templates/modal.json", ModalTemplate("Instant", pauses: false));
    }

    private static string ModalTemplate(string lifeType, bool pauses) =>
        "{ 'name': 'modal', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Canvas' }, { '$type': 'MenuStepRecorder' }, " +
        $"{{ '$type': 'ModalNormal', 'menuLifeType': '{lifeType}', 'backControl': 'InvokeBackEvent', 'timePauseOnEnable': {(pauses ? "true" : "false")}, " +
        "'icon': { 'ref': 'Panel/Icon', 'type': 'Image' }, 'titleText': { 'ref': 'Panel/Title', 'type': 'Text' }, 'messageText': { 'ref': 'Panel/Message', 'type': 'Text' }, " +
        "'yesButton': { 'ref': 'Panel/Yes', 'type': 'Button' }, 'noButton': { 'ref': 'Panel/No', 'type': 'Button' }, 'subButton': { 'ref': 'Panel/Sub', 'type': 'Button' }, " +
        "'yesText': { 'ref': 'Panel/Yes/Label', 'type': 'Text' }, 'noText': { 'ref': 'Panel/No/Label', 'type': 'Text' }, 'subText': { 'ref': 'Panel/Sub/Label', 'type': 'Text' }, " +
        Pop + " } ], " +
        "'children': [ { 'name': 'Panel', 'components': [ { '$type': 'RectTransform' } ], 'children': [ " +
        "{ 'name': 'Icon', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Image' } ] }, " +
        "{ 'name': 'Title', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Text' } ] }, " +
        "{ 'name': 'Message', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Text' } ] }, " +
        Button("Yes") + ", " + Button("No") + ", " + Button("Sub") + " ] } ] }";

    private ModalNormal Open(MenuManager manager, ModalContents contents, string template = "Templates/modal")
    {
        var modal = manager.OpenMenu<ModalNormal>(global::Engine.Resources.Load<GameObject>(template)!)!;
        modal.Init(contents);
        return modal;
    }

    private void FramesUntilDead(Menu menu)
    {
        for (int i = 0; i < 40 && menu && menu._MenuLifeStep != MenuLifeStep.Dead; i++) Host.StepFrames(1, Frame);
    }

    [Fact]
    public void A_question_with_only_a_no_caption_shows_one_button_that_answers_and_closes()
    {
        var manager = Manager(Panel("Main"));
        int no = 0, yes = 0;
        var modal = Open(manager, new ModalContents { title = "Leave?", message = "Your climb ends here.", noCaption = "Stay", noCallback = () => no++, yesCallback = () => yes++ });

        Assert.Equal(("Leave?", "Your climb ends here."), (modal.titleText!.text, modal.messageText!.text));
        Assert.Equal((false, true, false), (modal.yesButton!.gameObject.activeSelf, modal.noButton!.gameObject.activeSelf, modal.subButton!.gameObject.activeSelf));
        Assert.Equal("Stay", modal.noText!.text);

        modal.noButton.Tap();
        Assert.Equal((1, 0), (no, yes));
        Assert.Equal(MenuLifeStep.Closing, modal._MenuLifeStep);
        Assert.Empty(manager._menuActived);
        FramesUntilDead(modal);
        Host.StepFrames(1, Frame);
        Assert.False(modal.IsAlive());
        Assert.Equal(new[] { "modal:Opening", "modal:Closing" }, Heard.Where(h => h != "modal:Live"));
    }

    [Fact]
    public void Escape_on_an_open_modal_answers_as_its_no_button()
    {
        var manager = Manager(Panel("Main"));
        var input = new VirtualInputBackend();
        global::Engine.Input.backend = input;
        var answers = new List<string>();
        var modal = Open(manager, new ModalContents { yesCaption = "Yes", noCaption = "No", yesCallback = () => answers.Add("yes"), noCallback = () => answers.Add("no") });
        Host.StepFrames(8, Frame);
        Assert.Equal(MenuLifeStep.Live, modal._MenuLifeStep);

        input.SetKey(KeyCode.Escape, true);
        Host.StepFrames(1, Frame);
        input.SetKey(KeyCode.Escape, false);
        Assert.Equal(new[] { "no" }, answers);
        Assert.Equal(MenuLifeStep.Closing, modal._MenuLifeStep);
        Assert.Contains("modal:Back", Heard);
    }

    [Fact]
    public void An_empty_caption_hides_its_button_even_with_a_callback_and_a_sprite_icon_takes_its_native_size()
    {
        var manager = Manager(Panel("Main"));
        var texture = new Texture2D(64, 32);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f), 100f);
        var modal = Open(manager, new ModalContents { contents = sprite, yesCaption = "", yesCallback = () => { }, subCaption = "Later" });
        Assert.False(modal.yesButton!.gameObject.activeSelf);
        Assert.True(modal.subButton!.gameObject.activeSelf);
        Assert.Same(sprite, modal.icon!.sprite);
        Assert.Equal(new Vector2(64, 32), modal.icon.rectTransform.sizeDelta);

        var second = Open(manager, new ModalContents { contents = "not a sprite" });
        Assert.Null(second.icon!.sprite);
        Assert.Equal(2, manager._menuActived.Count(m => m.gameObject.name == "modal"));
    }

    public static TheoryData<string, string> Endings => new()
    {
        { "Stay", "closed" }, { "Instant", "closed" }, { "CanvasLive", "closed" },
        { "Stay", "stopped" }, { "Instant", "stopped" }, { "CanvasLive", "stopped" },
        { "Stay", "disabled by the manager" }, { "Instant", "disabled by the manager" },
        { "Stay", "destroyed" }, { "CanvasLive", "destroyed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_pausing_modal_animates_while_paused_and_gives_back_exactly_its_own_pause(string lifeType, string ending)
    {
        Write("Templates/pausing.json", ModalTemplate(lifeType, pauses: true));
        var manager = Manager(Panel("Main"));
        PauseGame.Pause(); // someone else's pause, held throughout
        var modal = Open(manager, new ModalContents { noCaption = "OK" }, "Templates/pausing");
        Assert.Equal(2, PauseGame.GetPauseDepth());
        Host.StepFrames(8, Frame);
        Assert.Equal(MenuLifeStep.Live, modal._MenuLifeStep);

        switch (ending)
        {
            case "closed":
                modal.noButton!.Tap();
                FramesUntilDead(modal);
                Host.StepFrames(1, Frame);
                break;
            case "stopped":
                modal.Disable();
                break;
            case "disabled by the manager":
                manager.DisableMenu<Menu>(modal.gameObject);
                Host.StepFrames(1, Frame);
                break;
            default:
                EngineObject.Destroy(modal.gameObject);
                Host.StepFrames(1, Frame);
                break;
        }
        Assert.Equal(1, PauseGame.GetPauseDepth());
        Assert.Equal(0f, Time.timeScale);
        if (modal) modal.gameObject.SetActive(false);
        Assert.Equal(1, PauseGame.GetPauseDepth());

        PauseGame.Resume();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pausing_modal_opened_again_while_closing_still_holds_one_pause()
    {
        Write("Templates/pausing.json", ModalTemplate("Stay", pauses: true));
        var manager = Manager(Panel("Main"));
        var modal = Open(manager, new ModalContents { noCaption = "OK" }, "Templates/pausing");
        Host.StepFrames(8, Frame);
        modal.Close();
        modal.Open();
        Assert.Equal(1, PauseGame.GetPauseDepth());
        modal.Close();
        FramesUntilDead(modal);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(1f, Time.timeScale);
    }

    private void CreditSetup()
    {
        Write("Templates/credit.json", "{ 'name': 'credit', 'components': [ { '$type': 'RectTransform' }, " +
                                       "{ '$type': 'TestCreditModal', 'menuLifeType': 'Instant', " + Pop + " } ], " +
                                       "'children': [ { 'name': 'Panel', 'components': [ { '$type': 'RectTransform' } ] } ] }");
        Write("Pref/PrefQorvPackage.json", "{ '$type': 'PrefQorvPackage', 'notEnoughCreditModal': { 'asset': 'Templates/credit' } }");
        Pref.OnLoad();
    }

    private sealed class Store : IWallet
    {
        public ObservableLong coins, trophies, gems;
        public ref ObservableLong Point() => ref coins;
        public ref ObservableLong Point2() => ref trophies;
        public ref ObservableLong CashPoint() => ref gems;
    }

    [Fact]
    public void A_lacking_balance_opens_the_not_enough_credit_modal_for_that_currency_and_pauses_until_it_ends()
    {
        CreditSetup();
        var manager = Manager(Panel("Main"));
        var wallet = new Wallet(new Store());
        Assert.True(wallet.PopCreditShopModal(new Cost(CostType.Point, 10)));
        var modal = Assert.IsType<TestCreditModal>(Assert.Single(manager._menuActived));
        Assert.Equal(CostType.Point, modal._costType);
        Assert.Equal(1, PauseGame.GetPauseDepth());
        Host.StepFrames(8, Frame);
        Assert.Equal(MenuLifeStep.Live, modal._MenuLifeStep);

        modal.OnButtonMoveToShop();
        Assert.Equal(new[] { "coins shop" }, TestCreditModal.moves);
        Assert.Empty(manager._menuActived);
        FramesUntilDead(modal);
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Theory]
    [InlineData(CostType.CashPoint, false, "gems shop,no", false)]
    [InlineData(CostType.Point2, false, "no", false)]
    [InlineData(CostType.Point, true, "yes", true)]
    public void The_shop_button_moves_to_the_lacking_shop_or_runs_the_callers_answer(CostType type, bool withYes, string heard, bool staysOpen)
    {
        CreditSetup();
        var manager = Manager(Panel("Main"));
        var wallet = new Wallet(new Store());
        Assert.True(wallet.PopCreditShopModal(withYes ? () => TestCreditModal.moves.Add("yes") : null, () => TestCreditModal.moves.Add("no"), new Cost(type, 1)));
        var modal = (TestCreditModal)manager._menuActived[0];
        modal.OnButtonMoveToShop();
        Assert.Equal(heard.Split(','), TestCreditModal.moves);
        Assert.Equal(staysOpen, manager._menuActived.Count == 1);
    }

    [Fact]
    public void A_credit_modal_stopped_silently_gives_back_its_pause_and_without_a_manager_nothing_opens()
    {
        CreditSetup();
        var wallet = new Wallet(new Store());
        Assert.False(wallet.PopCreditShopModal(new Cost(CostType.Point, 10)));

        var manager = Manager(Panel("Main"));
        Assert.True(wallet.PopCreditShopModal(new Cost(CostType.CashPoint, 10)));
        manager.DisableAllMenuInPool();
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }
}
