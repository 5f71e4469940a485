/*
 * Draws the service screens in a hidden window and checks the colours of chosen pixels in the
 * screenshot. Shoot sets up a host and a scene with the game services and a Steps driver, signs
 * in, runs the test's steps in order and returns the picture. Each step gets a callback and has to
 * call it when its request has answered, or the next step never starts. Pixel and AssertNear then
 * compare single points of the picture with a small tolerance.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Platform;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Platform.GameServicesTests;

/// <summary>The game services' leaderboard and achievement screens drawn in a real window over an empty scene.</summary>
public class ServiceScreenWindowTests
{
    private static readonly string[] Names = ["NimbleGecko", "BraveOtter", "SwiftFalcon", "LuckyIbex", "SteadyPanda", "RockyMarmot", "SunnyLynx", "DaringRaven"];

    private readonly ITestOutputHelper _out;

    public ServiceScreenWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Runs one step at a time, each when the answer of the one before came.</summary>
    private sealed class Steps : Behaviour
    {
        /// <summary>
        /// Shoot fills this right after adding the component; an Update that met the empty array
        /// would count as finished at once.
        /// </summary>
        public Action<Action>[] actions = [];
        public bool finished;
        private int _next;
        private bool _waiting;

        protected override void Update()
        {
            if (_waiting || finished)
                return;
            // Reached only when the last action has called back too, since the waiting check comes
            // first.
            if (_next == actions.Length)
            {
                finished = true;
                return;
            }
            // Must be set before the action runs, because an action may call back at once, as the
            // ShowUI steps do. Set afterwards, it would overwrite that release and the driver
            // would wait forever.
            _waiting = true;
            actions[_next++](() => _waiting = false);
        }
    }

    private Texture2D Shoot(string name, params Action<Action>[] steps)
    {
        string shot = Screenshots.File(name + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = data.DataRoot, RunStartupHooks = false });
        // Stays null until the scene is built, which happens only once the window runs; the
        // screenshot condition therefore tests for null as well.
        Steps? driver = null;
        // Counts the checks after the driver has finished. The && skips the increment before that,
        // so the picture is taken on the seventh check.
        int settled = 0;
        SceneManager.RegisterScene("Services", _ =>
        {
            GameServices.Initialize(new GameServicesConfiguration
            {
                Leaderboards =
                [
                    new LeaderboardDefinition("speed", "Speed · total score"),
                    new LeaderboardDefinition("match", "Match · total score"),
                    new LeaderboardDefinition("height", "Endless · highest climb", Decimals: 2),
                ],
                Achievements =
                [
                    new AchievementDefinition("combo500", Title: "Combo master", Description: "Reach a combo of 500"),
                    new AchievementDefinition("perfect1000", Title: "Perfectionist", Description: "Make 1,000 perfect grabs"),
                    new AchievementDefinition("climb50", TotalSteps: 50, Title: "Regular", Description: "Finish 50 climbs"),
                    new AchievementDefinition("height500", Title: "High climber", Description: "Climb to a new best of 500"),
                    new AchievementDefinition("height1000", Title: "Sky climber", Description: "Climb to a new best of 1,000"),
                ],
            });
            driver = new GameObject("Steps").AddComponent<Steps>();
            // The sign-in goes first because reporting and seeding need a player. It moves on
            // whatever the answer, so a failed sign-in shows up only in the picture.
            driver.actions = [done => GameServices.Authenticate(_ => done()), .. steps];
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = 120, ScreenshotPath = shot,
            // Some frames after the last step, so the answers it asked for have come.
            ScreenshotWhen = () => driver is { finished: true } && ++settled > 6,
        });
        window.Run("Services");
        _out.WriteLine("screenshot: " + shot);
        // Run has returned by now, so the screenshot can be read from disk.
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    [DisplayFact]
    public void The_leaderboard_screen_shows_ranked_rows_with_the_player_highlighted_and_pinned()
    {
        // Shoot does not pin the clock, so the seeds carry the real time.
        DateTimeOffset now = DateTimeOffset.Now;
        // The scores run 240,000, 120,000, 80,000 and so on down to 30,000 for the eighth name.
        // The player's 26,500 lies below them all, which makes the player ninth and brings up the
        // pinned row.
        LeaderboardSeed[] seeds = Names.Select((n, i) => new LeaderboardSeed("p" + i, n, 240_000 / (i + 1), now)).ToArray();

        Texture2D image = Shoot("service-leaderboard",
            done => Leaderboards.SeedScores("speed", seeds, _ => done()),
            done => Leaderboards.ReportScore(26_500, "speed", _ => done()),
            done =>
            {
                // ShowUI has no callback to wait for, so the step reports itself done, and the
                // frames before the screenshot give the scores time to load.
                Leaderboards.ShowUI("speed");
                done();
            });

        // The pixel positions below are fixed and mean something only at this size, so it is
        // checked first.
        Assert.Equal((720, 1280), (image.width, image.height));
        AssertNear("#F7F8FC", Pixel(image, 40, 140), "panel");
        AssertNear("#FF7A45", Pixel(image, 600, 190), "chosen scope");
        AssertNear("#FFC94A", Pixel(image, 80, 346), "gold medal");
        AssertNear("#FFE4D6", Pixel(image, 600, 995), "the player's pinned row");
        AssertNear("#FF7A45", Pixel(image, 120, 1180), "close button");
    }

    [DisplayFact]
    public void The_list_of_boards_shows_one_row_a_board()
    {
        Texture2D image = Shoot("service-boards", done =>
        {
            Leaderboards.ShowUI("");
            done();
        });

        AssertNear("#FFFFFF", Pixel(image, 80, 250), "first board");
        AssertNear("#FFFFFF", Pixel(image, 80, 508), "third board");
        AssertNear("#F7F8FC", Pixel(image, 80, 640), "panel below the boards");
    }

    [DisplayFact]
    public void The_achievements_screen_shows_unlocked_locked_and_counted_achievements()
    {
        // Unlocks the first and fourth achievements and moves the third to 12 of its 50 steps; the
        // second and fifth stay locked, so one picture holds all three states.
        Texture2D image = Shoot("service-achievements",
            done => Achievements.ReportProgress("combo500", 100, _ => done()),
            done => Achievements.Increment("climb50", 12, _ => done()),
            done => Achievements.ReportProgress("height500", 100, _ => done()),
            done =>
            {
                Achievements.ShowUI();
                done();
            });

        Assert.Equal((720, 1280), (image.width, image.height));
        AssertNear("#F7F8FC", Pixel(image, 40, 140), "panel");
        AssertNear("#E9E2FF", Pixel(image, 78, 249), "unlocked badge");
        AssertNear("#C9CED9", Pixel(image, 78, 375), "locked badge");
    }

    /// <summary>
    /// GetPixel counts rows from the bottom, the tests from the top: in a picture 1280 high, row
    /// 140 becomes 1139.
    /// </summary>
    private static Color Pixel(Texture2D image, int x, int rowFromTop) => image.GetPixel(x, image.height - 1 - rowFromTop);

    private static void AssertNear(string hex, Color actual, string what)
    {
        Color expected = Color.FromHex(hex);
        // Adds up the differences of red, green and blue and ignores alpha. With channels from 0
        // to 1, the limit of 0.12 allows about 30 of 255 steps over all three together, enough for
        // slight blending but not for taking the unlocked badge for the locked one.
        float d = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(d < 0.12f, $"{what}: expected {hex}, found {actual}");
    }
}
