/*
 * Checks how a player's slot turns equipment and tuning into play values, using the small game
 * that PlayFixture builds. Most tests set the slot directly through UseCharacter, UseGlove,
 * UseConsumableItem or FeverCombo and read the result back. The last test goes the way the game
 * does: equipment is read from the record by UpdatePlayerState and then frozen into _finalStat by
 * SnapPlayerFinalStat. The slots and the timer list are static, so cleanup after a test matters.
 */
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class PlayerStateTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose()
    {
        // The timer list is static and outlives the test, so a running timer 7 left in it could
        // still raise stats in a later test.
        Timer.timerEntities = [];
        _game.Dispose();
    }

    [Fact]
    public void The_slots_are_listed_in_id_order_and_the_first_is_the_player()
    {
        Assert.Equal(["player00", "player01", "player02", "player03"], PlayerState.list!.Select(s => s.id));
        Assert.Same(PlayerState.list![0], PlayerState.Main);
    }

    /// <summary>
    /// A threshold counts as soon as the combo equals it: 9 gives step 0 and 10 gives 1, 59 gives 2
    /// and 60 gives 3. Beyond the last threshold the step stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(59, 2)]
    [InlineData(60, 3)]
    [InlineData(100, 3)]
    public void The_fever_step_counts_the_thresholds_the_fever_combo_reaches(int combo, int step)
    {
        _game.Main.FeverCombo = combo;

        Assert.Equal(step, _game.Main._feverModeStep.Value);
        Assert.Equal(combo, _game.Main.FeverCombo);
    }

    [Fact]
    public void The_fever_step_notifies_only_when_it_changes_and_the_combo_at_every_set()
    {
        var steps = new List<int>();
        var combos = new List<int>();
        _game.Main._feverModeStep.Listener += steps.Add;
        _game.Main._feverCombo.Listener += combos.Add;

        _game.Main.FeverCombo = 12;
        _game.Main.FeverCombo = 12;

        // Both lists begin with 0 because adding a listener calls it at once with the current
        // value. The second 12 leaves the step at 1 and so raises only the combo.
        Assert.Equal([0, 1], steps);
        Assert.Equal([0, 12, 12], combos);
    }

    [Fact]
    public void A_glove_with_fewer_boost_slots_drops_the_last_equipped_boost()
    {
        PlayerState main = _game.Main;
        main.UseGlove("gv01");
        foreach (string id in new[] { "cs01", "cs02", "cs03" })
            main.UseConsumableItem(id, false);
        Assert.Equal(3, main._consumable.Count);

        // gv01 has room for all three boosts and gv02 for two, so the switch itself has to trim
        // the list, from its end.
        main.UseGlove("gv02");

        Assert.Equal(["cs01", "cs02"], main._consumable.Select(c => c.id));
        Assert.Same(Item.dict!["gv02"], main._glove);
        // An id that is not a glove leaves no glove.
        main.UseGlove("ch01");
        Assert.Null(main._glove);
    }

    /// <summary>
    /// With a stock of 2 the two calls below take only one, leaving 1. With a stock of 0 the boost
    /// is still equipped and the count does not go negative.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(2, false, 2)]
    public void A_boost_is_equipped_once_taking_one_from_the_stock_when_asked_and_there_is_one(int stock, bool fromStock, int left)
    {
        _game.Record._inventory = [new InventoryProperty { _id = "cs01", _quantity = stock }];

        _game.Main.UseConsumableItem("cs01", fromStock);
        _game.Main.UseConsumableItem("cs01", fromStock);

        Assert.Equal(["cs01"], _game.Main._consumable.Select(c => c.id));
        Assert.Equal(left, _game.Record._inventory[0]._quantity);
        Assert.True(_game.Main.HasConsumableItem("cs01"));
        Assert.False(_game.Main.HasConsumableItem("cs02"));
    }

    [Fact]
    public void A_timed_boost_counts_only_while_its_timer_runs()
    {
        _game.Main.UseCharacter("ch01");
        Timer.timerEntities = [new TimerEntity { id = 7, isValidate = true }];
        Assert.Equal(2.2f, _game.Main.GetFinalStat(EffectType.Strength), 5);

        // The entity stays in the list and only its flag changes: ch01 gives 1.2, and the boost's
        // extra 1 is gone although timer 7 is still listed.
        Timer.timerEntities = [new TimerEntity { id = 7, isValidate = false }];
        Assert.Equal(1.2f, _game.Main.GetFinalStat(EffectType.Strength), 5);
    }

    [Fact]
    public void A_weak_climber_still_starts_with_half_power()
    {
        // The stats are set by hand so that GameStart gets values on both edges: 0.3 is raised to
        // the floor of 0.5, and 2.9 loses its fraction and becomes 2.
        _game.Main._finalStat = new EffectStruct { strength = 0.3f, resistToShock = 2.9f };

        _game.Main.GameStart();

        Assert.Equal(0.5f, _game.Main._power.Value);
        Assert.Equal(2, _game.Main._resistToShock.Value);
    }

    [Fact]
    public void The_flow_equips_the_player_from_the_record_and_snaps_the_slots_of_the_game()
    {
        _game.Record._glove.Value = "gv02";
        _game.Record._pet.Value = "pt01";
        _game.Select(GameType.Match, 0, 1);
        PMControl.GameStandby();

        PMControl.UpdatePlayerState();
        // This must follow UpdatePlayerState, because the snapshot is taken from what is equipped
        // by then: gv02 shows up as 2 item slots, while the rival has 3.
        PMControl.SnapPlayerFinalStat();

        PlayerState main = _game.Main;
        Assert.Equal(("ch01", "gv02", "pt01"), (main._character!.id, main._glove!.id, main._pet!.id));
        Assert.Equal((1.2f, 0.75f, 2f), (main._finalStat.strength, main._finalStat.lengthOfStunTime, main._finalStat.itemSlot));
        // Rivals of the game get their stats; slots beyond it are not touched.
        Assert.Equal(3f, _game.Slot(1)._finalStat.itemSlot);
        Assert.Equal(0f, _game.Slot(2)._finalStat.itemSlot);
        // An empty id in the record takes the pet off at the next update instead of keeping the
        // old one.
        _game.Record._pet.Value = "";
        PMControl.UpdatePlayerState();
        Assert.Null(main._pet);
    }
}
