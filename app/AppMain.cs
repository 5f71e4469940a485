using System.Diagnostics;
using System.IO;
using Engine;
using Engine.Device;
using Platform;
using QorvPackage.Talvor;

namespace Talvor.App;

/// <summary>The program: reads the command line, finds the content and runs the start scene with or without a window.</summary>
public static class AppMain
{
    /// <summary>The empty first scene; the first flow layer then loads the start scene.</summary>
    public const string StartScene = "Boot";
    /// <summary>The window title and the name of the player's data folder.</summary>
    public const string ProductName = "Talvor";
    /// <summary>The sample application's title and data folder: it never reads or writes the player's.</summary>
    public const string SampleProductName = "Talvor Sample";
    public const int DefaultHeadlessFrames = 60;

    /// <summary>The seed of the random numbers of a headless run that names none.</summary>
    public const int HeadlessSeed = PlaySettings.UnattendedSeed;

    /// <summary>A headless game that has not ended after this many frames (ten minutes of play) is stopped.</summary>
    public const int MaxPlayFrames = 60 * 60 * 10;

    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitNoDisplay = 2;
    /// <summary>Another game holds the data folder.</summary>
    public const int ExitDataFolderInUse = 3;

    /// <param name="contentRoot">The designer data to run on; null finds the folder beside the program.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? contentRoot = null)
    {
        CommandLine? options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            errors.WriteLine(error);
            errors.WriteLine(CommandLine.Usage);
            return ExitError;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // Raylib aborts the process without a display: say so before anything opens a window.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        string? content = contentRoot ?? ContentLocator.Find(AppContext.BaseDirectory);
        if (content is null)
        {
            errors.WriteLine($"no '{ContentLocator.FolderName}' folder found at or above {AppContext.BaseDirectory}");
            return ExitError;
        }

        // Read beside the host's making; its findings are taken before the first scene.
        ContentCheck contentCheck = ContentCheck.Start(content);

        List<ReplayPress>? replay = null;
        if (options.InputPath is { } inputPath)
        {
            try
            {
                replay = ReplayScript.Parse(ReplayScript.ReadFile(inputPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                errors.WriteLine($"{inputPath}: {e.Message}");
                return ExitError;
            }
        }

        var hostOptions = new EngineHostOptions
        {
            ProductName = options.Sample ? SampleProductName : ProductName,
            ContentRoot = content,
            DataDirectory = options.DataDirectory,
            // The catalog written at build time: the host is made without looking at the classes.
            Catalog = GameCatalog.Make(),
            ReadAhead = true,
            CompileAhead = true,
        };
        var play = new PlaySettings(options, replay, output, errors);
        return options.Headless ? RunHeadless(hostOptions, options, play, contentCheck) : RunWindowed(hostOptions, options, play, contentCheck, errors);
    }

    /// <summary>
    /// Names every damaged file of the designer data and stops: a game started on them fails later
    /// where they are used (a grab, a press, the wrong area), saying nothing a player could act on.
    /// </summary>
    private static bool ContentIsWhole(ContentCheck check, TextWriter errors)
    {
        List<string> damaged = check.Finish();
        if (damaged.Count == 0) return true;
        foreach (string file in damaged) errors.WriteLine($"damaged content file {file}");
        errors.WriteLine($"the game cannot start: {damaged.Count} content file{(damaged.Count == 1 ? " is" : "s are")} damaged; reinstall the game to restore {(damaged.Count == 1 ? "it" : "them")}");
        return false;
    }

    /// <summary>The device services' settings of this run (set once its host exists: they belong to the run).</summary>
    private static void ApplyDeviceSettings(CommandLine options)
    {
        PlatformSettings.Current.Offline = options.Offline;
        PlatformSettings.Current.FailAdLoads = options.AdsFail;
        if (options.Sample) QorvPackage.Sample.SampleApp.Request();
    }

    /// <summary>
    /// One game per data folder, held for the whole run: a second game on the same folder would
    /// save over this one's progress, so it says why and stops before it reads anything there.
    /// </summary>
    private static bool TakeDataFolder(TextWriter errors, out DataFolderLock? held)
    {
        held = null;
        string folder = Application.persistentDataPath;
        // Without a folder nothing is read or written, so there is nothing to share.
        if (folder.Length == 0) return true;
        try
        {
            held = DataFolderLock.TryTake(folder);
            if (held is null)
                errors.WriteLine($"another game is already running on the data folder '{folder}'; close it first, or give this one another folder with --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"the data folder '{folder}' cannot be locked for this game ({e.Message})");
        }
        return held is not null;
    }

    private static int RunHeadless(EngineHostOptions hostOptions, CommandLine options, PlaySettings play, ContentCheck contentCheck)
    {
        var host = new HeadlessHost(hostOptions);
        if (!TakeDataFolder(play.errors, out DataFolderLock? folderLock))
        {
            host.Shutdown();
            return ExitDataFolderInUse;
        }
        using DataFolderLock? held = folderLock;
        ApplyDeviceSettings(options);
        if (!ContentIsWhole(contentCheck, play.errors) || !play.Apply(unattended: true))
        {
            host.Shutdown();
            return ExitError;
        }
        // The beat mode never ends by itself: its run lasts its frames, or until it is left.
        bool untilGameEnd = (options.Play is not null || options.InputPath is not null) && PlayLaunch.EndsByItself(PlayLaunch.gameType);
        StartupProbe? probe = StartupProbe.FromEnvironment(play.errors);
        try
        {
            long bootStarted = Stopwatch.GetTimestamp();
            host.Boot(StartScene);
            long bootDone = Stopwatch.GetTimestamp();
            int frames = options.Frames ?? (untilGameEnd ? MaxPlayFrames : DefaultHeadlessFrames);
            int stepped = 0;
            long[]? frameTicks = probe is null ? null : new long[frames];
            long allocated = 0;
            int allocatingFrames = 0;
            for (; stepped < frames && !host.QuitRequested; stepped++)
            {
                long before = frameTicks is null ? 0 : Stopwatch.GetTimestamp();
                long bytesBefore = frameTicks is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                host.Step(HeadlessHost.DefaultFrameSeconds);
                if (frameTicks is null) continue;
                frameTicks[stepped] = Stopwatch.GetTimestamp() - before;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (stepped < StartupProbe.FirstSecondFrames || bytes == 0) continue;
                allocated += bytes;
                allocatingFrames++;
            }
            probe?.OnHeadlessEnd(stepped, bootStarted, bootDone, Stopwatch.GetTimestamp(), frameTicks!, allocated, allocatingFrames);
        }
        finally { host.Shutdown(); }
        if (play.refused)
            return ExitError;
        if (untilGameEnd && options.Frames is null && play.gameEnds == 0)
        {
            play.errors.WriteLine($"the game did not end within {MaxPlayFrames} frames");
            return ExitError;
        }
        return ExitOk;
    }

    private static int RunWindowed(EngineHostOptions hostOptions, CommandLine options, PlaySettings play, ContentCheck contentCheck, TextWriter errors)
    {
        // A run that stops at a frame steps a fixed frame, as headless: frame N is the same moment
        // of the game however busy the machine is.
        bool counted = options.Frames is not null || options.ScreenshotPath is not null;
        StartupProbe? startup = StartupProbe.FromEnvironment(errors);
        FrameProbe? frames = FrameProbe.FromEnvironment(errors);
        DataFolderLock? held = null;
        int refused = ExitOk;
        // Made on the boot's thread while the window opens (hidden, until this has said yes); what
        // it sets is read here only after the window's run has waited for it.
        EngineHost? MakeHost()
        {
            var host = new EngineHost(hostOptions);
            if (!TakeDataFolder(errors, out held))
            {
                host.Shutdown();
                refused = ExitDataFolderInUse;
                return null;
            }
            ApplyDeviceSettings(options);
            if (!ContentIsWhole(contentCheck, errors) || !play.Apply(unattended: false))
            {
                host.Shutdown();
                refused = ExitError;
                return null;
            }
            frames?.Attach();
            return host;
        }
        var window = new WindowHost(MakeHost, hostOptions.ProductName, new WindowHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameSeconds = counted ? HeadlessHost.DefaultFrameSeconds : null,
            Msaa = options.Msaa,
            // The frame probe measures what frames cost, not the cap's waits.
            CapFrameRate = frames is null,
            VSync = frames is null,
            FrameTimed = frames is null ? null : frames.OnFrameTimed,
            FrameShown = frames is not null ? frames.OnFrameShown : startup is not null ? startup.OnFrameShown : null,
        });
        try
        {
            window.Run(StartScene);
            frames?.Write();
        }
        catch (NoDisplayException e)
        {
            errors.WriteLine(e.Message);
            return ExitNoDisplay;
        }
        finally
        {
            held?.Dispose();
        }
        if (refused != ExitOk)
            return refused;
        if (play.refused)
            return ExitError;
        if (options.ScreenshotPath is not null && !window.screenshotWritten)
        {
            errors.WriteLine($"the screenshot '{options.ScreenshotPath}' was not written");
            return ExitError;
        }
        return ExitOk;
    }
}
