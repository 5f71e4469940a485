/*
 * Compares two transforms by their sibling indices from the root down; the first difference
 * decides.
 */
using Engine;

namespace QorvPackage;

/// <summary>Orders transforms as a depth-first walk of the scene meets them.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform? a, Transform? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        // Nulls sort last.
        if (a is null) return 1;
        if (b is null) return -1;
        List<int> pa = Path(a), pb = Path(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] < pb[i] ? -1 : 1;
        // With no difference the shorter path wins: parent [0, 2] comes before its child [0, 2,
        // 1].
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (Transform? n = t; n is not null; n = n.parent) path.Add(n.GetSiblingIndex());
        // Gathered from leaf to root, but Compare needs the root's index first.
        path.Reverse();
        return path;
    }
}
