using Engine;

namespace QorvPackage;

/// <summary>Several tab sets driven as one, kept as a field of a screen component.</summary>
[Serializable]
public class TabGroupValue
{
    public Tab[]? tabList;

    public void Select(int num)
    {
        if (tabList is null) return;
        foreach (Tab tab in tabList)
            if (tab.IsAlive()) tab.Select(num);
    }
}
