using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Content;

namespace Tests.Game.Play;

/// <summary>
/// The shipped catalog and models with what dressing reads: the game state, the player's slot,
/// the player record and the meta-game service.
/// </summary>
internal sealed class DressingGame : IDisposable
{
    private readonly ShippedGame _game = new();

    public DressingGame(bool tools = true)
    {
        State = DataAsset.CreateInstance<GameState>();
        State.Init();
        if (PlayerState.Main is not { } main)
        {
            main = DataAsset.CreateInstance<PlayerState>();
            main.id = "player0";
            main.Assign();
            main.Init();
        }
        Main = PlayerState.Main!;
        User = new UserData { _accessoryList = new List<string>() };
        UserData.Instance = User;
        if (tools) new GameObject("[Tools]").AddComponent<Tools>();
    }

    public HeadlessHost Host => _game.Host;
    public Tests.Support.LogCapture Log => _game.Log;
    public GameState State { get; }
    public PlayerState Main { get; }
    public UserData User { get; }

    public static CharComp Model(string character, string variant = "speed") =>
        EngineObject.Instantiate(Resources.Load<GameObject>($"Character/{character}/{variant}")!).GetComponent<CharComp>()!;

    /// <summary>The names of the copies hanging on each anchor, live ones only, in anchor order.</summary>
    public static string[] Worn(CharComp comp)
    {
        var names = new List<string>();
        for (int i = 0; i < CharComp.AnchorNames.Length; i++)
        {
            Transform? anchor = comp._accessoryAttachment[i];
            if (anchor is null) continue;
            for (int c = 0; c < anchor.childCount; c++)
                if (anchor.GetChild(c).IsAlive()) names.Add(CharComp.AnchorNames[i] + ":" + anchor.GetChild(c).name);
        }
        return names.ToArray();
    }

    public void Dispose()
    {
        Timer.timerEntities = [];
        Flag.Instance = null;
        _game.Dispose();
    }
}
