/*
 * Drives the app through queued clicks, drags and waits in a real window, then checks the game's
 * state and the pixels of the captured picture. A test builds its route on a WindowRoad, where a
 * step pairs a condition with the action to take once it holds, and ends the route with Shoot.
 * Steps copy what they see into locals, and the asserts read those locals only after Shoot has
 * returned. Setup inside the first step writes straight to the user record, so the route starts
 * from a known balance, climber or timer. Overlap and Corners compare two interface rectangles in
 * screen space.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>
/// Screens of the meta-game reached from the lobby by clicks in a real window, as a new player
/// finds them: training from the climbers' stats, the shop's pages, the time-boost badge.
/// </summary>
public class MetaReachWindowTests
{
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Gold = Color.FromHex("#FFC94A");
    private static readonly Color Ink = Color.FromHex("#23263A");

    private readonly ITestOutputHelper _out;

    public MetaReachWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Id of the climber that the training and drag tests unlock and select in the lobby, so that
    /// both open the stats screen on the same one.
    /// </summary>
    private const string Trained = "ch02";

    [DisplayFact]
    public void Training_is_reached_from_the_lobby_by_clicks_and_an_upgrade_charges_its_price_once()
    {
        long before = 0;
        Cost price = default;
        var road = new WindowRoad();
        road.When(WindowRoad.InLobby, () =>
            {
                UserData record = UserData.Instance!;
                // The choice goes both into the record and, through UseCharacter, into the running
                // player; setting the record alone would leave the player state to catch up by
                // itself.
                record._unlockedItem!.Add(Trained);
                record._character.Value = Trained;
                PlayerState.Main!.UseCharacter(Trained);
                record._point.Value = 5_000;
            })
            .Click(WindowRoad.InLobby, "Lobby", "Body/Side/Character")
            .Click(() => WindowRoad.FlowState == "equipCha" && WindowRoad.Live("UIEquipmentTop") && WindowRoad.Live("EquipCha"), "UIEquipmentTop", "Training")
            .When(() => WindowRoad.Live("menuTraining"), () =>
            {
                // Balance and price are read once the training menu is live and before the press,
                // so whatever happened to the points on the way there cannot disturb the sum. The
                // price is looked up for the type of the climber's first effect at step 0, the
                // same slot that the next click upgrades.
                before = UserData.Instance!._point.Value;
                EffectOption first = Item.dict![Trained].GetUpgradedEffect(0)[0];
                price = PrefTalvor.Instance!._effectUpgradeValue.GetUpgradeCost(first.type, 0);
            })
            .Click(static () => true, "menuTraining", "Panel/Body/Slots/Slot0/State/Upgrade")
            .Click(() => MenuManager.Instance?.FindMenuFromActived<ModalUpgradeItem>(null) is { _MenuLifeStep: MenuLifeStep.Live }, UITrainingSlot.UpgradeModal, "Panel/Close")
            .Wait(() => MenuManager.Instance?.FindMenuFromActived<ModalUpgradeItem>(null) == null && WindowRoad.Live("menuTraining"))
            // Time for a second charge, if the press were heard twice.
            .Pause(0.5f);
        long after = 0;
        int step = 0;
        bool[] shown = [];
        string statStep = "";
        // Reads the results after the half-second pause, with the upgrade modal closed and the
        // training menu still open, since the slots are reached through that live menu.
        road.When(static () => true, () =>
        {
            after = UserData.Instance!._point.Value;
            step = Item.dict![Trained].GetUpgradeStep()[0];
            UITraining training = MenuManager.Instance!.FindMenuFromActived<Menu>("menuTraining")!.GetComponent<UITraining>()!;
            shown = Array.ConvertAll(training._trainingSlot, static t => t!.gameObject.activeSelf);
            statStep = WindowRoad.Find("UIEquipmentTop", "Stats/ChaStat/Slot0/Step").GetComponent<Text>()!.text;
        });
        Texture2D image = road.Shoot("training-after-upgrade", _out.WriteLine);

        Assert.Equal(CostType.Point, price._type);
        Assert.True(price._cost > 0);
        // The sum must match exactly. With 5,000 points before and a price p, one charge leaves
        // 5,000 - p; a press heard twice would leave less and push the step below to 2.
        Assert.Equal(before - price._cost, after);
        Assert.Equal(1, step);
        // Both boosts of the climber have their slot; the first shows one step lit and the next price.
        Assert.Equal([true, true, false], shown);
        // The stats beside the climber show the trained step at once.
        Assert.Equal("1", statStep);
        Assert.True(WindowShot.Count(image, 60, 200, 600, 900, Gold, 0.08f) > 200, "no lit step dot");
        // Twice 6,000 pixels, one share for the button of each of the two slots that are shown.
        Assert.True(WindowShot.Count(image, 60, 200, 600, 900, Accent, 0.08f) > 2 * 6_000, "no upgrade buttons");
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shop_reached_by_the_lobby_s_Packs_button_shows_a_page_on_every_tab(int tab)
    {
        var road = new WindowRoad();
        road.When(WindowRoad.InLobby, () => UserData.Instance!._cashPoint.Value = 400)
            .Click(WindowRoad.InLobby, "Lobby", "Body/Side/Package")
            .Wait(() => WindowRoad.FlowState == "shop" && WindowRoad.Live("menuShop"));
        // Tab 2 gets no click: its case checks that the shop opens on that page by itself, while
        // tabs 0 and 1 must react to the press.
        if (tab != 2)
            road.Click(static () => true, "menuShop", "Tabs/Tab" + tab);
        bool[] pages = [];
        string price = "", firstRow = "", firstName = "";
        road.When(static () => true, () =>
        {
            // Takes one flag per child of Pages, in child order. The assert compares them with
            // exactly three values, so adding a page to the shop makes all three cases fail until
            // the expected array grows too.
            Transform shown = WindowRoad.Find("menuShop", "Pages");
            pages = new bool[shown.childCount];
            for (int i = 0; i < pages.Length; i++)
                pages[i] = shown.GetChild(i).gameObject.activeSelf;
            price = WindowRoad.Find("menuShop", "Pages/PackPage").GetComponent<UIMiscSelect>()!._tBuyCost!.text;
            firstRow = WindowRoad.Find("menuShop", "Pages/PackPage/List/Row0/Card/Name").GetComponent<Text>()!.text;
            firstName = Localization.Get(Item.consumableList[0]._nameCode);
        });
        Texture2D image = road.Shoot("shop-tab" + tab, _out.WriteLine);

        // Only the chosen page may be active: tab 1 expects false, true, false.
        Assert.Equal([tab == 0, tab == 1, tab == 2], pages);
        // The searched area moves with the tab in steps of 224 pixels, so its left edge is 40, 264
        // or 488; the height is measured down from the top of a 1280-pixel picture.
        Assert.True(WindowShot.Count(image, 40 + 224 * tab, 1280 - 310, 180, 60, Gold, 0.1f) > 5_000, "the chosen tab is not lit");
        if (tab == 2)
        {
            // One row per boost sold, with its stock, and the price of the chosen one on the buy button.
            Assert.True(WindowShot.Count(image, 40, 300, 100, 640, Accent, 0.1f) > 6 * 1_500, "no boost rows");
            Assert.NotEqual("", price);
            Assert.Equal(firstName, firstRow);
        }
    }

    [DisplayFact]
    public void The_time_boost_badge_leaves_the_Trophy_Road_button_free()
    {
        var road = new WindowRoad();
        road.When(WindowRoad.InLobby, () =>
            {
                var golden = (Consumable)Item.dict!["ct01"];
                // Starts the timer directly with the item's own id and duration, which skips any
                // purchase; the badge is then told to refresh, as it has to notice the timer
                // before the wait below can end.
                QorvPackage.Timer.Start(golden._timerId, golden._activeDuration);
                MenuManager.Instance!.FindMenuFromActived<UITimeBoostBadge>(null)!.UpdateUI();
            })
            .Wait(() => WindowRoad.Live("UITimeBoostBadge"))
            // The badge slides in.
            .Pause(0.6f);
        // Both start at the failing value, so the asserts cannot pass if the reading step never
        // ran.
        bool shown = false, covers = true;
        road.When(static () => true, () =>
        {
            RectTransform badge = WindowRoad.Find("UITimeBoostBadge", "Move/Slots/Slot0");
            shown = badge.gameObject.activeInHierarchy;
            // Measured after the pause, when the badge has reached its resting place; during the
            // slide the rectangles would say nothing about the final layout.
            covers = Overlap(badge, WindowRoad.Find("Lobby", "Body/Side/Trophy"));
        });
        Texture2D image = road.Shoot("lobby-time-boost-badge", _out.WriteLine);

        Assert.True(shown);
        Assert.False(covers, "the badge covers the Trophy Road button");
        Assert.True(WindowShot.CountDark(image, 240, 1280 - 120, 300, 90, 0.3f) > 5_000, "no badge in the top row");
    }

    [DisplayFact]
    public void A_mouse_drag_beside_the_climber_turns_it_on_its_stand()
    {
        float before = 0f, after = 0f;
        bool badge = false;
        var road = new WindowRoad();
        road.When(WindowRoad.InLobby, () =>
            {
                UserData.Instance!._unlockedItem!.Add(Trained);
                UserData.Instance._character.Value = Trained;
                PlayerState.Main!.UseCharacter(Trained);
            })
            .Click(WindowRoad.InLobby, "Lobby", "Body/Side/Character")
            .When(() => WindowRoad.FlowState == "equipCha" && WindowRoad.Live("EquipCha"), () =>
            {
                // The starting angle is taken before the drag is queued to run, and the second one
                // 0.8 seconds after it, so the turn has had time to show.
                before = UIChaShowcase.Instance!._aCharacter!.eulerAngles.Y;
                badge = WindowRoad.Find("UIEquipmentTop", "Tabs/Tab3/New").gameObject.activeInHierarchy;
            });
        road.Drag(static () => true, "UIEquipmentTop", "Spin", new System.Numerics.Vector2(-160f, 0f))
            .Pause(0.8f)
            .When(static () => true, () => after = UIChaShowcase.Instance!._aCharacter!.eulerAngles.Y);
        road.Shoot("showcase-turned-by-drag", _out.WriteLine);

        Assert.True(badge, "no mark on the way to the pets");
        // Gives the shortest turn between the two angles, from 0 to 180 degrees, even across the
        // 0/360 seam. From 350 to 20 the difference is -330; adding 540 gives 210, the remainder
        // stays 210, and minus 180 leaves 30, where a plain difference would claim 330. The 540
        // also keeps the value positive, because the remainder operator keeps the sign of its left
        // side.
        float turned = MathF.Abs(((after - before) % 360f + 540f) % 360f - 180f);
        Assert.True(turned > 20f, $"the climber turned {turned} degrees");
    }

    /// <summary>
    /// Two boxes overlap when their ranges cross on both axes. The comparisons are strict, so boxes
    /// that only share an edge do not count: 0 to 100 beside 100 to 200 fails on 100 &lt; 100.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        (System.Numerics.Vector2 a0, System.Numerics.Vector2 a1) = Corners(a);
        (System.Numerics.Vector2 b0, System.Numerics.Vector2 b1) = Corners(b);
        return a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
    }

    /// <summary>
    /// Maps two opposite corners of the rectangle to the screen and sorts them per axis, so the
    /// first result is the smaller corner even if a scale mirrors the rectangle. Two corners are
    /// enough for rectangles that are moved, scaled or mirrored, but not for tilted ones.
    /// </summary>
    private static (System.Numerics.Vector2, System.Numerics.Vector2) Corners(RectTransform t)
    {
        var m = RectTransformUtility.LocalToScreen(t);
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(t.rect.xMin, t.rect.yMin), m);
        var q = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(t.rect.xMax, t.rect.yMax), m);
        return (System.Numerics.Vector2.Min(p, q), System.Numerics.Vector2.Max(p, q));
    }
}
