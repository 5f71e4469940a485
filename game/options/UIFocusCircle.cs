using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A circle that marks a UI element registered by name with the menu manager: while the circle is
/// shown, the element is lifted under the circle's anchor and the circle sits on it.
/// </summary>
public class UIFocusCircle : Behaviour, IMenuEventHandler
{
    public RectTransform? _aCircle;
    public string _targetUIName = "";
    public Transform? _uiAttachAnchor;

    protected override void OnEnable()
    {
        if (MenuManager.Instance is not { } menus || string.IsNullOrEmpty(_targetUIName))
            return;
        if (_uiAttachAnchor)
            menus.ReparentTo(_targetUIName, _uiAttachAnchor!, false);
        if (_aCircle && menus.GetNamedUI(_targetUIName).ui is { } target && target)
            _aCircle!.position = target.position;
    }

    protected override void OnDisable()
    {
        if (MenuManager.Instance is { } menus && !string.IsNullOrEmpty(_targetUIName))
            menus.ReparentToOrigin(_targetUIName);
    }

    public void OnMenuOpening() { }

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing()
    {
        if (_aCircle)
            _aCircle!.gameObject.SetActive(false);
    }
}
