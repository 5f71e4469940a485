using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Meta;

/// <summary>
/// The booted lobby with the lucky wheel or the random box opened through the lobby's side
/// buttons, balances read as the player sees them, and rewarded videos watched to the end or
/// closed early on the simulated ad screen.
/// </summary>
internal sealed class WheelBoxGame : IDisposable
{
    public const float VideoSeconds = 1f;

    public WheelBoxGame()
    {
        Game = new LobbyGame();
        PlatformSettings.Current.RewardedVideoSeconds = VideoSeconds;
    }

    public LobbyGame Game { get; }

    public UserData Record => Game.Record;

    public (long coins, long trophies, long gems) Balances =>
        (Wallet.Instance!.GetCredit(CostType.Point), Wallet.Instance.GetCredit(CostType.Point2), Wallet.Instance.GetCredit(CostType.CashPoint));

    public int Stock(string id) => Record.GetInventoryProperty(id)._quantity;

    public UILuckyWheel OpenWheel(int free, int video)
    {
        Record._luckyWheelAvailableCount = free;
        Record._luckyWheelRewardAdAvailableCount = video;
        Game.ClickTo("Lobby", "Body/Side/LuckyWheel", "luckyWheel", "menuLuckyWheel");
        return Game.Open("menuLuckyWheel")!.GetComponent<UILuckyWheel>()!;
    }

    public UIRandomBox OpenBox(int free, int video)
    {
        Record._randomBoxAvailableCount = free;
        Record._randomBoxRewardAdAvailableCount = video;
        Game.ClickTo("Lobby", "Body/Side/RandomBox", "randomBox", "menuRandomBox");
        return Game.Open("menuRandomBox")!.GetComponent<UIRandomBox>()!;
    }

    public string Caption(string menu) => Game.Component<Text>(menu, "Body/" + (menu == "menuLuckyWheel" ? "Spin" : "Open") + "/Label")!.text;

    public bool ButtonShown(string menu) => Game.Open(menu)!.transform.Find("Body/" + (menu == "menuLuckyWheel" ? "Spin" : "Open"))!.gameObject.activeSelf;

    public void Press(string menu) => Game.Click(menu, "Body/" + (menu == "menuLuckyWheel" ? "Spin" : "Open"));

    /// <summary>A press that asks for a video, the video watched to its end or closed halfway, and its answer awaited.</summary>
    public void PressAndWatch(string menu, bool toTheEnd)
    {
        AdsHandler.RequestRewardVideo();
        Game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        Press(menu);
        Game.Host.Advance(toTheEnd ? VideoSeconds + 0.1f : VideoSeconds / 2);
        EngineObject.FindObjectOfType<AdPlaceholder>()!.CloseButton!.Tap();
        Game.Host.Advance(AdvertiseUpdatable.AnswerSeconds + 0.1f);
    }

    public ModalRandomReward AwaitReward()
    {
        Game.StepUntil(() => Game.Manager.FindMenuFromActived<ModalRandomReward>(null) is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        return Game.Manager.FindMenuFromActived<ModalRandomReward>(null)!;
    }

    /// <summary>Closes the reward notice with its button.</summary>
    public void CloseReward()
    {
        Game.Click(ModalRandomReward.ModalName, "Panel/Close");
        Game.StepUntil(() => Game.Manager.FindMenuFromActived<ModalRandomReward>(null) == null);
        // A moment for the screen under it to take presses again, as a player's next press would come.
        Game.Step(0.4f);
    }

    public void Dispose() => Game.Dispose();
}
