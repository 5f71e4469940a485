using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine;
using QorvPackage;

namespace Talvor.App;

/// <summary>
/// For the start-up bench: with <see cref="Variable"/> set, a windowed run writes on its error
/// stream the moment (the monotonic clock's raw stamp, which every process on the machine shares)
/// its first frame is shown and the first frame shown with the lobby live, and quits there; a
/// headless run writes how long its boot and its frames took (<see cref="HeadlessLine"/>), so the
/// shipped program's play speed can be read without the in-process bench's runtime.
/// </summary>
public sealed class StartupProbe
{
    public const string Variable = "TALVOR_STARTUP_PROBE";
    public const string FirstFrameLine = "startup first-frame ";
    public const string LobbyLiveLine = "startup lobby-live ";
    /// <summary>
    /// "startup headless FRAMES BOOT-SECONDS FRAMES-SECONDS MEDIAN-FRAME-SECONDS BYTES ALLOCATING-FRAMES": the
    /// seconds with "." for the decimal point; BYTES what the frames after the first second allocated on
    /// the run's thread, in ALLOCATING-FRAMES of them.
    /// </summary>
    public const string HeadlessLine = "startup headless ";

    /// <summary>The frames of a headless run's first second.</summary>
    internal const int FirstSecondFrames = 60;
    private const string LobbyMenu = "Lobby";

    private readonly TextWriter _errors;

    private StartupProbe(TextWriter errors) => _errors = errors;

    /// <summary>The probe of this run; null unless the variable is set.</summary>
    internal static StartupProbe? FromEnvironment(TextWriter errors) =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new StartupProbe(errors);

    internal void OnFrameShown(int frames)
    {
        long now = Stopwatch.GetTimestamp();
        if (frames == 1) Write(FirstFrameLine, now);
        Menu? lobby = MenuManager.Instance?.FindMenuFromActived<Menu>(LobbyMenu);
        if (lobby is null || lobby._MenuLifeStep != MenuLifeStep.Live) return;
        Write(LobbyLiveLine, now);
        Application.Quit();
    }

    internal void OnHeadlessEnd(int frames, long bootStarted, long bootDone, long framesDone, long[] frameTicks, long allocated, int allocatingFrames)
    {
        double f = Stopwatch.Frequency;
        long[] stepped = frameTicks[..frames];
        Array.Sort(stepped);
        double median = frames == 0 ? 0 : stepped[frames / 2] / f;
        _errors.WriteLine(HeadlessLine + frames.ToString(CultureInfo.InvariantCulture)
            + " " + ((bootDone - bootStarted) / f).ToString("F4", CultureInfo.InvariantCulture)
            + " " + ((framesDone - bootDone) / f).ToString("F4", CultureInfo.InvariantCulture)
            + " " + median.ToString("F7", CultureInfo.InvariantCulture)
            + " " + allocated.ToString(CultureInfo.InvariantCulture)
            + " " + allocatingFrames.ToString(CultureInfo.InvariantCulture));
        _errors.Flush();
    }

    private void Write(string line, long stamp)
    {
        _errors.WriteLine(line + stamp.ToString(CultureInfo.InvariantCulture) + " " + Stopwatch.Frequency.ToString(CultureInfo.InvariantCulture));
        _errors.Flush();
    }
}
