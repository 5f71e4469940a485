using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using Talvor.App;
using Tests.Support;

namespace Tests.Game.Meta;

/// <summary>
/// The app started in a hidden window as a player starts it, with a pointer of its own that
/// presses, drags and lets go where a player would; a road of steps, each waiting for its moment,
/// then the picture of the frame after the last step.
/// </summary>
internal sealed class WindowRoad
{
    private const int MostFrames = 1500;

    private readonly List<(Func<bool> when, Action act)> _steps = new();

    public VirtualInputBackend Pointer { get; } = new();

    public static bool Live(string menu) =>
        MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is { _MenuLifeStep: MenuLifeStep.Live } m
        && (m.GetComponent<CanvasGroup>()?.alpha ?? 1f) >= 0.99f;

    public static string FlowState => FsmEntity.currentFsm?.ActiveStateName ?? "";

    public static bool InLobby() => FlowState == "lobby" && Live("Lobby");

    public static RectTransform Find(string menu, string path)
    {
        Transform? target = MenuManager.Instance?.FindMenuFromActived<Menu>(menu)?.transform.Find(path);
        Assert.True(target != null, $"no '{path}' in the open menu '{menu}'");
        return (RectTransform)target!;
    }

    public static Vector2 Centre(RectTransform target) =>
        Vector2.Transform(target.rect.center, RectTransformUtility.LocalToScreen(target));

    public WindowRoad When(Func<bool> when, Action act)
    {
        _steps.Add((when, act));
        return this;
    }

    public WindowRoad Wait(Func<bool> when) => When(when, static () => { });

    /// <summary>Lets <paramref name="seconds"/> of real time pass.</summary>
    public WindowRoad Pause(float seconds)
    {
        float from = 0f;
        When(static () => true, () => from = Time.realtimeSinceStartup);
        return Wait(() => Time.realtimeSinceStartup - from > seconds);
    }

    /// <summary>Waits for the moment, then presses the middle of the object and lets go a frame later.</summary>
    public WindowRoad Click(Func<bool> when, string menu, string path)
    {
        Vector2 at = default;
        When(when, () =>
        {
            at = Centre(Find(menu, path));
            Pointer.Pointer(at, true);
        });
        return When(static () => true, () => Pointer.Pointer(at, false));
    }

    /// <summary>Presses the middle of the object, moves the pointer by <paramref name="by"/> over some frames and lets go.</summary>
    public WindowRoad Drag(Func<bool> when, string menu, string path, Vector2 by, int frames = 20)
    {
        Vector2 from = default;
        When(when, () =>
        {
            from = Centre(Find(menu, path));
            Pointer.Pointer(from, true);
        });
        for (int i = 1; i <= frames; i++)
        {
            float part = i / (float)frames;
            When(static () => true, () => Pointer.Pointer(from + by * part, true));
        }
        return When(static () => true, () => Pointer.Pointer(from + by, false));
    }

    public Texture2D Shoot(string name, Action<string>? log = null, float settleSeconds = 0.6f)
    {
        string shot = Screenshots.File(name + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // The screens of a returning player: no tutorial over them.
        ShippedTutorials.MarkDone();
        Input.backend = Pointer;
        int next = 0;
        float doneAt = -1f;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            if (next >= _steps.Count || !_steps[next].when())
                return;
            QorvPackage.Localization.language = "english";
            _steps[next++].act();
            if (next == _steps.Count)
                doneAt = Time.realtimeSinceStartup;
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = MostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () => doneAt >= 0f && Time.realtimeSinceStartup - doneAt > settleSeconds,
        });
        window.Run(AppMain.StartScene);
        Assert.True(window.screenshotWritten, $"the moment to capture never came within {MostFrames} frames (step {next} of {_steps.Count})");
        log?.Invoke("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }
}
