/*
 * Boots a lobby game and walks its menus with clicks, then follows one online match from the
 * connecting screen to the record left in the store. The clicks depend on each other: the match
 * entry must be chosen before Start can be pressed, and each later wait watches the flow state or
 * an opened menu. Play itself goes through ClimbOnce, and Stored reads the database before and
 * after the run. The same user ID links the empty record at the start to the filled one at the
 * end.
 */
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The online lobby and its connecting sequence, pressed as a player would, over the backend stand-in of the data folder.</summary>
public class OnlineLobbyTests
{
    /// <summary>
    /// Total length of the connecting sequence in seconds. The test stops half a second short of
    /// it, when the flow must still be connecting although the rival is already chosen.
    /// </summary>
    private static readonly float Connecting = Tools.ConnectingWaits.Sum();

    private static void ToOnlineLobby(LobbyGame game)
    {
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/OnlineMatch", "onlineLobby", "SelectOnlineMatch");
    }

    // A press on the button that keeps or switches the hand as the next holder asks, when the climber can press.
    private static void ClimbOnce(LobbyGame game)
    {
        PlayerState main = PlayerState.Main!;
        if (main._playerControl is not PlayerControl climber || climber.IsFallState() || main._isInMissDelay.Value)
            return;
        // CurrentHand() decides which of the two finds matters: true looks at the left holder,
        // false at the right. Without a live holder there the press goes to Switch.
        climber.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
        game.Click("menuPlay", (climber.CurrentHand() ? left : right).IsAlive() ? "Buttons/Climb" : "Buttons/Switch");
    }

    /// <summary>
    /// The read answers through a callback, so frames are stepped until the snapshot arrives. A
    /// path that holds nothing still delivers a snapshot, and its Value is null.
    /// </summary>
    private static object? Stored(LobbyGame game, string path)
    {
        DataSnapshot? snapshot = null;
        RealtimeDatabase.GetInstance(PrefOnline.Instance!.databaseEndpoint).GetReference(path).GetValueOnce(s => snapshot = s);
        game.StepUntil(() => snapshot != null);
        return snapshot!.Value;
    }

    [Fact]
    public void An_online_match_from_the_lobby_meets_a_recorded_rival_and_then_the_players_run_is_in_the_store()
    {
        using var game = new LobbyGame();
        ToOnlineLobby(game);
        BackendManager backend = BackendManager.Instance!;
        string me = backend.userFixID;
        Assert.NotEqual("", me);
        // Nothing is stored for this player yet, so the record found at the end must come from
        // this match.
        Assert.Null(Stored(game, "users/" + me));

        game.Click("SelectOnlineMatch", "Body/Bottom/Start");
        Assert.Equal("onlineConnecting", game.FlowState);
        game.Step(Connecting - 0.5f);
        Assert.Equal("onlineConnecting", game.FlowState);
        AIPlayerInfo rival = game.State._aiPlayer[0];
        // The rival is one of the recorded runs, never the player's own, and its name shows in the lobby.
        Assert.Contains(backend._aiPlayers, run => run.Key != me && run.Value._userName == rival._nameCode);
        Assert.Equal(RichTextEscape.Plain(rival._nameCode), game.Component<Text>("SelectOnlineMatch", "Body/Rival/Name")!.text);
        Assert.True(UIOnlineRivalShowcase.Instance!._aRival!.childCount > 0);

        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((GameType.OnlineMatch, "online01"), (game.State._gameType, game.State._currentArea!.id));
        // At most 240 presses 0.15 s apart, which is 36 s of play; reaching a height of 2 ends the
        // loop sooner.
        for (int i = 0; i < 240 && PlayerState.Main!._climbHeigh.Value < 2f; i++)
        {
            ClimbOnce(game);
            game.Step(0.15f);
        }
        Assert.True(PlayerState.Main!._climbHeigh.Value > 0f);
        // Leaves almost no power, so the run soon stops at the continue offer, which the test then
        // declines.
        PlayerState.Main._power.Value = 0.01f;
        game.StepUntil(() => game.Open("modalContinue") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalContinue", "Panel/No");
        // The tip may open before the choice screen or not at all, so either one ends this wait.
        // An open tip is closed before the wait for the choice goes on.
        game.StepUntil(() => game.FlowState == "choice" || game.Open("tipPow") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        if (game.Open("tipPow") != null)
            game.Click("tipPow", "Panel/Close");
        game.StepUntil(() => game.FlowState == "choice", 600);
        game.Step(1f);

        var run = UserInfo.FromRecord(Stored(game, "users/" + me));
        Assert.NotNull(run);
        Assert.True(run!._runTime > 0f);
        // The record names its own bucket, and the player's ID must be listed as true under that
        // bucket too.
        Assert.Equal(true, Stored(game, $"S/{run._serverID}/{me}"));
        Assert.Empty(game.Log.Errors);
    }
}
