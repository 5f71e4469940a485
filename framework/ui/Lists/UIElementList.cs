using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// A list or grid of elements made from one template, held by a screen. Each refresh reuses the
/// elements it has, takes missing ones from its pool and gives surplus ones back, so a screen can
/// refresh it every time it opens; elements scrolled out of the visible band wait under a parent
/// that is not drawn. Elements are placed by their top-left corner: templates carry their pivot
/// there.
/// </summary>
[Serializable]
public sealed class UIElementList
{
    public UISpawnPool spawnPool = new();
    /// <summary>The scrolled content; its size becomes the laid-out extent.</summary>
    public RectTransform? contentsRect;
    /// <summary>Parent of the visible elements; <see cref="contentsRect"/> when unset.</summary>
    public RectTransform? elementRect;
    public HideElement hideElement;
    public ListAxis axis = ListAxis.Y;
    /// <summary>Elements per line; 0 makes the list do nothing.</summary>
    public int elementNumInLine = 1;
    /// <summary>Up to this many full lines the content is centred instead of aligned to its start.</summary>
    public int rectToCenterCount;
    public Vector2 spacing;
    /// <summary>Shown while the list is empty.</summary>
    public GameObject? noExistMark;
    /// <summary>Moved onto the selected element.</summary>
    public Transform? selectMark;
    public float _uiScale;
    /// <summary>The elements in list order.</summary>
    public List<RectTransform>? transList;

    /// <summary>
    /// Lays out <paramref name="count"/> elements: <paramref name="addCallback"/> fills element i
    /// (reused or new), <paramref name="removeCallback"/> hears of each element given back, the
    /// highest index first. An empty list shows its mark and gives every element back unheard.
    /// </summary>
    public void UpdateList<T>(T template, int count, Action<int, T>? addCallback, Action<int, T>? removeCallback) where T : Component
    {
        transList ??= new List<RectTransform>();
        elementRect ??= contentsRect;
        if (elementNumInLine <= 0 || elementRect is null) return;
        if (selectMark.IsAlive())
        {
            selectMark!.SetParent(elementRect.parent);
            selectMark.gameObject.SetActive(false);
        }

        if (count <= 0)
        {
            if (noExistMark.IsAlive()) noExistMark!.SetActive(true);
            for (int i = ChildCount() - 1; i >= 0; i--) spawnPool.Despawn(GetChild(i));
            return;
        }
        if (noExistMark.IsAlive()) noExistMark!.SetActive(false);

        int n = elementNumInLine;
        float sx = spacing.X, sy = spacing.Y;
        int existing = ChildCount();
        Vector2 p = Vector2.Zero, extent = Vector2.Zero;
        float depth = 0f;
        Transform? hide = hideElement.hideCanvas.IsAlive() ? hideElement.hideCanvas : null;
        for (int i = 0; i < count; i++)
        {
            T? element = i < existing ? GetChild(i)?.GetComponent<T>() : null;
            element ??= spawnPool.Spawn(template, hide ?? elementRect);
            addCallback?.Invoke(i, element);
            var rect = (RectTransform)element.transform;
            if (i < transList.Count) transList[i] = rect;
            else transList.Add(rect);

            if (i == 0)
                p = n == 1 ? (axis == ListAxis.Y ? new Vector2(0f, -sy / 2f) : new Vector2(sx / 2f, 0f)) : new Vector2(sx / 2f, -sy / 2f);
            rect.anchoredPosition = p;
            Vector2 size = rect.rect.size;
            float w = size.X, h = size.Y;
            extent = new Vector2(MathF.Max(extent.X, p.X + w + sx / 2f), MathF.Min(extent.Y, p.Y - h - sy / 2f));

            bool lineGoesOn = i % n < n - 1;
            if (axis == ListAxis.Y)
            {
                depth = MathF.Max(depth, h);
                if (lineGoesOn) p.X += w + sx;
                else
                {
                    p = new Vector2(n == 1 ? 0f : sx / 2f, p.Y - depth - sy);
                    depth = 0f;
                }
            }
            else
            {
                depth = MathF.Max(depth, w);
                if (lineGoesOn) p.Y -= h + sy;
                else
                {
                    p = new Vector2(p.X + depth + sx, n == 1 ? 0f : -sy / 2f);
                    depth = 0f;
                }
            }
        }

        if (transList.Count > count) transList.RemoveRange(count, transList.Count - count);
        for (int i = existing - 1; i >= count; i--)
        {
            Transform? surplus = GetChild(i);
            if (surplus is null) continue;
            if (removeCallback is not null && surplus.GetComponent<T>() is { } gone) removeCallback(i, gone);
            spawnPool.Despawn(surplus);
        }

        if (contentsRect is not null) contentsRect.sizeDelta = new Vector2(MathF.Abs(extent.X), MathF.Abs(extent.Y));
        HideOffScreenUI();

        if (contentsRect is null) return;
        int lines = count / n;
        bool toStart = lines > rectToCenterCount || rectToCenterCount <= 0;
        Vector2 pivot = contentsRect.pivot;
        contentsRect.pivot = axis == ListAxis.Y
            ? new Vector2(pivot.X, toStart ? 1f : 0.5f)
            : new Vector2(toStart ? 0f : 0.5f, pivot.Y);
    }

