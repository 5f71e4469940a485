using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Runs the engine in a window: one <see cref="EngineHost.Step"/> per frame, then the cameras and
/// the screen-space UI over them. Closing the window quits the application; a resize keeps the game view
/// at the reference aspect, centred, with bars around it.
/// </summary>
public sealed class WindowHost
{
    private static readonly Raylib_cs.Color Bars = new(0x23, 0x26, 0x3A, 0xFF);

    private readonly EngineHost _host;
    private readonly WindowHostOptions _options;
    private int _appliedFrameRate = int.MinValue;

    public WindowHost(EngineHost host, WindowHostOptions options)
    {
        _host = host;
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int framesDrawn { get; private set; }

    /// <summary>Whether the screenshot was written (false when none was asked for or the write failed).</summary>
    public bool screenshotWritten { get; private set; }

    /// <summary>The screen-space UI drawing of the running (or last) window; its figures stay readable after the run.</summary>
    public UIRenderer? ui { get; private set; }

    /// <summary>
    /// Opens the window, boots the host with <paramref name="firstScene"/> and runs frames until
    /// the application quits, the window closes or the frame count is reached; then shuts down.
    /// Throws <see cref="NoDisplayException"/> (before touching Raylib) when there is no display.
    /// </summary>
    public void Run(string? firstScene)
    {
        GameWindow window = GameWindow.Open(_host.Options.ProductName, _options.Hidden, _options.VSync, _options.Msaa);
        SceneRenderer? renderer = null;
        UIRenderer? ui = null;
        try
        {
            renderer = new SceneRenderer();
            ui = this.ui = new UIRenderer();
            _host.Boot(firstScene);
            int? lastFrame = _options.Frames ?? (_options.ScreenshotPath is not null ? WindowHostOptions.DefaultScreenshotFrame : null);
            while (true)
            {
                if (window.closeRequested) Application.Quit();
                if (Application.quitRequested) break;
                if (Raylib.IsWindowResized()) window.UpdateGameRect();
                // A minimised window is the desktop's "in the background".
                _host.NotifyApplicationPause(Raylib.IsWindowMinimized());
                ApplyFrameRate();

                // The first frame has no previous one to measure.
                float dt = framesDrawn == 0 ? 1f / 60f : Raylib.GetFrameTime();
                _host.Step(dt);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                var view = window.gameRect;
                renderer.Render(view);
                // The window's devices feed input unless something else (a scripted run) was set.
                if (Input.backend is null) Input.backend = new RaylibInputBackend(() => window.gameRect);
                ui.DrawCanvases(view.x, view.y, view.width, view.height);
                framesDrawn++;
                bool last = lastFrame is int n && framesDrawn >= n;
                if (last && _options.ScreenshotPath is { } shot) screenshotWritten = window.SaveScreenshot(shot);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            _host.Shutdown();
            renderer?.Release();
            ui?.Release();
            window.Close();
        }
    }

    private void ApplyFrameRate()
    {
        int target = Application.targetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }
}
