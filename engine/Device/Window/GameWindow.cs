using System.IO;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Device;

/// <summary>The Raylib window of one windowed run: opening with our flags, the game view inside it, screenshots.</summary>
internal sealed class GameWindow
{
    private GameWindow() { }

    /// <summary>The game view in window pixels, origin bottom left (GL's).</summary>
    public (int x, int y, int width, int height) gameRect { get; private set; }

    /// <summary>Where the frame is being drawn: the game view, or all of the target of a resolution of its own.</summary>
    public (int x, int y, int width, int height) drawRect { get; private set; }

    /// <summary>Size of what is being drawn into: the window, or that target.</summary>
    public (int width, int height) surface { get; private set; }

    /// <summary>Draws into the window's game view from now on.</summary>
    public void DrawIntoWindow()
    {
        drawRect = gameRect;
        surface = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Draws into an off-screen target of the size from now on.</summary>
    public void DrawIntoTarget(int width, int height)
    {
        drawRect = (0, 0, width, height);
        surface = (width, height);
    }

    /// <summary>The OpenGL renderer the window draws with (GL_RENDERER); null when it could not be read.</summary>
    public string? renderer { get; private set; }

    /// <summary>Whether the window's pixels are multisampled.</summary>
    public bool multisampled { get; private set; }

    /// <summary>
    /// Opens the window at the reference size, hidden until <see cref="Show"/>; its game view
    /// reaches <see cref="Screen"/> with <see cref="UpdateGameRect"/>. Throws
    /// <see cref="NoDisplayException"/> when there is no display (checked first: Raylib would abort
    /// the process). <paramref name="msaa"/> forces 4× multisampling on or off; null leaves it to
    /// the renderer: off under a software one, on with a GPU.
    /// </summary>
    public static GameWindow Open(string title, bool vsync, bool? msaa = null)
    {
        if (!DisplayCheck.HasDisplay()) throw new NoDisplayException();
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open");
        RaylibLog.Quiet();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Samples are part of the pixel format, fixed before the renderer can be asked: a window
        // left to choose opens hidden without them and, on a GPU, opens again with them.
        // Hidden, so a run that stops before its first frame never shows it.
        Init(title, flags | (msaa == true ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HiddenWindow);
        string? renderer = GlInfo.Renderer();
        if (msaa is null && !GlInfo.IsSoftware(renderer) && GlInfo.Samples() <= 1)
        {
            Raylib.CloseWindow();
            Init(title, flags | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
            renderer = GlInfo.Renderer();
        }
        // Raylib keeps the flags of earlier windows of the process (a multisampled one makes every
        // later one so): the samples are read back, and so is waiting for the display.
        if (!vsync && Raylib.IsWindowState(ConfigFlags.VSyncHint)) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Screen.referenceWidth / 8, Screen.referenceHeight / 8);
        var window = new GameWindow { renderer = renderer, multisampled = GlInfo.Samples() > 1 };
        window.FitGameRect();
        return window;
    }

    /// <summary>Shows the window opened hidden.</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static void Init(string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Screen.referenceWidth, Screen.referenceHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
    }

    /// <summary>Re-fits the game view after a resize and publishes its size as <see cref="Screen"/>.</summary>
    public void UpdateGameRect()
    {
        FitGameRect();
        Screen.width = Math.Max(1, gameRect.width);
        Screen.height = Math.Max(1, gameRect.height);
    }

    /// <summary>Fits the game view into the window without telling the run (a run may be booting meanwhile).</summary>
    private void FitGameRect()
    {
        gameRect = ViewportFit.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawIntoWindow();
    }

    public bool closeRequested => Raylib.WindowShouldClose();

    /// <summary>Writes what has been drawn this frame (before the buffers swap) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    public void Close() => Raylib.CloseWindow();
}
