using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// The full-screen placeholder of an ad: it covers the window (and takes every press), counts its
/// time down on the real clock and has a close button that works from the first moment. It has
/// ended when its time ran out; a rewarded video pays only then.
/// </summary>
internal sealed class AdPlaceholder : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 32000;

    private const float GaugeWidth = 672f;
    private const float GaugeHeight = 24f;

    private static readonly RunLocal<AdPlaceholder?> s_current = new();

    /// <summary>The ad on screen; null while none shows.</summary>
    public static AdPlaceholder? Current => s_current.Value is { } ad && ad.IsAlive() && ad.gameObject.activeSelf ? ad : null;

    private AdPlaceholderKind _kind;
    private float _seconds;
    private Action? _onEnded;
    private Action? _onClosed;
    private double _startedAt;
    private bool _ended;
    private int _shownSeconds = -1;
    private Text? _countdown;
    private RectTransform? _fill;
    private Image? _fillImage;

    /// <summary>The close button (tests press it as a player would).</summary>
    public Button? CloseButton { get; private set; }

    public bool HasEnded => _ended;

    public AdPlaceholderKind Kind => _kind;

    public static AdPlaceholder Open(AdPlaceholderKind kind, float seconds, Action? onEnded, Action onClosed)
    {
        RectTransform root = PlatformUI.Canvas("[AdPlaceholder]", SortingOrder);
        var screen = root.gameObject.AddComponent<AdPlaceholder>();
        screen._kind = kind;
        screen._seconds = Math.Max(0f, seconds);
        screen._onEnded = onEnded;
        screen._onClosed = onClosed;
        screen._startedAt = Time.realtimeSinceStartupAsDouble;
        screen.Build(root);
        screen.Refresh();
        s_current.Value = screen;
        return screen;
    }

    /// <summary>The player closed the ad: it leaves the screen and its close is told once.</summary>
    public void Close()
    {
        Action? closed = _onClosed;
        if (closed is null) return;
        _onClosed = null;
        _onEnded = null;
        Leave();
        closed();
    }

    /// <summary>The ad went away without the player (its ad object was destroyed): nothing is told.</summary>
    public void Dismiss()
    {
        _onClosed = null;
        _onEnded = null;
        Leave();
    }

    protected override void Update() => Refresh();

    private void Leave()
    {
        if (s_current.Value == this) s_current.Value = null;
        if (!this.IsAlive()) return;
        // Off at once, so it takes no more presses; gone at the end of the frame.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    private void Refresh()
    {
        double elapsed = Time.realtimeSinceStartupAsDouble - _startedAt;
        float progress = _seconds <= 0f ? 1f : (float)Math.Clamp(elapsed / _seconds, 0.0, 1.0);
        if (_fill is not null) _fill.sizeDelta = new Vector2(GaugeHeight + (GaugeWidth - GaugeHeight) * progress, GaugeHeight);
        if (!_ended && progress >= 1f)
        {
            _ended = true;
            if (_fillImage is not null) _fillImage.color = PlatformUI.Perfect;
            if (_countdown is not null) _countdown.text = _kind == AdPlaceholderKind.RewardedVideo ? "Reward earned" : "Ad finished";
            Action? ended = _onEnded;
            _onEnded = null;
            ended?.Invoke();
            return;
        }
        if (_ended || _countdown is null) return;
        int left = (int)Math.Ceiling(_seconds - elapsed);
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        _countdown.text = _kind == AdPlaceholderKind.RewardedVideo ? $"Reward in {left}" : $"Ends in {left}";
    }

    private void Build(RectTransform root)
    {
        // The backdrop takes every press, so nothing of the game below can be hit while the ad shows.
        PlatformUI.Plain(PlatformUI.Fill("Backdrop", root), PlatformUI.Ink, raycastTarget: true);

        RectTransform pill = PlatformUI.Rect("Countdown", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 96f));
        PlatformUI.Shape(pill, "pill", new Color(1f, 1f, 1f, 0.14f));
        _countdown = PlatformUI.Label(PlatformUI.Fill("Text", pill), "", 32, FontStyle.Bold, PlatformUI.Panel);

        CloseButton = PlatformUI.CloseButton(root, Vector2.One, Vector2.One, new Vector2(-24f, -24f), PlatformUI.Panel, PlatformUI.Ink, Close);

        RectTransform card = PlatformUI.Box("Card", root, new Vector2(0f, 20f), new Vector2(624f, 800f));
        PlatformUI.Shape(card, "panel", PlatformUI.Panel);
        RectTransform badge = PlatformUI.Box("Badge", card, new Vector2(0f, 230f), new Vector2(220f, 220f));
        PlatformUI.Shape(badge, "circle", PlatformUI.Accent);
        PlatformUI.Label(PlatformUI.Fill("Text", badge), "AD", 80, FontStyle.Bold, Color.white);
        PlatformUI.Label(PlatformUI.Box("Title", card, new Vector2(0f, 50f), new Vector2(560f, 80f)), "Placeholder ad", 56, FontStyle.Bold, PlatformUI.Ink);
        string body = _kind == AdPlaceholderKind.RewardedVideo
            ? "Watch it to the end\nto earn your reward."
            : "Shown between games.\nClose it at any time.";
        Text text = PlatformUI.Label(PlatformUI.Box("Body", card, new Vector2(0f, -55f), new Vector2(560f, 110f)), body, 32, FontStyle.Normal, PlatformUI.Ink);
        text.lineSpacing = 1.1f;
        for (int i = 0; i < PlatformUI.HoldColours.Length; i++)
        {
            RectTransform dot = PlatformUI.Box("Hold", card, new Vector2((i - 2) * 88f, -190f), new Vector2(64f, 64f));
            PlatformUI.Shape(dot, "circle", PlatformUI.HoldColours[i]);
        }
        PlatformUI.Label(PlatformUI.Box("Note", card, new Vector2(0f, -320f), new Vector2(560f, 40f)), "Stand-in ad of the desktop build", 24, FontStyle.Normal, new Color(PlatformUI.Ink.r, PlatformUI.Ink.g, PlatformUI.Ink.b, 0.6f));

        RectTransform gauge = PlatformUI.Rect("Gauge", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(GaugeWidth, GaugeHeight));
        PlatformUI.Shape(gauge, "pill", new Color(1f, 1f, 1f, 0.18f));
        _fill = PlatformUI.Rect("Fill", gauge, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(GaugeHeight, GaugeHeight));
        _fillImage = PlatformUI.Shape(_fill, "pill", PlatformUI.Accent);
    }
}
