/*
 * Builds a scroll view around a UIElementList for the list tests. The constructor makes the view,
 * the content with one parent for shown rows and one for hidden ones, markers on the view's edges,
 * a pool and a row template, and hands them to the list. Fill passes the template to the list and
 * numbers each row, and every scroll change makes the list sort its rows between the two parents
 * again. Shown and Hidden count the children of those parents.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Lists;

/// <summary>One row of a test list: a box with a label.</summary>
public sealed class Row : Behaviour
{
    public int index = -1;
    public Text? label;
}

/// <summary>A full-screen scroll view over a pooled list, as a screen would build it.</summary>
public sealed class ListRig
{
    public readonly Canvas canvas;
    public readonly ScrollRect scroll;
    public readonly RectTransform content;
    public readonly UIElementList list;
    public readonly Row template;
    public readonly Transform pool;

    /// <summary>
    /// With hiding off, the list gets no hidden parent or edge markers, and all its rows stay under
    /// the shown one.
    /// </summary>
    public ListRig(float rowHeight = 100f, bool hiding = true, ListAxis axis = ListAxis.Y, int perLine = 1, Vector2 spacing = default)
    {
        canvas = UIFixture.Canvas();
        canvas.gameObject.AddComponent<CanvasScaler>();
        // Anchored to all four corners with no extra size, so the view always fills the canvas.
        RectTransform view = UIFixture.Rect("View", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UIFixture.With<Image>(view).color = Color.FromHex("#DDE3EE");
        UIFixture.With<RectMask2D>(view);
        scroll = UIFixture.With<ScrollRect>(view);
        content = TopLeft("Content", view);
        scroll.content = content;
        scroll.horizontal = axis == ListAxis.X;
        scroll.vertical = axis == ListAxis.Y;
        RectTransform shown = TopLeft("Shown", content);
        RectTransform hidden = TopLeft("Hidden", content);
        hidden.gameObject.AddComponent<Canvas>().enabled = false;   // under a switched-off canvas nothing is drawn
        // The four markers are strips of no thickness along the view's edges. The list takes two
        // of them as its bounds: bottom and top for a vertical list, left and right for a
        // horizontal one.
        RectTransform top = UIFixture.Rect("Top", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform bottom = UIFixture.Rect("Bottom", view, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform left = UIFixture.Rect("Left", view, Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform right = UIFixture.Rect("Right", view, new Vector2(1, 0), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        pool = new GameObject("Pool").transform;
        // Rows parented here are inactive in the hierarchy for as long as they wait.
        pool.gameObject.SetActive(false);
        template = MakeTemplate(rowHeight, axis);
        list = new UIElementList
        {
            spawnPool = new UISpawnPool { poolAnchor = pool },
            contentsRect = content,
            elementRect = shown,
            axis = axis,
            elementNumInLine = perLine,
            spacing = spacing,
            hideElement = hiding
                ? new HideElement { hideCanvas = hidden, minAnchor = axis == ListAxis.Y ? bottom : left, maxAnchor = axis == ListAxis.Y ? top : right }
                : default,
        };
        // Without this, rows would keep the parent they had when the list was filled, however far
        // the view is scrolled.
        scroll.onValueChanged.AddListener(_ => list.HideOffScreenUI());
        // Works out the rectangles now, so the view and its markers have their real sizes before a
        // test first fills the list.
        Canvas.ForceUpdateCanvases();
    }

    private static RectTransform TopLeft(string name, Transform parent)
        => UIFixture.Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Makes the switched-off row that the list copies. rowHeight is its size along the scrolling
    /// axis; across it the size is fixed at 680 or 400.
    /// </summary>
    private static Row MakeTemplate(float rowHeight, ListAxis axis)
    {
        var go = new GameObject("Row");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.sizeDelta = axis == ListAxis.Y ? new Vector2(680, rowHeight) : new Vector2(rowHeight, 400);
        go.AddComponent<Image>().color = Color.FromHex("#F7F8FC");
        var row = go.AddComponent<Row>();
        // The label stretches with the row and is 40 narrower around the middle, which leaves 20
        // at each side.
        RectTransform text = UIFixture.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40, 0));
        row.label = UIFixture.With<Text>(text);
        row.label.fontSize = 32;
        row.label.color = Color.FromHex("#23263A");
        row.label.alignment = TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>Also told of every row filled, after its index is set.</summary>
    public Action<int, Row>? onFill;

    /// <summary>
    /// The index is set before onFill runs, so onFill may rely on it. Changes to the template or to
    /// onFill should come before the first call, as the rows are made from the template here.
    /// </summary>
    public void Fill(int count, Action<int, Row>? removed = null)
        => list.UpdateList(template, count, (i, row) => { row.index = i; onFill?.Invoke(i, row); }, removed);

    public int Shown => list.elementRect!.childCount;
    /// <summary>
    /// Zero when hiding is off, as hideElement is then left at its default and has no canvas.
    /// </summary>
    public int Hidden => list.hideElement.hideCanvas?.childCount ?? 0;
}
