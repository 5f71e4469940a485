using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>
/// What the player paid for or earned survives: equipped boosts across a restart, a video watched
/// to its end after the screen that asked for it closed, a time boost started by a video when the
/// game is quit right after.
/// </summary>
public sealed class NothingLostTests : IDisposable
{
    private readonly WheelBoxGame _game = new();

    public void Dispose() => _game.Dispose();

    private PlayerState Player => PlayerState.Main!;

    private static string[] Ids(List<Consumable> boosts) => boosts.ConvertAll(static b => b.id).ToArray();

    [Fact]
    public void Boosts_equipped_before_quitting_are_equipped_after_a_restart_and_stock_is_not_charged_again()
    {
        Player.UseConsumableItem("cs01", true);
        Player.UseConsumableItem("cs03", true);
        int stock1 = _game.Stock("cs01"), stock3 = _game.Stock("cs03");
        GameCoreState.Instance!._isUserDataChanged = true;
        GameCoreState.SaveUserData();

        _game.Game.Restart();

        Assert.Equal(["cs01", "cs03"], Ids(Player._consumable));
        Assert.Equal((stock1, stock3), (_game.Stock("cs01"), _game.Stock("cs03")));
        Assert.Empty(_game.Game.Log.Errors);
    }

    [Fact]
    public void A_record_without_the_equipped_list_loads_with_none_equipped_and_unknown_ids_are_dropped()
    {
        // The shipped first record was written before the list existed.
        Assert.Null(_game.Record._equippedConsumable);
        Assert.Empty(Player._consumable);

        Player.RestoreConsumables(["cs02", "gone", "ct01", "cs02"]);
        Assert.Equal(["cs02", "cs02"], Ids(Player._consumable));
        Player.RestoreConsumables(null);
        Assert.Empty(Player._consumable);
    }

    // Opens the screen, asks for its video, lets the screen close under it (by the back key, or by
    // the flow leaving), and watches the video to its end.
    private (long, long, long) WatchAfterTheScreenClosed(string menu, bool escape)
    {
        Behaviour screen = menu == "menuLuckyWheel" ? _game.OpenWheel(free: 0, video: 1) : _game.OpenBox(free: 0, video: 1);
        // A free turn taken today: leaving the screen refills nothing.
        _game.Record._recentLuckyWheelTime = _game.Record._recentRandomBoxTime = DateTime.Now.ToOADate();
        var before = _game.Balances;
        AdsHandler.RequestRewardVideo();
        _game.Game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        _game.Press(menu);
        Assert.NotNull(EngineObject.FindObjectOfType<AdPlaceholder>());
        _game.Game.Host.Advance(WheelBoxGame.VideoSeconds + 0.1f);
        if (escape)
            _game.Game.Escape();
        else
            screen.gameObject.SetActive(false);
        _game.Game.Step(0.5f);
        EngineObject.FindObjectOfType<AdPlaceholder>()?.CloseButton!.Tap();
        _game.Game.Host.Advance(AdvertiseUpdatable.AnswerSeconds + 0.1f);
        // Long enough for a turn the screen still ran to end.
        _game.Game.Step(5f);
        return before;
    }

    [Theory]
    [InlineData("menuLuckyWheel", true)]
    [InlineData("menuLuckyWheel", false)]
    [InlineData("menuRandomBox", true)]
    [InlineData("menuRandomBox", false)]
    public void A_video_watched_to_the_end_pays_its_turn_once_even_when_the_screen_under_it_closed(string menu, bool escape)
    {
        bool wheel = menu == "menuLuckyWheel";
        // Every sector and every draw pays the same, so the payment does not hang on where the wheel stands.
        RandomReward[] table = Enumerable.Range(0, 8).Select(static _ => new RandomReward { _rewardCost = new Cost(CostType.Point, 300) }).ToArray();
        if (wheel)
            PrefTalvor.Instance!._luckyWheelReward = table;
        else
            PrefTalvor.Instance!._randomBoxReward = table;

        var before = WatchAfterTheScreenClosed(menu, escape);

        Assert.Equal(0, wheel ? _game.Record._luckyWheelRewardAdAvailableCount : _game.Record._randomBoxRewardAdAvailableCount);
        Assert.Equal((before.Item1 + 300, before.Item2, before.Item3), _game.Balances);
        Assert.False(GameCoreState.Instance!._isUserDataChanged, "a reward paid for by a video is saved at once");
        _game.Game.Step(2f);
        Assert.Equal(before.Item1 + 300, _game.Balances.coins);
    }

    private static void WatchToTheEnd(WheelBoxGame game)
    {
        game.Game.Host.Advance(WheelBoxGame.VideoSeconds + 0.1f);
        EngineObject.FindObjectOfType<AdPlaceholder>()!.CloseButton!.Tap();
        game.Game.Host.Advance(AdvertiseUpdatable.AnswerSeconds + 0.1f);
    }

    [Theory]
    [InlineData("EquipBoost")]
    [InlineData("menuTimeBoost")]
    public void A_time_boost_started_by_a_video_still_runs_after_quitting_at_once(string screen)
    {
        var golden = (Consumable)Item.dict!["ct01"];
        Timer.RemoveTimer(golden._timerId);
        AdsHandler.RequestRewardVideo();
        _game.Game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        GameCoreState.Instance!.mSaveUserData(true);
        if (screen == "EquipBoost")
        {
            EquipBoost boosts = _game.Game.Manager.OpenMenu<Menu>("EquipBoost")!.GetComponent<EquipBoost>()!;
            _game.Game.Step(0.1f);
            boosts.OnSelectItem(Item.consumableList.IndexOf(golden));
            boosts.BuyBoostTimerCost2();
        }
        else
        {
            Flag.Instance!.SetFlag(UITimeBoostBuy.UseFlag(golden.id), 1);
            UITimeBoostBuy list = _game.Game.Manager.OpenMenu<Menu>("menuTimeBoost")!.GetComponent<UITimeBoostBuy>()!;
            _game.Game.Step(0.1f);
            list._selectedItem = list._slots[0]._slot;
            list.BuyBoostTimerCost2();
        }
        WatchToTheEnd(_game);
        Assert.True(Timer.GetTimerEntity(golden._timerId).isValidate);

        _game.Game.Restart();

        Assert.True(Timer.GetTimerEntity(golden._timerId).isValidate, "the boost the video paid for was lost");
    }
}
