namespace Engine;

/// <summary>A key or mouse-button press or release of this frame, with the time it was read.</summary>
public readonly struct InputPress
{
    internal InputPress(KeyCode key, bool isDown, float time, float unscaledTime)
    {
        this.key = key;
        this.isDown = isDown;
        this.time = time;
        this.unscaledTime = unscaledTime;
    }

    /// <summary>The key, or Mouse0..Mouse2 for a mouse button (Mouse0 is also touch 0).</summary>
    public KeyCode key { get; }

    /// <summary>True for a press, false for a release.</summary>
    public bool isDown { get; }

    /// <summary>
    /// When it was read, on the scaled game clock: after the previous frame's <see cref="Time.time"/>
    /// and at most this frame's. Judge timing by this, not by the frame it arrived in.
    /// </summary>
    public float time { get; }

    /// <summary>The same moment on the unscaled clock (<see cref="Time.unscaledTime"/>).</summary>
    public float unscaledTime { get; }
}
