using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Threading;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Runs the engine in a window: one <see cref="EngineHost.Step"/> per frame, then the cameras and
/// the screen-space UI over them. Closing the window quits the application; a resize keeps the game view
/// at the reference aspect, centred, with bars around it. A resolution set for the game
/// (<see cref="Screen.SetResolution"/>) is drawn off screen at that size and stretched over the view.
/// </summary>
public sealed class WindowHost
{
    private static readonly Raylib_cs.Color Bars = new(0x23, 0x26, 0x3A, 0xFF);

    private readonly EngineHost? _host;
    private readonly Func<EngineHost?>? _makeHost;
    private readonly string? _title;
    private readonly WindowHostOptions _options;
    private int _appliedFrameRate = int.MinValue;
    private int _warmUps;

    public WindowHost(EngineHost host, WindowHostOptions options)
    {
        _host = host;
        _options = options;
    }

    /// <summary>
    /// A run whose host is made on the boot's thread while the window opens, so the window's opening
    /// does not wait for it: <paramref name="makeHost"/> makes it (with whatever must hold before it
    /// boots), or says why not and returns null, which ends the run before the window is shown.
    /// </summary>
    public WindowHost(Func<EngineHost?> makeHost, string title, WindowHostOptions options)
    {
        _makeHost = makeHost;
        _title = title;
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int framesDrawn { get; private set; }

    /// <summary>Whether the screenshot was written (false when none was asked for or the write failed).</summary>
    public bool screenshotWritten { get; private set; }

    /// <summary>The OpenGL renderer of the running (or last) window; null before a window or when it could not be read.</summary>
    public string? renderer { get; private set; }

    /// <summary>Whether the running (or last) window is multisampled (see <see cref="WindowHostOptions.Msaa"/>).</summary>
    public bool multisampled { get; private set; }

    /// <summary>The screen-space UI drawing of the running (or last) window; its figures stay readable after the run.</summary>
    public UIRenderer? ui { get; private set; }

    /// <summary>
    /// Opens the window, boots the host with <paramref name="firstScene"/> and runs frames until
    /// the application quits, the window closes or the frame count is reached; then shuts down.
    /// Throws <see cref="NoDisplayException"/> (before touching Raylib) when there is no display.
    /// </summary>
    public void Run(string? firstScene)
    {
        if (!DisplayCheck.HasDisplay()) throw new NoDisplayException();
        // Said before the boot starts: the sound device it opens would otherwise talk.
        RaylibLog.Quiet();
        MouseButtonHook.ResolveAhead();
        // The host is made and boots while the window opens. They share nothing: booting calls no
        // graphics (the renderers upload what they draw when they first draw it), and the window
        // tells the run its size only once the boot is done.
        var boot = new BootThread(_host, _makeHost, firstScene);
        GameWindow window;
        try { window = GameWindow.Open(_title ?? _host!.Options.ProductName, _options.VSync, _options.Msaa); }
        catch
        {
            boot.Join();
            boot.host?.Shutdown();
            throw;
        }
        this.renderer = window.renderer;
        multisampled = window.multisampled;
        SceneRenderer? renderer = null;
        UIRenderer? ui = null;
        var target = new ResolutionTarget();
        try
        {
            renderer = new SceneRenderer(window, _options.VertexLighting);
            ui = this.ui = new UIRenderer();
            // A run refused before its boot ends here, its window never shown.
            if (boot.WaitMade() is not { } host) return;
            if (!_options.Hidden) window.Show();
            boot.Wait();
            window.UpdateGameRect();
            int? lastFrame = _options.Frames ?? (_options.ScreenshotPath is not null ? WindowHostOptions.DefaultScreenshotFrame : null);
            while (true)
            {
                if (window.closeRequested) Application.Quit();
                if (Application.quitRequested) break;
                if (Raylib.IsWindowResized()) window.UpdateGameRect();
                // A minimised window is the desktop's "in the background".
                host.NotifyApplicationPause(Raylib.IsWindowMinimized());
                ApplyFrameRate();

                // The first frame has no previous one to measure, and the second measures the first,
                // which did the start-up's one-off work: neither is time the game should see pass.
                float dt = _options.FrameSeconds ?? (framesDrawn <= 1 ? 1f / 60f : Raylib.GetFrameTime());
                long stepStart = Stopwatch.GetTimestamp();
                host.Step(dt);
                long drawStart = Stopwatch.GetTimestamp();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                // The window's devices feed input unless something else (a scripted run) was set.
                if (Input.backend is null) Input.backend = new RaylibInputBackend(() => window.gameRect);
                if (Screen.resolution is var (w, h))
                {
                    target.Begin(w, h);
                    window.DrawIntoTarget(w, h);
                    DrawFrame(window, renderer, ui);
                    window.DrawIntoWindow();
                    target.EndOnto(window.gameRect, window.surface.height);
                }
                else DrawFrame(window, renderer, ui);
                if (_options.FrameTimed is { } timed)
                    timed(Stopwatch.GetElapsedTime(stepStart, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
                framesDrawn++;
                if (_options.SnapshotWhen?.Invoke() is { } snapshot)
                    window.SaveScreenshot(snapshot);
                bool last = lastFrame is int n && framesDrawn >= n;
                bool moment = _options.ScreenshotWhen is { } when && when();
                if (moment) last = true;
                if (last && _options.ScreenshotPath is { } shot && (_options.ScreenshotWhen is null || moment))
                    screenshotWritten = window.SaveScreenshot(shot);
                Raylib.EndDrawing();
                _options.FrameShown?.Invoke(framesDrawn);
                if (last) break;
            }
        }
        finally
        {
            // A failure before the boot was waited for leaves it running: it ends before its run is shut down.
            boot.Join();
            boot.host?.Shutdown();
            renderer?.Release();
            ui?.Release();
            target.Release();
            window.Close();
        }
    }

    /// <summary>
    /// The host's making (when it is made here) and its boot on a thread of their own, with the
    /// main thread's room for deep template trees.
    /// </summary>
    private sealed class BootThread
    {
        private const int StackBytes = 8 * 1024 * 1024;
        private readonly Thread _thread;
        private readonly ManualResetEventSlim _made = new();
        private ExceptionDispatchInfo? _failure;

        public BootThread(EngineHost? host, Func<EngineHost?>? makeHost, string? firstScene)
        {
            this.host = host;
            _thread = new Thread(() =>
            {
                try
                {
                    if (makeHost is not null) this.host = makeHost();
                    _made.Set();
                    this.host?.Boot(firstScene);
                }
                catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
                finally { _made.Set(); }
            }, StackBytes) { Name = "Boot", IsBackground = true };
            _thread.Start();
        }

        /// <summary>The run's host once made; null before, or when its making refused or failed.</summary>
        public EngineHost? host { get; private set; }

        /// <summary>
        /// Waits for the host to be made (not booted) and gives it; null when the making refused.
        /// What the making threw is thrown here, on the caller's thread.
        /// </summary>
        public EngineHost? WaitMade()
        {
            _made.Wait();
            if (host is null) Wait();
            return host;
        }

        /// <summary>Waits for the boot; what it threw is thrown here, on the caller's thread.</summary>
        public void Wait()
        {
            _thread.Join();
            _failure?.Throw();
        }

        /// <summary>Waits for the thread to end, whatever it did.</summary>
        public void Join() => _thread.Join();
    }

    private void DrawFrame(GameWindow window, SceneRenderer renderer, UIRenderer ui)
    {
        var view = window.drawRect;
        renderer.Render(view);
        ui.DrawCanvases(view.x, view.y, view.width, view.height, window.surface.height);
        // After the frame's draw: the scene's fog and the canvases' layout are this frame's.
        if (_warmUps == DrawWarmUp.requests) return;
        _warmUps = DrawWarmUp.requests;
        renderer.WarmUp();
        ui.WarmUp();
    }

    private void ApplyFrameRate()
    {
        int target = _options.CapFrameRate ? Application.targetFrameRate : 0;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }
}
