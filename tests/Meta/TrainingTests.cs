/*
 * Builds training slots by hand inside a booted game and checks their texts, the charge and step
 * of an upgrade, and how a page shares its slots among a character's boosts. Slot makes a bare
 * UITrainingSlot with its labels, dots and state objects; SetStep puts a boost at a known step;
 * Init then fills the slot from the record. OnButtonUpgrade changes the coins and the step and
 * opens ModalUpgradeItem. The record and the catalog items belong to the booted game, so SetStep
 * must come before Init for the slot to show the wanted step.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>Training the boosts of the equipped character: what a slot shows, what an upgrade costs and raises, and the lists of slots.</summary>
public sealed class TrainingTests : IDisposable
{
    /// <summary>
    /// Prices are compared as whole label texts, so the expected value needs the coin sprite tag in
    /// front of the number.
    /// </summary>
    private const string Coin = "<sprite=\"Res/UI/UIAtlas\" name=coin>";
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// A parent is needed just where the slot has to sit under a page's anchor; without one it
    /// stays at the root.
    /// </summary>
    private static UITrainingSlot Slot(Transform? parent = null)
    {
        var go = new GameObject("Training", typeof(RectTransform));
        if (parent != null)
            go.transform.SetParent(parent, false);
        var slot = go.AddComponent<UITrainingSlot>();
        slot._effectIcon = new GameObject("Icon", typeof(RectTransform)).AddComponent<Image>();
        slot._tUpgradeStep = Label(go, "Step");
        slot._tValue = Label(go, "Value");
        slot._tEffectShort = Label(go, "Short");
        slot._tEffectFull = Label(go, "Full");
        slot._tNextEffectValue = Label(go, "Next");
        slot._tUpgradeCost = Label(go, "Cost");
        // Five dots exceed the highest step tested, 3, so the dot count can show that the surplus
        // ones are switched off.
        slot._oUpgradeDot = Enumerable.Range(0, 5).Select(i => new GameObject("Dot" + i)).ToArray();
        // The icon's sprite name is this prefix followed by the effect type, as in
        // stat-ResistToShock.
        slot._effectPrefix = "stat-";
        var state = go.AddComponent<TabSelect>();
        // The order matters: index 0 is the state with a further step to buy, index 1 the last
        // step. State reads these indexes back.
        state.objList = [new GameObject("Upgradable"), new GameObject("Last")];
        slot._stateTab = state;
        return slot;
    }

    /// <summary>
    /// Gives the index of the first active state object, or -1 when none is active.
    /// </summary>
    private static int State(UITrainingSlot slot) => Array.FindIndex(slot._stateTab!.GetComponent<TabSelect>()!.objList!, o => o.activeSelf);

    private static int DotsShown(GameObject?[] dots) => dots.Count(d => d!.activeSelf);

    private void SetStep(string id, int boost, int step)
    {
        // Removing the record puts the item's boosts back to step 0, so the loop counts from a
        // known start and step 0 needs no upgrade.
        _game.Record._upgradeRecordDict!.Remove(id);
        for (int i = 0; i < step; i++)
            BootedGame.Item(id).UpgradeBoost(boost);
    }

    public static TheoryData<int, string, string, string, int, string> Steps => new()
    {
        // step of Kai's shock guard → value, next, price, state, full text
        { 0, "+1", "Shock guard +2", Coin + "1,000", 0, "Absorbs 1 more shocks." },
        { 2, "+3", "Shock guard +4", Coin + "8,000", 0, "Absorbs 3 more shocks." },
        { 3, "+4", "-", "", 1, "Absorbs 4 more shocks." },
    };

    /// <summary>
    /// The value shown is one above the step: step 2 reads +3, offers +4 and costs 8,000. Step 3 is
    /// the last, so the next value is a dash, the price is empty and the state is 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_slot_shows_the_boost_at_its_step_the_next_step_and_its_price(int step, string value, string next, string price, int state, string full)
    {
        SetStep("ch03", 1, step);
        UITrainingSlot slot = Slot();

        slot.Init("ch03", 1);

        Assert.Equal("stat-ResistToShock", slot._effectIcon!.sprite!.name);
        Assert.Equal((step.ToString(), step), (slot._tUpgradeStep!.text, DotsShown(slot._oUpgradeDot)));
        Assert.Equal((value, "Shock guard", next, full), (slot._tValue!.text, slot._tEffectShort!.text, slot._tNextEffectValue!.text, slot._tEffectFull!.text));
        Assert.Equal((price, state), (slot._tUpgradeCost!.text, State(slot)));
    }

    /// <summary>
    /// Starting at 5,000 coins, the first upgrade costs 1,000 and leaves 4,000; the slot then asks
    /// 3,000, and the second upgrade leaves 1,000 at step 2.
    /// </summary>
    [Fact]
    public void An_upgrade_charges_its_price_once_raises_the_step_and_announces_it()
    {
        SetStep("ch03", 1, 0);
        _game.Record._point.Value = 5000;
        GameCoreState.Instance!._isUserDataChanged = false;
        UITrainingSlot slot = Slot();
        slot.Init("ch03", 1);

        slot.OnButtonUpgrade();

        Assert.Equal(4000, _game.Record._point.Value);
        Assert.Equal(1, BootedGame.Item("ch03").GetUpgradeStep()[1]);
        Assert.True(_game.RecordChanged);
        // The slot has redrawn itself after the upgrade, as Init is not called again.
        Assert.Equal(("1", Coin + "3,000"), (slot._tUpgradeStep!.text, slot._tUpgradeCost!.text));
        ModalUpgradeItem modal = _game.Open<ModalUpgradeItem>()!;
        Assert.Equal((EffectType.ResistToShock, 1), (modal._boostType, modal._boostStep));
        Assert.Equal(("'Kai' training complete!", "1", "+2", 1), (modal._tMsg!.text, modal._tUpgradeStep!.text, modal._tValue!.text, DotsShown(modal._upgradeDot)));
        Assert.Equal("stat-ResistToShock", modal._iEffectIcon!.sprite!.name);

        // The modal is let come fully live before its button is tapped and then waited out, so the
        // second upgrade starts with no announcement on screen.
        _game.StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);
        modal.transform.Find("Panel/Close")!.GetComponent<Button>()!.Tap();
        _game.StepUntil(() => !modal.IsAlive());

        slot.OnButtonUpgrade();
        Assert.Equal((1000L, 2), (_game.Record._point.Value, BootedGame.Item("ch03").GetUpgradeStep()[1]));
    }

    /// <summary>
    /// Step 2 costs 8,000, so 7,999 is one coin short; at step 3 there is nothing left to buy,
    /// however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(2, 7999)]
    [InlineData(3, 1_000_000)]
    public void Too_little_credit_or_the_last_step_changes_nothing(int step, long coins)
    {
        SetStep("ch03", 1, step);
        _game.Record._point.Value = coins;
        UITrainingSlot slot = Slot();
        slot.Init("ch03", 1);

        slot.OnButtonUpgrade();

        Assert.Equal((coins, step), (_game.Record._point.Value, BootedGame.Item("ch03").GetUpgradeStep()[1]));
        Assert.Null(_game.Open<ModalUpgradeItem>());
    }

    /// <summary>
    /// With 0 or 1 boosts the anchor goes to -360, with 3 to 0.
    /// </summary>
    [Theory]
    [InlineData("ch01", 0, -360f)]
    [InlineData("ch02", 1, -360f)]
    [InlineData("ch05", 3, 0f)]
    public void The_training_page_has_a_slot_per_boost_and_sits_lower_with_fewer_than_two(string character, int boosts, float y)
    {
        Item item = BootedGame.Item(character);
        // The catalog item itself is cut down to the wanted number of boosts. Take cannot add any,
        // so the character must have at least that many.
        item._boost = item._boost.Take(boosts).ToArray();
        _game.Record._character.Value = character;
        var page = new GameObject("Training", typeof(RectTransform));
        // The page stays inactive while its components are added and wired; activating it is what
        // fills the slots, and it would otherwise meet null fields.
        page.SetActive(false);
        var anchor = new GameObject("Anchor", typeof(RectTransform)).GetComponent<RectTransform>()!;
        // The starting height of -100 matches neither expected result, so the page must have set
        // it; the x of 40 must be left alone.
        anchor.anchoredPosition = new Vector2(40f, -100f);
        var training = page.AddComponent<UITraining>();
        training._anchor = anchor;
        training._trainingSlot = Enumerable.Range(0, 4).Select(_ => Slot(anchor)).ToArray();
        var stat = page.AddComponent<UIChaStat>();
        stat._trainingSlot = Enumerable.Range(0, 4).Select(_ => Slot()).ToArray();

        page.SetActive(true);

        Assert.Equal(new Vector2(40f, y), anchor.anchoredPosition);
        // The training page and the character stat page follow the same rule for their own four
        // slots.
        foreach (UITrainingSlot?[] slots in new[] { training._trainingSlot, stat._trainingSlot })
        {
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i < boosts), slots.Select(s => s!.gameObject.activeSelf));
            // Slot i carries boost i of the equipped character, in the item's own order.
            Assert.All(slots.Take(boosts), (s, i) => Assert.Equal((character, i, item._boost[i].type), (s!._chaId, s._boostIndex, s._effectOption.type)));
        }
    }
}
