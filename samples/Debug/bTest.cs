using Engine;

namespace QorvPackage;

/// <summary>A developer's probe of the debug buttons on its object; it changes nothing.</summary>
public class bTest : Behaviour
{
    public int debugButtons { get; private set; }

    protected override void OnEnable()
    {
        debugButtons = 0;
        foreach (OnButtonDebug _ in GetComponents<OnButtonDebug>()) debugButtons++;
    }

    public void OnButtonSelect() { }
}
