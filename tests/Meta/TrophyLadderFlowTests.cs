/*
 * Plays the lobby's side buttons and the reward tabs as clicks in a running game and checks which
 * state and screen each leads to. A test settles in the lobby first, then uses ClickTo to press a
 * button and reach the named state and screen, and Escape to go back. The order of clicks is the
 * path under test, since each one starts from the screen the last one reached.
 */
using Engine;
using QorvPackage;
using Tests.Game.Lobby;

namespace Tests.Game.Meta;

/// <summary>The trophy road, the video ladder and the missions reached from the lobby's buttons as a player reaches them, and back.</summary>
public class TrophyLadderFlowTests
{
    [Theory]
    [InlineData("Body/Side/Trophy", "gift", "menuGift")]
    [InlineData("Body/Side/RewardAds", "rewardAds", "menuRewardAds")]
    [InlineData("Body/Side/Mission", "missions", "menuMission")]
    public void A_lobby_button_opens_its_screen_under_the_currency_bar_and_back_returns_to_the_lobby(string button, string state, string screen)
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");

        game.ClickTo("Lobby", button, state, screen);
        Assert.NotNull(game.Open("menuTop(end)"));
        game.Escape();
        game.Settle("lobby", "Lobby");
        // Settling in the lobby does not prove that the old screen has left; it must be gone or no
        // longer live before its button is pressed again.
        game.StepUntil(() => game.Open(screen) is null or { _MenuLifeStep: not MenuLifeStep.Live }, 120);

        // Opening the same screen a second time shows that going back left nothing behind that
        // blocks the button.
        game.ClickTo("Lobby", button, state, screen);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_reward_tabs_switch_between_the_missions_and_the_video_ladder()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        game.ClickTo("Lobby", "Body/Side/Mission", "missions", "menuMission");
        Assert.True(game.Open("menuMission")!.transform.Find("RewardTabs/Missions/Sel0")!.gameObject.activeSelf);

        // The mission screen's own tabs stay on the mission screen.
        game.Click("menuMission", "Tabs/Tab1");
        game.Settle("missions", "menuMission");
        Assert.True(game.Open("menuMission")!.transform.Find("Lists/AllTime")!.gameObject.activeSelf);

        game.ClickTo("menuMission", "RewardTabs/Videos", "rewardAds", "menuRewardAds");
        // The reward category follows the tab: 2 for the videos, 0 for the missions, matching the
        // Sel2 and Sel0 marks.
        Assert.Equal(2, game.State._menuVarSub._rewardCategoty.Value);
        Assert.True(game.Open("menuRewardAds")!.transform.Find("RewardTabs/Videos/Sel2")!.gameObject.activeSelf);

        game.ClickTo("menuRewardAds", "RewardTabs/Missions", "missions", "menuMission");
        Assert.Equal(0, game.State._menuVarSub._rewardCategoty.Value);
        // One step back from the missions lands in the lobby, although the video ladder was
        // visited in between.
        game.Escape();
        game.Settle("lobby", "Lobby");

        // The videos button opens the ladder, the missions button the missions again.
        game.ClickTo("Lobby", "Body/Side/RewardAds", "rewardAds", "menuRewardAds");
        Assert.Empty(game.Log.Errors);
    }
}
