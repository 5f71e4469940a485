using Engine;

namespace QorvPackage;

/// <summary>Several tab sets driven as one: selecting a number selects it on every tab of the list, in order.</summary>
public class TabGroup : Behaviour
{
    public Tab[]? tabList;

    public void Select(int num)
    {
        if (tabList is null) return;
        foreach (Tab tab in tabList)
            if (tab.IsAlive()) tab.Select(num);
    }
}
