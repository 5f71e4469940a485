using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Input set by code: tests and scripted runs press keys and move the pointer with it. Every
/// change is reported as a press or release at the next poll, so a press and a release between
/// two frames both arrive.
/// </summary>
public sealed class VirtualInputBackend : IInputBackend
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly List<InputEvent> _events = new();
    private readonly StringBuilder _text = new();
    private Vector2 _scroll;

    public Vector2 mousePosition { get; set; }

    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void SetKey(KeyCode key, bool held)
    {
        if (held ? _held.Add(key) : _held.Remove(key)) _events.Add(new InputEvent(key, held));
    }

    /// <summary>
    /// Reports a press (or release) read <paramref name="secondsAgo"/> before the next poll,
    /// whether or not the key was already in that state.
    /// </summary>
    public void Report(KeyCode key, bool isDown, double secondsAgo = 0)
    {
        if (isDown) _held.Add(key);
        else _held.Remove(key);
        _events.Add(new InputEvent(key, isDown, secondsAgo));
    }

    /// <summary>A press and its release before the next poll.</summary>
    public void Tap(KeyCode key)
    {
        Report(key, true);
        Report(key, false);
    }

    /// <summary>Moves the pointer and sets the left button (touch 0).</summary>
    public void Pointer(Vector2 position, bool down)
    {
        mousePosition = position;
        SetKey(KeyCode.Mouse0, down);
    }

    /// <summary>A left click at the point, pressed and released before the next poll.</summary>
    public void Click(Vector2 position)
    {
        mousePosition = position;
        Tap(KeyCode.Mouse0);
    }

    public void Scroll(Vector2 notches) => _scroll += notches;

    public void Type(string text) => _text.Append(text);

    public void ReleaseAll()
    {
        foreach (KeyCode key in _held) _events.Add(new InputEvent(key, false));
        _held.Clear();
        _text.Clear();
        _scroll = Vector2.Zero;
    }

    public void ConsumeEvents(List<InputEvent> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }

    public Vector2 ConsumeScroll()
    {
        Vector2 s = _scroll;
        _scroll = Vector2.Zero;
        return s;
    }

    public void ConsumeText(StringBuilder into)
    {
        into.Append(_text);
        _text.Clear();
    }
}
