using Engine;

namespace QorvPackage;

/// <summary>Tabs over objects: only the selected object is active; missing entries are skipped.</summary>
[Serializable]
public class TabSelectValue : TabValue
{
    public GameObject?[]? objList;

    public override object? GetTabList => objList;
    public override int GetLength => objList?.Length ?? 0;

    public override void ActivateTab(int num)
    {
        if (objList![num].IsAlive()) objList[num]!.SetActive(true);
    }

    public override void DeactivateTab(int num)
    {
        if (objList![num].IsAlive()) objList[num]!.SetActive(false);
    }
}
