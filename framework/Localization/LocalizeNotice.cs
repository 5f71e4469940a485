using Engine;

namespace QorvPackage;

/// <summary>
/// Tells the menu panels of the current scene that the language changed: "OnLocalize" goes to
/// each panel and every active object below it.
/// </summary>
internal static class LocalizeNotice
{
    /// <summary>The menu panels of the current scene, in the manager's order; null without a manager.</summary>
    internal static Func<IReadOnlyList<GameObject?>?> menuPanels = () => null;

    internal static void Send()
    {
        IReadOnlyList<GameObject?>? panels;
        try
        {
            panels = menuPanels();
        }
        catch (Exception)
        {
            // The language change stands even when the panels cannot be had.
            return;
        }
        if (panels == null)
            return;
        foreach (GameObject? panel in panels)
        {
            // An empty slot is skipped so the panels after it still hear of the change.
            if (!panel.IsAlive())
                continue;
            try
            {
                panel!.BroadcastMessage(Localization.NoticeName, SendMessageOptions.DontRequireReceiver);
            }
            catch (Exception)
            {
            }
        }
    }
}
