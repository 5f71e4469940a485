/*
 * Tests how Pref.OnLoad picks the active settings and applies them. Tests write JSON assets under
 * Pref in a temporary content folder, start a host on it, call OnLoad, then inspect Instance, the
 * logging flag and the recorded resolution changes. Further tests call the resolution and language
 * helpers directly or load the shipped settings.
 */
using System.IO;
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Settings;

/// <summary>
/// A second settings class beside PrefQorvPackage, used to show the rule for classes without a
/// priority. Its loads counter reveals how often LoadPref ran on each asset.
/// </summary>
public sealed class PrefTestSample : Pref<PrefTestSample>
{
    public string label = "";
    public int loads;

    public override void LoadPref() => loads++;
    public override void SavePref() { }
    public override void ResetPref() { }
}

public sealed class PrefTests : IDisposable
{
    readonly TempContent _content = new();
    /// <summary>
    /// Collects the requested sizes in order. The test framework creates a new instance for each
    /// test case, so it starts empty.
    /// </summary>
    readonly List<(int w, int h, bool full)> _applied = new();

    public void Dispose() => _content.Dispose();

    /// <summary>A run whose screen is 1080 × 2340 and whose resolution changes are recorded.</summary>
    HeadlessHost Host(string? contentRoot = null, bool runStartupHooks = false)
    {
        var host = HeadlessHost.Create(contentRoot ?? _content.ContentRoot, _content.DataRoot, runStartupHooks);
        ScreenResolution.current = () => (1080, 2340);
        ScreenResolution.setResolution = (w, h, full) => _applied.Add((w, h, full));
        return host;
    }

    /// <summary>
    /// Writes one settings asset whose startFsmName equals its file name, so a test can tell from
    /// Instance which asset won. The doubled dollar sign makes double braces the placeholders and
    /// leaves single braces as JSON.
    /// </summary>
    void Framework(string file, int priority, bool debug, int width = 720, int height = 1280) =>
        _content.Write($"Pref/{file}.json", $$"""
            { "$type": "PrefQorvPackage", "priority": {{priority}}, "debugEnable": {{(debug ? "true" : "false")}},
              "forcedResolutionSize": true, "resolutionSize": [{{width}}, {{height}}], "startFsmName": "{{file}}" }
            """);

    [Theory]
    [InlineData("a_low", 1, "b_high", 3)]
    [InlineData("a_high", 3, "b_low", 1)]
    public void Highest_priority_wins_in_either_order(string first, int firstPriority, string second, int secondPriority)
    {
        // Only the asset with the higher priority turns debugging on, so the logging flag also
        // shows whose values were applied.
        Framework(first, firstPriority, debug: firstPriority > secondPriority, width: 700);
        Framework(second, secondPriority, debug: secondPriority > firstPriority, width: 720);
        using var host = Host();

        Pref.OnLoad();

        string winner = firstPriority > secondPriority ? first : second;
        Assert.Equal(winner, PrefQorvPackage.Instance!.startFsmName);
        Assert.True(Debug.logEnabled);
        int winnerWidth = winner == first ? 700 : 720;
        // The height follows the screen's aspect, rounded up: 720 gives 1560, and 700 gives
        // 1516.67, hence 1517. The last entry is read because a lower-priority asset loaded first
        // may have applied its size before.
        Assert.Equal((winnerWidth, (int)Math.Ceiling(winnerWidth * 2340.0 / 1080), true), _applied[^1]);
    }

    [Fact]
    public void The_forced_lower_resolution_changes_the_size_the_game_renders_at()
    {
        // Nothing plugged in: the engine's own screen, at the reference size headless.
        ScreenResolution.current = null;
        ScreenResolution.setResolution = null;
        Framework("a", 0, debug: true, width: 360, height: 640);
        // Bypasses the local Host helper, whose recorder would catch the change before it reached
        // the engine's screen.
        using var host = _content.Host();

        Pref.OnLoad();

        Assert.Equal((360, 640), (Screen.width, Screen.height));
    }

    [Fact]
    public void Equal_priority_keeps_the_first_loaded()
    {
        Framework("a", 2, debug: false);
        Framework("b", 2, debug: true);
        using var host = Host();

        Pref.OnLoad();

        Assert.Equal("a", PrefQorvPackage.Instance!.startFsmName);
        Assert.False(Debug.logEnabled);
        // One entry proves that the second asset of equal priority did not apply its resolution
        // either.
        Assert.Single(_applied);
    }

