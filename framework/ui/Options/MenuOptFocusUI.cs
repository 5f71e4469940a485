using Engine;

namespace QorvPackage;

/// <summary>A menu option that gives <see cref="focusBtn"/> the keyboard and pad focus when its menu opens.</summary>
public class MenuOptFocusUI : Behaviour, IMenuEventHandler
{
    public Button? focusBtn;

    public void OnMenuOpening()
    {
        if (focusBtn.IsAlive()) EventSystem.current?.SetSelectedGameObject(focusBtn!.gameObject);
    }

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing() { }
}
