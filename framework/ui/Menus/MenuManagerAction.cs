using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// Base of the flow actions that work on the scene's menu manager: they act when their state is
/// entered, or when it is left with <see cref="actInExitState"/>, and only while a manager exists.
/// Entering always finishes the action at once.
/// </summary>
public abstract class MenuManagerAction : StateAction
{
    public bool actInExitState;

    public override void OnEnter()
    {
        if (!actInExitState) ActIfManaged();
        Finish();
    }

    public override void OnExit()
    {
        if (actInExitState) ActIfManaged();
    }

    protected abstract void Act(MenuManager manager);

    private void ActIfManaged()
    {
        if (MenuManager.Instance is { } manager) Act(manager);
    }

    /// <summary>The texts of state-machine strings.</summary>
    protected static string[] Texts(StringSlot[]? names)
    {
        if (names is null || names.Length == 0) return [];
        var texts = new string[names.Length];
        for (int i = 0; i < names.Length; i++) texts[i] = names[i]?.Value ?? "";
        return texts;
    }
}
