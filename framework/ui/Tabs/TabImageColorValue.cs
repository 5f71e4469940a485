using Engine;

namespace QorvPackage;

/// <summary>Tabs over images: the selected one takes <see cref="activeColor"/>, the others <see cref="deactiveColor"/>.</summary>
[Serializable]
public class TabImageColorValue : TabValue
{
    public Image[]? targetList;
    public Color activeColor = Color.white;
    public Color deactiveColor = Color.white;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;
    public override void ActivateTab(int num) => targetList![num].color = activeColor;
    public override void DeactivateTab(int num) => targetList![num].color = deactiveColor;
}
