/*
 * Hands index to the tab's Select and answers true even without a tab; Close restores nothing.
 */
namespace QorvPackage;

/// <summary>Selects a tab of a screen.</summary>
public class TuaTabSelect : TutorialAction
{
    public TabSelect? tab;
    public int index;

    public override void Next(Action<bool> callback)
    {
        if (tab) tab!.Select(index);
        callback(true);
    }

    public override void Close() { }
}