    [Fact]
    public void Other_settings_classes_take_the_last_loaded_and_every_asset_loads()
    {
        _content.Write("Pref/x1.json", """{ "$type": "PrefTestSample", "label": "first" }""");
        _content.Write("Pref/x2.json", """{ "$type": "PrefTestSample", "label": "second" }""");
        using var host = Host();

        Pref.OnLoad();

        Assert.Equal("second", PrefTestSample.Instance!.label);
        var all = global::Engine.Resources.LoadAll<PrefTestSample>("Pref");
        // The replaced asset gets its LoadPref call too, and no asset gets it twice.
        Assert.All(all, p => Assert.Equal(1, p.loads));
    }

    [Fact]
    public void An_empty_folder_leaves_no_active_settings_even_after_an_earlier_run()
    {
        Framework("a", 0, debug: true);
        using (var host = Host())
        {
            Pref.OnLoad();
            Assert.NotNull(PrefQorvPackage.Instance);
        }

        using var empty = new TempContent();
        using var second = Host(empty.ContentRoot);
        // The active settings are static and can outlive the first host, so loading from an empty
        // folder has to clear them.
        Pref.OnLoad();

        Assert.Null(PrefQorvPackage.Instance);
        Assert.Null(PrefTestSample.Instance);
    }

    [Fact]
    public void Start_up_hook_runs_before_the_first_scene()
    {
        Framework("a", 0, debug: true);
        using var host = Host(runStartupHooks: true);

        // There is no explicit OnLoad here; the settings must come from the start-up hook.
        host.Boot();

        Assert.Equal("a", PrefQorvPackage.Instance!.startFsmName);
    }

    /// <summary>
    /// The screen is scaled by the larger of the two ratios, so neither side falls below the
    /// request. For 720 × 1280 on 1600 × 2560 the ratios are 0.45 and 0.5, and 0.5 gives 800 ×
    /// 1280.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1080, 2340, 720, 1560)]   // taller screen: height from the width
    [InlineData(720, 1280, 1440, 2560, 720, 1280)]   // same aspect
    [InlineData(1280, 720, 2340, 1080, 1560, 720)]   // wider screen: width from the height
    [InlineData(720, 1280, 1600, 2560, 800, 1280)]
    public void Lower_resolution_keeps_the_screen_aspect(int rw, int rh, int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), PrefQorvPackage.LowerResolution(new Vector2(rw, rh), sw, sh));
    }

    /// <summary>
    /// Null means no change. It is enough that one side has nothing to spare: 1080 × 1280 already
    /// has the requested height, and 600 × 2000 is narrower than 720.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(720, 1280, 1080, 1280)]
    [InlineData(720, 1280, 600, 2000)]
    public void A_screen_at_or_below_the_request_keeps_its_resolution(int rw, int rh, int sw, int sh)
    {
        Assert.Null(PrefQorvPackage.LowerResolution(new Vector2(rw, rh), sw, sh));
    }

    [Fact]
    public void Resolution_is_left_alone_unless_forced()
    {
        // Leaves out forcedResolutionSize, so the size alone must not trigger a change.
        _content.Write("Pref/a.json", """{ "$type": "PrefQorvPackage", "resolutionSize": [720, 1280] }""");
        using var host = Host();

        Pref.OnLoad();

        Assert.Empty(_applied);
    }

    /// <summary>
    /// Languages without a code of their own fall back to english, and so does Chinese when the
    /// variant is not given.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "korean")]
    [InlineData(SystemLanguage.Portuguese, "portuguese")]
    [InlineData(SystemLanguage.ChineseSimplified, "chSimple")]
    [InlineData(SystemLanguage.ChineseTraditional, "chTraditional")]
    [InlineData(SystemLanguage.Chinese, "english")]
    [InlineData(SystemLanguage.Ukrainian, "english")]
    [InlineData(SystemLanguage.Unknown, "english")]
    public void Default_language_from_the_system_language(SystemLanguage language, string code)
    {
        using var host = Host();
        Application.systemLanguage = language;

        Assert.Equal(code, Pref.GetDefaultLanguage());
    }

    [Fact]
    public void Shipped_framework_settings_load_with_their_values()
    {
        using var host = Host(RepoPaths.Content);

        Pref.OnLoad();

        var pref = PrefQorvPackage.Instance!;
        Assert.Equal(0, pref.priority);
        Assert.Equal(30f, pref.preventDragClickRange);
        Assert.Equal(new Vector2(720, 1280), pref.screenSize);
        Assert.False(pref.forcedResolutionSize);
        Assert.Equal((PrefQorvPackage.DefaultEncryptKey1, PrefQorvPackage.DefaultEncryptKey2), (pref.encryptKey1, pref.encryptKey2));
        // Compared with the asset's own value, so the test holds whichever way the shipped flag is
        // set.
        Assert.Equal(pref.debugEnable, Debug.logEnabled);
    }
}
