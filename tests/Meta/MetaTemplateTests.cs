/*
 * Opens notices, modals and the help menu from their shipped templates in a booted game and checks
 * that the fields of their components point to living parts. A test steps the game until a menu
 * reaches the wanted life step, closes it the way a player would where closing matters, and
 * finally expects no complaints. Complaints reads the booted game's log, and the test framework
 * builds a new instance, and so a new BootedGame, for each test.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The shipped templates of the notices, the upgrade modal and the help menu: read without complaint and wired.</summary>
public sealed class MetaTemplateTests : IDisposable
{
    /// <summary>
    /// Fragments looked for inside log messages, not full paths; a new template under test needs
    /// its name here, or its warnings go unnoticed.
    /// </summary>
    private static readonly string[] OwnFiles =
        ["modalUnlockItem", "modalUnlockArea", "modalTrophyReward", "modalUpgrade", "modalPurchased", "ClimbHelp", "Object/Modals"];

    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Filters the log anew on each read, so it covers what was logged up to that moment. Anything
    /// but a plain log entry counts, and backslashes are turned round first so that "Object/Modals"
    /// also matches Windows paths.
    /// </summary>
    private IEnumerable<string> Complaints => _game.Log.Messages
        .Where(m => m.type != LogType.Log && OwnFiles.Any(f => m.message.Replace('\\', '/').Contains(f)))
        .Select(m => m.message);

    private static void Wired(params EngineObject?[] parts) => Assert.All(parts, part => Assert.True(part.IsAlive()));

    [Fact]
    public void The_notices_open_by_name_wired_to_their_parts_and_go_with_their_button()
    {
        ModalItemUnlock item = _game.Manager.OpenMenu<ModalItemUnlock>(Tools.UnlockItemModal)!;
        ModalAreaUnlock area = _game.Manager.OpenMenu<ModalAreaUnlock>(Tools.UnlockAreaModal)!;
        ModalTrophyReward gift = _game.Manager.OpenMenu<ModalTrophyReward>(Tools.TrophyRewardModal)!;
        Wired(item._icon, item._tMsg, area._icon, area._tMsg, gift._icon, gift._tTitle, gift._tQuantity);
        Assert.All(new Menu[] { item, area, gift }, m => Assert.Equal((MenuLifeType.Instant, MenuBackEventControlType.InvokeBackEvent), (m.menuLifeType, m.backControl)));

        // Waits for the notice opened last, then taps the close buttons in the reverse of the
        // opening order, so the newest one goes first.
        _game.StepUntil(() => gift._MenuLifeStep == MenuLifeStep.Live);
        foreach (Menu modal in new Menu[] { gift, area, item })
            modal.transform.Find("Panel/Close")!.GetComponent<Button>()!.Tap();
        _game.StepUntil(() => !item.IsAlive() && !area.IsAlive() && !gift.IsAlive());
        Assert.Empty(Complaints);
    }

    [Fact]
    public void The_upgrade_and_purchase_modals_are_registered_and_wired()
    {
        // Checks the registered template itself, before any menu is opened from it.
        var upgrade = ObjectDictionary.GetObject<GameObject>(UITrainingSlot.UpgradeModal)!.GetComponent<ModalUpgradeItem>()!;
        var purchased = ObjectDictionary.GetObject<GameObject>("modalPurchased")!.GetComponent<ModalPurchasedItem>()!;
        Wired(upgrade._icon, upgrade._iEffectIcon, upgrade._tUpgradeStep, upgrade._tMsg, upgrade._tValue, purchased._icon, purchased._tMsg);
        Assert.Equal(5, upgrade._upgradeDot.Length);
        Assert.All(upgrade._upgradeDot, dot => Assert.True(dot.IsAlive()));
        // The sprite's name is the modal's prefix followed by the effect type, so renaming either
        // side breaks the lookup.
        Assert.NotNull(PrefTalvor.Instance!._atlas!.GetSprite(upgrade._effectPrefix + EffectType.RatioOfTrophy));

        ModalPurchasedItem modal = _game.Manager.OpenMenu<ModalPurchasedItem>(purchased.gameObject)!;
        modal.Init(BootedGame.Item("cs01"));
        Assert.Contains("Power Drink", modal._tMsg!.text);
        _game.StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);
        // Closes through the back event instead of the button, which the notices' test covers.
        _game.Manager.BackEventProc();
        _game.StepUntil(() => !modal.IsAlive());
        Assert.Empty(Complaints);
    }

    [Fact]
    public void The_help_menu_has_a_page_per_marker_and_a_back_button_with_two_looks()
    {
        ClimbHelp help = _game.Manager.OpenMenu<ClimbHelp>("ClimbHelp")!;

        Assert.True(help._help.IsAlive());
        Assert.Equal(3, help._help!.pageTab.GetLength);
        // Pages and markers must stay equal in number, since a page without its marker could not
        // be shown as the current one.
        Assert.Equal(help._help.pageTab.GetLength, help._help.indicatorTab.GetLength);
        Assert.Equal(2, help._btnState.GetLength);
        Assert.Equal(MenuBackEventControlType.InvokeBackEvent, help.backControl);
        Assert.Empty(Complaints);
    }
}
