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

    /// <summary>
    /// Opens the window at the reference size. Throws <see cref="NoDisplayException"/> when there
    /// is no display (checked first: Raylib would abort the process).
    /// </summary>
    public static GameWindow Open(string title, bool hidden, bool vsync, bool msaa = true)
    {
        if (!DisplayCheck.HasDisplay()) throw new NoDisplayException();
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open");
        RaylibLog.Quiet();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Screen.referenceWidth, Screen.referenceHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Raylib adds each window's flags to those of the process's earlier windows: what this one
        // did not ask for goes (multisampling cannot be taken back once a window had it).
        ConfigFlags carried = ~flags & (ConfigFlags.HiddenWindow | ConfigFlags.VSyncHint);
        if (carried != 0) Raylib.ClearWindowState(carried);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Screen.referenceWidth / 8, Screen.referenceHeight / 8);
        var window = new GameWindow();
        window.UpdateGameRect();
        return window;
    }

    /// <summary>Re-fits the game view after a resize and publishes its size as <see cref="Screen"/>.</summary>
    public void UpdateGameRect()
    {
        var fit = ViewportFit.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        gameRect = fit;
        DrawIntoWindow();
        Screen.width = Math.Max(1, fit.width);
        Screen.height = Math.Max(1, fit.height);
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
