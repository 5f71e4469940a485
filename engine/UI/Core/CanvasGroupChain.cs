using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The canvas groups on a transform and above it, found once and kept until something above is
/// re-parented or a canvas group is made, so a per-frame look at them reads only their fields.
/// Gives exactly what <see cref="CanvasGroup.Evaluate"/> gives.
/// </summary>
internal sealed class CanvasGroupChain
{
    private CanvasGroup[] _groups = Array.Empty<CanvasGroup>();
    // Whether the group at the same index is the last of its object: a stop by ignoreParentGroups falls there.
    private bool[] _lastOnNode = Array.Empty<bool>();
    private int _count;
    private Transform? _from;
    private int _hierarchyStamp = -1;
    private int _groupsStamp = -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Evaluate(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        if (!IsCurrent(t)) Collect(t);
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        bool stop = false;
        for (int i = 0; i < _count; i++)
        {
            CanvasGroup g = _groups[i];
            if (g.isActiveAndEnabled)
            {
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop && _lastOnNode[i]) break;
        }
    }

    private bool IsCurrent(Transform t)
    {
        if (!ReferenceEquals(t, _from) || _groupsStamp != CanvasGroup.madeCount) return false;
        return t.AncestryKept(ref _hierarchyStamp, Transform.hierarchyVersion);
    }

    private void Collect(Transform t)
    {
        _from = t;
        _hierarchyStamp = Transform.hierarchyVersion;
        _groupsStamp = CanvasGroup.madeCount;
        _count = 0;
        for (Transform? node = t; node is not null; node = node.parent)
        {
            List<Component> comps = node.gameObject.components;
            int first = _count;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g) continue;
                if (_count == _groups.Length)
                {
                    Array.Resize(ref _groups, Math.Max(4, _count * 2));
                    Array.Resize(ref _lastOnNode, _groups.Length);
                }
                _groups[_count] = g;
                _lastOnNode[_count] = false;
                _count++;
            }
            if (_count > first) _lastOnNode[_count - 1] = true;
        }
    }
}
