using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A marker over transforms: selecting n shows <see cref="target"/> at the local position of transform n + <see cref="offset"/>; out of range hides it.</summary>
public class TabPosition : Tab
{
    public Transform[]? targetList;
    public Transform? target;
    public Vector3 offset;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;

    public override void ActivateTab(int num)
    {
        if (!target.IsAlive()) return;
        target!.gameObject.SetActive(true);
        target.localPosition = targetList![num].localPosition + offset;
    }

    public override void DeactivateTab(int num) { }

    public override void OutOfRange()
    {
        if (target.IsAlive()) target!.gameObject.SetActive(false);
    }
}
