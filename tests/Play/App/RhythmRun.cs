using System.Globalization;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// A headless rhythm game as the app starts it, played by a bot that presses each note's key
/// <c>lateBy</c> seconds after the note's time on the music clock. It keeps the presses it made,
/// at the game-clock times a replay file writes, so the same game can be replayed.
/// </summary>
internal sealed class RhythmRun : IDisposable
{
    private readonly TempContent _data = new();
    private readonly float _lateBy;
    private readonly int _lastNote;
    private readonly int _wrongAt;
    private readonly int _skip;
    private int _nextNote = -1;

    /// <param name="lastNote">The bot stops after this note index (all notes by default).</param>
    /// <param name="wrongAt">The note index pressed with the other key.</param>
    /// <param name="skip">The note index left unpressed; <see cref="LastNote"/> for the chart's last.</param>
    /// <param name="pressesNotes">False: the bot presses nothing and the test plays.</param>
    public RhythmRun(string play, float lateBy, int lastNote = int.MaxValue, int wrongAt = -1, int skip = -1, bool pressesNotes = true)
    {
        _lateBy = lateBy;
        _lastNote = lastNote;
        _wrongAt = wrongAt;
        _skip = skip;
        Log = new LogCapture();
        Host = new HeadlessHost(new EngineHostOptions
        {
            ProductName = AppMain.ProductName,
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        RandomSource.InitState(AppMain.HeadlessSeed);
        Assert.Null(PlayLaunch.Request(play));
        PlayLaunch.unattended = true;
        if (pressesNotes) PlayerLoop.Add(LoopPhase.EndOfFrame, Press);
        Host.Boot(AppMain.StartScene);
    }

    public const int LastNote = int.MaxValue;

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string DataRoot => _data.DataRoot;

    public List<ReplayPress> Presses { get; } = new();

    /// <summary>Called between frames while the song plays, before the bot presses.</summary>
    public Action? BetweenFrames { get; set; }

    public static string? FlowState => FsmEntity.currentFsm?.ActiveStateName;

    public string PlayToEnd(float seconds = 600f)
    {
        for (float t = 0f; t < seconds && !(GameState.Instance is { _isGameEnd: true } && FlowState == "choice"); t += HeadlessHost.DefaultFrameSeconds)
            Host.StepFrames(1);
        Assert.True(GameState.Instance is { _isGameEnd: true }, $"still in \"{FlowState}\"");
        Assert.Empty(Log.Errors);
        return GameEndLine.Describe()!;
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most ten minutes of frames).</summary>
    public void PlayUntil(Func<bool> done)
    {
        for (int i = 0; i < 60 * 600 && !done(); i++)
            Host.StepFrames(1);
        Assert.True(done(), $"still in \"{FlowState}\"");
    }

    /// <summary>Steps until the song has played for <paramref name="seconds"/> on the music clock.</summary>
    public void PlayUntilMusic(float seconds)
    {
        for (int i = 0; i < 60 * 600 && !(GameControlRhythm.musicSource is { } m && m.isPlaying && m.time >= seconds); i++)
            Host.StepFrames(1);
    }

    // Between frames: the next note due before the end of the next frame is pressed at the game
    // time that its music time (plus the lateness) falls on, in whole milliseconds.
    private void Press()
    {
        if (FlowState != "game" || GameState.Instance is not { _isPlaying.Value: true } state)
            return;
        if (GameControlRhythm.musicSource is not { } music || !music.isPlaying)
            return;
        BetweenFrames?.Invoke();
        List<HolderProperty> notes = state._notes;
        if (_nextNote < 0)
            _nextNote = NextBeat(notes, 0);
        float now = Time.time;
        float musicNow = music.time;
        var due = new List<ReplayPress>();
        while (_nextNote < notes.Count && _nextNote <= _lastNote)
        {
            float when = now + notes[_nextNote].GetHolderEventArg1(HolderEventType.TimeStamp) + _lateBy - musicNow;
            if (when > now + HeadlessHost.DefaultFrameSeconds)
                break;
            float at = float.Parse(MathF.Max(when, now + 0.001f).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            int key = _nextNote == _wrongAt ? 3 - notes[_nextNote]._xIndex : notes[_nextNote]._xIndex;
            var press = new ReplayPress(at, key);
            if (_nextNote != (_skip == LastNote ? notes.Count - 1 : _skip))
            {
                Presses.Add(press);
                due.Add(press);
            }
            _nextNote = NextBeat(notes, _nextNote + 1);
        }
        if (due.Count > 0)
            PlayInput.Play(due);
    }

    private static int NextBeat(List<HolderProperty> notes, int from)
    {
        while (from < notes.Count && notes[from]._xIndex <= 0) from++;
        return from;
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.Dispose();
        _data.Dispose();
    }
}
