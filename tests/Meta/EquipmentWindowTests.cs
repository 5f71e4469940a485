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

/// <summary>
/// The equipment menu drawn in a real window over the lobby: the lobby's "Climbers" and "Boosts"
/// buttons lead into it, its category buttons switch the list, and back returns to the lobby.
/// </summary>
public class EquipmentWindowTests
{
    private const int MostFrames = 900;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public EquipmentWindowTests(ITestOutputHelper output) => _out = output;

    private static bool Live(string menu) => AppWindowShot.Live(menu);

    private static string FlowState => AppWindowShot.FlowState;

    /// <summary>Boots the app to its lobby, then runs the steps one per frame, each once its condition holds; the camera's move to the climber takes a moment after the last.</summary>
    private Texture2D Shoot(string name, params (Func<bool> when, Action act)[] steps) =>
        AppWindowShot.Take(name, steps.Select(static s => (s.when, (Action)(() =>
        {
            QorvPackage.Localization.language = "english";
            s.act();
        }))).ToArray(), AppWindowShot.After(0.6f), _out.WriteLine, MostFrames);

    private static bool InLobby() => FlowState == "lobby" && Live("Lobby");

    private static void Press(string menu, string path)
    {
        Transform? target = MenuManager.Instance!.FindMenuFromActived<Menu>(menu)?.transform.Find(path);
        Assert.True(target != null, $"no '{path}' in '{menu}'");
        target!.GetComponent<Button>()!.onClick.Invoke();
    }

    [DisplayTheory]
    [InlineData(0, "EquipCha", "equipCha")]
    [InlineData(1, "EquipGlove", "equipGlove")]
    [InlineData(2, "EquipAcc", "equipAcc")]
    public void Each_list_of_the_equipment_menu_shows_its_items_under_the_category_buttons(int category, string screen, string state)
    {
        Texture2D image = Shoot("equip-" + screen + "-english",
            (InLobby, () =>
            {
                UserData record = UserData.Instance!;
                record._point.Value = 5_000;
                if (category == 2 && Item.accessoryList.Count > 1)
                {
                    record._unlockedItem!.Add(Item.accessoryList[1].id);
                    record._accessoryList!.Add(Item.accessoryList[1].id);
                }
                Press("Lobby", "Body/Side/Character");
            }),
            (() => FlowState == "equipCha" && Live("EquipCha"), () => Press("UIEquipmentTop", "Tabs/Tab" + category)),
            (() => FlowState == state && Live(screen), () => { }));
        Assert.True(WindowShot.Count(image, 0, 0, 720, 780, Panel, 0.03f) > 200_000, "no sheet");
        Assert.True(WindowShot.Count(image, 24, 500, 672, 400, Accent, 0.1f) > 3_000, "no selection mark");
    }

    [DisplayFact]
    public void Back_from_the_equipment_menu_shows_the_lobby_over_its_wall_again()
    {
        Texture2D image = Shoot("equip-back-to-lobby-english",
            (InLobby, () => Press("Lobby", "Body/Side/Character")),
            (() => FlowState == "equipCha" && Live("EquipCha"), () => Press("UIEquipmentTop", "Back")),
            (InLobby, () => { }));
        Assert.Null(MenuManager.Instance?.FindMenuFromActived<Menu>("UIEquipmentTop"));
        Assert.True(WindowShot.Count(image, 0, 0, 720, 1280, Color.FromHex("#8C96A8"), 0.12f) > 20_000, "no wall behind the lobby");
    }

    [DisplayFact]
    public void The_ready_screen_opens_the_climbers_over_the_stage()
    {
        Texture2D image = Shoot("equip-from-ready-english",
            (InLobby, () =>
            {
                Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
                Press("Lobby", "Body/Quick/Play");
            }),
            (() => Live("GameReady") && FlowState.EndsWith("Info"), () => Press("GameReady", "Body/Equip/Character")),
            (() => FlowState == "equipCha" && Live("EquipCha"), () => { }));
        Assert.True(WindowShot.Count(image, 0, 0, 720, 780, Panel, 0.03f) > 200_000, "no sheet");
        // A game scene has no menu camera: the play camera stays on, so the stage (not a black screen) is behind the upper screen.
        Assert.True(WindowShot.CountDark(image, 0, 780, 720, 270, 0.2f) < 20_000, "the stage is not drawn behind the menu");
    }

    [DisplayFact]
    public void The_ready_screens_tab_bar_switches_to_the_gloves_over_the_stage()
    {
        Texture2D image = Shoot("equip-tabs-from-ready-english",
            (InLobby, () =>
            {
                Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
                Press("Lobby", "Body/Quick/Play");
            }),
            (() => Live("GameReady") && FlowState.EndsWith("Info"), () => Press("GameReady", "Body/Equip/Character")),
            (() => FlowState == "equipCha" && Live("EquipCha") && Live("UIEquipmentTab"), () => Press("UIEquipmentTab", "Tabs/Tab1")),
            (() => FlowState == "equipGlove" && Live("EquipGlove"), () => { }));
        Assert.Null(MenuManager.Instance?.FindMenuFromActived<Menu>("UIEquipmentTop"));
        // The gloves' tab in the bar's gold, second of five across the top (rows count from the bottom).
        Assert.True(WindowShot.Count(image, 180, 1280 - 222, 90, 80, Color.FromHex("#FFC94A"), 0.08f) > 2_000, "the gloves' tab is not the chosen one");
        Assert.True(WindowShot.Count(image, 0, 0, 720, 780, Panel, 0.03f) > 200_000, "no sheet");
    }

    [DisplayFact]
    public void A_locked_glove_shows_its_price_beside_the_buy_button()
    {
        Texture2D image = Shoot("equip-glove-locked-english",
            (InLobby, () =>
            {
                UserData.Instance!._point.Value = 5_000;
                GameState.Instance!._menuVarSub._equipmentCategory.Value = 1;
                FsmEntity.currentFsm!.SendEvent("EQUIPMENT");
            }),
            (() => FlowState == "equipGlove" && Live("EquipGlove"), () =>
                MenuManager.Instance!.FindMenuFromActived<Menu>("EquipGlove")!.GetComponent<EquipGlove>()!.OnSelectItem(Item.gloveList.FindIndex(i => i.id == "gv02"))));
        // The state panel at the sheet's foot: the lock pill on the left, the accent buy button on the right.
        Assert.True(WindowShot.Count(image, 380, 40, 300, 150, Accent, 0.1f) > 15_000, "no buy button");
        Assert.True(WindowShot.Count(image, 40, 40, 330, 150, Color.FromHex("#E4E7F0"), 0.05f) > 10_000, "no lock pill");
    }
}
