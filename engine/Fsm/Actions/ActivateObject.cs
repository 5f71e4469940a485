namespace Engine.Fsm;

/// <summary>Activates or deactivates an object (the machine's own object when none is named), then finishes.</summary>
public sealed class ActivateObject : StateAction
{
    /// <summary>A GameObject or a component of it; none means the machine's own object.</summary>
    public ObjectSlot gameObject = new();
    public BoolSlot activate = new(true);

    public override void Reset()
    {
        gameObject = new ObjectSlot();
        activate = new BoolSlot(true);
    }

    public override void OnEnter()
    {
        var target = Target();
        if (target) target!.SetActive(activate.Value);
        Finish();
    }

    private GameObject? Target() => gameObject.Value switch
    {
        GameObject go => go,
        Component c => c.IsAlive() ? c.gameObject : null,
        null => (Owner as Component) is { } own && own.IsAlive() ? own.gameObject : null,
        _ => null,
    };
}
