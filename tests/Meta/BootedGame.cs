using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Framework.Numbers;
using Tests.Support;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>
/// The app booted without a window over a fresh data folder: the catalog, the player record, the
/// menu manager with the shipped templates and the scene services, with every menu closed. A
/// small flow layer stands in for the game's flow to hear "BACK" and returns. Texts are English
/// with American number forms.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempContent _data = new();
    private readonly CultureScope _culture = new("en-US");
    private readonly DemoFlow _demo;

    public BootedGame()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // The screens are tried over the quiet demonstration start, not over a game in play.
        _demo = new DemoFlow();
        Host.Boot(AppMain.StartScene);
        Host.StepFrames(3, Frame);
        Debug.logEnabled = true;
        QorvPackage.Localization.language = "english";
        Manager.DisableAllMenuInPool();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MenuManager Manager => MenuManager.Instance!;
    public UserData Record => UserData.Instance!;
    public Tools Tools => QorvPackage.Talvor.Tools.Instance!;
    public GameState State => GameState.Instance!;
    public PlayerState Player => PlayerState.Main!;
    public bool RecordChanged => GameCoreState.Instance!._isUserDataChanged;

    public static Item Item(string id) => QorvPackage.Talvor.Item.dict![id];

    /// <summary>A flow layer in "screen" that goes to "back" on BACK; "screen" is its previous state after "other".</summary>
    public Fsm Flow()
    {
        var fsm = new GameObject("TestFlow").AddComponent<Fsm>();
        fsm.graph = FsmGraph.Parse("""
            { "start": "screen", "states": [
              { "name": "start", "transitions": { "GO": "screen" } },
              { "name": "screen", "transitions": { "BACK": "back", "OTHER": "other" } },
              { "name": "other", "transitions": { "BACK": "back" } },
              { "name": "back" } ] }
            """, "testFlow.json");
        Host.StepFrames(1, Frame);
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    public void Step(float seconds) => Host.StepFrames(Math.Max(1, (int)MathF.Ceiling(seconds / Frame)), Frame);

    public void StepUntil(Func<bool> done, int limit = 120)
    {
        for (int i = 0; i < limit && !done(); i++) Host.StepFrames(1, Frame);
        Assert.True(done(), "the awaited moment never came");
    }

    public T? Open<T>() where T : Menu => Manager.FindMenuFromActived<T>(null);

    public void Dispose()
    {
        FsmEntity.currentFsm = null;
        Timer.timerEntities = [];
        Host.Shutdown();
        _demo.Dispose();
        Log.Dispose();
        _data.Dispose();
        _culture.Dispose();
    }
}
