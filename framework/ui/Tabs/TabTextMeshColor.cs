using Engine;

namespace QorvPackage;

/// <summary>Tabs over rich-text labels: the selected label takes <see cref="activeColor"/>, the others <see cref="deactiveColor"/>; missing entries are skipped.</summary>
public class TabTextMeshColor : Tab
{
    public Text?[]? targetList;
    public Color activeColor = Color.white;
    public Color deactiveColor = Color.white;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;

    public override void ActivateTab(int num)
    {
        if (targetList![num].IsAlive()) targetList[num]!.color = activeColor;
    }

    public override void DeactivateTab(int num)
    {
        if (targetList![num].IsAlive()) targetList[num]!.color = deactiveColor;
    }
}
