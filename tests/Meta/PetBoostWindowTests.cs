/*
 * Draws the pet list, the boost list and the pet dialogs in a real window from a state written
 * straight into flags, timers and the record. WindowShot.Take gets an action that prepares this
 * state and opens a menu, and a condition, mostly Live, that tells when the picture may be taken.
 * State is written before the menu opens, so its first drawing already shows it. Colour counts
 * look at the bottom strip of the sheet, where the purchase buttons sit, or at the dialog's
 * middle.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>The pet and boost lists and the pet dialogs drawn in a real window, as a player sees them.</summary>
public class PetBoostWindowTests
{
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Purple = Color.FromHex("#8E6CFF");

    private readonly ITestOutputHelper _out;

    public PetBoostWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// True once the named menu is among the active ones and has finished opening. A missing
    /// manager or menu gives false instead of an exception, so it can be polled from the first
    /// frame.
    /// </summary>
    private static bool Live(string name) => MenuManager.Instance?.FindMenuFromActived<Menu>(name) is { _MenuLifeStep: MenuLifeStep.Live };

    /// <summary>
    /// The cast makes a wrong id fail at once if it names an item that is not a pet.
    /// </summary>
    private static Pet Pet(string id) => (Pet)Item.dict![id];

    [DisplayFact]
    public void The_pet_list_shows_each_pet_with_its_marks_and_the_selected_pets_bring_buttons()
    {
        Texture2D image = WindowShot.Take("EquipPet", () =>
        {
            // One pet lent (its time runs), one never brought (free), one locked after a lend.
            UserData.Instance!._unlockedItem!.Add("pt02");
            UserData.Instance._pet.Value = "pt02";
            Flag.Instance!.SetFlag("pt02-fr", 1);
            Flag.Instance.SetFlag("pt02-rc", 2);
            Flag.Instance.SetFlag("pt03-fr", 1);
            Flag.Instance.SetFlag("pt03-rc", 1);
            // The entry carries the pet's own timer id, which is how the lent pet's remaining time
            // is found.
            Timer.InsertTimer(new TimerEntity { isValidate = true, id = Pet("pt02")._timerId, duration = 1500f }, false);
            MenuManager.Instance!.OpenMenu<Menu>("EquipPet")!.GetComponent<EquipPet>()!.OnSelectItem(2);
        }, () => Live("EquipPet"), _out.WriteLine);
        WindowShot.AssertNear(Panel, image.GetPixel(20, 40), "sheet");
        Assert.True(WindowShot.Count(image, 24, 20, 672, 220, Accent, 0.1f) > 10_000, "no bring button");
    }

    [DisplayFact]
    public void The_bring_dialog_shows_the_pet_its_stay_and_its_count()
    {
        Texture2D image = WindowShot.Take("modalPet", () =>
        {
            Flag.Instance!.SetFlag("pt01-rc", 2);
            Flag.Instance.SetFlag("pt01-fr", 1);
            // Presses the buy button without choosing a pet first, so the dialog is for the one
            // the list selects on opening. The wait below is for the dialog, not for the list
            // under it.
            MenuManager.Instance!.OpenMenu<Menu>("EquipPet")!.GetComponent<EquipPet>()!.OnButtonBuy();
        }, () => Live("modalPet"), _out.WriteLine);
        Assert.True(WindowShot.Count(image, 100, 300, 520, 700, Purple, 0.12f) > 4_000, "no pet badge or count gauge");
    }

    [DisplayFact]
    public void The_kept_notice_says_the_pet_stays_for_good()
    {
        WindowShot.Take("modalPurchasedPet", () =>
        {
            Flag.Instance!.SetFlag("pt01-rc", 5);
            // Opened by the same constant that the wait uses, then told which pet it speaks of.
            MenuManager.Instance!.OpenMenu<ModalPurchasedPet>(EquipPet.KeepNotice)!.Init(Pet("pt01"));
        }, () => Live(EquipPet.KeepNotice), _out.WriteLine);
    }

    [DisplayFact]
    public void The_boost_list_shows_stock_equipped_boosts_and_a_running_timed_boost()
    {
        Texture2D image = WindowShot.Take("EquipBoost", () =>
        {
            UserData.Instance!.AppendToInventory("cs01", 3);
            UserData.Instance.AppendToInventory("cs03", 1);
            // Puts the boost straight into the equipped list, so the stock of one added above is
            // not used up by equipping.
            PlayerState.Main!._consumable.Add((Consumable)Item.dict!["cs03"]);
            var golden = (Consumable)Item.dict["ct01"];
            Timer.InsertTimer(new TimerEntity { isValidate = true, id = golden._timerId, duration = 1200f }, false);
            MenuManager.Instance!.OpenMenu<Menu>("EquipBoost");
        }, () => Live("EquipBoost"), _out.WriteLine);
        WindowShot.AssertNear(Panel, image.GetPixel(20, 40), "sheet");
    }

    [DisplayFact]
    public void A_running_timed_boost_shows_its_count_down_and_no_purchase()
    {
        // The condition also waits for the countdown text to be filled; a menu that is merely open
        // could be captured before the timer has written its first value.
        Texture2D image = WindowShot.Take("EquipBoostTimed", () =>
        {
            var golden = (Consumable)Item.dict!["ct01"];
            Timer.InsertTimer(new TimerEntity { isValidate = true, id = golden._timerId, duration = 1200f }, false);
            var screen = MenuManager.Instance!.OpenMenu<Menu>("EquipBoost")!.GetComponent<EquipBoost>()!;
            int index = Item.consumableList.IndexOf(golden);
            screen.OnSelectItem(index);
            // Selecting does not have to bring the row into view, so the list is also scrolled to
            // the same index, using the screen's own spacing values.
            EquipListScroll.Focus(screen._scrollRect, screen._scrollContents, EquipListScroll.Clamp(screen._scrollRect, screen._scrollContents),
                screen._itemCenterY, screen._itemInterval, index);
        }, () => Live("EquipBoost") && EngineObject.FindObjectOfType<EquipBoostTimerSlot>() is { _tTimer.text: not "" }, _out.WriteLine);
        // Not a single accent pixel may remain in the strip along the bottom, so any part drawn
        // there in that colour, not only a buy button, makes the test fail.
        Assert.Equal(0, WindowShot.Count(image, 24, 20, 672, 200, Accent, 0.08f));
    }
}
