/*
 * Boots the app headless, opens the continue offer through PMControl.StageRetry and pays for it
 * with the modal's own button. The constructor boots the start scene and steps three frames; the
 * test then sets the game state by hand before it opens the offer. Time moves here by stepped
 * frames, so each wait on the modal is a loop of frames with an upper bound.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Game.Flow;

/// <summary>The continue offer with the shipped modal, in the booted app without a window.</summary>
public sealed class ContinueOfferTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempContent _data = new();
    private readonly HeadlessHost _host;
    private readonly DemoFlow _demo;

    public ContinueOfferTests()
    {
        _host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // No game runs behind the offer: the test plays the flow's part itself.
        _demo = new DemoFlow();
        _host.Boot(AppMain.StartScene);
        _host.StepFrames(3, Frame);
    }

    public void Dispose()
    {
        // The host goes down first because it works in a data directory that belongs to _data,
        // which is disposed last.
        _host.Shutdown();
        _demo.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData(GameType.Speed, 10)]
    [InlineData(GameType.Infinity, 20)]
    public void The_offer_shows_the_mode_s_price_and_its_pay_button_continues_the_game(GameType type, long price)
    {
        GameState state = GameState.Instance!;
        state._gameType = type;
        state._isRetryGame = false;
        // Adds just the difference to the balance, so the wallet holds exactly the price: with 3
        // in it and a price of 10, this adds 7. Paying must then leave 0.
        Wallet.Instance!.AddCredit(CostType.CashPoint, price - Wallet.Instance.GetCredit(CostType.CashPoint));

        PMControl.StageRetry();
        ModalNormal modal = MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue")!;
        for (int i = 0; i < 60 && modal._MenuLifeStep != MenuLifeStep.Live; i++) _host.StepFrames(1, Frame);

        Assert.Equal(Localization.Get("continueGame"), modal.messageText!.text);
        Assert.Equal(new Cost(CostType.CashPoint, price).ToString(false, true), modal.yesText!.text);
        Assert.Equal(Localization.Get("no"), modal.noText!.text);
        Assert.Equal("<sprite name=ad>", modal.subText!.text);
        Assert.Equal(1, PauseGame.GetPauseDepth());

        modal.yesButton!.onClick.Invoke();
        // Allows up to 120 frames, two seconds, for the payment and the closing; if that is too
        // short, the asserts below fail.
        for (int i = 0; i < 120 && modal.IsAlive(); i++) _host.StepFrames(1, Frame);

        Assert.True(state._isRetryGame);
        Assert.Equal(0, Wallet.Instance.GetCredit(CostType.CashPoint));
        Assert.False(modal.IsAlive());
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }
}
