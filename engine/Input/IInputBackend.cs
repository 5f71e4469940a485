using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Where raw input comes from: the window's devices, or a script in tests. <see cref="Input"/>
/// polls it once per frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>Whether the key (or mouse button, as Mouse0..Mouse2) is held now.</summary>
    bool IsHeld(KeyCode key);

    /// <summary>
    /// Appends every key and mouse-button press and release read since the last poll, oldest
    /// first. A press and its release between two polls must both be reported: held state alone
    /// loses them. Changes of <see cref="IsHeld"/> that no event explains are treated as read now.
    /// </summary>
    void ConsumeEvents(List<InputEvent> into);

    /// <summary>Pointer position in game-view pixels, origin bottom left.</summary>
    Vector2 mousePosition { get; }

    /// <summary>Wheel movement since the last poll (notches; y positive away from the user).</summary>
    Vector2 ConsumeScroll();

    /// <summary>Appends the text typed since the last poll ('\b' for a backspace, '\n' for enter).</summary>
    void ConsumeText(StringBuilder into);
}
