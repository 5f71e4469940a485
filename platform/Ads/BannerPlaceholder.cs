/*
 * Builds the banner strip on a canvas of its own and lets BannerView toggle or remove it. Open
 * creates the canvas root, puts this behaviour on it and hangs the strip, badge and text below.
 * SetShown then switches the strip alone, while Dismiss takes the whole root with it.
 */
using System.Numerics;
using Engine;

namespace Platform;

/// <summary>The placeholder of a banner: a strip across the top or bottom of the window, below the full-screen ads.</summary>
internal sealed class BannerPlaceholder : Behaviour
{
    public const int SortingOrder = AdPlaceholder.SortingOrder - 1;

    private GameObject? _strip;

    public bool IsShown => _strip is not null && _strip.activeSelf;

    public static BannerPlaceholder Open(AdSize size, AdPosition position)
    {
        RectTransform root = PlatformUI.Canvas("[BannerPlaceholder]", SortingOrder);
        var banner = root.gameObject.AddComponent<BannerPlaceholder>();
        bool top = position == AdPosition.Top;
        // Device-independent units are 160 per inch; the 720-wide canvas counts about 2 units per such unit.
        float height = size.Height * 2f;
        RectTransform strip = PlatformUI.Rect("Strip", root, new Vector2(0.5f, top ? 1f : 0f), new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, new Vector2(720f, height));
        strip.anchorMin = new Vector2(0f, top ? 1f : 0f);
        strip.anchorMax = new Vector2(1f, top ? 1f : 0f);
        // The anchors above span the full width, so a width of 0 here means no excess over the
        // canvas and replaces the 720 passed to Rect. The standard 50-unit banner gets a height of
        // 100.
        strip.sizeDelta = new Vector2(0f, height);
        PlatformUI.Plain(strip, PlatformUI.Panel, raycastTarget: true);
        RectTransform badge = PlatformUI.Rect("Badge", strip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(72f, 44f));
        PlatformUI.Shape(badge, "pill", PlatformUI.Accent);
        PlatformUI.Label(PlatformUI.Fill("Text", badge), "AD", 24, FontStyle.Bold, Color.white);
        PlatformUI.Label(PlatformUI.Rect("Text", strip, new Vector2(0.5f), new Vector2(0.5f), new Vector2(36f, 0f), new Vector2(560f, height)),
            "Placeholder banner", 24, FontStyle.Normal, PlatformUI.Ink);
        banner._strip = strip.gameObject;
        return banner;
    }

    public void SetShown(bool shown) => _strip?.SetActive(shown);

    public void Dismiss()
    {
        // Makes a repeated call harmless once the object is gone.
        if (!this.IsAlive()) return;
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
