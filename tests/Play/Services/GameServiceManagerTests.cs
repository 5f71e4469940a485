/*
 * Tests the game's services manager (sign-in, leaderboards, achievements, avatars and the player
 * record) in a headless game over temporary folders. A test usually signs in, calls the manager
 * with a callback that fills a nullable variable, and steps frames until that variable is set. The
 * folders outlive the PlayFixture, so disposing the fixture and building another over them acts as
 * a restart with the saved data kept. Rank tests first call LoadPlayerRank, which fills the
 * manager's copy of a board, and then read the rows from that copy.
 */
using System.IO;
using System.Threading;
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Services;

public sealed class GameServiceManagerTests : IDisposable
{
    private readonly TempContent _folders = new();
    private PlayFixture _game;

    public GameServiceManagerTests()
    {
        // The picture must exist before the game starts. Its 16 pixels of width tell it apart from
        // the 32 and 64 pixel avatars served later.
        Directory.CreateDirectory(Path.Combine(_folders.ContentRoot, "Res/UI"));
        File.WriteAllBytes(Path.Combine(_folders.ContentRoot, GameServiceManager.CpuIconPath + ".png"), TestPictures.Png(16, 16));
        _game = new PlayFixture(_folders);
    }

    public void Dispose()
    {
        // The game goes first, while the folders it works in still exist.
        _game.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Looked up at every use, because a restart replaces the fixture and a kept reference could
    /// point at the earlier game's manager.
    /// </summary>
    private static GameServiceManager Services => GameServiceManager.Instance!;

    /// <summary>
    /// Rounds to whole frames, so a wait can be off by up to half a frame. Tests of the one-second
    /// check keep clear of the limit, with 0.8 and 1.2 seconds.
    /// </summary>
    private void StepSeconds(float seconds) => _game.Host.StepFrames((int)MathF.Round(seconds / HeadlessHost.DefaultFrameSeconds));

    /// <summary>Ends the run and starts the game again over the same folders, as a restart does.</summary>
    private void Restart()
    {
        // The old game is ended before the new one starts, as both use the same folders and static
        // state.
        _game.Dispose();
        _game = new PlayFixture(_folders);
    }

    /// <summary>Steps frames (and lets real time pass, for downloads) until <paramref name="done"/> holds.</summary>
    private void WaitFor(Func<bool> done)
    {
        // Real time, not a count of frames: on a busy machine a download takes longer. Past the
        // download's own time limit, so a download that gives up is seen to end.
        long deadline = Environment.TickCount64 + 20_000;
        while (!done() && Environment.TickCount64 < deadline)
        {
            _game.Host.StepFrames(1);
            Thread.Sleep(5);
        }
        // The condition is asked once more, so an answer that came in the last pass still counts
        // and only a real timeout fails.
        Assert.True(done(), "no answer in time");
    }

    /// <summary>
    /// The third player has no infinityHeight, and the second one's name holds markup, to show that
    /// names pass through unchanged.
    /// </summary>
    private void WriteSeed() => _folders.Write("Pref/OnlineSeed.json", """
        { "$type": "OnlineSeed", "players": [
          { "id": "seed-a", "name": "HighFlyer", "speedScore": 9000, "infinityHeight": 40000 },
          { "id": "seed-b", "name": "<b>Bold</b>One", "speedScore": 5000, "infinityHeight": 20000 },
          { "id": "seed-c", "name": "LowKey", "speedScore": 1000 } ] }
        """);

    /// <summary>Twenty other players on a board, scoring 100, 200, … 2000.</summary>
    private void SeedRivals(string board)
    {
        // Counts answers whatever they say, so the wait ends once all twenty reports have been
        // answered.
        int stored = 0;
        for (int i = 1; i <= 20; i++)
            Leaderboards.ReportScoreAs("rival" + i, "Rival " + i, i * 100, board, DateTimeOffset.Now.AddDays(-1), _ => stored++);
        _game.StepUntil(() => stored == 20);
    }

    [Fact]
    public void A_score_reported_at_a_game_end_is_read_back_around_the_player_after_a_restart()
    {
        SeedRivals("speed");
        _game.SignIn();
        _game.Select(GameType.Speed);
        _game.RunToStart(GameType.Speed);
        // Set after the start of the run and before its end, which reports it. 1050 falls between
        // rival 10 with 1000 and rival 11 with 1100.
        _game.Main._score.Value = 1050;
        _game.RunEnd(GameType.Speed);
        _game.Host.StepFrames(2);

        // A new game has no rows in memory, so the rank below has to come from what was stored.
        _game.Dispose();
        _game = new PlayFixture(_folders);
        _game.SignIn();
        int? rank = null;
        Services.LoadPlayerRank("speed", LeaderboardTimeScope.AllTime, r => rank = r);
        _game.StepUntil(() => rank != null);

        // Ten players above 1050: the player is 11th, shown with three rows above and one below.
        Assert.Equal(11, rank);
        List<RankData> rows = Services.GetLeaderboardRankData("speed", out int shownRank)!;
        Assert.Equal(11, shownRank);
        Assert.Equal([1300L, 1200L, 1100L, 1050L, 1000L], rows.Select(r => r._score));
        Assert.Equal(["Rival 13", "Rival 12", "Rival 11", Services.GetPlayerName(), "Rival 10"], rows.Select(r => r._name));
        Assert.Equal([false, false, false, true, false], rows.Select(r => r._isPlayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sign_out_from_outside_is_found_after_a_second_once_the_main_scene_is_active(bool inMain)
    {
        // The scenes are registered with empty loaders, since the check looks at which scene is
        // active and not at its content.
        SceneManager.RegisterScene("main", _ => { });
        SceneManager.RegisterScene("gameSpeed", _ => { });
        SceneManager.LoadScene(inMain ? "main" : "gameSpeed");
        bool? signedIn = null;
        Services.SignIn(ok => signedIn = ok);
        _game.StepUntil(() => signedIn != null);
        int raised = 0;
        Services.OnLogout.Listener += () => raised++;

        // Signs out at the platform, past the manager, so the stored choice still says signed in
        // (2) until the check notices.
        GameServices.SignOut();
        StepSeconds(0.8f);
        Assert.Equal((2, 0), (Prefs.GetInt(GameServiceManager.LoginKey), raised));
        StepSeconds(0.4f);
        if (!inMain)
        {
            // Elsewhere the check waits for the main scene.
            Assert.Equal((2, 0), (Prefs.GetInt(GameServiceManager.LoginKey), raised));
            SceneManager.LoadScene("main");
            // Two frames are far less than a second, so the time already counted in the other
            // scene must still hold on arrival in main.
            _game.Host.StepFrames(2);
        }

        Assert.Equal((1, 1), (Prefs.GetInt(GameServiceManager.LoginKey), raised));
        // Two more seconds would be enough for a second round of the check; the event must not be
        // raised again.
        StepSeconds(2f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_sign_out_check_follows_the_stored_choice_when_something_else_changes_it()
    {
        SceneManager.RegisterScene("main", _ => { });
        SceneManager.LoadScene("main");
        bool? signedIn = null;
        Services.SignIn(ok => signedIn = ok);
        _game.StepUntil(() => signedIn != null);
        int raised = 0;
        Services.OnLogout.Listener += () => raised++;
        StepSeconds(0.5f);

        // The choice is cleared elsewhere (as a reset of the data does): the check stops counting.
        Prefs.DeleteKey(GameServiceManager.LoginKey);
        GameServices.SignOut();
        // Twice the time the check needs, so the missing key is what holds it back. It must not
        // write the key again either.
        StepSeconds(2f);
        Assert.Equal((0, false), (raised, Prefs.HasKey(GameServiceManager.LoginKey)));

        // Stored again as signed in: the check counts from where it stood and signs out.
        Prefs.SetInt(GameServiceManager.LoginKey, GameServiceManager.LoginSignedIn);
        // More than a full second, so the sign-out is due however much of the earlier half second
        // was counted.
        StepSeconds(1.2f);
        Assert.Equal((1, GameServiceManager.LoginSignedOut), (raised, Prefs.GetInt(GameServiceManager.LoginKey)));
    }

    [Theory]
    [InlineData("offline", 0)]
    [InlineData("offline", GameServiceManager.LoginSignedIn)]
    [InlineData("a services file that cannot be opened", GameServiceManager.LoginSignedIn)]
    public void A_failed_sign_in_stores_no_choice_and_once_the_fault_is_gone_the_next_start_signs_in(string fault, int loginBefore)
    {
        Prefs.SetInt(GameServiceManager.LoginKey, loginBefore);
        SceneManager.RegisterScene("main", _ => { });
        SceneManager.LoadScene("main");
        string store = Path.Combine(_folders.DataRoot, ServiceStore.FileName);
        // A directory standing at the store's file path makes opening that file fail.
        if (fault == "offline") PlatformSettings.Current.Offline = true;
        else Directory.CreateDirectory(store);
        bool? answer = null;

        Services.SignIn(ok => answer = ok);
        _game.StepUntil(() => answer != null);
        // Long enough for the sign-out check, which must not take the failure for a sign-out.
        StepSeconds(2f);

        Assert.False(answer);
        Assert.False(Services.IsAuthenticated());
        // An absent key reads as 0, so this passes both when nothing was stored and when the
        // earlier choice was left alone.
        Assert.NotEqual(GameServiceManager.LoginSignedOut, Prefs.GetInt(GameServiceManager.LoginKey, 0));
        // Saved before the restart, so the next game reads the preferences as they stood after the
        // failure.
        Prefs.Save();
        // The directory has to be removed here; for the offline case the later sign-in relies on
        // Restart leaving the switch off.
        if (fault != "offline") Directory.Delete(store);
        Restart();
        Assert.NotEqual(GameServiceManager.LoginSignedOut, Prefs.GetInt(GameServiceManager.LoginKey, 0));
        bool? again = null;
        Services.SignIn(ok => again = ok);
        _game.StepUntil(() => again != null);
        Assert.True(again);
    }

    [Fact]
    public void A_fresh_install_ranks_the_player_among_made_up_players_and_seeds_each_board_only_once()
    {
        WriteSeed();
        // The fixture built in the constructor started without the seed file, so the game has to
        // start again to find it.
        Restart();
        _game.SignIn();
        bool? reported = null;
        Services.ReportScore(6000, "speed", ok => reported = ok);
        _game.StepUntil(() => reported != null);
        // This start finds the seed file again. Seeding twice could show up as extra rows among
        // the four expected below.
        Restart();
        _game.SignIn();

        int? rank = null;
        Services.LoadPlayerRank("speed", LeaderboardTimeScope.AllTime, r => rank = r);
        _game.StepUntil(() => rank != null);

        // 6000 lies below 9000 and above 5000, so the rank is 2. Within the first four ranks the
        // list starts from the top.
        Assert.Equal(2, rank);
        List<RankData> rows = Services.GetLeaderboardRankData("speed", out _)!;
        Assert.Equal([9000L, 6000L, 5000L, 1000L], rows.Select(r => r._score));
        // Another player's name is kept as it came; the screens escape it when they show it.
        Assert.Equal(["HighFlyer", Services.GetPlayerName(), "<b>Bold</b>One", "LowKey"], rows.Select(r => r._name));
    }

    [Fact]
    public void Avatars_are_fetched_once_kept_only_above_ten_pixels_and_the_stand_in_shows_meanwhile()
    {
        using var server = new LoopbackWebServer();
        string big = server.Serve("big.png", TestPictures.Png(64, 64));
        // One side is exactly ten pixels, the largest size that is still refused.
        string tiny = server.Serve("tiny.png", TestPictures.Png(10, 64));
        _game.Host.StepFrames(1);
        Sprite stand = Services.cpuIcon!;
        Assert.Equal(16, stand.texture.width);

        Assert.Same(stand, Services.GetProfileIcon(""));
        // A user id whose picture never came with a profile: nothing to fetch.
        Assert.Same(stand, Services.GetProfileIcon("P1234"));
        Assert.Empty(Services.profileIconIsLoading);
        Assert.Same(stand, Services.GetProfileIcon(big));
        Assert.Same(stand, Services.GetProfileIcon(big));
        Assert.Same(stand, Services.GetProfileIcon(tiny));
        WaitFor(() => Services.profileIconIsLoading.Count == 0);

        Assert.Equal(64, Services.GetProfileIcon(big)!.texture.width);
        // The refused picture was not kept, so asking again starts a new download, which the next
        // wait lets finish.
        Assert.Same(stand, Services.GetProfileIcon(tiny));
        WaitFor(() => Services.profileIconIsLoading.Count == 0);
        // One request for the big picture and two for the tiny one. They are sorted because
        // downloads may reach the server in any order.
        Assert.Equal(["big.png", "tiny.png", "tiny.png"], server.Asked.Order());
    }

    [Fact]
    public void An_avatar_asked_for_offline_is_fetched_when_asked_again_online()
    {
        using var server = new LoopbackWebServer();
        string url = server.Serve("avatar.png", TestPictures.Png(32, 32));
        PlatformSettings.Current.Offline = true;

        Services.LoadProfileIcon(url);
        _game.Host.StepFrames(2);
        // Nothing may stay marked as loading after the offline attempt, or the second request
        // would be taken for one already under way.
        Assert.Empty(Services.profileIconIsLoading);
        Assert.Empty(server.Asked);

        PlatformSettings.Current.Offline = false;
        Services.LoadProfileIcon(url);
        // Waits for the picture itself, since an empty loading set would also follow a failed
        // download.
        WaitFor(() => Services.profileIconCache.ContainsKey(url));
        Assert.NotSame(Services.cpuIcon, Services.GetProfileIcon(url));
    }

    [Fact]
    public void The_signed_in_player_s_picture_comes_with_the_profile()
    {
        Assert.Equal("", Services.GetPlayerInfo()._avatarURL);
        _game.SignIn();

        PlayerInfo me = Services.GetPlayerInfo();

        // The player's own avatar address is the user id, not a web address. Its picture is
        // already held after sign-in, so nothing has to be downloaded.
        Assert.Equal(me._userID, me._avatarURL);
        Assert.NotSame(Services.cpuIcon, Services.GetProfileIcon(me._avatarURL));
        Assert.Empty(Services.profileIconIsLoading);
    }

    [Fact]
    public void The_services_screens_show_the_game_s_boards_and_achievements_with_their_titles()
    {
        // Before the first frame, so the services start with them.
        PrefOnline.Instance!.leaderboardTexts = [new LeaderboardText { id = "infinityHeight", title = "Endless height", decimals = 2 }];
        PrefOnline.Instance.achievementTexts = [new AchievementText { id = "combo500", title = "Combo master", description = "A combo of 500" }];
        // Asked for while signed out, so no screen may open.
        Services.ShowAchievementsUI();
        _game.Host.StepFrames(2);
        Assert.Null(EngineObject.FindObjectOfType<AchievementScreen>());
        _game.SignIn();
        bool? unlocked = null;
        Services.UnlockAchievement("combo500", ok => unlocked = ok);
        _game.StepUntil(() => unlocked != null);

        Services.ShowAchievementsUI();
        _game.Host.StepFrames(3);
        AchievementScreen achievements = EngineObject.FindObjectOfType<AchievementScreen>()!;
        // Only combo500 was given a text; the other two rows fall back to their ids as titles.
        Assert.Equal([("Combo master", true), ("perfect1000", false), ("height500", false)], achievements.Rows.Take(3).Select(r => (r.Title, r.Unlocked)));

        Services.ShowLeaderboardUI("");
        _game.Host.StepFrames(2);
        // Opening the leaderboards closes the achievements, so the two screens are not up
        // together.
        Assert.Null(EngineObject.FindObjectOfType<AchievementScreen>());
        LeaderboardScreen boards = EngineObject.FindObjectOfType<LeaderboardScreen>()!;
        Assert.Equal(6, boards.BoardButtons.Count);
        boards.BoardButtons[3].Tap();
        Assert.Equal("Endless height", boards.Title);
    }

    /// <summary>
    /// The values are the number of rows, the player's index counted from 0 (-1 for none) and the
    /// indices expected to be shown.
    /// </summary>
    public static TheoryData<int, int, int[]> Windows => new()
    {
        // 20 rows, the player at index 10: three above, the player, one below.
        { 20, 10, [7, 8, 9, 10, 11] },
        // Among the first four: the top five.
        { 20, 3, [0, 1, 2, 3, 4] },
        // Last of ten: three above and the player.
        { 10, 9, [6, 7, 8, 9] },
        { 3, 1, [0, 1, 2] },
        // No own row: the top five, rank 0.
        { 20, -1, [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_rows_to_show_centre_on_the_player(int count, int player, int[] shown)
    {
        // Filled in reverse so that the copy's order is not the rank order.
        for (int i = count - 1; i >= 0; i--)
            Services.speedLeaderboard.Set("u" + i, new RankData("u" + i, 10_000 - i * 10, i + 1, i == player));

        List<RankData> rows = Services.GetLeaderboardRankData("speed", out int rank)!;

        Assert.Equal(shown.Select(i => "u" + i), rows.Select(r => r._name));
        // Rank is the index plus one, so index 10 gives 11 and the missing player, -1, gives 0.
        Assert.Equal(player + 1, rank);
        Assert.Null(Services.GetLeaderboardRankData("nothing", out _));
        // A board the game does use, but without rows here: it answers null just as an unknown
        // name does.
        Assert.Null(Services.GetLeaderboardRankData("match", out _));
    }

    [Fact]
    public void Signed_out_the_services_answer_without_doing_anything()
    {
        // Holds objects so that bool and int answers can be checked together in the order they
        // came.
        var answers = new List<object>();

        Services.ReportScore(500, "speed", ok => answers.Add(ok));
        Services.LoadPlayerRank("speed", LeaderboardTimeScope.AllTime, rank => answers.Add(rank));
        // A missing callback must be accepted and add no answer.
        Services.LoadPlayerRank("speed", LeaderboardTimeScope.AllTime, null);
        Services.UnlockAchievement("height500", ok => answers.Add(ok));

        // No frames are stepped, so these answers came within the calls. The achievement call adds
        // none, which is why there are two.
        Assert.Equal([false, 0], answers);
        Assert.False(Services.IsAuthenticated());
        Assert.Equal(("Guest", "Player", "-"), (Services.GetPlayerInfo()._userID, Services.GetPlayerInfo()._userName, Services.GetPlayerName()));
    }

    [Fact]
    public void Signing_in_is_kept_in_the_preferences_and_a_second_sign_in_answers_false()
    {
        _game.SignIn();
        Assert.Equal(2, Prefs.GetInt(GameServiceManager.LoginKey, 0));
        Assert.Equal(Services.GetPlayerID(), Services.GetPlayerInfo()._userID);

        bool? again = null;
        Services.SignIn(ok => again = ok);

        // Answered at once. False is also the answer for a player already signed in, so it does
        // not by itself mean signed out.
        Assert.False(again);
    }

    [Fact]
    public void An_achievement_is_reported_once_and_then_answered_from_the_cache()
    {
        _game.SignIn();
        bool? first = null;
        Services.UnlockAchievement("combo500", ok => first = ok);
        _game.StepUntil(() => first != null);

        bool? second = null;
        // No frames are stepped after this call, so its answer can only come from what the manager
        // remembers.
        Services.UnlockAchievement("combo500", ok => second = ok);

        Assert.True(first);
        Assert.True(second);
        AchievementState[]? states = null;
        // Asks the platform directly, to show that the unlock was stored there and not just
        // remembered by the manager.
        Achievements.Load(s => states = s);
        _game.StepUntil(() => states != null);
        Assert.True(states!.Single(s => s.Id == "combo500").Completed);
    }

    [Fact]
    public void A_new_best_height_unlocks_each_height_achievement_it_reaches()
    {
        _game.SignIn();
        _game.Select(GameType.Infinity);
        _game.RunToStart(GameType.Infinity);
        // Between 1000 and 2000, so one run must unlock both height500 and height1000 and leave
        // height2000 locked.
        _game.Main._climbHeigh.Value = 1500f;
        _game.RunEnd(GameType.Infinity);
        _game.Host.StepFrames(2);

        AchievementState[]? states = null;
        Achievements.Load(s => states = s);
        _game.StepUntil(() => states != null);

        Assert.Equal([false, true, true], new[] { "height2000", "height1000", "height500" }.Select(id => states!.Single(s => s.Id == id).Completed));
    }

    [Theory]
    [InlineData(GameType.Speed, true, "speed")]
    [InlineData(GameType.Match, true, "match")]
    [InlineData(GameType.Infinity, true, null)]
    [InlineData(GameType.Hardcore, true, null)]
    [InlineData(GameType.ESports, true, null)]
    [InlineData(GameType.Speed, false, null)]
    public void The_stand_by_loads_the_player_s_rank_on_the_mode_s_board_once_a_run(GameType type, bool signedIn, string? loaded)
    {
        if (signedIn)
            _game.SignIn();
        _game.Select(type);

        PMControl.GameStandby();
        _game.Host.StepFrames(3);
        // The second stand-by belongs to the same run, so it must not add the board again.
        PMControl.GameStandby();
        _game.Host.StepFrames(3);

        // A mode without a rank to load, or a signed-out player, leaves the list empty.
        Assert.Equal(loaded == null ? [] : [loaded], _game.State._alreadyLoadLeaderboard);
    }

    [Fact]
    public void A_day_s_endless_board_places_markers_of_the_player_and_every_better_run()
    {
        // Dated now, so that these runs of 1000 to 5000 count on today's board, which is the one
        // loaded below.
        for (int i = 1; i <= 5; i++)
            Leaderboards.ReportScoreAs("rival" + i, "Rival " + i, i * 1000, "infinityHeight", DateTimeOffset.Now, null);
        _game.SignIn();
        bool? reported = null;
        Services.ReportScore(2500, "infinityHeight", ok => reported = ok);
        _game.StepUntil(() => reported != null);

        int? rank = null;
        Services.LoadPlayerRank("infinityHeight", LeaderboardTimeScope.Today, r => rank = r);
        _game.StepUntil(() => rank != null);

        // Three runs, 3000, 4000 and 5000, beat 2500, so the player is fourth.
        Assert.Equal(4, rank);
        Assert.True(Services.CheckRankData());
        // Markers are keyed by score. The runs of 1000 and 2000 are below the player and get none.
        Assert.Equal([2500L, 3000L, 4000L, 5000L], Services.infinityRankData.Keys.Order());
        Assert.True(Services.GetRankDataFromScore(2500)!._isPlayer);
        Assert.Equal("Rival 4", Services.GetRankDataFromScore(4000)!._name);
        Assert.Null(Services.GetRankDataFromScore(2000));
        // The lookup needs the exact score: 2501 finds nothing although a marker stands at 2500.
        Assert.Null(Services.GetRankDataFromScore(2501));
        Assert.False(Services.CheckHardcoreRankData());
    }

    [Fact]
    public void A_downloaded_record_replaces_the_live_one_and_is_saved_as_the_record()
    {
        var downloaded = new UserData();
        downloaded._point.Value = 777;

        Services.NewUserData(downloaded);

        // The live record, the game state and the save file must hold one and the same object, or
        // later changes would miss what gets saved.
        Assert.Same(downloaded, UserData.Instance);
        Assert.Same(downloaded, GameCoreState.Instance!.userData);
        Assert.Same(downloaded, FileManager.GetFileData(GameCoreState.SaveName)!.fileBody);
        // Prepared like a record read at start-up.
        Assert.Contains("speed01", downloaded._unlockedArea!);
        Assert.Equal("ch01", downloaded._character.Value);
        // The wallet must read from the new record too, without being told separately.
        Assert.Equal(777, Wallet.Instance!.GetCredit(CostType.Point));
    }
}
