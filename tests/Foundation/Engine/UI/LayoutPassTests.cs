/*
 * Builds a canvas with a panel, six cells and a box, lets frames settle it, applies one named
 * change and runs one more frame. The theory method then records the rectangles through Snapshot,
 * forces a complete layout and records them again, and the two records have to match. Build fills
 * the Rig, and Change uses it to reach the objects it alters. The text of a case is the only link
 * between the Changes data and the switch in Change. The screen size outlives a test, so Dispose
 * puts it back.
 */
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.UI;

/// <summary>
/// The frame's layout pass walks the rectangle trees only when something may have left one out of
/// place: after every kind of change a frame must leave each rectangle exactly (bit for bit) where
/// a full walk would.
/// </summary>
public class LayoutPassTests : IDisposable
{
    /// <summary>
    /// Dot takes its size from Badge: anchors from 0 to 0.5 over 40 units plus a size delta of 2
    /// give 22. It can only be right once Badge itself has been laid out. The single quotes become
    /// double quotes before the text is written out as JSON.
    /// </summary>
    private const string Badge =
        "{ 'name': 'Badge', 'components': [ { '$type': 'RectTransform', 'anchorMin': [1, 1], 'anchorMax': [1, 1], " +
        "'pivot': [1, 1], 'anchoredPosition': [-12.3, -7.7], 'sizeDelta': [40, 40] } ], " +
        "'children': [ { 'name': 'Dot', 'components': [ { '$type': 'RectTransform', 'anchorMin': [0, 0], 'anchorMax': [0.5, 0.5], " +
        "'anchoredPosition': [3.3, 1.1], 'sizeDelta': [2, 2] } ] } ] }";

    /// <summary>
    /// The root carries its own Canvas and starts inactive. Strip stretches over the sheet's full
    /// width less 20, so its place depends on the size the canvas gets.
    /// </summary>
    private const string Sheet =
        "{ 'name': 'Sheet', 'active': false, 'components': [ { '$type': 'RectTransform' }, { '$type': 'Canvas' } ], " +
        "'children': [ { 'name': 'Strip', 'components': [ { '$type': 'RectTransform', 'anchorMin': [0, 0.5], 'anchorMax': [1, 0.5], " +
        "'anchoredPosition': [0.7, 31.3], 'sizeDelta': [-20, 64] } ] } ] }";

    private readonly TempContent _content = new();

    public void Dispose()
    {
        // The size is set through a static call, and other tests take 720 × 1280 for granted when
        // they aim at the centre (360, 640).
        UIFixture.ScreenSize(720, 1280);
        _content.Dispose();
    }

    private sealed class Rig
    {
        public Canvas canvas = null!;
        public RectTransform panel = null!, other = null!;
    }

    /// <summary>
    /// These strings must equal the case labels in Change letter for letter. One without a label
    /// changes nothing there, which is how "nothing" works.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a template read from a file, put under a panel",
        "a copy of a laid-out rectangle",
        "rectangles moved from outside inside a stretched parent",
        "a plain object given a rectangle",
        "a canvas read switched off, then switched on",
        "a plain parent of rectangles given a rectangle",
        "a rectangle re-parented keeping its place on screen",
        "a parent resized",
        "the screen resized",
        "nothing",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_leaves_every_rectangle_where_a_full_walk_would(string change)
    {
        _content.Write("UI/Badge.json", Badge.Replace('\'', '"'));
        _content.Write("UI/Sheet.json", Sheet.Replace('\'', '"'));
        using HeadlessHost host = _content.Host();
        // Odd sizes make anchors fall on fractions: half of 721 is 360.5. Rounding differences
        // then have a chance to show.
        UIFixture.ScreenSize(721, 1279);
        Rig rig = Build();
        // The starting layout has to be finished before the change, otherwise the next frame would
        // lay everything out anyway and the case would prove nothing.
        host.StepFrames(2);

        Change(rig, change);
        host.StepFrames(1);

        // Taken before the forced walk, which may rewrite the same rectangles. The vectors are
        // value types, so the stored numbers stay as the frame left them.
        Dictionary<RectTransform, (Vector3 local, Vector2 anchored)> framed = Snapshot();
        // Marks the layout as changed so that the Layout call after it does the full walk instead
        // of skipping it.
        CanvasLayout.LayoutChanged();
        CanvasLayout.Layout();
        foreach ((RectTransform rt, (Vector3 local, Vector2 anchored)) in Snapshot())
        {
            // Equals compares without tolerance, so a difference in the last bit fails. The lookup
            // also throws if a rectangle is missing from the first record.
            Assert.True(framed[rt].local.Equals(local), $"{rt.GetPath()}: {framed[rt].local} after the frame, {local} after a full walk");
            Assert.True(framed[rt].anchored.Equals(anchored), $"{rt.GetPath()}: anchored {framed[rt].anchored} after the frame, {anchored} after a full walk");
        }
    }

