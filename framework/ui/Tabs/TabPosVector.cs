using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A marker over positions: selecting n shows <see cref="target"/> at position n + <see cref="offset"/>; out of range hides it.</summary>
public class TabPosVector : Tab
{
    public Vector3[]? targetList;
    public Transform? target;
    public Vector3 offset;

    /// <summary>Marks whose local positions <see cref="TakeHelperPositions"/> copies into <see cref="targetList"/>.</summary>
    public Transform[]? targetHelper;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;

    public override void ActivateTab(int num)
    {
        if (!target.IsAlive()) return;
        target!.gameObject.SetActive(true);
        target.localPosition = targetList![num] + offset;
    }

    public override void DeactivateTab(int num) { }

    public override void OutOfRange()
    {
        if (target.IsAlive()) target!.gameObject.SetActive(false);
    }

    /// <summary>Replaces the positions by the local positions of the helper marks, in order.</summary>
    public void TakeHelperPositions()
    {
        Transform[] helpers = targetHelper ?? [];
        var positions = new Vector3[helpers.Length];
        for (int i = 0; i < helpers.Length; i++)
            if (helpers[i].IsAlive()) positions[i] = helpers[i].localPosition;
        targetList = positions;
    }
}
