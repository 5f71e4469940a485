using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Tabs over UI rectangles: the selected one takes <see cref="activeSize"/>, the others <see cref="deactiveSize"/>.</summary>
public class TabRectSize : Tab
{
    public RectTransform[]? targetList;
    public Vector2 activeSize;
    public Vector2 deactiveSize;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;
    public override void ActivateTab(int num) => targetList![num].sizeDelta = activeSize;
    public override void DeactivateTab(int num) => targetList![num].sizeDelta = deactiveSize;
}
