using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Arrows at the left and right of a horizontal strip that show whether more of it lies beyond
/// the screen's edges. It follows the scroll area that moves its content.
/// </summary>
public class ScrollIndicator : Behaviour
{
    /// <summary>How far (canvas units) the content must be scrolled past an edge before its arrow shows.</summary>
    private const float EdgeMargin = 100f;

    public GameObject? leftArrowObj;
    public GameObject? rightArrowObj;
    public RectTransform? contents;
    public float categoryScrollWidth;
    public float categoryScrollRightX;

    private ScrollRect? _scroll;
    private Action<Vector2>? _moved;

    protected override void OnEnable()
    {
        Init();
        _scroll = contents.IsAlive() ? contents!.GetComponentInParent<ScrollRect>() : null;
        if (_scroll is null) return;
        _moved ??= _ => UpdateScrollSideArrow();
        _scroll.onValueChanged.AddListener(_moved);
    }

    protected override void OnDisable()
    {
        if (_scroll.IsAlive() && _moved is not null) _scroll!.onValueChanged.RemoveListener(_moved);
        _scroll = null;
    }

    /// <summary>Measures the main menu canvas and the strip.</summary>
    public void Init()
    {
        categoryScrollWidth = MenuManager.Instance?.mainMenuPanel?._CanvasSize.X ?? 0f;
        float contentWidth = contents.IsAlive() ? contents!.rect.width : 0f;
        categoryScrollRightX = categoryScrollWidth - contentWidth + EdgeMargin;
    }

    /// <summary>Shows or hides each arrow by where the strip is; exactly at a threshold an arrow stays as it is.</summary>
    public void UpdateScrollSideArrow()
    {
        if (!contents.IsAlive()) return;
        float x = contents!.anchoredPosition.X;
        if (x < -EdgeMargin) Show(leftArrowObj, true);
        else if (x > -EdgeMargin) Show(leftArrowObj, false);
        if (x > categoryScrollRightX) Show(rightArrowObj, true);
        else if (x < categoryScrollRightX) Show(rightArrowObj, false);
    }

    private static void Show(GameObject? arrow, bool shown)
    {
        if (arrow.IsAlive() && arrow!.activeSelf != shown) arrow.SetActive(shown);
    }
}
