/*
 * Checks drawn screens by their colours. WindowShot.Take runs a setup, waits until its condition
 * holds and returns the picture, in which the tests count pixels near a theme colour inside a
 * rectangle. Rows count from the bottom of the 1,280 px high image, and the last argument of a
 * count is the colour tolerance. The limits are lower bounds, so they prove that a part is drawn,
 * not its exact look.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>The shop, the currency bar, the credit modal and the missions drawn in a real window, as a player sees them.</summary>
public class ShopWindowTests
{
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Gold = Color.FromHex("#FFC94A");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public ShopWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Polled while the window runs. It is false while there is no manager or the menu is still
    /// moving in, so the picture is not taken halfway through a transition.
    /// </summary>
    private static bool Live(string name) => MenuManager.Instance?.FindMenuFromActived<Menu>(name) is { _MenuLifeStep: MenuLifeStep.Live };

    [DisplayFact]
    public void The_coin_page_shows_six_packs_under_the_currency_bar()
    {
        Texture2D image = WindowShot.Take("menuShop", () =>
        {
            UserData.Instance!._cashPoint.Value = 1_250;
            UserData.Instance._point.Value = 48_300;
            UserData.Instance._point2.Value = 320;
            GameState.Instance!._menuVarSub._creditCatrgoy.Value = 1;
            MenuManager.Instance!.OpenMenu<Menu>("menuShop");
            MenuManager.Instance.OpenMenu<Menu>("menuTop(end)");
        }, () => Live("menuShop") && Live("menuTop(end)"), _out.WriteLine);
        // The limits are written per pack: six price buttons of at least 2,000 px each on average.
        // The total alone does not tell which pack is missing.
        Assert.True(WindowShot.Count(image, 40, 260, 640, 780, Accent, 0.1f) > 6 * 2_000, "no gem price buttons");
        Assert.True(WindowShot.Count(image, 40, 260, 640, 780, Teal, 0.15f) > 6 * 100, "no gem icons on the prices");
        Assert.True(WindowShot.Count(image, 40, 300, 640, 800, Gold, 0.12f) > 6 * 800, "no coin packs");
        // The bar covers the top 100 rows, from 1,180 to 1,280, across the full width.
        Assert.True(WindowShot.CountDark(image, 0, 1180, 720, 100, 0.4f) > 10_000, "no currency bar");
    }

    [DisplayFact]
    public void The_credit_modal_for_coins_offers_the_shop()
    {
        // The modal opens for a shortage, so the price has to be above the coins of the record in
        // the window.
        Texture2D image = WindowShot.Take("modalBuyCredit", () =>
            Wallet.Instance!.PopCreditShopModal(new Cost(CostType.Point, 1_000_000)),
            () => MenuManager.Instance?.FindMenuFromActived<ModalBuyCredit>(null) is { _MenuLifeStep: MenuLifeStep.Live }, _out.WriteLine);
        WindowShot.AssertNear(Panel, image.GetPixel(90, 600), "panel");
        Assert.True(WindowShot.Count(image, 100, 340, 280, 120, Accent, 0.1f) > 3_000, "no shop button");
    }

    [DisplayFact]
    public void The_daily_missions_list_rows_with_a_collect_button_first()
    {
        Texture2D image = WindowShot.Take("menuMission", () =>
        {
            // Clears earlier progress, so that missionD03, set to its last step, surely has a
            // reward to collect. Finished missions belong at the top of the list, which is why the
            // first row is checked.
            foreach (MissionEntity m in MissionEntity.dailyMission!)
                Mission.ResetStep(m.id);
            Mission.SetStep("missionD03", MissionEntity.dict!["missionD03"].completeStep);
            Mission.SetStep("missionD07", 3);
            GameState.Instance!._menuVarSub._missionCategoy.Value = 0;
            MenuManager.Instance!.OpenMenu<Menu>("menuMission");
            MenuManager.Instance.OpenMenu<Menu>("menuTop(end)");
        }, () => Live("menuMission"), _out.WriteLine);
        // The first row's collect button at the right of the row, 348 px below the top.
        Assert.True(WindowShot.Count(image, 480, 1280 - 470, 200, 100, Accent, 0.1f) > 4_000, "no collect button on the first row");
        Assert.True(WindowShot.Count(image, 24, 200, 672, 700, Panel, 0.03f) > 100_000, "no rows");
    }
}
