using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>
/// A stage opened as the command line's --play opens it, for a window test, and a player who
/// presses the right button at a steady pace once play has begun (never while stunned or blocked).
/// </summary>
internal static class SteadyClimb
{
    /// <summary>The host of a run opening <paramref name="play"/> with its random numbers from <paramref name="seed"/>; <paramref name="dir"/> holds its data.</summary>
    public static EngineHost Open(string play, int seed, out string dir)
    {
        dir = AppProcess.TempDir();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, Assemblies = GameAssemblies.Load() });
        Assert.Null(PlayLaunch.Request(play));
        PlayLaunch.unattended = true;
        RandomSource.InitState(seed);
        return host;
    }

    /// <summary>A press every <paramref name="pace"/> seconds of play, while <paramref name="pressing"/> holds.</summary>
    public static void Press(float pace, Func<GameState, bool>? pressing = null)
    {
        float next = 0f;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            if (GameState.Instance is not { _isPlaying.Value: true, _isGameEnd: false } state || PlayerState.Main is not { _playerControl: { } climber } main)
                return;
            if (Time.time < next || main._userInputIsBlocked || main._isInMissDelay.Value || pressing?.Invoke(state) == false)
                return;
            next = Time.time + pace;
            main.OnButtonTouched.Raise(BootedMatch.RightButton(climber));
        });
    }
}
