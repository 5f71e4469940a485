using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Pages of a horizontal scroll area: reports the page under the view as it changes and, once a
/// fling has slowed down and no drag holds the content, glides the content onto the nearest page.
/// </summary>
public class ScrollSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public QorvAction<int> OnPageChange;
    public ScrollRect? scrollRect;
    /// <summary>The paged content; the scroll area's content when unset.</summary>
    public RectTransform? contents;
    public int currentPageNum;
    /// <summary>The width of a page.</summary>
    public float snapInterval;
    /// <summary>The content's x at page 0.</summary>
    public float snapIntervalOffset;
    /// <summary>Snapping starts once the squared speed of the content is below this.</summary>
    public float snapEnableSpeed = 10f;
    public float snapSpeed = 30f;
    public bool isDragging;
    public int oldPage;

    protected override void Awake()
    {
        if (contents is null && scrollRect.IsAlive()) contents = scrollRect!.content;
    }

    protected override void Update()
    {
        if (!contents.IsAlive() || snapInterval == 0f) return;
        Vector2 at = contents!.anchoredPosition;
        // Rounding halves to even: -1.5 pages is page 2, -1.498 page 1.
        int page = -(int)MathF.Round((at.X - snapIntervalOffset) / snapInterval);
        currentPageNum = page;
        if (page != oldPage) OnPageChange.Raise(page);
        oldPage = page;
        if (isDragging) return;
        if (scrollRect.IsAlive() && scrollRect!.velocity.LengthSquared() >= snapEnableSpeed) return;
        float goal = MathF.Round((at.X - snapIntervalOffset) / snapInterval) * snapInterval + snapIntervalOffset;
        float x = at.X + (goal - at.X) * MathF.Min(1f, Time.deltaTime * snapSpeed);
        if (x != at.X) contents.anchoredPosition = new Vector2(x, at.Y);
    }

    /// <summary>Puts the content on a page at once and stops its fling.</summary>
    public void MoveToPage(int pageNum)
    {
        if (contents is null && scrollRect.IsAlive()) contents = scrollRect!.content;
        if (!contents.IsAlive()) return;
        contents!.anchoredPosition = new Vector2(-snapInterval * pageNum + snapIntervalOffset, contents.anchoredPosition.Y);
        if (scrollRect.IsAlive()) scrollRect!.velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData) => isDragging = true;

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;
}
