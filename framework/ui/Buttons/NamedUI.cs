using Engine;

namespace QorvPackage;

/// <summary>
/// A UI element the tutorial and screens find by name, registered with the scene's menu manager
/// while enabled (from its first enabling on, with <see cref="persistObj"/>). With
/// <see cref="onlyOne"/> the first element enabled under a name keeps it.
/// </summary>
public class NamedUI : Behaviour
{
    public string uiName = "";
    public bool persistObj;
    public bool onlyOne;

    protected override void OnEnable()
    {
        if (MenuManager.Instance is not { } manager || transform is not RectTransform rect) return;
        if (onlyOne && manager.HasNamedUI(uiName)) return;
        manager.RegisterNamedUI(uiName, rect.parent!, rect);
    }

    protected override void OnDisable()
    {
        if (!persistObj) MenuManager.Instance?.DeregisterNamedUI(uiName);
    }
}
