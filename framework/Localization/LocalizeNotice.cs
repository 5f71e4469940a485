using Engine;

namespace QorvPackage;

/// <summary>
/// Tells the menu panels of the current scene that the language changed: "OnLocalize" goes to
/// each panel and every active object below it, in the manager's panel order.
/// </summary>
internal static class LocalizeNotice
{
    internal static void Send()
    {
        MenuPanel[]? panels = MenuManager.Instance?.menuPanel;
        if (panels == null)
            return;
        foreach (MenuPanel panel in panels)
        {
            // An empty slot is skipped so the panels after it still hear of the change.
            if (!panel)
                continue;
            panel.gameObject.BroadcastMessage(Localization.NoticeName, SendMessageOptions.DontRequireReceiver);
        }
    }
}
