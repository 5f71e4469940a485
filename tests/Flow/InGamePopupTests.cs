/*
 * Opens the pop-ups that can lie over a running game and checks what they do to the pause, the
 * flow and the saved flags. PlayScreenRig starts a game on the shipped screens and gives the tests
 * its flow state, virtual keys and clicks on named children. Most checks turn on the pause depth:
 * a pop-up that pauses adds one level and has to give it back however it ends. While the depth is
 * above 0, Time.time stands still although the host goes on stepping frames. The short advances
 * after opening or closing let the pop-up finish its move before the next key or click.
 */
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Flow;

/// <summary>The questions and pop-ups over the play screen, with the shipped templates and flow.</summary>
public sealed class InGamePopupTests : IDisposable
{
    private readonly PlayScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerState Main => _rig.Game.Main;

    /// <summary>
    /// A tap is read by the next frame, so one frame is stepped here; callers advance further when
    /// the pop-up needs time to open or close.
    /// </summary>
    private void Back()
    {
        _rig.Keys.Tap(KeyCode.Escape);
        _rig.Game.Host.StepFrames(1);
    }

    /// <summary>
    /// Looks the question up anew at each use, by type alone because the name is null. It gives
    /// null once the question is gone, so no test holds on to a closed modal.
    /// </summary>
    private ModalInGameExit? ExitQuestion => MenuManager.Instance!.FindMenuFromActived<ModalInGameExit>(null);

    [Fact]
    public void Back_during_play_asks_whether_to_leave_pauses_the_game_and_no_plays_on()
    {
        _rig.StartPlay(unattended: false);
        Back();
        _rig.Game.Host.Advance(0.4f);
        Assert.NotNull(ExitQuestion);
        Assert.Equal(1, PauseGame.GetPauseDepth());
        float stopped = Time.time;
        // A whole second of stepped frames must leave Time.time where it was, which shows that the
        // pause stops the clock and not just the input.
        _rig.Game.Host.Advance(1f);
        Assert.Equal(stopped, Time.time);
        // The sub button is the restart, which a speed game offers.
        Assert.True(ExitQuestion!.subButton!.activeSelf);

        _rig.Click(ExitQuestion.transform.Find("Panel/No")!);
        _rig.Game.Host.Advance(0.5f);

        Assert.Null(ExitQuestion);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        // The clock moves again after the answer, so the level of pause was really given back.
        Assert.True(Time.time > stopped);
        Assert.Equal("game", _rig.Flow);
        Assert.True(_rig.Game.State._isPlaying.Value);
    }

    [Fact]
    public void The_back_key_on_the_question_plays_on_as_well()
    {
        _rig.StartPlay(unattended: false);
        Back();
        _rig.Game.Host.Advance(0.4f);
        // With the question open, the same key goes to the question and closes it instead of
        // opening another.
        Back();
        _rig.Game.Host.Advance(0.4f);

        Assert.Null(ExitQuestion);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal("game", _rig.Flow);
    }

