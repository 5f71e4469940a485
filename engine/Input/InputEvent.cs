namespace Engine;

/// <summary>
/// One key or mouse-button press or release as a backend read it: <see cref="Input"/> turns these
/// into the frame's <see cref="InputPress"/> list and its per-frame queries.
/// </summary>
public readonly struct InputEvent
{
    public InputEvent(KeyCode key, bool isDown, double secondsAgo = 0)
    {
        this.key = key;
        this.isDown = isDown;
        this.secondsAgo = secondsAgo;
    }

    public KeyCode key { get; }

    /// <summary>True for a press, false for a release.</summary>
    public bool isDown { get; }

    /// <summary>Real seconds between the moment the backend read it and the poll that hands it over.</summary>
    public double secondsAgo { get; }
}
