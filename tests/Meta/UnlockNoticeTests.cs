/*
 * Drives the unlock notices of a booted game by stepping its frames, closing modals by button or
 * back key, and counting how often the caller's callback runs. Notices open some time after the
 * request, so the tests step until a modal is live before they read or close it. The chain
 * consumes the caller's own list, and closing one notice leads to the next id or to the end
 * action. The last test covers the listener told when a time boost runs out.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The unlock notices of the booted game: one shipped modal after another, then the caller's end action.</summary>
public sealed class UnlockNoticeTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static void TapClose(Menu modal) => modal.transform.Find("Panel/Close")!.GetComponent<Button>()!.Tap();

    [Fact]
    public void The_chain_shows_each_item_in_turn_pays_a_gift_when_shown_and_ends_after_the_last_notice()
    {
        UserData record = _game.Record;
        long coins = record._point.Value;
        int drinks = record.GetInventoryProperty("cs01")._quantity;
        var pending = new List<string> { "ch03", "tg01" };
        int ended = 0;

        _game.Tools.CheckAndDisplayUnlockItem(pending, () => ended++);
        // The first id is taken off the front of the caller's list as soon as the chain starts,
        // before its modal is open.
        Assert.Equal(["tg01"], pending);
        _game.Step(0.2f);
        // After 0.2 seconds the modal is still absent, so a test that looked for it without
        // waiting would fail.
        Assert.Null(_game.Open<ModalItemUnlock>());

        _game.StepUntil(() => _game.Open<ModalItemUnlock>() is { _MenuLifeStep: MenuLifeStep.Live });
        ModalItemUnlock unlock = _game.Open<ModalItemUnlock>()!;
        Assert.Equal("'Kai' unlocked!", unlock._tMsg!.text);
        Assert.Equal(coins, record._point.Value);
        TapClose(unlock);
        // Closing the first notice takes the second id at once, which leaves the list empty while
        // the gift's modal is yet to come.
        Assert.Empty(pending);

        _game.StepUntil(() => _game.Open<ModalTrophyReward>() is { _MenuLifeStep: MenuLifeStep.Live });
        ModalTrophyReward gift = _game.Open<ModalTrophyReward>()!;
        Assert.Equal(("Coins acquired!", "500"), (gift._tTitle!.text, gift._tQuantity!.text));
        // The gift is paid by the time its modal is live and before it is closed: 500 coins, two
        // of cs01, and the flag that marks it as claimed.
        Assert.Equal((coins + 500, drinks + 2, 1), (record._point.Value, record.GetInventoryProperty("cs01")._quantity, Flag.Instance!.GetFlag("tg01")));
        Assert.True(_game.RecordChanged);
        Assert.Equal(0, ended);

        _game.Manager.BackEventProc();
        Assert.Equal(1, ended);
        // The end action ran on the close request itself; stepping until both modals are gone
        // shows that their teardown does not run it again.
        _game.StepUntil(() => !unlock.IsAlive() && !gift.IsAlive());
        Assert.Equal(1, ended);
        Assert.Empty(_game.Manager._menuActived);
    }

    [Fact]
    public void A_gift_claimed_on_the_trophy_road_is_shown_but_not_paid_again()
    {
        var gift = (TrophyGift)BootedGame.Item("tg01");
        gift.GetTrophyReward();
        // The balance is read after the claim, so the assert below catches only a second payment
        // by the notice.
        long coins = _game.Record._point.Value;

        _game.Tools.CheckAndDisplayUnlockItem(["tg01"], null);

        _game.StepUntil(() => _game.Open<ModalTrophyReward>() != null);
        Assert.Equal(coins, _game.Record._point.Value);
    }

    [Fact]
    public void An_empty_list_runs_the_end_action_at_once()
    {
        int ended = 0;
        _game.Tools.CheckAndDisplayUnlockItem([], () => ended++);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("button then back key")]
    [InlineData("back key twice")]
    public void Closing_a_notice_runs_its_close_action_exactly_once(string how)
    {
        int closed = 0;
        ModalItemUnlock modal = _game.Manager.OpenMenu<ModalItemUnlock>(Tools.UnlockItemModal)!;
        modal.Init(BootedGame.Item("ac03"), () => closed++);
        _game.StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);

        if (how == "button then back key")
            TapClose(modal);
        else
            _game.Manager.BackEventProc();
        // This second request goes straight to the modal while it may still be closing, so the
        // close action has to guard against running twice.
        modal.OnBackEvent();

        Assert.Equal(1, closed);
        Assert.Equal("'Eagle Feather' unlocked!", modal._tMsg!.text);
    }

    [Fact]
    public void The_area_the_last_game_unlocked_is_announced_and_closing_it_runs_the_callback()
    {
        int closed = 0;
        _game.State._newUnlockArea = "speed02";

        _game.Tools.CheckAndDisplayUnlockArea(() => closed++);

        _game.StepUntil(() => _game.Open<ModalAreaUnlock>() is { _MenuLifeStep: MenuLifeStep.Live });
        ModalAreaUnlock modal = _game.Open<ModalAreaUnlock>()!;
        Assert.Equal("'Misty Gorge' unlocked!", modal._tMsg!.text);
        Assert.Equal(0, closed);
        TapClose(modal);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Without_an_unlocked_area_the_callback_runs_at_once_and_nothing_opens()
    {
        int closed = 0;
        _game.State._newUnlockArea = "";

        _game.Tools.CheckAndDisplayUnlockArea(() => closed++);
        // Half a second is stepped because a notice opens late; checking at once would pass even
        // if one were on its way.
        _game.Step(0.5f);

        Assert.Equal(1, closed);
        Assert.Null(_game.Open<ModalAreaUnlock>());
    }

    [Fact]
    public void A_finished_time_boost_tells_the_screens_after_its_frame()
    {
        var boost = (Consumable)Item.timeConsumableList[0];
        int told = 0;
        _game.State._OnSelectedItemChange.Listener += () => told++;

        // The entity carries the boost's own timer id, which ties the finished timer to that item.
        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = boost._timerId });
        // Nothing is told within the call itself; the listener runs in the next stepped frame, and
        // once only.
        Assert.Equal(0, told);
        _game.Host.StepFrames(1, BootedGame.Frame);

        Assert.Equal(1, told);
    }
}
