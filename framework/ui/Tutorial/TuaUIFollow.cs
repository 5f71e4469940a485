using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Keeps a pointer over a named UI element of the screens: each late frame the pointer takes the
/// element's place as the UI camera sees it, on a canvas whose origin is the screen centre.
/// Without a registered element the pointer stays hidden.
/// </summary>
public class TuaUIFollow : TutorialAction
{
    public string followUIName = "";
    public RectTransform? moveTarget;
    public Vector3 offset;
    public Camera? uiCam;
    public Vector2 screenArea;
    public RectTransform? source;

    protected override void OnEnable()
    {
        uiCam = MarkerUICamera.cam;
        screenArea = MenuManager.Instance?.mainMenuPanel is { } panel && panel ? panel._CanvasSize : Vector2.Zero;
        if (source) return;
        Show(false);
        LookUp();
    }

    public override void Next(Action<bool> callback)
    {
        if (!source) LookUp();
        Show(source.IsAlive());
        callback(true);
    }

    public override void Close() => Show(false);

    protected override void LateUpdate()
    {
        if (!source || !moveTarget || !uiCam) return;
        Vector3 p = uiCam!.WorldToViewportPoint(source!.position + offset);
        moveTarget!.anchoredPosition = new Vector2((p.X - 0.5f) * screenArea.X, (p.Y - 0.5f) * screenArea.Y);
    }

    private void LookUp()
    {
        if (MenuManager.Instance is not { } manager) return;
        if (manager.GetNamedUI(followUIName).ui is { } ui && ui) source = ui;
    }

    private void Show(bool on)
    {
        if (moveTarget) moveTarget!.gameObject.SetActive(on);
    }
}
