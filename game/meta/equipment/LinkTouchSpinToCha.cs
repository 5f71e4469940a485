using Engine;

namespace QorvPackage.Talvor;

/// <summary>Lets a touch-spin control turn the showcase climber: dragging rotates the showcase's character anchor.</summary>
public class LinkTouchSpinToCha : Behaviour
{
    public UITouchSpin? _touchSpin;

    protected override void Start()
    {
        if (_touchSpin.IsAlive() && UIChaShowcase.Instance is { } showcase && showcase._aCharacter.IsAlive())
            _touchSpin!.rotAnchor = showcase._aCharacter;
    }
}
