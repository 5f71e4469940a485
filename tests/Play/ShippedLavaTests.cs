/*
 * Plays the hardcore area in a BootedMatch and compares the lava's height with the climber's. One
 * test leaves the climber idle until the lava ends the run; the other accepts the continue offer
 * and follows the lava through its reset, pause and new rise. Both read the height through
 * LavaControl.Instance, so a BootedMatch must exist first.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>The rising lava of the hardcore area, in the booted app as `--play hardcore` opens it.</summary>
public sealed class ShippedLavaTests
{
    private static float Lava => LavaControl.Instance!.transform.position.Y;

    [Fact]
    public void A_hardcore_climb_played_idle_is_caught_by_the_lava_and_lost()
    {
        using var game = new BootedMatch("hardcore", 20261219);

        game.PlayToEnd();

        Transform body = game.Main._playerControl!.GetBodyTransform();
        Assert.True(game.Main._isRetired);
        // The lava came within its reach of the body; the power had not yet run out.
        Assert.True(Lava > body.position.Y - 0.5f, $"lava at {Lava:F2}, the body at {body.position.Y:F2}");
        // Rules out the other way to lose, so the defeat is the lava's doing.
        Assert.True(game.Main._power.Value > 0f, "the power ran out first");
        Assert.StartsWith("game end: mode=hardcore area=hardcore01 stage=1 result=GAMEOVER score=0", game.EndLine);
    }

    [Fact]
    public void After_a_continue_the_lava_waits_two_units_below_the_climber_s_holder_then_rises_again()
    {
        using var game = new BootedMatch("hardcore", 20261219);
        // Set before play starts, since the test answers the continue offer itself; the credit is
        // there to pay for it.
        PlayLaunch.unattended = false;
        Wallet.Instance!.AddCredit(CostType.CashPoint, 1000);
        game.StartPlay();
        ModalNormal? offer = null;
        // Steps single frames and stops at the first one with the offer open. The limit of 1800
        // frames turns a missing offer into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 * 30 && offer is null; i++)
        {
            game.Host.StepFrames(1);
            offer = MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue");
        }
        Assert.NotNull(offer);
        // The menu is found before it has finished opening, so the click waits for the Live step.
        for (int i = 0; i < 60 && offer!._MenuLifeStep != MenuLifeStep.Live; i++) game.Host.StepFrames(1);

        offer!.yesButton!.onClick.Invoke();
        for (int i = 0; i < 60 * 5 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) game.Host.StepFrames(1);

        Assert.Equal("game", FsmEntity.currentFsm?.ActiveStateName);
        Assert.False(game.Main._isRetired);
        // Captured once, so the later checks measure against the height at the restart.
        float reset = CurrentHolderMarker.Instance!.transform.position.Y - 2f;
        Assert.Equal(reset, Lava, 2);
        game.Host.StepFrames(20);
        Assert.Equal(reset, Lava, 2);
        // The pause outlasts the first 20 frames but must end within these 120.
        game.Host.StepFrames(120);
        Assert.True(Lava > reset + 0.2f, $"the lava stayed at {Lava:F2}");
        Assert.False(game.State._isGameEnd);
    }
}
