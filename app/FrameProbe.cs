using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Engine.Device;
using QorvPackage;
using QorvPackage.Talvor;

namespace Talvor.App;

/// <summary>
/// For the window bench: with <see cref="Variable"/> set (to the number of games to play, 1 when
/// it is not a number), a windowed run draws its frames as fast as it can and records, for every
/// frame, how long it took from one swap to the next (and its update and draw parts), what the
/// main thread and the whole process allocated, the collections, the device's one-off work (see
/// <see cref="DeviceWork"/>), the flow's state, the menus opened and the replay's presses. After a
/// game's result it plays the stage again, by the same kind of replay, until the games are played,
/// then quits and writes one line a frame on its error stream. It allocates nothing while it records.
/// </summary>
public sealed class FrameProbe
{
    public const string Variable = "TALVOR_FRAME_PROBE";
    public const string FrameLine = "frameprobe ";
    /// <summary>The replay's pace for the games after the first (the first plays the run's own replay).</summary>
    public const float Pace = 0.4f;
    private const int Capacity = 60 * 60 * 8;

    private readonly TextWriter _errors;
    private readonly int _games;
    private readonly Frame[] _frames = new Frame[Capacity];
    private int _count;
    private long _lastStamp, _lastThread, _lastProcess;
    private DeviceWorkCounts _lastWork;
    private int _lastGen0, _lastGen1, _lastGen2;
    private int _lastPending, _lastMenus;
    private double _update, _draw;
    private long _threadAtEndOfFrame, _threadDrawn;
    private string? _lastState;
    private int _game;
    private float _playStart = float.NaN;
    private bool _replayMade, _ended;

    private struct Frame
    {
        public float total, update, draw, playTime;
        public long thread, process, stepThread, drawThread;
        public int game, gen0, gen1, gen2;
        public DeviceWorkCounts work;
        public bool pressed, replayMade;
        public string? state, menu;
    }

    private FrameProbe(TextWriter errors, int games)
    {
        _errors = errors;
        _games = games;
    }

    /// <summary>The probe of this run; null unless the variable is set. It watches the run once <see cref="Attach"/>ed.</summary>
    internal static FrameProbe? FromEnvironment(TextWriter errors)
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        int games = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) && g > 0 ? g : 1;
        return new FrameProbe(errors, games);
    }

    /// <summary>Watches the frames of the current run (its host made, before its boot).</summary>
    internal void Attach() => PlayerLoop.Add(LoopPhase.EndOfFrame, Watch);

    internal void OnFrameTimed(double update, double draw)
    {
        _update = update;
        _draw = draw;
        _threadDrawn = GC.GetAllocatedBytesForCurrentThread();
    }

    // Between the frame's step and its draw: starts each later game's replay, plays the stage again, quits after the last.
    private void Watch()
    {
        _threadAtEndOfFrame = GC.GetAllocatedBytesForCurrentThread();
        string? state = FsmEntity.currentFsm?.ActiveStateName;
        bool playBegins = state == "game" && _lastState != "game";
        _lastState = state;
        if (playBegins)
        {
            _game++;
            _playStart = Time.time;
            if (_game > 1 && GameState.Instance is { } game)
            {
                PlayInput.Play(ReplayScript.Climb(FormattedHolderList.Read(StringCompressor.DecompressString(game._speedStage._preDesignedHolder)), Time.time + Pace, Pace));
                _replayMade = true;
            }
        }
        else if (state == "choice" && _game > 0 && !_ended)
        {
            _ended = true;
            if (_game < _games) FsmEntity.currentFsm!.SendEvent(UIGameKeys.ReloadEvent);
            else Application.Quit();
        }
        if (state == "game") _ended = false;
    }

    internal void OnFrameShown(int frames)
    {
        long now = Stopwatch.GetTimestamp();
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long process = GC.GetTotalAllocatedBytes(false);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int pending = PlayInput.pendingReplayPresses;
        IReadOnlyList<Menu>? active = MenuManager.Instance?._menuActived;
        int menus = active?.Count ?? 0;
        DeviceWorkCounts work = DeviceWork.counts;
        if (frames > 1 && _count < Capacity)
        {
            ref Frame f = ref _frames[_count++];
            f.total = (float)Stopwatch.GetElapsedTime(_lastStamp, now).TotalMilliseconds;
            f.update = (float)_update;
            f.draw = (float)_draw;
            f.thread = thread - _lastThread;
            f.stepThread = _threadAtEndOfFrame - _lastThread;
            f.drawThread = _threadDrawn - _threadAtEndOfFrame;
            f.process = process - _lastProcess;
            f.game = _game;
            f.playTime = _lastState == "game" ? Time.time - _playStart : float.NaN;
            f.state = _lastState;
            f.menu = menus > _lastMenus && active is not null ? active[menus - 1].name : null;
            f.pressed = pending != _lastPending && !_replayMade;
            f.replayMade = _replayMade;
            f.work = work - _lastWork;
            f.gen0 = gen0 - _lastGen0;
            f.gen1 = gen1 - _lastGen1;
            f.gen2 = gen2 - _lastGen2;
        }
        _replayMade = false;
        _lastPending = pending;
        _lastMenus = menus;
        _lastWork = work;
        _lastGen0 = gen0;
        _lastGen1 = gen1;
        _lastGen2 = gen2;
        // What the probe itself did above is charged to the next frame: read the clocks last.
        _lastThread = GC.GetAllocatedBytesForCurrentThread();
        _lastProcess = GC.GetTotalAllocatedBytes(false);
        _lastStamp = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// One line a recorded frame: its number, milliseconds (whole frame, update, draw submission),
    /// bytes (main thread, process, the main thread's in the step up to its end-of-frame hooks and from
    /// there to the end of the draw submission), game, seconds of play (or -), press (p), replay made (r),
    /// meshes, textures, shaders, glyphs, atlas textures, uploaded bytes, collections (gen 0, 1, 2),
    /// the flow's state and the menu opened (or -).
    /// </summary>
    internal void Write()
    {
        var line = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            ref Frame f = ref _frames[i];
            line.Clear();
            line.Append(FrameLine).Append(CultureInfo.InvariantCulture, $"{i + 2} {f.total:F3} {f.update:F3} {f.draw:F3} {f.thread} {f.process} {f.stepThread} {f.drawThread} {f.game} ")
                .Append(float.IsNaN(f.playTime) ? "-" : f.playTime.ToString("F3", CultureInfo.InvariantCulture))
                .Append(f.pressed ? " p" : " -").Append(f.replayMade ? " r" : " -")
                .Append(CultureInfo.InvariantCulture, $" {f.work.meshes} {f.work.textures} {f.work.shaders} {f.work.glyphs} {f.work.atlases} {f.work.uploaded} {f.gen0} {f.gen1} {f.gen2} ")
                .Append(Word(f.state)).Append(' ').Append(Word(f.menu));
            _errors.WriteLine(line.ToString());
        }
        _errors.Flush();
    }

    private static string Word(string? name) => string.IsNullOrEmpty(name) ? "-" : name.Replace(' ', '_');
}
