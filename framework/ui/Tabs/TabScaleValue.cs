using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Tabs over transforms: the selected one takes <see cref="activeScale"/> as its local scale, the others <see cref="deactiveScale"/>.</summary>
[Serializable]
public class TabScaleValue : TabValue
{
    public Transform[]? targetList;
    public Vector3 activeScale = Vector3.One;
    public Vector3 deactiveScale = Vector3.One;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;
    public override void ActivateTab(int num) => targetList![num].localScale = activeScale;
    public override void DeactivateTab(int num) => targetList![num].localScale = deactiveScale;
}
