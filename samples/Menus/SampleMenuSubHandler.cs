using Engine;

namespace QorvPackage.Sample;

/// <summary>A menu-event handler that shows the hooks a menu offers; it answers none of them.</summary>
public class SampleMenuSubHandler : Behaviour, IMenuEventHandler
{
    public void OnMenuOpening() { }

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing() { }

    public void OnBackEvent() { }
}