    private static Rig Build()
    {
        UIFixture.EventSystem();
        var rig = new Rig { canvas = UIFixture.Canvas() };
        rig.panel = UIFixture.Rect("Panel", rig.canvas.transform, new Vector2(0.13f, 0.21f), new Vector2(0.87f, 0.79f), new Vector2(0.31f, 0.67f),
            new Vector2(5.3f, -2.9f), new Vector2(-17.7f, 3.3f));
        rig.other = UIFixture.Box("Other", rig.canvas.transform, 101.7f, -33.1f, 213.3f, 97.9f);
        // Anchors, offsets and pivot are fractions that do not divide evenly. Cell2, for example,
        // spans 0.2 to 0.37 of the panel's width and sits at offset (2.2, -1.4).
        for (int i = 0; i < 6; i++)
            UIFixture.Rect("Cell" + i, rig.panel, new Vector2(0.1f * i, 0.3f), new Vector2(0.1f * i + 0.17f, 0.9f), new Vector2(0.37f, 0.41f),
                new Vector2(1.1f * i, -0.7f * i), new Vector2(3.3f, -1.9f));
        return rig;
    }

    private static void Change(Rig rig, string change)
    {
        switch (change)
        {
            case "a template read from a file, put under a panel":
                EngineObject.Instantiate(Resources.Load<GameObject>("UI/Badge")!, rig.panel, false);
                break;
            case "a copy of a laid-out rectangle":
                // Cell2 was laid out against the panel. Its copy lands under a box of another
                // size, so positions carried over from the source no longer fit.
                EngineObject.Instantiate(rig.panel.GetChild(2).gameObject, rig.other, false);
                break;
            case "rectangles moved from outside inside a stretched parent":
                // Odd values, so that taking the anchored position back out of the local one rounds.
                for (int i = 0; i < rig.panel.childCount; i++)
                    rig.panel.GetChild(i).localPosition = new Vector3(0.1f + 7.77f * i, 0.3f - 3.19f * i, 0f);
                break;
            case "a plain object given a rectangle":
                var plain = new GameObject("Plain");
                plain.transform.SetParent(rig.panel, false);
                // The position is set while the object still has a plain transform, so the
                // rectangle added next starts from a place that no layout worked out.
                plain.transform.localPosition = new Vector3(13.7f, -4.1f, 0f);
                plain.AddComponent<RectTransform>().anchorMin = new Vector2(0.2f, 0.2f);
                break;
            case "a canvas read switched off, then switched on":
                GameObject sheet = EngineObject.Instantiate(Resources.Load<GameObject>("UI/Sheet")!);
                // Runs a layout while the sheet is still inactive, so that switching it on is a
                // change of its own.
                Canvas.ForceUpdateCanvases();
                sheet.SetActive(true);
                break;
            case "a plain parent of rectangles given a rectangle":
                var group = new GameObject("Group");
                group.transform.SetParent(rig.panel, false);
                UIFixture.Box("Inner", group.transform, 9.9f, -3.3f, 20f, 20f);
                // Inner is laid out first under a parent without a rectangle. Giving Group one
                // afterwards changes what Inner's anchors refer to.
                Canvas.ForceUpdateCanvases();
                group.AddComponent<RectTransform>();
                break;
            case "a rectangle re-parented keeping its place on screen":
                rig.panel.GetChild(1).SetParent(rig.other, true);
                break;
            case "a parent resized":
                rig.panel.sizeDelta = new Vector2(-31.3f, 9.1f);
                break;
            case "the screen resized":
                UIFixture.ScreenSize(500, 913);
                break;
        }
    }

    private static Dictionary<RectTransform, (Vector3, Vector2)> Snapshot()
    {
        var all = new Dictionary<RectTransform, (Vector3, Vector2)>();
        // Keeps both positions, because the local one and the anchored one are stored results that
        // could drift apart separately.
        foreach (RectTransform rt in EngineObject.FindObjectsOfType<RectTransform>(true)) all[rt] = (rt.localPosition, rt.anchoredPosition);
        return all;
    }
}
