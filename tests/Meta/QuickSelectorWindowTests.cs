using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>The ready screen's quick lists drawn in a real window, reached from the lobby by clicks: each sheet over the lower part of the ready screen.</summary>
public class QuickSelectorWindowTests
{
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    // The accent at a quarter over the white card.
    private static readonly Color MarkedCard = Color.FromHex("#FFDDD0");
    // The teal quick marks and the panels of the ready screen under the sheet's dim.
    private static readonly Color DimmedTeal = Color.FromHex("#2A8C8A");
    private static readonly Color DimmedPanel = Color.FromHex("#ADAEB8");

    private readonly ITestOutputHelper _out;

    public QuickSelectorWindowTests(ITestOutputHelper output) => _out = output;

    [DisplayTheory]
    // the mark pressed, the flow state and sheet, the sheet's top edge in rows from the bottom
    [InlineData("Body/Equip/Character", "quickCha", "QuickCharacter", 700)]
    [InlineData("Body/Equip/SlotGlove", "quickGlove", "QuickGlove", 392)]
    [InlineData("Body/Boosts/SlotBoost0", "quickBoost", "QuickBoost", 632)]
    public void Each_quick_list_slides_up_over_the_ready_screen_with_the_chosen_entry_marked(string mark, string state, string sheet, int top)
    {
        var road = new WindowRoad();
        road.When(WindowRoad.InLobby, () =>
            {
                Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
                UserData.Instance!.AppendToInventory("cs02", 3);
                UserData.Instance._recentSelectedMisc = "cs02";
                // The first slot holds it: its card shows the slot's mark and the equipped tag.
                PlayerState.Main!.UseConsumableItem("cs02", true);
            })
            .Click(WindowRoad.InLobby, "Lobby", "Body/Quick/Play")
            // The marks on the cards, before the sheet covers them.
            .Click(() => WindowRoad.FlowState == "speedInfo" && WindowRoad.Live("GameReady"), "GameReady", mark + "/Quick")
            .Wait(() => WindowRoad.FlowState == state && WindowRoad.Live(sheet));
        Texture2D image = road.Shoot("quick-" + sheet, _out.WriteLine);

        // The sheet along the bottom (rows count from the bottom), the ready screen's panels still above it.
        Assert.True(WindowShot.Count(image, 40, 40, 640, top - 80, Panel, 0.03f) > 640 * (top - 80) / 4, "no sheet");
        // The ready screen's panels above it, under the sheet's light dim.
        Assert.True(WindowShot.Count(image, 40, top + 40, 640, 1240 - top - 40, DimmedPanel, 0.06f) > 20_000, "the ready screen is not in sight above the sheet");
        // The equipped entry (the chosen boost) is tinted in the accent colour.
        Assert.True(WindowShot.Count(image, 24, 24, 672, top - 120, MarkedCard, 0.05f) > 10_000, "no entry marked");
        if (sheet != "QuickCharacter")
            Assert.True(WindowShot.Count(image, 0, top, 720, 1280 - top, DimmedTeal, 0.06f) > 1_000, "no quick marks on the ready screen");
    }
}
