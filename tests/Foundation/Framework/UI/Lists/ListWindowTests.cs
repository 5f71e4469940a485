/*
 * Runs a list of a thousand rows in a real but hidden window, scrolls it by wheel and judges the
 * picture that was drawn. The scene builds a ListRig, Dress gives its template the look of a game
 * row, and Scroller then acts by frame number: fill, scroll, read. The window stops after a set
 * number of frames and writes a screenshot, in which the test counts pixels of the card, label and
 * icon colours.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Framework.UI.Lists;

public class ListWindowTests
{
    private readonly ITestOutputHelper _out;

    public ListWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Fills the list once it stands and scrolls it by wheel notches for a while.</summary>
    private sealed class Scroller : Behaviour
    {
        public ListRig? rig;
        public int frame;
        /// <summary>
        /// Stays -1 unless frame 44 is reached, which falls outside the range the test accepts.
        /// </summary>
        public int firstShown = -1;
        /// <summary>
        /// Made on the first scroll and reused for all thirty.
        /// </summary>
        private PointerEventData? _wheel;

        protected override void Update()
        {
            // Frame 2 fills the list, frames 4 to 33 send thirty wheel events, and frame 44 reads
            // the result after ten frames for the movement to settle. The window must therefore
            // run at least 44 frames; it runs 46.
            frame++;
            if (frame == 2) rig!.Fill(1000);
            if (frame is >= 4 and < 34)
            {
                _wheel ??= new PointerEventData(null) { scrollDelta = new Vector2(0, -4 * EventSystem.ScrollPixelsPerNotch) };
                rig!.scroll.OnScroll(_wheel);
            }
            if (frame == 44) firstShown = rig!.list.elementRect!.Cast<Transform>().Min(t => t.GetComponent<Row>()!.index);
        }
    }

    [DisplayFact]
    public void A_scrolled_thousand_row_list_draws_the_rows_in_view_far_down_the_list()
    {
        string shot = Screenshots.File("scrolled-list.png");
        using var data = new TempContent();
        Scroller? scroller = null;
        var host = new EngineHost(new EngineHostOptions { ContentRoot = UIFixture.Content, DataDirectory = data.DataRoot, RunStartupHooks = false });
        // The scene is registered before Run asks for it by name. Its builder runs inside Run, so
        // scroller is null until then.
        SceneManager.RegisterScene("ScrolledList", _ =>
        {
            var rig = new ListRig(rowHeight: 120f, spacing: new Vector2(0, 16));
            Dress(rig);
            scroller = new GameObject("Scroller").AddComponent<Scroller>();
            scroller.rig = rig;
        });
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = 46, ScreenshotPath = shot });
        window.Run("ScrolledList");
        _out.WriteLine("screenshot: " + shot);

        Assert.True(window.screenshotWritten);
        // 30 × 160 = 4800 px, over rows 136 apart, is about row 35. The range leaves room on both
        // sides.
        Assert.InRange(scroller!.firstShown, 25, 60);   // 30 × 160 px of wheel over rows 136 apart
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        int panels = 0, ink = 0, coins = 0;
        // Every second pixel in both directions, so the counts are about a quarter of the true
        // areas.
        for (int y = 0; y < image.height; y += 2)
            for (int x = 0; x < image.width; x += 2)
            {
                Color c = image.GetPixel(x, y);
                if (Near(c, Color.FromHex("#F7F8FC"), 0.03f)) panels++;
                if (Near(c, Color.FromHex("#23263A"), 0.15f)) ink++;
                if (Near(c, Color.FromHex("#FFC94A"), 0.12f)) coins++;
            }
        Assert.True(panels > 40_000, $"rows: {panels}");
        Assert.True(ink > 500, $"labels: {ink}");
        Assert.True(coins > 200, $"icons: {coins}");
    }

    /// <summary>Rows as the game draws them: a rounded card, a currency icon and a label.</summary>
    private static void Dress(ListRig rig)
    {
        // Inside the Tests namespace a bare Engine would mean Tests.Engine, hence global::.
        SpriteAtlas atlas = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        rig.canvas.GetComponentInChildren<ScrollRect>()!.GetComponent<Image>()!.color = Color.FromHex("#8C96A8");
        Row row = rig.template;
        var card = row.GetComponent<Image>()!;
        card.sprite = atlas.GetSprite("panel");
        card.type = Image.Type.Sliced;
        var rect = (RectTransform)row.transform;
        RectTransform icon = UIFixture.Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        UIFixture.With<Image>(icon).sprite = atlas.GetSprite("coin");
        var label = (RectTransform)row.label!.transform;
        // Moves the label's left edge to 130, clear of the icon, which covers 40 to 104.
        label.offsetMin = new Vector2(130, 0);
        row.label.fontSize = 40;
        rig.list.spacing = new Vector2(40, 16);
        rect.sizeDelta = new Vector2(672, rect.sizeDelta.Y);        // the screen's 24 px safe margins
        rig.list.contentsRect!.anchoredPosition = new Vector2(24, 0);
        // Even rows get Latin text and odd ones Korean, so both scripts are drawn. Row 1, for
        // example, reads "단계 2   50 m".
        rig.onFill = (i, r) => r.label!.text = i % 2 == 0 ? $"Stage {i + 1}" : $"단계 {i + 1}   {(i + 1) * 25} m";
    }

    /// <summary>
    /// Compares the summed difference of the three channels with three times the tolerance, so one
    /// channel may be further off if the others are close. At 0.03 the sum must stay below 0.09.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance)
        => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < tolerance * 3f;
}
