/*
 * Keeps the program's identity, paths, language and quit flag, and hands web addresses to the
 * desktop. All of it sits in one State object reached through S, whose defaults hold until
 * Configure or a setter replaces them. Configure has to run before persistentDataPath is first
 * read, because that read settles the folder and keeps it. The default folder comes from the
 * environment and the product name, and the starting language from the locale variables.
 */
using System.IO;
using System.Diagnostics;

namespace Engine;

/// <summary>Facts about the running program and the few things it asks of the desktop.</summary>
public static class Application
{
    private sealed class State
    {
        public string productName = "";
        public string dataPath = "content";
        public string? dataDirOverride;
        /// <summary>
        /// Null means not yet resolved; an empty string is a settled answer, meaning there is no
        /// usable folder.
        /// </summary>
        public string? persistent;
        /// <summary>
        /// The environment is read once, when the State is made; later changes to the variables go
        /// unnoticed.
        /// </summary>
        public SystemLanguage systemLanguage = LanguageFromEnvironment();
        public string version = "1.0.0";
        public bool isPlaying;
        public bool quitRequested;
        public int targetFrameRate = 60;
        public Func<bool> internetReachable = static () => true;
        public Action? quitting;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    /// <summary>The program's name, as the host was given it.</summary>
    public static string productName => S.productName;

    /// <summary>The content folder (read-only designer data).</summary>
    public static string dataPath => S.dataPath;

    /// <summary>The per-user data folder, created on first use; empty when it cannot be had.</summary>
    public static string persistentDataPath
    {
        get
        {
            State s = S;
            if (s.persistent is not null) return s.persistent;
            string dir = s.dataDirOverride ?? DefaultDataDirectory();
            try
            {
                // An empty path skips creation, which would throw on it, and is then remembered
                // like any other result.
                if (dir.Length > 0) Directory.CreateDirectory(dir);
                s.persistent = dir;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"data folder '{dir}' cannot be used: {e.Message}");
                // The failure is remembered too, so later reads return empty without another
                // attempt or a repeated warning.
                s.persistent = "";
            }
            return s.persistent;
        }
    }

    public static SystemLanguage systemLanguage { get => S.systemLanguage; set => S.systemLanguage = value; }

    public static string platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";

    public static string version { get => S.version; set => S.version = value; }

    public static bool isPlaying { get => S.isPlaying; internal set => S.isPlaying = value; }

    public static bool quitRequested => S.quitRequested;

    /// <summary>Frames per second the windowed host aims at; -1 for the display's rate.</summary>
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    /// <summary>False when the game runs without any network (set by the platform layer).</summary>
    public static Func<bool> internetReachable { get => S.internetReachable; set => S.internetReachable = value; }

    public static event Action? quitting
    {
        add => S.quitting += value;
        remove => S.quitting -= value;
    }

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit()
    {
        State s = S;
        if (s.quitRequested) return;
        // Set before the handlers run, so a handler that calls Quit again returns at the check
        // above instead of recursing. Nothing sets it back, so the handlers are raised once per
        // State, on the caller's thread.
        s.quitRequested = true;
        s.quitting?.Invoke();
    }

    /// <summary>Opens an http or https address in the desktop's browser; other schemes are refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogWarning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "explorer"; }
            else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            // The address goes in as one list argument with no shell in between, in the escaped
            // form Uri produces: a space in the path becomes %20.
            start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            // Dispose frees only the process handle; the launcher keeps running. True therefore
            // means that it was started, not that a page appeared.
            Process.Start(start)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"could not open '{url}': {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    internal static void Configure(string productName, string contentRoot, string? dataDirectory)
    {
        State s = S;
        s.productName = productName;
        // Made absolute now, so a later change of the working directory does not move the folder.
        s.dataPath = Path.GetFullPath(contentRoot);
        s.dataDirOverride = dataDirectory is null ? null : Path.GetFullPath(dataDirectory);
    }

    private static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored. With "/data" and the product name "MyGame" the
        // result is "/data/mygame".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName(S.productName));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A home of "/" counts as having none; the empty result reaches callers as "no data
        // folder".
        if (string.IsNullOrEmpty(home) || home == "/") return "";
        return Path.Combine(home, ".local", "share", FolderName(S.productName));
    }

    /// <summary>The product's name as a folder name: lower case, as desktop data folders are.</summary>
    internal static string FolderName(string productName) => productName.ToLowerInvariant();

    /// <summary>From LC_ALL, LC_MESSAGES or LANG ("ko_KR.UTF-8" → Korean).</summary>
    internal static SystemLanguage LanguageFromEnvironment()
    {
        string? locale = null;
        foreach (string v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            locale = Environment.GetEnvironmentVariable(v);
            // The first variable that is set and not empty wins, in the order listed. If none is,
            // the null or empty value left over becomes English.
            if (!string.IsNullOrEmpty(locale)) break;
        }
        return LanguageFromLocale(locale);
    }

    internal static SystemLanguage LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return SystemLanguage.English;
        // Drops the encoding and modifier, then unifies the separators: "zh_TW.UTF-8" becomes tag
        // "zh-tw" and language "zh".
        string tag = locale.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        string lang = tag.Split('-')[0];
        // Chinese alone needs the whole tag: "zh-tw" or "zh-hant-sg" gives Traditional, "zh-cn" or
        // a bare "zh" Simplified. A language not listed gives Unknown, not English.
        return lang switch
        {
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "zh" => tag is "zh-tw" or "zh-hk" or "zh-mo" || tag.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "ru" => SystemLanguage.Russian,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian,
            "ar" => SystemLanguage.Arabic,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "sv" => SystemLanguage.Swedish,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }
}
