using Engine;

namespace QorvPackage;

/// <summary>
/// A button the tutorial and screens find by name: registered with the scene's menu manager while
/// enabled (from its first enabling on, with <see cref="persist"/>, so that a hidden button can
/// still be pressed); each click raises <see cref="MenuManager.OnNamedButtonClick"/> with the name.
/// </summary>
public class NamedButton : OnButtonAction
{
    public string buttonName = "";
    public bool persist;

    protected override void OnEnable()
    {
        if (MenuManager.Instance is { } manager && GetComponent<Button>() is { } button) manager.RegisterNamedButton(buttonName, button);
    }

    protected override void OnDisable()
    {
        if (!persist) MenuManager.Instance?.DeregisterNamedButton(buttonName);
    }

    public override void ButtonAct() => MenuManager.OnNamedButtonClick.Raise(buttonName);
}
