/*
 * Boots the game without going straight to the lobby and follows the loading screen frame by
 * frame: its delay, the ads, the sign-in, the progress bar and the hand-over to the lobby.
 * MenuStartLoading is the shared object the tests watch, with _isLoadingStart turning true first
 * and sceneLoad being set after it. The analytics log in the data folder serves as an outside
 * witness, since a start-up must write exactly one login event. The last test damages a saved file
 * before the boot and expects one notice about it.
 */
using System.IO;
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Sample;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

public class StartupLoadingTests
{
    /// <summary>
    /// Width of the full bar: a fill ratio of 0.5 must give 280.
    /// </summary>
    private const int BarWidth = 560;

    /// <summary>
    /// The instance exists only once the loading screen is up, so callers step the game first.
    /// </summary>
    private static MenuStartLoading Loading(LobbyGame game) => MenuStartLoading.Instance!;

    /// <summary>
    /// Counts the lines of the log that carry a login event; a log not written yet counts as 0.
    /// </summary>
    private static int LoginEvents(LobbyGame game)
    {
        string log = Path.Combine(game.DataRoot, Analytics.FileName);
        return File.Exists(log) ? File.ReadAllLines(log).Count(static l => l.Contains("\"event\":\"login\"")) : 0;
    }

    [Fact]
    public void A_fresh_data_folder_opens_the_loading_screen_starts_the_ads_and_reaches_the_lobby()
    {
        using var game = new LobbyGame(toLobby: false);
        game.Host.StepFrames(2, LobbyGame.Frame);
        MenuStartLoading loading = Loading(game);
        Assert.Equal(MenuLifeStep.Live, loading._MenuLifeStep);
        Assert.Equal("loading", game.FlowState);
        Assert.False(loading.loadingObject!.activeSelf);
        Assert.Equal(0f, loading.progressImage!.sizeDelta.X);
        // Start of the measured delay, read once the screen is known to be Live.
        float live = Time.time;
        game.StepUntil(static () => AdNetwork.IsInitialized, 30);
        // The ads are ready before loading starts, so they do not wait for the scene load.
        Assert.False(loading._isLoadingStart);

        // Loading begins a second of game time after the screen went live.
        game.StepUntil(() => loading._isLoadingStart, 90);
        // Allows one frame early and two late, because the start is only noticed at frame ends.
        Assert.InRange(Time.time - live, MenuStartLoading.LoadingDelay - LobbyGame.Frame, MenuStartLoading.LoadingDelay + 2 * LobbyGame.Frame);
        Assert.True(loading.loadingObject.activeSelf);

        game.StepUntil(() => game.FlowState == "lobby" && game.Open("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 120);
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        Assert.Equal(MenuLifeStep.Dead, loading._MenuLifeStep);
        Assert.False(loading.gameObject.activeSelf);
        // Two more frames let the login event reach the log before it is counted.
        game.Host.StepFrames(2, LobbyGame.Frame);
        Assert.Equal(1, LoginEvents(game));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_player_is_signed_in_before_the_scene_loads_unless_the_last_attempt_signed_them_out(int login, bool signsIn)
    {
        // 0 equals the fallback for a key never stored, so that case stands for a first start.
        // Only 1 keeps the player signed out; the other two must end with the signed-in value
        // stored.
        using var game = new LobbyGame(toLobby: false, beforeBoot: _ => Prefs.SetInt(GameServiceManager.LoginKey, login));
        game.StepUntil(() => MenuStartLoading.Instance is { _isLoadingStart: true }, 120);
        MenuStartLoading loading = Loading(game);
        // Stops at the first sight of the scene load, so the sign-in checked next must already be
        // settled by then.
        game.StepUntil(() => loading.sceneLoad != null, 60);

        Assert.Equal(signsIn, GameServices.IsAuthenticated);
        Assert.Equal(signsIn ? GameServiceManager.LoginSignedIn : GameServiceManager.LoginSignedOut, Prefs.GetInt(GameServiceManager.LoginKey, 0));
        game.StepUntil(() => game.FlowState == "lobby", 60);
        game.Host.StepFrames(2, LobbyGame.Frame);
        // The event is written for a signed-out player too.
        Assert.Equal(1, LoginEvents(game));
    }

    [Fact]
    public void The_bar_follows_the_load_and_never_passes_its_width_and_a_second_start_does_nothing()
    {
        using var game = new LobbyGame(toLobby: false);
        game.StepUntil(() => MenuStartLoading.Instance is { _isLoadingStart: true }, 120);
        MenuStartLoading loading = Loading(game);
        // Called while loading is under way; a second run would show as a bar falling back or as a
        // second login event.
        loading.StartLoading();

        var fills = new List<float>();
        // The count keeps a stuck load from looping for good; the flow check after the loop then
        // fails.
        while (game.FlowState != "lobby" && fills.Count < 120)
        {
            game.Host.StepFrames(1, LobbyGame.Frame);
            // There is nothing to measure before the scene load exists or after the bar has been
            // destroyed with its scene.
            if (loading.sceneLoad == null || !loading.progressImage.IsAlive())
                continue;
            Assert.Equal(loading.fillRatio * BarWidth, loading.progressImage!.sizeDelta.X, 3);
            fills.Add(loading.fillRatio);
        }

        Assert.Equal("lobby", game.FlowState);
        Assert.Equal(0f, fills[0]);
        Assert.Contains(fills, static f => f is > 0f and < 1f);
        Assert.All(fills, static f => Assert.InRange(f, 0f, 1f));
        // Equal to its own sorted copy means that the bar never moves back, though it may stand
        // still.
        Assert.Equal(fills.OrderBy(static f => f), fills);
        game.Host.StepFrames(2, LobbyGame.Frame);
        Assert.Equal(1, LoginEvents(game));
    }

    [Theory]
    [InlineData("userData.bytes", LobbyNotice.RecordStartedAnewKey)]
    [InlineData(ServiceStore.FileName, LobbyNotice.ServicesResetKey)]
    public void A_damaged_file_found_at_start_up_is_told_in_the_lobby_once(string file, string messageKey)
    {
        // Captured by the boot callback, which runs again on Restart and must leave the file alone
        // the second time.
        bool damaged = false;
        // Damaged before the first boot only: the restart finds what the first run left.
        using var game = new LobbyGame(beforeBoot: g =>
        {
            if (!damaged) File.WriteAllText(Path.Combine(g.DataRoot, file), "no longer what was saved");
            damaged = true;
        });
        game.StepUntil(() => ModalNormal.Instance is { _MenuLifeStep: MenuLifeStep.Live });

        Assert.Equal(QorvPackage.Localization.Get(LobbyNotice.TitleKey), ModalNormal.Instance!.titleText!.text);
        Assert.Equal(QorvPackage.Localization.Get(messageKey), ModalNormal.Instance.messageText!.text);
        // The unreadable file is kept under a new name rather than overwritten.
        Assert.True(File.Exists(Path.Combine(game.DataRoot, file + ".damaged")));
        Assert.Empty(game.Log.Errors);

        game.Restart();
        // Gives a repeated notice time to open before its absence is checked.
        game.Host.StepFrames(30, LobbyGame.Frame);
        Assert.False(ModalNormal.Instance is { _MenuLifeStep: MenuLifeStep.Live });
    }
}
