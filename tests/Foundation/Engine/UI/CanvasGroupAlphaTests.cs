/*
 * Checks that a CanvasGroup on the canvas object itself dims an image below it once: its alpha of
 * 0.5 must reach the only layout entry as 0.5, where applying it twice would give 0.25.
 */
using Engine;

namespace Tests.Engine.UI;

public class CanvasGroupAlphaTests
{
    [Fact]
    public void A_group_on_the_canvas_itself_counts_once()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform box = UIFixture.Box("box", canvas.transform, 0, 0, 100, 100);
        UIFixture.With<Image>(box);

        global::Engine.CanvasLayout.Update();
        Assert.Equal(1, global::Engine.CanvasLayout.count);
        Assert.Equal(0.5f, global::Engine.CanvasLayout.entries[0].alpha, 4);
    }
}
