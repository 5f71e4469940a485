/*
 * Checks the rules' pop-ups from two sides: whether they come up during a played speed climb, and
 * whether each has a template with the right settings. The first test hangs a callback between the
 * frames of the run, which notes what is on screen in locals that the assertions read once the run
 * is over. The second looks templates up by name without playing.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>The small pop-ups the rules open by name during play are there for a player to see.</summary>
public class PlayPopupTests
{
    [Fact]
    public void A_speed_climb_shows_the_coins_gained_and_the_coin_fever_banner_and_they_close_by_themselves()
    {
        using var run = new ModeRun("speed:1:1", presses: 60);
        var seen = new HashSet<string>();
        string? firstCoinText = null, coinsThen = null;
        // Set before PlayToEnd, because the pop-ups close again by themselves and could not be
        // seen afterwards.
        run.BetweenFrames = () =>
        {
            if (MenuManager.Instance is not { } menus) return;
            foreach (string name in new[] { "menuPlayerCoinState", "menuCoinFeveStartMessage" })
            {
                // Being in the pool is not being shown: these pop-ups stay pooled after closing,
                // so the active state decides.
                if (menus.FindMenuFromPool<Menu>(name) is { } menu && menu.gameObject.activeInHierarchy)
                {
                    seen.Add(name);
                    // Text and coin count are taken in the same frame, at the first sighting only,
                    // as the count can grow later. With 1234 coins the number reads 1,234 in an
                    // English culture.
                    if (name == "menuPlayerCoinState" && firstCoinText is null)
                    {
                        firstCoinText = menu.GetComponentInChildren<Text>()!.text;
                        coinsThen = $"<sprite name=pC>{ModeRun.State._gainedCoin:n0}";
                    }
                }
            }
        };
        run.PlayToEnd();

        Assert.Contains("menuPlayerCoinState", seen);
        Assert.Contains("menuCoinFeveStartMessage", seen);
        // It counts what was gained when it opened.
        Assert.Equal(coinsThen, firstCoinText);
        // The banner's animation closes each one again.
        Assert.False(MenuManager.Instance!.FindMenuFromPool<Menu>("menuCoinFeveStartMessage")!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("menuFeveStartMessage")]
    [InlineData("menuCoinFeveStartMessage")]
    [InlineData("menuTrophyFeveStartMessage")]
    [InlineData("menuFeveEndMessage")]
    [InlineData("menuLimitMessage")]
    [InlineData("menuPlayerCoinState")]
    [InlineData("menuPlayerTrophyState")]
    public void Every_pop_up_the_rules_open_has_a_template_that_stays_pooled_and_takes_no_back_key(string name)
    {
        using var game = new Tests.Game.Content.ShippedGame();
        // Falls back to loading by name when there is no manager or it finds nothing.
        Menu? template = MenuManager.Instance?.FindMenuFromResources<Menu>(name) ?? Resources.LoadFirstNamed<Menu>("Menu", name);
        Assert.NotNull(template);
        Assert.Equal(MenuLifeType.Stay, template!.menuLifeType);
        Assert.Equal(MenuBackEventControlType.NoBackEvent, template.backControl);
    }
}
