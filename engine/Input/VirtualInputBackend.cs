using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>Input set by code: tests and scripted runs press keys and move the pointer with it.</summary>
public sealed class VirtualInputBackend : IInputBackend
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly StringBuilder _text = new();
    private Vector2 _scroll;

    public Vector2 mousePosition { get; set; }

    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void SetKey(KeyCode key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>Moves the pointer and sets the left button (touch 0).</summary>
    public void Pointer(Vector2 position, bool down)
    {
        mousePosition = position;
        SetKey(KeyCode.Mouse0, down);
    }

    public void Scroll(Vector2 notches) => _scroll += notches;

    public void Type(string text) => _text.Append(text);

    public void ReleaseAll()
    {
        _held.Clear();
        _text.Clear();
        _scroll = Vector2.Zero;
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
