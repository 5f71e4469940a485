using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>
/// After an online match the desktop keys go on through the detail, rank and next screens and
/// leave: another online match starts only from its lobby (its fee and rival are chosen there).
/// </summary>
public sealed class OnlineResultKeysTests
{
    // The game flow's states that would start the match again.
    private static readonly string[] Replaying = ["again", "standby", "onlineRival", "onlineScene"];

    private static readonly string[] Screens = ["menuGameResultDetail", "menuGameResultRank", "menuGameNext"];

    [Theory]
    // signed in to the game services: the detail screen shows Next and the rank; signed out: the next screen at once
    [InlineData(true)]
    [InlineData(false)]
    public void A_play_key_presses_each_screens_main_button_and_leaves_without_replaying_the_match(bool signedIn)
    {
        using var run = new ModeRun("onlinematch", 0);
        if (signedIn)
        {
            global::Platform.GameServices.Authenticate(static _ => { });
            for (int f = 0; f < 600 && !global::Platform.GameServices.IsAuthenticated; f++)
                run.Host.StepFrames(1);
        }
        run.PlayToEnd();
        Assert.Equal("detailResult", ModeRun.FlowState);
        Assert.Equal(signedIn, GameServiceManager.Instance!.IsAuthenticated());

        var seen = new List<string>();
        var shown = new HashSet<string>();
        bool left = false;
        for (int press = 0; press < 6 && !left; press++)
        {
            // A press every second, the screens' own waits (the detail's Next comes after 0.5 s) between.
            PlayInput.Play([new ReplayPress(Time.time + 0.1f, press % 2 == 0 ? 2 : 1)]);
            for (int f = 0; f < 60 && !left; f++)
            {
                run.Host.StepFrames(1);
                left = FsmEntity.fsmStack!.Count == 1;
                if (!left && ModeRun.FlowState is { } flow && (seen.Count == 0 || seen[^1] != flow))
                    seen.Add(flow);
                foreach (string screen in Screens)
                    if (MenuManager.Instance?.FindMenuFromActived<Menu>(screen) is { _MenuLifeStep: MenuLifeStep.Live })
                        shown.Add(screen);
            }
        }

        Assert.True(left, "still in " + string.Join(" → ", seen));
        Assert.DoesNotContain(seen, Replaying.Contains);
        Assert.True(GameState.Instance!._isGameEnd);
        Assert.Equal(signedIn ? Screens : ["menuGameResultDetail", "menuGameNext"], Screens.Where(shown.Contains));
    }
}
