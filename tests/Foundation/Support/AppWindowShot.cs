using System.IO;
using Engine;
using Engine.Device;
using QorvPackage;
using Talvor.App;

namespace Tests.Support;

/// <summary>
/// The app started in a hidden window as a returning player (a fresh data folder, the shipped
/// tutorials completed), led through steps, each run once at the end of the first frame its
/// moment has come; the first frame after the last step at which the screen is ready is captured
/// beside the test assembly for a look.
/// </summary>
public static class AppWindowShot
{
    public const int MostFrames = 600;

    /// <summary>The flow's state, "" before it runs.</summary>
    public static string FlowState => FsmEntity.currentFsm?.ActiveStateName ?? "";

    /// <summary>The menu is open, done opening and fully faded in.</summary>
    public static bool Live(string menu) =>
        MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is { _MenuLifeStep: MenuLifeStep.Live } m
        && (m.GetComponent<CanvasGroup>()?.alpha ?? 1f) >= 0.99f;

    /// <summary>The lobby is shown and nothing is opening over it.</summary>
    public static bool LobbyLive() => FlowState == "lobby" && Live("Lobby");

    /// <summary>One step, once the lobby is live, in <paramref name="language"/>.</summary>
    public static Texture2D AtLobby(string name, string language, Action act, Func<bool> ready, Action<string>? log = null, int mostFrames = MostFrames) =>
        Take(name, [(LobbyLive, () => { Localization.language = language; act(); })], ready, log, mostFrames);

    public static Texture2D Take(string name, IReadOnlyList<(Func<bool> when, Action act)> steps, Func<bool> ready, Action<string>? log = null, int mostFrames = MostFrames)
    {
        string shot = Screenshots.File(name + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        ShippedTutorials.MarkDone();
        int done = 0;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            if (done < steps.Count && steps[done].when())
                steps[done++].act();
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = mostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () => done == steps.Count && ready(),
        });
        window.Run(AppMain.StartScene);
        Assert.True(window.screenshotWritten, $"only {done} of {steps.Count} steps, or not the moment to capture, came within {mostFrames} frames");
        log?.Invoke("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    /// <summary>A moment <paramref name="seconds"/> of real time after it was first asked about (after the last step).</summary>
    public static Func<bool> After(float seconds)
    {
        float from = -1f;
        return () =>
        {
            if (from < 0f) from = Time.realtimeSinceStartup;
            return Time.realtimeSinceStartup - from > seconds;
        };
    }
}