    [Fact]
    public void Leaving_from_the_question_stops_play_and_leaves_without_a_result()
    {
        _rig.StartPlay(unattended: false);
        // Opens the question by the pause button on the screen, the other way in besides the back
        // key.
        _rig.Click(_rig.Open("menuPause")!.transform.Find("Pause")!);
        _rig.Game.Host.Advance(0.4f);

        _rig.Click(ExitQuestion!.transform.Find("Panel/Leave")!);
        _rig.StepUntil(() => Application.quitRequested, 2f);
        // Quitting is requested before the question has finished closing; these frames let it give
        // back its pause before the depth is checked.
        _rig.Game.Host.Advance(0.4f);

        Assert.False(_rig.Game.State._isPlaying.Value);
        // Play has stopped but the game has not been ended, so no result follows.
        Assert.False(_rig.Game.State._isGameEnd);
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void Restarting_from_the_question_plays_the_stage_again()
    {
        float start = _rig.StartPlay(unattended: false);
        // One grab puts points on the score, without which the check for 0 after the restart would
        // prove nothing.
        PlayInput.Play([new ReplayPress(start + 0.4f, 1)]);
        _rig.Game.Host.Advance(0.6f);
        Back();
        _rig.Game.Host.Advance(0.4f);

        _rig.Click(ExitQuestion!.transform.Find("Panel/Restart")!);
        // The flow is already in "game" while the question is open, so the later start time is
        // what tells the new game from the old one.
        _rig.StepUntil(() => _rig.Flow == "game" && _rig.Game.State._startTime > start);

        Assert.Equal(0, Main._score.Value);
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void The_exit_question_gives_back_its_pause_when_it_is_destroyed()
    {
        _rig.StartPlay(unattended: false);
        Back();
        _rig.Game.Host.Advance(0.4f);

        // Takes the question away without any of its buttons, as a change of scene might; the
        // pause must be given back on this path too.
        EngineObject.Destroy(ExitQuestion!.gameObject);
        _rig.Game.Host.StepFrames(1);

        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void The_exit_question_is_the_back_menu_only_while_a_game_runs()
    {
        _rig.StartPlay(unattended: false);
        Assert.Equal("modalInGameExit", MenuManager.Instance!.defaultBackEventMenu);

        // Leaves so little power that the drain uses it up almost at once. The tests below bring
        // about a loss in the same way instead of waiting for the full power to run out.
        _rig.Game.Main._power.Value = 0.01f;
        _rig.StepUntil(() => _rig.Flow == "continueOffer");

        // The screens around a game keep their own (here none).
        Assert.Equal("", MenuManager.Instance.defaultBackEventMenu);
    }

    [Fact]
    public void An_online_match_offers_no_restart()
    {
        _rig.StartPlay(unattended: false);
        // Changing the mode of the running game is enough here, because the question opens
        // afterwards and picks its buttons by the mode it then finds.
        _rig.Game.State._gameType = GameType.OnlineMatch;
        Back();
        _rig.Game.Host.Advance(0.4f);

        Assert.False(ExitQuestion!.subButton!.activeSelf);
    }

    [Fact]
    public void The_first_loss_offers_the_continue_once_and_the_second_ends_the_game_without_it()
    {
        float start = _rig.StartPlay(unattended: false);
        // A speed game's continue costs 10, so 50 in the wallet leaves 40 after one payment. A
        // second continue could be paid for, so its absence below is not for lack of credit.
        Wallet.Instance!.AddCredit(CostType.CashPoint, 50);
        Main._power.Value = 0.01f;
        _rig.StepUntil(() => _rig.Flow == "continueOffer");
        var offer = MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue")!;
        _rig.Game.Host.Advance(0.4f);

        _rig.Click(offer.yesButton!.transform);
        _rig.StepUntil(() => _rig.Flow == "game");
        Assert.True(_rig.Game.State._isRetryGame);
        Assert.Equal(40, Wallet.Instance.GetCredit(CostType.CashPoint));

        Main._power.Value = 0.01f;
        // Waits for any state that can follow a final loss. An offer would hold the flow in
        // "continueOffer" and let this wait run out.
        _rig.StepUntil(() => _rig.Flow is "powTip" or "result" or "choice");
        Assert.Null(MenuManager.Instance.FindMenuFromActived<ModalNormal>("modalContinue"));
        // The power tip comes before the game is ended, so in that state the end mark may still be
        // missing.
        Assert.True(_rig.Game.State._isGameEnd || _rig.Flow == "powTip");
        Assert.True(start > 0f);
    }

    [Fact]
    public void The_continue_video_stops_the_game_clock_and_takes_the_keys_alone()
    {
        // Set before the video is loaded and shown; the wait of 1.2 seconds further down is chosen
        // to outlast it.
        PlatformSettings.Current.RewardedVideoSeconds = 1f;
        _rig.StartPlay(unattended: false);
        // A stage opened directly starts the ads as the loading screen would.
        _rig.Game.Host.Advance(PlatformSettings.Current.AdInitSeconds + 0.05f);
        Assert.True(AdNetwork.IsInitialized);
        AdsHandler.RequestRewardVideo();
        // A video can be requested once the network is initialized and is ready after its load
        // time; the extra 0.05 seconds covers the rounding to whole frames.
        _rig.Game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        Assert.True(AdsHandler.IsVideoReady());

        Main._power.Value = 0.01f;
        _rig.StepUntil(() => _rig.Flow == "continueOffer");
        var offer = MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue")!;
        _rig.Game.Host.Advance(0.4f);
        _rig.Click(offer.subButton!.transform);
        // Waits until the video is up and the pause has settled at one level, so the clock is
        // measured with nothing else opening or closing.
        _rig.StepUntil(() => AdNetwork.IsAdOnScreen && PauseGame.GetPauseDepth() == 1);

        float stopped = Time.time;
        // These keys confirm or climb on the screens below. Under the video they must do nothing,
        // so the flow is still in the offer afterwards.
        foreach (KeyCode key in new[] { KeyCode.Return, KeyCode.LeftArrow, KeyCode.D })
        {
            _rig.Keys.Tap(key);
            _rig.Game.Host.StepFrames(1);
        }
        _rig.Game.Host.Advance(1.2f);
        Assert.Equal(stopped, Time.time);
        Assert.Equal("continueOffer", _rig.Flow);

        // The video has paid: the back key closes it, and only it.
        Back();
        Assert.False(AdNetwork.IsAdOnScreen);
        // Closing the paid video continues the game without a further answer to the offer.
        _rig.StepUntil(() => _rig.Flow == "game");
        Assert.True(_rig.Game.State._isRetryGame);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.True(Time.time > stopped);
    }

    [Fact]
    public void After_a_loss_by_power_the_power_tip_shows_once_per_player_and_the_flow_goes_on_when_it_closes()
    {
        _rig.StartPlay(unattended: false);
        Main._power.Value = 0.01f;
        _rig.StepUntil(() => _rig.Flow == "continueOffer");
        _rig.Game.Host.Advance(0.4f);
        // Back declines the offer, and after a loss by power the flow stops at the tip before it
        // reaches the choice.
        Back();
        _rig.StepUntil(() => _rig.Flow == "powTip");
        var tip = MenuManager.Instance!.FindMenuFromActived<MenuTip>(null)!;
        Assert.Equal("tipPow", tip.name);
        _rig.Game.Host.Advance(0.4f);
        Assert.Equal(1, PauseGame.GetPauseDepth());

        _rig.Click(tip.transform.Find("Panel/Close")!);
        _rig.StepUntil(() => _rig.Flow == "choice");
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(1, Flag.Instance!.GetFlag("tipPow"));

        // The next loss by power shows the second tip (the player holds more than one miss), then none.
        string[] shown = new string[2];
        for (int game = 0; game < 2; game++)
        {
            // Starts the stage again from the choice, so each round of the loop is a full game
            // that ends in a declined offer.
            FsmEntity.currentFsm!.SendEvent("RELOAD");
            _rig.StepUntil(() => _rig.Flow == "game");
            Main._power.Value = 0.01f;
            _rig.StepUntil(() => _rig.Flow == "continueOffer");
            _rig.Game.Host.Advance(0.4f);
            Back();
            _rig.StepUntil(() => _rig.Flow is "powTip" or "choice");
            // A dash stands for no tip, so the array shows both what opened and in which game.
            shown[game] = MenuManager.Instance.FindMenuFromActived<MenuTip>(null)?.name ?? "-";
            // Back is pressed just when a tip is open; without one the flow is in the choice,
            // where the back key leaves the app.
            if (shown[game] != "-")
            {
                _rig.Game.Host.Advance(0.4f);
                Back();
            }
            _rig.StepUntil(() => _rig.Flow == "choice");
        }
        Assert.Equal(["tipRedFace", "-"], shown);
    }

    [Fact]
    public void A_tip_opens_the_first_time_only_and_pauses_the_game_until_it_is_closed()
    {
        _rig.StartPlay(unattended: false);

        // The first call sets the tip's flag, so the second one, made before a frame has passed,
        // opens nothing.
        PMControl.CheckAndOpenTip("Switch");
        PMControl.CheckAndOpenTip("Switch");
        _rig.Game.Host.Advance(0.4f);

        MenuTip[] tips = EngineObject.FindObjectsOfType<MenuTip>();
        Assert.Single(tips);
        Assert.Equal("tipSwitch", tips[0].name);
        Assert.Equal(1, PauseGame.GetPauseDepth());
        Back();
        _rig.Game.Host.Advance(0.4f);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Empty(EngineObject.FindObjectsOfType<MenuTip>());

        // The flag outlasts the tip, so closing it does not make it new again.
        PMControl.CheckAndOpenTip("Switch");
        Assert.Empty(EngineObject.FindObjectsOfType<MenuTip>());
    }

    [Fact]
    public void A_watched_game_played_by_a_replay_shows_no_tip_as_the_replay_could_not_close_it()
    {
        _rig.StartPlay(unattended: false);
        // A press queued a minute ahead makes this a replayed game, although it does not come due
        // within the test.
        PlayInput.Play([new ReplayPress(Time.time + 60f, 1)]);

        PMControl.CheckAndOpenTip("Switch");
        _rig.Game.Host.Advance(0.4f);

        Assert.Empty(EngineObject.FindObjectsOfType<MenuTip>());
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void The_exit_question_over_a_tip_leaves_the_game_paused_until_both_are_closed()
    {
        _rig.StartPlay(unattended: false);
        PMControl.CheckAndOpenTip("Fever");
        _rig.Game.Host.Advance(0.4f);
        // Opens the question directly, because the back key would go to the tip that lies on top
        // and close it.
        MenuManager.Instance!.PopDefaultBackEventMenu();
        _rig.Game.Host.Advance(0.4f);
        Assert.Equal(2, PauseGame.GetPauseDepth());

        // Each back press closes one pop-up and gives back one level: 2, then 1, then 0.
        Back();
        _rig.Game.Host.Advance(0.4f);
        Assert.Equal(1, PauseGame.GetPauseDepth());
        Back();
        _rig.Game.Host.Advance(0.4f);
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void A_tip_gives_back_its_pause_however_it_ends_and_runs_its_callback_once()
    {
        _rig.StartPlay(unattended: false);
        int calls = 0;
        MenuTip tip = MenuManager.Instance!.OpenMenu<MenuTip>(ObjectDictionary.GetObject<GameObject>("tipFever")!)!;
        tip.Init(() => calls++);
        Assert.Equal(1, PauseGame.GetPauseDepth());

        // A second close, as from a double tap, must neither run the callback again nor give back
        // a level that is not held.
        tip.OnButtonClose();
        tip.OnButtonClose();
        Assert.Equal(1, calls);
        Assert.Equal(0, PauseGame.GetPauseDepth());

        // This tip gets no callback and is destroyed instead of closed, and the depth must still
        // come back to 0.
        MenuTip other = MenuManager.Instance.OpenMenu<MenuTip>(ObjectDictionary.GetObject<GameObject>("tipFever")!)!;
        EngineObject.Destroy(other.gameObject);
        _rig.Game.Host.StepFrames(1);
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void Nobody_watching_sees_no_tip_and_the_tip_stays_for_a_watched_game()
    {
        _rig.StartPlay(unattended: true);

        PMControl.CheckAndOpenTip("Switch");

        Assert.Empty(EngineObject.FindObjectsOfType<MenuTip>());
        // The flag stays at 0 when the tip is held back, so a later watched game can still show
        // it.
        Assert.Equal(0, Flag.Instance!.GetFlag("tipSwitch"));
        Assert.Equal(0, PauseGame.GetPauseDepth());
    }

    [Fact]
    public void An_absorbed_shock_shows_the_resistance_before_and_after()
    {
        _rig.StartPlay();
        UIBlockShock popup = MenuManager.Instance!.OpenMenu<UIBlockShock>((string?)null)!;

        // The number given is the resistance before the shock. One is used up, so 3 shows as 3 and
        // 2.
        popup.Init(3);

        Assert.Equal("3", popup._tCurrent!.text);
        Assert.Equal("2", popup._tRemain!.text);
        // The pop-up switches itself off within these three seconds; no button closes it.
        _rig.Game.Host.Advance(3f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Force_resume_gives_back_one_level_of_the_pause()
    {
        _rig.StartPlay();
        PauseGame.Pause();
        PauseGame.Pause();

        // The level is given back while the component is being added, without a frame in between:
        // two pauses leave a depth of 1.
        new GameObject("resume").AddComponent<UIForceResume>();

        Assert.Equal(1, PauseGame.GetPauseDepth());
    }

    [Theory]
    // rival's height, player's height → direction (0 level, 1 above, 2 below)
    [InlineData(13f, 10f, 0)]
    [InlineData(13.1f, 10f, 1)]
    [InlineData(7f, 10f, 0)]
    [InlineData(6.9f, 10f, 2)]
    public void The_rival_pop_ups_point_to_where_the_rival_is(float rival, float player, int direction)
    {
        _rig.StartPlay();
        // The rival sits in slot 1. A difference of 3 either way still counts as level, so 13
        // against 10 gives 0, while 13.1 gives 1 and 6.9 gives 2.
        _rig.Game.Slot(1)._climbHeigh.Value = rival;
        Main._climbHeigh.Value = player;

        var retire = MenuManager.Instance!.OpenMenu<MenuRetireMessage>((string?)null)!;
        retire.Init(0);
        var miss = MenuManager.Instance.OpenMenu<MenuRivalMissMessage>((string?)null)!;
        miss.Init(0);

        // Both pop-ups follow one rule and go through the same checks. The direction is also the
        // index into the anchor positions, so at 0 both sets of arrows are hidden and the first
        // position is used.
        foreach ((GameObject?[] up, GameObject?[] down, RectTransform? pos, System.Numerics.Vector2[] places) in new[]
                 { (retire._upArrow, retire._downArrow, retire._aPos, retire._anchorPos), (miss._upArrow, miss._downArrow, miss._aPos, miss._anchorPos) })
        {
            Assert.All(up, a => Assert.Equal(direction == 1, a!.activeSelf));
            Assert.All(down, a => Assert.Equal(direction == 2, a!.activeSelf));
            Assert.Equal(places[direction], pos!.anchoredPosition);
        }
    }
}
