namespace Engine;

/// <summary>
/// The playback position of one voice, read from a clock instead of the device: a stream's own
/// position moves in coarse steps, so the clock runs from the last start at the voice's pitch and
/// is corrected toward the stream when the stream reports a new position.
/// </summary>
internal sealed class PlaybackClock
{
    private double _anchorNow;
    private double _anchorTime;
    private bool _running;

    public PlaybackClock(float length, bool loop)
    {
        this.length = length;
        this.loop = loop;
    }

    public float length { get; private set; }

    /// <summary>Makes the clock over for another play of a clip of <paramref name="clipLength"/>; <see cref="Start"/> follows.</summary>
    public void Reuse(float clipLength, bool looping)
    {
        length = clipLength;
        loop = looping;
        _running = false;
    }

    public bool loop { get; set; }

    public float pitch { get; private set; } = 1f;

    public bool running => _running;

    public void Start(double now, double time, float pitch)
    {
        _anchorNow = now;
        _anchorTime = time;
        this.pitch = MathF.Max(pitch, 0f);
        _running = true;
    }

    public void Pause(double now)
    {
        if (!_running) return;
        _anchorTime = Unwrapped(now);
        _anchorNow = now;
        _running = false;
    }

    public void Resume(double now)
    {
        if (_running) return;
        _anchorNow = now;
        _running = true;
    }

    public void Seek(double now, double time)
    {
        _anchorNow = now;
        _anchorTime = time;
    }

    public void SetPitch(double now, float value)
    {
        _anchorTime = Unwrapped(now);
        _anchorNow = now;
        pitch = MathF.Max(value, 0f);
    }

    /// <summary>True when a voice that does not loop has played to its end.</summary>
    public bool Finished(double now) => !loop && Unwrapped(now) >= length;

    /// <summary>Position in seconds within the clip.</summary>
    public float Time(double now)
    {
        double t = Unwrapped(now);
        if (length <= 0f) return 0f;
        if (loop) return (float)(t % length);
        return (float)Math.Min(t, length);
    }

    /// <summary>
    /// Takes a fresh position reported by the stream: within <paramref name="tolerance"/> seconds
    /// the clock keeps its smooth course; beyond it, it moves to the stream's position.
    /// </summary>
    public void Correct(double now, double streamTime, double tolerance)
    {
        double estimate = Time(now);
        double error = streamTime - estimate;
        if (loop && length > 0f)
        {
            // Near the loop point the two readings may sit on either side of it.
            if (error > length / 2.0) error -= length;
            else if (error < -length / 2.0) error += length;
        }
        if (Math.Abs(error) <= tolerance) return;
        _anchorTime = Unwrapped(now) + error;
        _anchorNow = now;
    }

    private double Unwrapped(double now) => _running ? _anchorTime + (now - _anchorNow) * pitch : _anchorTime;
}
