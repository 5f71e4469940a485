/*
 * Checks the queue and timing of ToasterMessage against toasts built from a small JSON template.
 * Toaster() assembles the component with a store for waiting toasts and a display for the one on
 * show; PopMessage feeds it, and Shown and Stored read the texts back from the children of those
 * two anchors. Watch moves time on and records changes of the display, with _now carrying the
 * clock across calls. Tests that expect a toast at once first watch for 0.6 s to get past the
 * start-up delay.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class ToasterTests : MenuFixture
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so adding up frames brings no rounding error
    /// into the recorded times.
    /// </summary>
    private const float Frame = 0.0625f;
    private float _now;

    public ToasterTests()
    {
        Write("UI/Toast.json", "{ 'name': 'Toast', 'components': [ { '$type': 'RectTransform' }, " +
                               "{ '$type': 'ToasterMessageWithImageText', 'img': { 'ref': 'Icon', 'type': 'Image' }, 'msgTextMesh': { 'ref': 'Text', 'type': 'Text' } } ], " +
                               "'children': [ { 'name': 'Icon', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Image' } ] }, " +
                               "{ 'name': 'Text', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Text' } ] } ] }");
        // Host is read for its effect and the value dropped; the template has to be written before
        // this.
        _ = Host;
    }

    private ToasterMessage Toaster()
    {
        var go = new GameObject("Toaster", typeof(RectTransform));
        // Kept inactive until the anchors and the template are assigned, so the toaster does not
        // start up without them.
        go.SetActive(false);
        var toaster = go.AddComponent<ToasterMessage>();
        var store = new GameObject("Store", typeof(RectTransform));
        store.transform.SetParent(go.transform, false);
        store.SetActive(false);
        var display = new GameObject("Display", typeof(RectTransform));
        display.transform.SetParent(go.transform, false);
        toaster.storeAnchor = store.transform;
        toaster.displayAnchor = display.transform;
        toaster.toastTemplate = global::Engine.Resources.Load<GameObject>("UI/Toast");
        go.SetActive(true);
        return toaster;
    }

    private static string? Shown(ToasterMessage toaster) =>
        toaster.displayAnchor!.childCount == 0 ? null : toaster.displayAnchor.GetChild(0).GetComponent<ToasterMessageWithImageText>()!.msgTextMesh!.text;

    /// <summary>
    /// Child order is the queue order, oldest first, which the tests compare directly.
    /// </summary>
    private static string[] Stored(ToasterMessage toaster) =>
        Enumerable.Range(0, toaster.storeAnchor!.childCount).Select(i => toaster.storeAnchor.GetChild(i).GetComponent<ToasterMessageWithImageText>()!.msgTextMesh!.text).ToArray();

    /// <summary>Steps frames for a while and writes down each change of the display with its real time.</summary>
    private List<(float at, string? text)> Watch(ToasterMessage toaster, float seconds)
    {
        var changes = new List<(float, string?)>();
        string? last = Shown(toaster);
        // Time moves in whole frames, so a request is rounded up: 0.6 s becomes ten frames, or
        // 0.625 s.
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            Host.StepFrames(1, Frame);
            _now += Frame;
            string? shown = Shown(toaster);
            if (shown != last) changes.Add((_now, shown));
            last = shown;
        }
        return changes;
    }

    [Fact]
    public void Six_toasts_at_once_show_one_at_a_time_in_order_and_the_oldest_waiting_one_makes_room()
    {
        var toaster = Toaster();
        Watch(toaster, 0.6f);
        Assert.False(toaster.waiting);

        // "one" goes straight to the display and the store keeps four, so adding "six" pushes out
        // "two", the oldest one waiting.
        foreach (string text in new[] { "one", "two", "three", "four", "five", "six" }) toaster.PopMessage(text, null, "");
        Assert.Equal("one", Shown(toaster));
        Assert.Equal(new[] { "three", "four", "five", "six" }, Stored(toaster));

        float start = _now;
        var changes = Watch(toaster, 11f).Select(c => (MathF.Round(c.at - start, 2), c.text));
        // A toast gives way after 2 s when another is waiting, but the last one stays 2.5 s, from
        // 8 to 10.5.
        Assert.Equal(new (float, string?)[] { (2f, "three"), (4f, "four"), (6f, "five"), (8f, "six"), (10.5f, null) }, changes);
        Assert.False(toaster.isPoped);
    }

    [Fact]
    public void A_text_already_waiting_or_on_show_is_dropped()
    {
        var toaster = Toaster();
        Watch(toaster, 0.6f);
        // The first call puts the text on show, so the two repeats match the displayed toast;
        // "failed" below is matched against the store instead.
        for (int i = 0; i < 3; i++) toaster.PopMessage("noConnect", null, "");
        Assert.Equal("noConnect", Shown(toaster));
        Assert.Empty(Stored(toaster));
        toaster.PopMessage("failed", null, "");
        toaster.PopMessage("failed", null, "");
        Assert.Equal(new[] { "failed" }, Stored(toaster));
    }

    [Fact]
    public void A_toast_popped_during_the_start_up_delay_shows_when_it_ends()
    {
        var toaster = Toaster();
        toaster.PopMessage("cloudSaveOK", null, "");
        Assert.Null(Shown(toaster));
        var changes = Watch(toaster, 1f);
        // No time was watched before the pop, so _now started at zero and the eighth frame lands
        // on 0.5 without subtracting a start.
        Assert.Equal((0.5f, "cloudSaveOK"), (MathF.Round(changes[0].at, 3), changes[0].text));
    }

    [Fact]
    public void Toasts_show_and_go_on_time_while_the_game_is_paused()
    {
        var toaster = Toaster();
        Watch(toaster, 0.6f);
        PauseGame.Pause();
        toaster.PopMessage("stillLocked", null, "clickOut");
        toaster.PopMessage("boostNoReq", null, "warn");
        float start = _now;
        var changes = Watch(toaster, 5f).Select(c => (MathF.Round(c.at - start, 2), c.text));
        // The same 2 s and 2.5 s as without a pause, so the toaster must not run on the paused
        // game clock.
        Assert.Equal(new (float, string?)[] { (2f, "boostNoReq"), (4.5f, null) }, changes);
    }

    [Fact]
    public void A_toast_without_an_icon_hides_the_icon()
    {
        var toaster = Toaster();
        Watch(toaster, 0.6f);
        toaster.PopMessage("failWatchAd", null, "");
        var toast = toaster.displayAnchor!.GetChild(0).GetComponent<ToasterMessageWithImageText>()!;
        Assert.False(toast.img!.gameObject.activeSelf);

        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f));
        // Initialising the same toast again with a sprite shows that the hidden icon is switched
        // back on, which matters if a toast object is used more than once.
        toast.Init(sprite, "with icon", "");
        Assert.True(toast.img.gameObject.activeSelf);
        Assert.Same(sprite, toast.img.sprite);
    }
}
