using Engine;

/// <summary>A scene marker for developers; its steps do nothing.</summary>
public class JumpTo0Scene : Behaviour
{
    protected override void Start() { }

    protected override void Update() { }
}
