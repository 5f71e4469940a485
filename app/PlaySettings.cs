using System.IO;
using Engine;
using QorvPackage.Talvor;

namespace Talvor.App;

/// <summary>
/// What the command line asks of play in this run: the stage to open, the replay to press, whether
/// a person watches; and the game-end lines written as games end.
/// </summary>
internal sealed class PlaySettings
{
    /// <summary>The shared random source's seed in a run nobody watches.</summary>
    public const int UnattendedSeed = 20261218;

    private readonly CommandLine _options;
    private readonly IReadOnlyList<ReplayPress>? _replay;
    private readonly TextWriter _output;
    private bool _wasEnded;

    public PlaySettings(CommandLine options, IReadOnlyList<ReplayPress>? replay, TextWriter output, TextWriter errors)
    {
        _options = options;
        _replay = replay;
        _output = output;
        this.errors = errors;
    }

    public TextWriter errors { get; }

    /// <summary>The requested stage could not be opened.</summary>
    public bool refused { get; private set; }

    /// <summary>Games that ended in this run.</summary>
    public int gameEnds { get; private set; }

    /// <summary>Hands the requests to the new run; false (with the reason written) when the stage request is wrong.</summary>
    public bool Apply(bool unattended)
    {
        if (_options.Play is { } stage && PlayLaunch.Request(stage) is { } wrong)
        {
            errors.WriteLine("--play: " + wrong);
            return false;
        }
        PlayLaunch.unattended = unattended;
        // The shared random source starts from the clock; a run nobody watches starts from one
        // seed, so the same replay plays the same game (the wall's jitter, the obstacles' phases).
        if (unattended)
            RandomSource.InitState(UnattendedSeed);
        // Walls that are not seeded by their stage draw from the shared numbers: a replay needs their seed.
        if (_options.Seed is int seed)
            RandomSource.InitState(seed);
        PlayLaunch.quitAfterGame = unattended && (_options.Play is not null || _options.InputPath is not null);
        PlayLaunch.onRefused = reason =>
        {
            refused = true;
            errors.WriteLine("--play: " + reason);
        };
        if (_replay is not null)
        {
            PlayLaunch.opensStageDirectly = true;
            PlayInput.Play(_replay);
        }
        if (_options.StageMaker is { } maker)
        {
            QorvPackage.Talvor.StageMaker.StageMakerLaunch.Request(maker);
            QorvPackage.Talvor.StageMaker.StageMakerLaunch.onRefused = reason =>
            {
                refused = true;
                errors.WriteLine("--stagemaker: " + reason);
            };
        }
        PlayerLoop.Add(LoopPhase.EndOfFrame, WatchGameEnd);
        return true;
    }

    // One line for each game that ends; a new game clears the end mark in its ready step.
    private void WatchGameEnd()
    {
        bool ended = GameState.Instance is { _isGameEnd: true };
        if (ended && !_wasEnded && GameEndLine.Describe() is { } line)
        {
            gameEnds++;
            _output.WriteLine(line);
            _output.Flush();
        }
        _wasEnded = ended;
    }
}
