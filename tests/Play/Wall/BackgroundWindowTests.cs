/*
 * Runs full stages with the real content in a hidden window, to check that backgrounds draw
 * scenery and that a play frame allocates nothing. Each test describes a stage in a StageSet; Run
 * registers it as a scene and plays it for a fixed number of frames. The picture test goes through
 * Shoot, which also saves a screenshot and reads it back for counting colours, while the cost test
 * reads the timer that it placed in the set.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage.Talvor;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Wall;

public class BackgroundWindowTests
{
    private readonly ITestOutputHelper _out;

    public BackgroundWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// An unset or empty variable falls back to a temporary folder. Creating a folder that already
    /// exists does nothing, so the cases can share one.
    /// </summary>
    private static string ShotDir()
    {
        string dir = Environment.GetEnvironmentVariable("TALVOR_SHOTS") is { Length: > 0 } d ? d : AppProcess.TempDir();
        Directory.CreateDirectory(dir);
        return dir;
    }

    private Texture2D Shoot(StageSet set, string file, int frames = 12)
    {
        string shot = Path.Combine(ShotDir(), file);
        Run(set, new WindowHostOptions { Hidden = true, Frames = frames, ScreenshotPath = shot }, out WindowHost window);
        // Checked before the file is read, so a missing screenshot fails here and not as a file
        // error.
        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    /// <summary>
    /// The set must be registered under the same name that the window is then told to run. Startup
    /// hooks are off, so the host does not run them for this stage.
    /// </summary>
    private static void Run(StageSet set, WindowHostOptions options, out WindowHost window)
    {
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });
        set.Register("Stage");
        window = new WindowHost(host, options);
        window.Run("Stage");
    }

    [WindowFact]
    public void A_play_frame_with_its_background_stays_cheap_and_allocates_nothing()
    {
        // Before and after: the same climb on a plain wall, and with backgrounds of the heavier
        // kinds: a fever on, rain, an arena with beams and flashing screens.
        var report = new List<string>();
        // The plain wall comes first as the baseline to compare the other printed times with.
        foreach ((string? background, bool fever) in new (string?, bool)[] { (null, false), ("bgSpeed01", true), ("bgOnline01", false), ("bgEsports01", false) })
        {
            var times = new StageSet.FrameTimes();
            var set = new StageSet { background = background, climb = 8f, timer = times, fever = fever };
            // Vertical sync is off so that frame times are not stretched to the display's refresh.
            Run(set, new WindowHostOptions { Hidden = true, VSync = false, Frames = 2000 }, out _);
            // Without this, a timer that never finished could report 0 bytes and pass the check
            // below.
            Assert.True(times.done, "the frames were not measured");
            // The line must end with the byte count, since the last check reads it from this text.
            // The space in front of the 0 there matters: it keeps a line ending in 10 bytes from
            // passing.
            report.Add($"{background ?? "plain wall"}{(fever ? " in a fever" : "")}: fastest {times.Fastest:F2} ms, median {times.Median:F2} ms, " +
                       $"processor {times.cpuMilliseconds:F2} ms a frame, allocated {times.allocatedBytes} bytes");
            _out.WriteLine(report[^1]);
        }
        // Frame times are printed, not asserted: the machine running the tests may be busy.
        Assert.All(report, line => Assert.EndsWith(" 0 bytes", line));
    }

    [WindowTheory]
    [InlineData("bgSpeed01", GameType.Speed, 8f, 0.35f, "")]
    [InlineData("bgSpeed01", GameType.Speed, 28.5f, 0.35f, "top")]
    [InlineData("bgSpeed01", GameType.Speed, 8f, -0.8f, "fever")]
    [InlineData("bgMatch01", GameType.Match, 8f, 0.35f, "")]
    [InlineData("bgOnline01", GameType.OnlineMatch, 8f, 0.35f, "")]
    [InlineData("bgInfinity01", GameType.Infinity, 60f, 0.35f, "")]
    [InlineData("bgHardcore01", GameType.Hardcore, 8f, 0.35f, "")]
    [InlineData("bgSprint01", GameType.Sprint, 8f, 0.35f, "")]
    [InlineData("bgEsports01", GameType.ESports, 8f, 0.35f, "")]
    [InlineData("bgRhythm01", GameType.Rhythm, 8f, 3.2f, "")]
    public void A_stage_of_each_mode_shows_its_background_around_the_wall(string background, GameType mode, float climb, float cameraX, string moment)
    {
        // The moment does two jobs: the word fever turns the fever on, and any word becomes part
        // of the file name, so the three bgSpeed01 pictures do not overwrite each other.
        var set = new StageSet
        {
            background = background, mode = mode, climb = climb, cameraX = cameraX, fever = moment == "fever",
            goalRows = mode is GameType.Infinity or GameType.Hardcore ? 400 : 60,
            // A speed stage 12 s into its climb: the medal lines rise ahead of and behind the climber.
            medalTimes = mode == GameType.Speed ? [24f, 32f, 44f] : [], medalElapsed = 12f,
        };
        Texture2D image = Shoot(set, moment.Length > 0 ? $"{background}-{moment}.png" : $"{background}.png", frames: 16);

        // Beside the wall there is scenery, not a flat colour.
        Assert.True(DistinctColours(image, 0, 60) > 12, "nothing to see left of the wall");
        // The right edge of the range is exclusive, so the strip covers the last 60 columns and
        // stays inside the image.
        Assert.True(DistinctColours(image, image.width - 60, image.width) > 12, "nothing to see right of the wall");
    }

    /// <summary>
    /// Counts colours in the columns from x0 up to but not including x1, looking at every third
    /// pixel both ways, so a strip of 60 has 20 sampled columns.
    /// </summary>
    private static int DistinctColours(Texture2D image, int x0, int x1)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.height; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                Color c = image.GetPixel(x, y);
                // Each channel is cut to 32 levels and the three are packed into one number, five
                // bits each. A channel of 0.5 gives 15.5, cut to 15; nearby shades mostly fall
                // together, so slight noise on a flat colour adds little to the count.
                seen.Add(((int)(c.r * 31) << 10) | ((int)(c.g * 31) << 5) | (int)(c.b * 31));
            }
        return seen.Count;
    }
}
