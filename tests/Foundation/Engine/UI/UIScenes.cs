/*
 * Builds two overlay canvases in code from the UI atlas and the fixture helpers. Fixture makes a
 * small panel whose colours and positions the screenshot test samples pixel by pixel, and Busy
 * makes a dense card list for the allocation and timing tests. Both need a running host, since
 * they load the atlas through Resources. Those tests hold fixed coordinates and counts worked out
 * for a 720 × 1280 view, so a moved or resized element here has to be matched there.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

/// <summary>Canvases used by the window and frame tests.</summary>
internal static class UIScenes
{
    /// <summary>
    /// The window tests compare screenshot pixels with these same fields, so a new colour value
    /// carries over to them, while a hard-coded one in a scene would not.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#F7F8FC");
    public static readonly Color Ink = Color.FromHex("#23263A");
    public static readonly Color Accent = Color.FromHex("#FF7A45");

    /// <summary>A panel with an English title, a Korean line with an inline coin, a Japanese line and a button.</summary>
    public static void Fixture()
    {
        Canvas canvas = UIFixture.Canvas("Canvas");
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        // On a 720 × 1280 view the centre is (360, 640), so the panel is centred at (360, 740)
        // from the bottom left.
        RectTransform panel = UIFixture.Box("Panel", canvas.transform, 0, 100, 600, 500);
        var bg = UIFixture.With<Image>(panel);
        bg.sprite = atlas.GetSprite("panel");
        bg.type = Image.Type.Sliced;
        bg.color = Panel;

        Label(panel, "Title", 0, 170, "Daily Climb", 56, FontStyle.Bold, null);
        // The atlas goes to this label because its sprite tag looks up "coin" there; the other
        // labels have no sprite tag and pass null.
        Label(panel, "Korean", 0, 70, "보상 <sprite name=coin> 120 코인", 40, FontStyle.Normal, atlas);
        Label(panel, "Japanese", 0, -20, "今日の挑戦", 40, FontStyle.Normal, null);

        // Centred at (360, 590) on screen and spanning x 180 to 540, which leaves plain button
        // colour to the left of the caption.
        RectTransform button = UIFixture.Box("Button", panel, 0, -150, 360, 110);
        var image = UIFixture.With<Image>(button);
        image.sprite = atlas.GetSprite("button");
        image.type = Image.Type.Sliced;
        image.color = Accent;
        UIFixture.With<Button>(button);
        Text caption = Label(button, "Caption", 0, 6, "PLAY", 44, FontStyle.Bold, null);
        caption.color = Color.white;
    }

    private static Text Label(RectTransform parent, string name, float x, float y, string text, int size, FontStyle style, SpriteAtlas? atlas)
    {
        var label = UIFixture.With<Text>(UIFixture.Box(name, parent, x, y, 560, 80));
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Ink;
        label.spriteAtlas = atlas;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>500 elements on screen: 100 cards (a sliced panel, an icon, a label, a button and its caption) in a scroll list.</summary>
    public static void Busy()
    {
        Canvas canvas = UIFixture.Canvas("Canvas");
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        // Stretched over the canvas and 48 smaller both ways, which gives 672 × 1232 on a 720 ×
        // 1280 view.
        RectTransform view = UIFixture.Rect("View", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-48, -48));
        UIFixture.With<RectMask2D>(view);
        var scroll = UIFixture.With<ScrollRect>(view);
        // Twenty rows of 61 make 1220, less than the view's 1232, so the mask hides no card and
        // all 500 graphics count as drawn.
        RectTransform content = UIFixture.Rect("Content", view, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 20 * 61));
        scroll.content = content;
        scroll.horizontal = false;
        for (int i = 0; i < 100; i++)
        {
            int col = i % 5, row = i / 5;
            // Placed from the content's top left with y going down. The last column ends at 4 ×
            // 134 + 2 + 130 = 668, inside the 672 wide view. The frame test points at (600, 1000)
            // and (600, 960), which fall on the card in row 4, column 4, first above its button
            // and then on it.
            RectTransform card = UIFixture.Rect("Card" + i, content, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(col * 134 + 2, -row * 61 - 2), new Vector2(130, 58));
            var bg = UIFixture.With<Image>(card);
            bg.sprite = atlas.GetSprite("panel");
            bg.type = Image.Type.Sliced;
            bg.color = Panel;
            var icon = UIFixture.With<Image>(UIFixture.Rect("Icon", card, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 8), new Vector2(28, 28)));
            icon.sprite = atlas.GetSprite(i % 3 == 0 ? "coin" : i % 3 == 1 ? "gem" : "trophy");
            // Starts at 38, past the icon's right edge at 34, and is 130 - 40 = 90 wide. The
            // Korean line at 18 px is slightly taller than this 26 px box and shows because a
            // first line is kept even when it does not fit.
            var label = UIFixture.With<Text>(UIFixture.Rect("Label", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(38, -4), new Vector2(-40, 26)));
            // Alternating scripts makes the labels draw from two font faces.
            label.text = i % 2 == 0 ? $"Stage {i + 1}" : $"단계 {i + 1}";
            label.fontSize = 18;
            label.color = Ink;
            RectTransform button = UIFixture.Rect("Button", card, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(110, 24));
            var bi = UIFixture.With<Image>(button);
            bi.sprite = atlas.GetSprite("button");
            bi.type = Image.Type.Sliced;
            bi.color = Accent;
            UIFixture.With<Button>(button);
            var caption = UIFixture.With<Text>(UIFixture.Rect("Caption", button, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero));
            caption.text = "PLAY";
            caption.fontSize = 16;
            caption.alignment = TextAnchor.MiddleCenter;
            caption.fontStyle = FontStyle.Bold;
            caption.color = Color.white;
        }
    }
}
