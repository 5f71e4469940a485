using Engine;

namespace QorvPackage;

/// <summary>
/// One action of a tutorial step, run by the step's <see cref="MenuOptTutoAction"/> in component
/// order. It answers its callback with true when done (false: run it again at the next request);
/// with <see cref="chainToNext"/> the step runs the following action at once instead of waiting.
/// </summary>
public abstract class TutorialAction : Behaviour
{
    /// <summary>Set by the designers' command, not edited directly.</summary>
    public bool chainToNext;

    public abstract void Next(Action<bool> callback);

    /// <summary>Undoes or stops the action when its step ends.</summary>
    public abstract void Close();

    /// <summary>The designers' command that switches <see cref="chainToNext"/>.</summary>
    public void ToggleChainToNext() => chainToNext = !chainToNext;
}
