/*
 * Checks that static engine and game state belongs to one run: whatever a host's run changed, the
 * next host starts from the defaults. The table holds one row per piece of state, with an action
 * that changes it, a function that reads it and the value a new run must give. The theory applies
 * the change under one host and reads again under a second. A separate test covers the time after
 * the last host is gone.
 */
using System.IO;
using Engine;
using Engine.Tweening;
using QorvPackage;
using Tests.Support;

namespace Tests.Engine.Hosting;

public class RunStateTests
{
    /// <summary>What one run changes, and how the next run reads it: each row must read as new again.</summary>
    public static TheoryData<string, Action, Func<object?>, object?> Changes => new()
    {
        { "time scale", () => Time.timeScale = 0.5f, () => Time.timeScale, 1f },
        { "screen width", () => Screen.width = 360, () => Screen.width, Screen.referenceWidth },
        { "fog", () => RenderSettings.fog = true, () => RenderSettings.fog, false },
        { "trigger hits", () => global::Engine.Physics.queriesHitTriggers = false, () => global::Engine.Physics.queriesHitTriggers, true },
        { "input", () => global::Engine.Input.backend = new VirtualInputBackend(), () => global::Engine.Input.backend, null },
        { "logging", () => Debug.logEnabled = false, () => Debug.logEnabled, true },
        { "scenes", () => SceneManager.RegisterScene("Left", _ => { }), () => SceneManager.SceneExists("Left"), false },
        { "tweens", () => Tweens.To(() => 0f, _ => { }, 1f, 5f), () => Tweens.ActiveCount, 0 },
        { "pause", PauseGame.Pause, () => PauseGame.GetPauseDepth(), 0 },
        { "wallet", () => Wallet.Instance = new Wallet(), () => Wallet.Instance, null },
        { "back key", () => MenuManager.blockBackEvent = true, () => MenuManager.blockBackEvent, false },
        { "save types", () => NrbfTypeRegistry.Default.Register(typeof(SavedByOneRun)), () => NrbfTypeRegistry.Default.IsRegistered(typeof(SavedByOneRun)), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_new_host_starts_from_the_defaults_whatever_the_run_before_changed(string what, Action change, Func<object?> read, object? fresh)
    {
        using (var first = HeadlessHost.Create())
        {
            change();
            // Shows that the change took effect; otherwise the check under the second host would
            // pass without proving anything.
            Assert.NotEqual(fresh, read());
        }
        using var second = HeadlessHost.Create();
        // The static Equals copes with the rows whose fresh value is null, and the row's name is
        // the message on failure.
        Assert.True(Equals(fresh, read()), what);
    }

    [Fact]
    public void Code_after_the_last_host_sees_a_clean_run_that_still_loads_and_decodes()
    {
        // Made before the host, so it belongs to an earlier run and is no longer alive once the
        // host exists.
        var before = new GameObject("left behind");
        using (var host = HeadlessHost.Create())
        {
            var during = new GameObject("of the run");
            host.StepFrames(3);
            Assert.False(before.IsAlive());
            // Disposed of inside its own using block so that the state after shutdown can be read;
            // the block's end disposes a second time, which must do no harm.
            host.Dispose();
            // The objects of a run that was shut down stay as it left them, for whoever holds one.
            Assert.True(during.IsAlive());
        }
        Assert.Null(EngineHost.Current);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0, SceneManager.sceneCount);
        // The subsystems register for a run without a host too: the image decoder is there.
        byte[] png = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "Res", "Textures", "wall.png"));
        Assert.Equal(512, Texture2D.FromBytes(png)!.width);
    }
}

/// <summary>
/// Registered by the "save types" row alone, so finding it registered under a new host would mean
/// the registry had leaked.
/// </summary>
public sealed class SavedByOneRun
{
    public int value;
}
