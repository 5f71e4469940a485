using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Placing, resetting and filling transforms, clearing children, layers and hierarchy order.</summary>
public static class TransformExtension
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>Local position zero, rotation zero, scale one.</summary>
    public static void Reset(this Transform transform)
    {
        transform.localScale = Vector3.One;
        transform.localEulerAngles = Vector3.Zero;
        transform.localPosition = Vector3.Zero;
    }

    public static void MatchLocalCoodi(this Transform transform, Transform target)
    {
        transform.localPosition = target.localPosition;
        transform.localRotation = target.localRotation;
        transform.localScale = target.localScale;
    }

    /// <summary>
    /// The target's world position and rotation. Under a parent the scale becomes uniform: the
    /// length of the target's world scale over the length of the parent's.
    /// </summary>
    public static void MatchCoodi(this Transform transform, Transform target)
    {
        transform.position = target.position;
        transform.rotation = target.rotation;
        Transform? parent = transform.parent;
        if (parent is null)
        {
            transform.localScale = target.lossyScale;
            return;
        }
        float s = target.lossyScale.Length() / parent.lossyScale.Length();
        transform.localScale = new Vector3(s, s, s);
    }

    public static void MatchCoodiExceptScale(this Transform transform, Transform target)
    {
        transform.position = target.position;
        transform.rotation = target.rotation;
    }

    public static Transform SetParentAndPosRot(this Transform transform, Transform? parent, Vector3 localPosition, Vector3 localEulerAngles)
    {
        transform.SetParent(parent, false);
        transform.localPosition = localPosition;
        transform.localEulerAngles = localEulerAngles;
        transform.localScale = Vector3.One;
        return transform;
    }

    /// <summary>Re-parents the rectangle at an anchored position, unrotated and at scale one.</summary>
    public static RectTransform SetParentAndAnchoredPos(this RectTransform rect, Transform? parent, Vector2 anchoredPosition)
    {
        rect.SetParent(parent, false);
        rect.anchoredPosition = anchoredPosition;
        rect.localEulerAngles = Vector3.Zero;
        rect.localScale = Vector3.One;
        return rect;
    }

    /// <summary>A copy of the template under the parent at a local position, with the template's rotation and scale one.</summary>
    public static Transform InstanceAndReset(this Transform template, Transform? parent, Vector3 localPosition)
    {
        Transform copy = EngineObject.Instantiate(template.gameObject).transform;
        copy.SetParent(parent, false);
        copy.localPosition = localPosition;
        copy.localEulerAngles = template.localEulerAngles;
        copy.localScale = Vector3.One;
        return copy;
    }

    /// <summary>Destroys every child at the end of the frame, last first.</summary>
    public static void Clear(this Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).gameObject);
    }

    /// <summary>Destroys every child now, last first.</summary>
    public static void ClearImmediate(this Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(transform.GetChild(i).gameObject);
    }

    public static void DisableChild(this Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            transform.GetChild(i).gameObject.SetActive(false);
    }

    public static void Despawn(this Transform transform, string poolName)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            Utility.Despawn(poolName, transform.GetChild(i), true);
    }

    public static void DespawnToParent(this Transform transform, string poolName, Transform? parent)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            Utility.DespawnToParent(poolName, transform.GetChild(i), parent, true);
    }

    public static void DespawnToPool(this Transform transform, string poolName)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            Utility.DespawnToPool(poolName, transform.GetChild(i), true);
    }

    /// <summary>
    /// Makes the slot show one copy of the template. With <paramref name="dontTouchSameObj"/> an
    /// existing copy (named like the template, "(Clone)" aside) is kept and reused and every other
    /// child goes; otherwise the slot is cleared and gets a new copy. Null without a template.
    /// </summary>
    public static GameObject? FillObject(this Transform transform, GameObject? template, bool dontTouchSameObj = false)
        => Fill(transform, template, dontTouchSameObj, fromBundle: false);

    /// <summary><see cref="FillObject"/> for a template that came from a bundle.</summary>
    public static GameObject? FillObjectFromAssetBundle(this Transform transform, GameObject? template, bool dontTouchSameObj = false)
        => Fill(transform, template, dontTouchSameObj, fromBundle: true);

    /// <summary>
    /// Adds a copy of the template beside the existing children, its own object on the named
    /// layer; with <paramref name="dontTouchSameObj"/> an existing copy is reused as in <see cref="FillObject"/>.
    /// </summary>
    public static GameObject? AttachObject(this Transform transform, GameObject? template, string layerName, bool dontTouchSameObj = false)
    {
        if (!template.IsAlive()) return null;
        if (dontTouchSameObj && KeepCopies(transform, template!) is { } kept) return kept;
        GameObject copy = EngineObject.Instantiate(template!);
        int layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0) copy.layer = layer;
        return Place(transform, copy);
    }

    /// <summary>The layer of the object and, in child order, of all its descendants.</summary>
    public static void SetToLayer(this Transform? transform, int layer)
    {
        if (transform is null) return;
        transform.gameObject.layer = layer;
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).SetToLayer(layer);
    }

    /// <summary>
    /// Orders two objects by their place in the hierarchy (roots by their place in the scene):
    /// 1 when A comes later, -1 when earlier, 0 at the same place. A parent comes before its children.
    /// </summary>
    public static int CompareHierchyIndex(this Transform a, Transform b)
    {
        List<int> pathA = SiblingPath(a);
        List<int> pathB = SiblingPath(b);
        int shorter = Math.Min(pathA.Count, pathB.Count);
        for (int i = 0; i < shorter; i++)
        {
            if (pathA[i] > pathB[i]) return 1;
            if (pathA[i] < pathB[i]) return -1;
        }
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<int> SiblingPath(Transform transform)
    {
        var path = new List<int>();
        for (Transform? t = transform; t is not null; t = t.parent)
            path.Add(t.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    private static GameObject? Fill(Transform transform, GameObject? template, bool dontTouchSameObj, bool fromBundle)
    {
        if (!template.IsAlive()) return null;
        if (!dontTouchSameObj)
        {
            transform.Clear();
            GameObject copy = EngineObject.Instantiate(template!);
            if (fromBundle) Utility.ReAssignShader(copy);
            return Place(transform, copy);
        }
        return KeepCopies(transform, template!) ?? Place(transform, EngineObject.Instantiate(template!));
    }

    // Keeps and resets the children that are copies of the template and destroys the rest;
    // the first copy in child order, or null when there was none.
    private static GameObject? KeepCopies(Transform transform, GameObject template)
    {
        GameObject? first = null;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            Transform child = transform.GetChild(i);
            if (child.name.Replace(CloneSuffix, "", StringComparison.Ordinal) == template.name)
            {
                child.gameObject.SetActive(true);
                child.Reset();
                first = child.gameObject;
            }
            else
            {
                EngineObject.Destroy(child.gameObject);
            }
        }
        return first;
    }

    private static GameObject Place(Transform parent, GameObject copy)
    {
        copy.transform.SetParent(parent, false);
        copy.transform.Reset();
        return copy;
    }
}
