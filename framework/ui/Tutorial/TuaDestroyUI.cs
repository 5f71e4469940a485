using Engine;

namespace QorvPackage;

/// <summary>Destroys a named UI element of the screens.</summary>
public class TuaDestroyUI : TutorialAction
{
    public string uiName = "";

    public override void Next(Action<bool> callback)
    {
        if (MenuManager.Instance is { } manager) DestroyNamed(manager, uiName);
        callback(true);
    }

    public override void Close() { }

    /// <summary>Destroys the object of the element registered under the name; nothing when there is none.</summary>
    internal static void DestroyNamed(MenuManager manager, string uiName)
    {
        if (manager.GetNamedUI(uiName).ui is { } ui && ui) Destroy(ui.gameObject);
    }
}
