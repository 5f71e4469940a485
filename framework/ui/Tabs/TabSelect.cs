using Engine;

namespace QorvPackage;

/// <summary>Tabs over objects: only the selected object is active.</summary>
public class TabSelect : Tab
{
    public GameObject[]? objList;

    public override object? GetTabList => objList;
    public override int GetLength => objList?.Length ?? 0;
    public override void ActivateTab(int num) => objList![num].SetActive(true);
    public override void DeactivateTab(int num) => objList![num].SetActive(false);
}
