namespace QorvPackage;

/// <summary>
/// What flag-conditioned buttons need from the tutorial runner: whether a tutorial runs and the
/// instant flags it holds. The runner hands itself to <see cref="FlagButton.tutorial"/> when it
/// is made; until then no tutorial can be running.
/// </summary>
public interface ITutorialFlags
{
    bool IsInTutorial();

    /// <summary>True with the value while a tutorial runs and holds an instant flag of the name; else false with 0.</summary>
    bool TryGetFlag(string flagName, out int value);
}
