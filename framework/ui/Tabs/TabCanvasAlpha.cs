using Engine;

namespace QorvPackage;

/// <summary>Tabs over canvas groups: the selected group takes <see cref="activeAlpha"/>, the others <see cref="deactiveAlpha"/>.</summary>
public class TabCanvasAlpha : Tab
{
    public CanvasGroup[]? targetList;
    public float activeAlpha = 1f;
    public float deactiveAlpha;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;
    public override void ActivateTab(int num) => targetList![num].alpha = activeAlpha;
    public override void DeactivateTab(int num) => targetList![num].alpha = deactiveAlpha;
}
