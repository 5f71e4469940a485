namespace Engine.Device;

/// <summary>How the windowed host runs: how long, what it captures, how the window is made.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Stop after this many frames; null to run until the application quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame (with <see cref="Frames"/>, else of frame <see cref="DefaultScreenshotFrame"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// With a <see cref="ScreenshotPath"/>: write it at the first frame drawn in which this holds
    /// and stop there (no later than <see cref="Frames"/>), so a test captures a moment of play
    /// rather than a frame number. Asked after the frame is stepped, before it is shown.
    /// </summary>
    public Func<bool>? ScreenshotWhen { get; init; }

    /// <summary>
    /// Asked after each frame is drawn: a file to write a PNG of that frame to, or null. The run
    /// goes on, so one run can capture several moments.
    /// </summary>
    public Func<string?>? SnapshotWhen { get; init; }

    /// <summary>An invisible window, for rendering tests.</summary>
    public bool Hidden { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>
    /// False runs frames as fast as they can be made, whatever frame rate the game asks for
    /// (<see cref="Application.targetFrameRate"/>): for benchmarks, with <see cref="VSync"/> off too.
    /// </summary>
    public bool CapFrameRate { get; init; } = true;

    /// <summary>
    /// Game (and real) time each frame steps, instead of the time measured between frames; null
    /// for the measured time. A fixed step draws the same frames however busy the machine is.
    /// </summary>
    public float? FrameSeconds { get; init; }

    /// <summary>
    /// 4× multisampling: true forces it on, false off; null (the default) leaves it to the
    /// renderer: off under a software one, where it costs several milliseconds a frame, on with a GPU.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// Told after each frame how long, in milliseconds, its update (the host's step) and its draw
    /// submission (the cameras and canvases, before the buffers swap) took: what benchmarks read.
    /// </summary>
    public Action<double, double>? FrameTimed { get; init; }

    /// <summary>
    /// Told after each frame's buffers are swapped (the frame is on the screen) with the number of
    /// frames shown so far: what start-up measurements read.
    /// </summary>
    public Action<int>? FrameShown { get; init; }

    /// <summary>
    /// Light curved meshes whose triangles are small on screen at their vertices (the default),
    /// which looks the same and spares a software renderer most of the work at their pixels;
    /// false lights every pixel, to compare pictures and costs.
    /// </summary>
    public bool VertexLighting { get; init; } = true;

    public const int DefaultScreenshotFrame = 30;
}
