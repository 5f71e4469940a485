/*
 * Checks canvases from end to end: a button loaded from JSON and tapped, a canvas placed in front
 * of a camera, and pointer hits as canvases are switched off. The tests build their scene through
 * UIFixture, then step frames, force a canvas update or raycast through the event system. Only the
 * button test needs its own content folder, which CopyUiAtlas fills with the atlas and fonts
 * before the host is created.
 */
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.UI;

public class CanvasTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, putting the screen size back to 720 by 1280 for whatever
    /// runs next.
    /// </summary>
    public void Dispose() => UIFixture.ScreenSize(720, 1280);

    [Fact]
    public void A_button_template_from_json_keeps_its_references_and_clicks_when_tapped()
    {
        using var content = new TempContent();
        // The colours use a fadeDuration of 0, so the pressed tint is complete after a single
        // frame. The bold markup in the label is what later selects the bold face.
        content.Write("Menu/Confirm.json", """
            { "name": "Confirm", "components": [
                { "$type": "RectTransform", "sizeDelta": [360, 110] },
                { "$type": "Image", "sprite": {"asset": "Res/UI/UIAtlas/button"}, "type": "Sliced", "color": "#FF7A45" },
                { "$type": "Button", "targetGraphic": {"ref": "", "type": "Image"},
                  "colors": { "normalColor": "#FFFFFF", "highlightedColor": "#FFFFFF", "pressedColor": "#C8C8C8",
                              "selectedColor": "#FFFFFF", "disabledColor": "#C8C8C880", "colorMultiplier": 1, "fadeDuration": 0 } } ],
              "children": [
                { "name": "Label", "components": [
                    { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    { "$type": "Text", "text": "<b>OK</b>", "fontSize": 44, "alignment": "MiddleCenter", "raycastTarget": false } ] } ] }
            """);
        CopyUiAtlas(content);
        using var host = content.Host();
        Canvas canvas = UIFixture.Canvas();
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>("Menu/Confirm")!, canvas.transform);
        var button = copy.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The button is 360 wide and centred on x = 360, so 170 to the right is still 10 inside
        // its edge. Press and release are given separate frames so that each state is seen.
        input.Pointer(new Vector2(360 + 170, 640), true);
        host.StepFrames(1);
        // The pressed colour C8 is 200 / 255, or 0.784 after rounding. The image's own orange is
        // not part of currentTint.
        Assert.Equal(new Color(0.784f, 0.784f, 0.784f), Round(copy.GetComponent<Image>()!.currentTint));
        input.Pointer(new Vector2(360 + 170, 640), false);
        host.StepFrames(1);

        Assert.Equal(1, clicks);
        // The reference must lead to the copy's own Image, not to the one on the loaded template.
        Assert.Same(copy.GetComponent<Image>(), button.targetGraphic);
        Assert.Equal(Image.Type.Sliced, copy.GetComponent<Image>()!.type);
        Text label = copy.GetComponentInChildren<Text>()!;
        // The label's anchors stretch over its parent with no size difference, so it takes the
        // button's full width of 360.
        Assert.Equal(360f, label.rectTransform.rect.width);
        Assert.EndsWith("Bold", label.GetLayout().glyphs[0].face!.name);
    }

    [Fact]
    public void A_camera_canvas_stands_in_front_of_its_camera_scaled_to_its_view_and_hits_by_screen_position()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        var camGo = new GameObject("UICamera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the view height is 6.4 units, so 12.8 units cover 1280 pixels and one pixel is
        // 0.01. That is the canvas scale expected below, and it puts the box at 260 × 0.01 = 2.6.
        cam.orthographicSize = 6.4f;
        Canvas canvas = UIFixture.Canvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10f;
        RectTransform right = UIFixture.Box("Right", canvas.transform, 260, 0, 200, 100);
        UIFixture.With<Image>(right);
        EventSystem es = UIFixture.EventSystem();

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector3(0, 0, 10), canvas.transform.position);
        Assert.Equal(0.01f, canvas.transform.localScale.X, 5);
        Assert.Equal(2.6f, right.position.X, 4);
        var hits = new List<RaycastResult>();
        // The pointer is given in screen pixels, 260 right of the centre, although the box itself
        // stands at 2.6 in the world.
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(360 + 260, 640) }, hits);
        Assert.Equal("Right", hits.Single().gameObject!.name);
    }

    [Fact]
    public void A_disabled_canvas_or_nested_canvas_neither_draws_nor_takes_the_pointer()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        UIFixture.With<Image>(UIFixture.Box("Back", canvas.transform, 0, 0, 300, 300));
        RectTransform popup = UIFixture.Box("Popup", canvas.transform, 0, 0, 100, 100);
        UIFixture.With<Image>(popup);
        var nested = UIFixture.With<Canvas>(popup);
        EventSystem es = UIFixture.EventSystem();
        var hits = new List<RaycastResult>();
        // The same list serves every cast, so the shorter results expected later also show that
        // earlier hits do not linger. No frame is stepped in between: a switched canvas must count
        // at the very next cast.
        void Cast() => es.RaycastAll(new PointerEventData(es) { position = new Vector2(360, 640) }, hits);

        Cast();
        Assert.Equal(new[] { "Popup", "Back" }, hits.Select(h => h.gameObject!.name));
        nested.enabled = false;
        Cast();
        // The popup's image belongs to the nested canvas and drops out with it; it does not fall
        // back to the outer canvas.
        Assert.Equal(new[] { "Back" }, hits.Select(h => h.gameObject!.name));
        canvas.enabled = false;
        Cast();
        Assert.Empty(hits);
    }

    private static Color Round(Color c) => new(MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3));

    private static void CopyUiAtlas(TempContent content)
    {
        // Relative paths are kept, so resource lookups work under the temporary root as they do in
        // the real content. File.Copy throws if the target exists, so call this once per
        // TempContent.
        foreach (string file in new[] { "Res/UI/UIAtlas.json", "Res/UI/UIAtlasTexture.png", "Fonts/NotoSans-Regular.ttf", "Fonts/NotoSans-Bold.ttf" })
        {
            string target = System.IO.Path.Combine(content.ContentRoot, file);
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(System.IO.Path.Combine(UIFixture.Content, file), target);
        }
    }
}
