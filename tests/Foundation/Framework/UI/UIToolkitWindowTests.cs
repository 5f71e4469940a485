/*
 * Boots the app in a hidden window, opens one piece of toolkit UI and checks the captured frame by
 * its colours. Each test hands Shoot a step, a condition for the capture and sometimes an action
 * for each frame. Shoot puts the step and the action on a Probe, runs the window until the
 * condition holds and returns the screenshot as a texture. The tests then sample single pixels or
 * count matching ones in an area, so they depend on the layout and palette of the templates. Image
 * y grows upwards. TabbedPanel builds the panel for the tab test in code.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Framework.UI;

/// <summary>
/// The toolkit's own templates drawn in a real window over the start scene, as the app boots:
/// a message modal, the scene-load cover half way, a tabbed panel and a toast.
/// </summary>
public class UIToolkitWindowTests
{
    /// <summary>
    /// Counted in Probe updates starting at 1, so the step runs in the third one.
    /// </summary>
    private const int ActAt = 3;
    /// <summary>
    /// At 1/60 s a frame this is about 6.7 s of app time; a condition that holds later than that
    /// fails the test.
    /// </summary>
    private const int MostFrames = 400;
    /// <summary>
    /// These four colours must match what the templates draw. TabbedPanel holds its own copies, so
    /// a change here has to be made there too.
    /// </summary>
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Soft = Color.FromHex("#E4E7F0");

    private readonly ITestOutputHelper _out;

    public UIToolkitWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Runs the step once the app has booted, then keeps an eye on the time since.</summary>
    private sealed class Probe : Behaviour
    {
        public Action? act;
        public Action? everyFrame;
        public bool acted;
        public float actedAt;
        private int _frame;

        protected override void Update()
        {
            // Equality, not a lower bound, makes the step run once.
            if (++_frame == ActAt)
            {
                // The step runs before the flag is set. If it throws, acted stays false and the
                // capture condition cannot hold.
                act?.Invoke();
                acted = true;
                actedAt = Time.realtimeSinceStartup;
            }
            // Starts in the same update as the step, directly after it.
            if (acted) everyFrame?.Invoke();
        }

        /// <summary>
        /// Stays at zero until the step has run, so a waiting condition cannot be met early.
        /// </summary>
        public float SinceAct => acted ? Time.realtimeSinceStartup - actedAt : 0f;
    }

    /// <summary>Boots the app in a hidden window, runs the step and captures the first frame in which <paramref name="ready"/> holds.</summary>
    private Texture2D Shoot(string name, Action act, Func<Probe, bool> ready, Action? everyFrame = null)
    {
        string shot = Screenshots.File(name + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // Filled by the scene callback while the window runs. Until then it is null, which the
        // capture condition reads as not ready.
        Probe? probe = null;
        using var demo = new DemoFlow();
        SceneManager.RegisterScene("UIShot", _ =>
        {
            var go = new GameObject("Probe");
            // Keeps the Probe alive and counting when another scene replaces UIShot.
            EngineObject.DontDestroyOnLoad(go);
            probe = go.AddComponent<Probe>();
            (probe.act, probe.everyFrame) = (act, everyFrame);
        });
        // The test's own condition is asked only once the Probe has acted, so it may rely on what
        // the step assigned.
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = MostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () => probe is { acted: true } p && ready(p),
        });
        window.Run("UIShot");
        // Checked before the file is read, so a missed moment gives this message and not a file
        // error.
        Assert.True(window.screenshotWritten, $"the moment to capture never came within {MostFrames} frames");
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    [DisplayFact]
    public void The_message_modal_shows_its_question_over_a_dimmed_screen()
    {
        // Assigned in the step and read by the condition, which is asked only after the step;
        // hence the null-forgiving operator there.
        ModalNormal? modal = null;
        Texture2D image = Shoot("modal", () =>
        {
            MenuManager manager = MenuManager.Instance!;
            manager.DisableAllMenuInPool();
            modal = manager.OpenMenu<ModalNormal>(ObjectDictionary.GetObject<GameObject>("modal")!)!;
            modal.Init(new ModalContents
            {
                title = "Leave the climb?",
                message = "Your progress on this wall is lost,\nbut you keep the <sprite name=coin> 120 you found.",
                yesCaption = "Leave",
                noCaption = "Stay",
            });
        }, _ => modal!._MenuLifeStep == MenuLifeStep.Live);
        // Panel 624 × 640 around (360, 603); the two buttons share its bottom row.
        AssertNear(Panel, image.GetPixel(70, 603), "panel");
        // The panel spans y 283 to 923, so y 360 lies 77 above its bottom edge. The sampled points
        // are 141 to either side of the centre line at x 360.
        AssertNear(Accent, image.GetPixel(501, 360), "yes button");
        AssertNear(Soft, image.GetPixel(219, 360), "no button");
        // The area is given as left, bottom, width and height: x 100 to 620, y 760 to 820.
        Assert.True(PixelCount.Count(image, 100, 760, 520, 60, Ink, 0.25f) > 300, "no title");
        // The coin comes from the sprite tag in the message, so pixels of its colour show that the
        // tag was drawn as a picture.
        Assert.True(PixelCount.Count(image, 100, 500, 520, 160, Color.FromHex("#FFC94A"), 0.15f) > 40, "no coin in the message");
        // This point lies above and to the left of the panel, where only the dimmed background
        // shows.
        Assert.True(Brightness(image.GetPixel(20, 1200)) < 0.6f, "the screen behind is not dimmed");
    }

    /// <summary>
    /// Each name is the ObjectDictionary key of the template and also names its screenshot file.
    /// </summary>
    public static TheoryData<string> OtherModals => new() { "modalTall", "modalContinue", "modalElevator" };

    [DisplayTheory]
    [MemberData(nameof(OtherModals))]
    public void The_other_message_modals_show_their_questions(string template)
    {
        // Loaded inside the step because the content can be read only when the app is running.
        SpriteAtlas? atlas = null;
        Texture2D image = Shoot(template, () =>
        {
            atlas = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas");
            MenuManager manager = MenuManager.Instance!;
            manager.DisableAllMenuInPool();
            var modal = manager.OpenMenu<ModalNormal>(ObjectDictionary.GetObject<GameObject>(template)!)!;
            // The last arm serves modalElevator and any name without an arm of its own, so a new
            // template needs its own case here.
            modal.Init(template switch
            {
                "modalTall" => new ModalContents
                {
                    contents = atlas!.GetSprite("gem"), title = "Time boost",
                    message = "Double coins\n<size=75%>Every coin you grab counts twice for the next hour. The boost starts as soon as you buy it.</size>",
                    yesCaption = "<sprite name=gem> 20", noCaption = "No", subCaption = "<sprite name=ad>",
                },
                "modalContinue" => new ModalContents
                {
                    message = "Keep climbing from where you fell?", yesCaption = "<sprite name=pC> 300", noCaption = "No thanks", subCaption = "<sprite name=ad>",
                },
                _ => new ModalContents
                {
                    message = "Take the elevator to 20 m\nand start with 1,500 points?", yesCaption = "Yes <sprite name=pC> 200", noCaption = "No",
                },
            });
        }, _ => ModalNormal.Instance is { _MenuLifeStep: MenuLifeStep.Live });
        // These layouts differ, so the checks count over the whole 720 × 1280 frame and use no
        // fixed points. The panel must cover more than 150,000 of the 921,600 pixels, about 16 %.
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Panel, 0.04f) > 150_000, "no panel");
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Accent, 0.06f) > 10_000, "no yes button");
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Ink, 0.25f) > 1_000, "no message");
    }

    [DisplayFact]
    public void The_scene_load_cover_shows_its_loading_bar_half_way()
    {
        // The progress is set again in each frame, so another value written in between does not
        // last. The capture waits until the cover is live and the bar's shown value is within
        // 0.002 of the 0.6 it is given.
        Texture2D image = Shoot("cover", () => MenuCoverSceneLoad.OpenCover(null),
            _ => MenuCoverSceneLoad.Instance is { _MenuLifeStep: MenuLifeStep.Live } cover
                 && MathF.Abs(cover.GetComponent<SceneLoadProgressBar>()!.shown - 0.6f) < 0.002f,
            () => MenuCoverSceneLoad.loadProgress = 0.6f);
        // Two opposite corners stand for the cover filling the screen.
        AssertNear(Ink, image.GetPixel(20, 20), "cover");
        AssertNear(Ink, image.GetPixel(700, 1260), "cover");
        // The bar (432 wide around x 360, at y 516) is filled to 60 % of its length.
        AssertNear(Accent, image.GetPixel(200, 516), "filled part of the bar");
        Assert.True(PixelCount.Distance(Accent, image.GetPixel(520, 516)) > 0.3f, "the bar is filled past its progress");
        Assert.True(PixelCount.Count(image, 300, 680, 120, 120, Color.FromHex("#FF6B6B"), 0.2f) > 300, "no emblem");
        Assert.True(PixelCount.Count(image, 260, 572, 200, 40, Panel, 0.2f) > 100, "no loading text");
    }

    [DisplayFact]
    public void A_tabbed_panel_shows_the_chosen_page_and_marks_its_tab()
    {
        // The panel has no menu life step to wait for, so the capture comes a little over 0.1 s
        // after the tab was selected.
        Texture2D image = Shoot("tabs", () =>
        {
            MenuManager.Instance!.DisableAllMenuInPool();
            TabGroup group = TabbedPanel.Build();
            group.Select(1);
        }, p => p.SinceAct > 0.1f);
        // Panel 624 × 760 around (360, 640): tabs at y 855, the marker under the chosen one at 797.
        AssertNear(Panel, image.GetPixel(70, 600), "panel");
        // Panel offsets become image positions by adding its centre: the middle tab is at x 360,
        // the left one at 360 - 188 = 172, and the marker at y 640 + 157 = 797.
        AssertNear(Accent, image.GetPixel(360, 870), "chosen tab");
        AssertNear(Soft, image.GetPixel(172, 870), "other tab");
        AssertNear(Accent, image.GetPixel(360, 797), "tab marker");
        Assert.True(PixelCount.Count(image, 80, 360, 560, 420, Ink, 0.25f) > 500, "no page rows");
    }

    [DisplayFact]
    public void A_toast_pops_up_near_the_top_of_the_screen()
    {
        // Negative means the toast has not been seen yet.
        float shownAt = -1f;
        Texture2D image = Shoot("toast", () => ToasterMessage.Instance!.PopMessage(QorvPackage.Localization.Get("noConnect"), null, ""),
            // Fully shown from 0.3 s to 1.75 s of its two seconds.
            _ => shownAt >= 0f && Time.realtimeSinceStartup - shownAt > 0.6f,
            () =>
            {
                // Only the first frame with the toast up is recorded. The capture then comes just
                // after 0.6 s, well inside the span in which it is fully shown.
                if (shownAt < 0f && ToasterMessage.Instance is { isPoped: true }) shownAt = Time.realtimeSinceStartup;
            });
        // The toast is 640 × 150 around (360, 1112), its pill 590 × 100.
        AssertNear(Ink, image.GetPixel(120, 1112), "toast");
        // The pill covers y 1062 to 1162, so the counted strip from 1070 to 1154 stays inside it.
        Assert.True(PixelCount.Count(image, 60, 1070, 600, 84, Panel, 0.2f) > 200, "no toast text");
    }

    /// <summary>
    /// Plain mean of the three channels, with alpha left out.
    /// </summary>
    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    private static void AssertNear(Color expected, Color actual, string what)
        => Assert.True(PixelCount.Distance(expected, actual) < 0.08f, $"{what}: expected {expected}, got {actual}");

}

/// <summary>A mission-style panel with three tabs: each tab's button, label, page and a marker under the chosen tab are one tab group.</summary>
internal static class TabbedPanel
{
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Soft = Color.FromHex("#E4E7F0");

    /// <summary>
    /// Indexed by tab, row and column, the columns being task, progress and reward. Page reads
    /// three rows of three for each tab, so a shorter entry would throw.
    /// </summary>
    private static readonly string[][][] Rows =
    [
        [["Climb 3 walls", "1 / 3", "<sprite name=coin> 120"], ["Reach 40 m", "32 / 40", "<sprite name=coin> 200"], ["Grab 50 holds", "50 / 50", "<sprite name=gem> 5"]],
        [["Climb 20 walls", "12 / 20", "<sprite name=coin> 800"], ["Win 5 matches", "2 / 5", "<sprite name=gem> 20"], ["Reach 120 m", "96 / 120", "<sprite name=trophy> 3"]],
        [["Spring festival", "Day 3 of 7", "<sprite name=gem> 50"], ["Night climb", "Starts Friday", "<sprite name=coin> 500"], ["Rhythm week", "Ended", "<sprite name=trophy> 5"]],
    ];

    /// <summary>
    /// Needs a running app for the atlas. It selects no tab itself; the caller does that on the
    /// returned group.
    /// </summary>
    public static TabGroup Build()
    {
        Canvas canvas = UIFixture.Canvas("Tabs", 20);
        // At a 720 × 1280 window one panel unit equals one screenshot pixel, which the positions
        // in the test rely on.
        canvas.gameObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(720, 1280);
        SpriteAtlas atlas = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        RectTransform panel = UIFixture.Box("Panel", canvas.transform, 0, 0, 624, 760);
        Sliced(panel, atlas, "panel", Panel);
        Label(panel, "Title", 0, 300, 560, 72, "Missions", 56, FontStyle.Bold, Ink, atlas);

        string[] names = ["Daily", "Weekly", "Events"];
        // The four arrays share one index: entry i of each belongs to tab i.
        var buttons = new Image[3];
        var labels = new Text[3];
        var pages = new GameObject[3];
        var places = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives -188, 0 and 188; with tabs 172 wide that leaves gaps of 16.
            float x = (i - 1) * 188f;
            RectTransform tab = UIFixture.Box(names[i], panel, x, 215, 172, 96);
            buttons[i] = Sliced(tab, atlas, "button", Soft);
            UIFixture.With<Button>(tab);
            labels[i] = Label(tab, "Label", 0, 4, 160, 60, names[i], 34, FontStyle.Bold, Ink, atlas);
            // Same height as the marker's own start position, so the marker moves only sideways
            // between tabs.
            places[i] = new Vector3(x, 157, 0);
            pages[i] = Page(panel, atlas, names[i], i);
        }
        RectTransform marker = UIFixture.Box("Marker", panel, 0, 157, 72, 10);
        Sliced(marker, atlas, "pill", Accent);

        var holder = new GameObject("TabSet");
        holder.transform.SetParent(panel, false);
        var colours = holder.AddComponent<TabImageColor>();
        (colours.targetList, colours.activeColor, colours.deactiveColor) = (buttons, Accent, Soft);
        var captions = holder.AddComponent<TabTextColor>();
        (captions.targetList, captions.activeColor, captions.deactiveColor) = (labels, Color.white, Ink);
        var select = holder.AddComponent<TabSelect>();
        select.objList = pages;
        var mark = holder.AddComponent<TabPosVector>();
        (mark.targetList, mark.target) = (places, marker);
        var group = holder.AddComponent<TabGroup>();
        // Each entry handles one aspect of a change of tab: button colour, caption colour, visible
        // page and marker place. Their targets are filled in before the group gets them.
        group.tabList = [colours, captions, select, mark];
        return group;
    }

    /// <summary>
    /// The pages all lie in the same place, so the tab selection has to decide which one is seen.
    /// </summary>
    private static GameObject Page(RectTransform panel, SpriteAtlas atlas, string name, int index)
    {
        RectTransform page = UIFixture.Box(name + "Page", panel, 0, -120, 560, 440);
        for (int r = 0; r < 3; r++)
        {
            string[] line = Rows[index][r];
            // Row centres are at 150, 4 and -142. With a height of 128 that leaves gaps of 18 and
            // keeps the rows within the page's 440.
            RectTransform row = UIFixture.Box("Row" + r, page, 0, 150 - r * 146, 560, 128);
            Sliced(row, atlas, "panel", Color.white);
            Text t = Label(row, "Task", -50, 20, 400, 44, line[0], 30, FontStyle.Bold, Ink, atlas);
            // Label centres its text, so the alignment has to be set after that call.
            t.alignment = TextAnchor.MiddleLeft;
            Text p = Label(row, "Progress", -50, -24, 400, 40, line[1], 26, FontStyle.Normal, Color.FromHex("#8C96A8"), atlas);
            p.alignment = TextAnchor.MiddleLeft;
            Text reward = Label(row, "Reward", 190, 0, 150, 48, line[2], 30, FontStyle.Bold, Ink, atlas);
            reward.alignment = TextAnchor.MiddleRight;
        }
        return page.gameObject;
    }

    private static Image Sliced(RectTransform rt, SpriteAtlas atlas, string sprite, Color colour)
    {
        var image = UIFixture.With<Image>(rt);
        image.sprite = atlas.GetSprite(sprite);
        image.type = Image.Type.Sliced;
        image.color = colour;
        return image;
    }

    private static Text Label(RectTransform parent, string name, float x, float y, float w, float h, string text, int size, FontStyle style, Color colour, SpriteAtlas atlas)
    {
        var label = UIFixture.With<Text>(UIFixture.Box(name, parent, x, y, w, h));
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = colour;
        // Supplies the pictures for sprite tags in the text, such as the coin in a reward.
        label.spriteAtlas = atlas;
        // Keeps a caption from catching the press meant for the button beneath it.
        label.raycastTarget = false;
        return label;
    }
}