    /// <summary>
    /// Moves the select mark onto element <paramref name="index"/> and hands its component to
    /// <paramref name="selectCallback"/>; an index outside the list hides the mark.
    /// </summary>
    public void UpdateSelectMark<T>(int index, Action<T>? selectCallback) where T : Component
    {
        if (!selectMark.IsAlive() || transList is null) return;
        elementRect ??= contentsRect;
        if (index >= 0 && index < transList.Count && transList[index].IsAlive())
        {
            RectTransform element = transList[index];
            if (!hideElement.hideCanvas.IsAlive()) selectMark!.SetParent(elementRect);
            if (selectMark is RectTransform mark) mark.anchoredPosition = element.anchoredPosition;
            selectMark!.gameObject.SetActive(true);
            if (selectCallback is not null && element.GetComponent<T>() is { } picked) selectCallback(picked);
            return;
        }
        selectMark!.SetParent(elementRect?.parent);
        selectMark.gameObject.SetActive(false);
    }

    /// <summary>Moves elements that left the visible band under the hiding parent and those that came back out of it.</summary>
    public void HideOffScreenUI()
    {
        Transform? hide = hideElement.hideCanvas;
        if (!hide.IsAlive()) return;
        if (contentsRect is not null) _uiScale = contentsRect.lossyScale.X;
        elementRect ??= contentsRect;
        if (elementRect is null) return;
        for (int i = elementRect.childCount - 1; i >= 0; i--)
        {
            if (i >= elementRect.childCount) continue;
            var child = elementRect.GetChild(i) as RectTransform;
            if (child is not null && !IsVisible(child)) child.SetParent(hide);
        }
        for (int i = hide!.childCount - 1; i >= 0; i--)
        {
            if (i >= hide.childCount) continue;
            var child = hide.GetChild(i) as RectTransform;
            if (child is not null && IsVisible(child)) child.SetParent(elementRect);
        }
    }

    /// <summary>Whether the element (by its top-left corner) reaches into the band between the two anchors.</summary>
    public bool IsVisible(RectTransform r)
    {
        Transform? min = hideElement.minAnchor, max = hideElement.maxAnchor;
        if (!min.IsAlive() || !max.IsAlive()) return true;
        Vector3 at = r.position;
        Rect size = r.rect;
        return axis == ListAxis.Y
            ? max!.position.Y > at.Y - size.height * _uiScale && at.Y > min!.position.Y
            : at.X < max!.position.X && min!.position.X < at.X + size.width * _uiScale;
    }

    /// <summary>The elements held, visible and hidden.</summary>
    public int ChildCount()
    {
        int n = elementRect.IsAlive() ? elementRect!.childCount : 0;
        if (hideElement.hideCanvas.IsAlive()) n += hideElement.hideCanvas!.childCount;
        return n;
    }

    /// <summary>Element <paramref name="n"/> in child order: the visible ones first, then the hidden ones.</summary>
    public Transform? GetChild(int n)
    {
        int visible = elementRect.IsAlive() ? elementRect!.childCount : 0;
        if (n >= 0 && n < visible) return elementRect!.GetChild(n);
        Transform? hide = hideElement.hideCanvas;
        int at = n - visible;
        return hide.IsAlive() && at >= 0 && at < hide!.childCount ? hide.GetChild(at) : null;
    }
}
