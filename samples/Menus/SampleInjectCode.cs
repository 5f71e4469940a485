using Engine;

namespace QorvPackage.Sample;

/// <summary>Shows a component that keeps its own transform when it wakes.</summary>
public class SampleInjectCode : Behaviour
{
    public Rigidbody? rigidBody;

    public Transform? _transform { get; private set; }

    protected override void Awake() => _transform = transform;
}
