/*
 * Plays the sprint in a BootedMatch to test how long a cracked hold lasts under the climber. One
 * test presses the right button for three seconds and then stops, and counts how often the grabbed
 * hold is disabled; the other keeps a steady pace to the finish and must not miss.
 */
using Engine;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>The sprint's holds crumble a moment after they are grabbed, in the booted app as `--play sprint` opens it.</summary>
public sealed class SprintCrackedHoldTests
{
    [Fact]
    public void A_sprinter_who_stops_on_a_hold_loses_it_once_its_crack_time_is_up()
    {
        using var game = new BootedMatch("sprint", 20261219);
        game.StartPlay();
        Assert.IsType<HolderCracked>(HolderProvider.Instance!._holder);
        float next = 0f;
        for (float t = 0f; t < 3f; t += HeadlessHost.DefaultFrameSeconds)
        {
            game.Host.StepFrames(1);
            // The countdown is lowered first in the condition, so it also runs while input is
            // blocked, and a press that fell due then is made on the first free frame.
            if ((next -= HeadlessHost.DefaultFrameSeconds) > 0f || game.Main._userInputIsBlocked || game.Main._isInMissDelay.Value) continue;
            next = 0.4f;
            game.Main.OnButtonTouched.Raise(BootedMatch.RightButton(game.Main._playerControl!));
        }
        // Kept before the wait, because the searcher may let go of the hold once it crumbles.
        Holder held = game.Main._playerControl!.GetHolderSearcher()._currentHolder!;
        Assert.IsType<HolderCracked>(held);
        int lost = 0;
        // Other holds may be disabled in the same period, so only the one being held is counted.
        Action<Holder> onLost = h => { if (h == held) lost++; };
        Holder.OnHolderDisable.Listener += onLost;

        game.Host.Advance(PrefTalvor.Instance!._crackedHolderDestroyTime + 0.3f);

        // The event is static, so the listener is removed before the assertions, which could throw
        // and leave it attached.
        Holder.OnHolderDisable.Listener -= onLost;
        Assert.Equal(1, lost);
        Assert.False(held.IsAlive());
    }

    [Fact]
    public void A_steady_sprinter_is_gone_from_each_hold_before_it_crumbles_and_clears()
    {
        using var game = new BootedMatch("sprint", 20261219);

        game.PlayToEnd(pace: 0.4f);

        Assert.Matches("result=CLEAR .* miss=0", game.EndLine);
        // Guards against a run that reports CLEAR with hardly any climbing.
        Assert.True(game.Main._playerUpStep.Value > 10, $"{game.Main._playerUpStep.Value} steps");
    }
}
