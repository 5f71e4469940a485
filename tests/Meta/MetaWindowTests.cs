/*
 * Shows two notices over the start scene in a real window and checks the captured picture by
 * single pixels and by counts of a colour within an area. Shoot hands WindowShot the action that
 * opens the notice and the condition that says it is fully open, and returns the picture.
 * Coordinates follow the panel's layout with y growing upwards, so a moved part in a template
 * means new numbers here.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>The meta-game's notices drawn in a real window over the start scene, as the app boots.</summary>
public class MetaWindowTests
{
    /// <summary>
    /// Frame limit handed to each shot in these tests.
    /// </summary>
    private const int MostFrames = 400;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");

    private readonly ITestOutputHelper _out;

    public MetaWindowTests(ITestOutputHelper output) => _out = output;

    private Texture2D Shoot(string name, Action act, Func<bool> ready) => WindowShot.Take(name, act, ready, _out.WriteLine, MostFrames);

    [DisplayFact]
    public void The_upgrade_modal_shows_the_trained_stat_its_new_level_and_value()
    {
        Texture2D image = Shoot("modalUpgrade", () =>
        {
            UserData.Instance!._point.Value = 5000;
            // A bare slot stands in for the training menu: Init gives it the climber and the
            // effect's index, and the button handler is called directly. The points must be in the
            // record first, as the upgrade has to be paid before the modal opens.
            var slot = new GameObject("Slot").AddComponent<UITrainingSlot>();
            slot.Init("ch03", 1);
            slot.OnButtonUpgrade();
        }, () => ModalUpgradeItem.Instance is { _MenuLifeStep: MenuLifeStep.Live });
        // Panel 600 × 760 around (360, 600): the stat's badge at 604, the dots at 464, the value at 400.
        AssertNear(Panel, image.GetPixel(90, 600), "panel");
        // The area runs from 300 to 420 and from 544 to 664, which centres it on the badge at
        // (360, 604).
        Assert.True(PixelCount.Count(image, 300, 544, 120, 120, Teal, 0.1f) > 3_000, "no badge of the trained stat");
        AssertNear(Ink, image.GetPixel(404, 530), "level badge");
        AssertNear(Accent, image.GetPixel(256, 464), "the dot of the step reached");
        // Together with the dot before it, 52 pixels to the left, this pins the level: step one is
        // lit and step two is still grey.
        AssertNear(Color.FromHex("#E4E7F0"), image.GetPixel(308, 464), "the dot of the next step");
        // Thin text fills few pixels and its edges blend into the panel, hence a wider tolerance
        // and a lower count than for the badge.
        Assert.True(PixelCount.Count(image, 300, 368, 120, 64, Green, 0.2f) > 150, "no new value");
        Assert.True(PixelCount.Count(image, 100, 680, 520, 60, Ink, 0.25f) > 300, "no message");
        AssertNear(Accent, image.GetPixel(240, 316), "close button");
    }

    [DisplayFact]
    public void An_unlock_notice_names_the_item_over_a_dimmed_screen()
    {
        Texture2D image = Shoot("modalUnlockItem", () => Tools.Instance!.CheckAndDisplayUnlockItem(["ch03"], null),
            () => ModalItemUnlock.Instance is { _MenuLifeStep: MenuLifeStep.Live });
        // Panel 600 × 600 around (360, 600), its badge on the top edge at 900, the button at 396.
        // The badge holds the item's own picture (its shirt and skin), not the template's stand-in hold.
        AssertNear(Panel, image.GetPixel(90, 600), "panel");
        Assert.True(PixelCount.Count(image, 290, 830, 140, 140, Color.FromHex("#7BD389"), 0.1f) > 800, "no badge with the item's picture");
        Assert.True(PixelCount.Count(image, 290, 830, 140, 140, Color.FromHex("#C68A5E"), 0.1f) > 500, "no face in the badge");
        Assert.True(PixelCount.Count(image, 100, 712, 520, 72, Ink, 0.25f) > 400, "no title");
        Assert.True(PixelCount.Count(image, 100, 520, 520, 120, Ink, 0.25f) > 300, "no item name");
        AssertNear(Accent, image.GetPixel(240, 396), "close button");
        // The point lies outside the panel, which covers 60 to 660 by 300 to 900, so it shows the
        // scene behind the notice.
        Assert.True(Brightness(image.GetPixel(20, 1200)) < 0.6f, "the screen behind is not dimmed");
    }

    /// <summary>
    /// Plain mean of the three channels, from 0 for black to 1 for white, without weighting for the
    /// eye.
    /// </summary>
    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    private static void AssertNear(Color expected, Color actual, string what)
        => Assert.True(PixelCount.Distance(expected, actual) < 0.08f, $"{what}: expected {expected}, got {actual}");
}
