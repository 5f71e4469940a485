using Engine;

namespace QorvPackage;

/// <summary>
/// Keeps a highlight over a named button or UI element of the screens (the element wins when
/// both are registered), looking them up again while either end is missing.
/// </summary>
public class TuRectPosMatch : Behaviour
{
    public string buttonName = "";
    public string uiName = "";

    /// <summary>The highlight.</summary>
    public RectTransform? target;

    /// <summary>What the highlight follows.</summary>
    public RectTransform? source;

    protected override void OnEnable()
    {
        if (MenuManager.Instance is null) return;
        source = null;
        AttachSource();
    }

    public void AttachSource()
    {
        if (MenuManager.Instance is not { } manager) return;
        source = null;
        if (!string.IsNullOrEmpty(buttonName) && manager.GetNamedButton(buttonName) is { } button && button)
            source = button.transform as RectTransform;
        if (!string.IsNullOrEmpty(uiName) && manager.GetNamedUI(uiName).ui is { } ui && ui)
            source = ui;
    }

    protected override void LateUpdate()
    {
        if (!source || !target) AttachSource();
        if (!source || !target) return;
        target!.position = source!.position;
    }
}
