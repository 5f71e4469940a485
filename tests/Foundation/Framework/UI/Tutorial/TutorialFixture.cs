using Engine;
using QorvPackage;
using Tests.Framework.UI;

namespace Tests.Framework.UI.Tutorial;

/// <summary>An action of a tutorial step that writes down its calls and answers as it is told.</summary>
public sealed class RecordingAction : TutorialAction
{
    public static readonly List<string> heard = new();

    /// <summary>What <see cref="Next"/> answers; null keeps the callback for the test to answer.</summary>
    public bool? answer = true;
    public Action<bool>? pending;

    public override void Next(Action<bool> callback)
    {
        heard.Add("next " + Label);
        if (answer is { } a) callback(a);
        else pending = callback;
    }

    public override void Close() => heard.Add("close " + Label);

    public string label = "";

    private string Label => chainToNext ? label + "+" : label;
}

/// <summary>
/// A host with a player record's flags and wallet, a scene menu manager and tutorial templates
/// in "Tutorial": "Intro" walks intro → second → done (which ends it) on "NEXT"; "Shop" counts
/// as completed at its start and holds the instant flag "disablePan"; "Linked" ends into "Intro".
/// </summary>
public abstract class TutorialFixture : MenuFixture
{
    private sealed class FlagStore : IFlag
    {
        private FlagEntity[] _flags = [];
        public ref FlagEntity[] FlagArray() => ref _flags;
    }

    private sealed class Purse : IWallet
    {
        private ObservableLong _point, _point2, _cash;
        public ref ObservableLong Point() => ref _point;
        public ref ObservableLong Point2() => ref _point2;
        public ref ObservableLong CashPoint() => ref _cash;
    }

    protected readonly VirtualInputBackend input = new();
    protected readonly List<string> started = new();
    protected readonly List<string> ended = new();

    protected TutorialFixture()
    {
        RecordingAction.heard.Clear();
        Tutorial("Intro", "", """
            { 'name': 'intro', 'transitions': { 'NEXT': 'second' } },
            { 'name': 'second', 'transitions': { 'NEXT': 'done' } },
            { 'name': 'done', 'actions': [ { '$type': 'PMTuEnd' } ] }
            """);
        Tutorial("Shop", "'completeFlagAtStart': true, 'instanceFlags': [ 'disablePan', 'shopOpen' ],", """
            { 'name': 'buy' }
            """);
        Tutorial("Linked", "", """
            { 'name': 'first', 'transitions': { 'NEXT': 'end' } },
            { 'name': 'end', 'actions': [ { '$type': 'PMTuEnd', 'linkedTutorial': 'Intro' } ] }
            """);
        Write("Tutorial/NoEntity.json", "{ 'name': 'NoEntity', 'components': [] }");
        Content.Write("Local/Localize.csv", "KEY,english\ntip1,Tap the glove\ntip2,Now buy it\ntip3,Well done\n");
        _ = Host;
        global::Engine.Input.backend = input;
        Flag.Instance = new Flag(new FlagStore());
        Wallet.Instance = new Wallet(new Purse());
        TutorialManager.OnTutorialStart.Listener += started.Add;
        TutorialManager.OnTutorialEnd.Listener += ended.Add;
    }

    protected static TutorialManager Runner => TutorialManager.Instance;

    protected static Flag Flags => Flag.Instance!;

    /// <summary>Writes a tutorial template whose state machine has the given states.</summary>
    protected void Tutorial(string name, string entityFields, string states) =>
        Write($"Tutorial/{name}.json",
            "{ 'name': '" + name + "', 'components': [ { '$type': 'TutorialEntity', " + entityFields.TrimEnd(',') +
            " }, { '$type': 'Fsm', 'graph': { 'states': [ " + states + " ] } } ] }");

    protected void PressEscape()
    {
        input.SetKey(KeyCode.Escape, true);
        Host.StepFrames(1);
        input.SetKey(KeyCode.Escape, false);
        Host.StepFrames(1);
    }

    /// <summary>A flow layer on top whose machine writes down the events it took.</summary>
    protected global::Engine.Fsm.Fsm TopFlow(params string[] events)
    {
        var fsm = new GameObject("Flow").AddComponent<global::Engine.Fsm.Fsm>();
        string transitions = string.Join(", ", events.Select(e => $"\"{e}\": \"{e.ToLowerInvariant()}\""));
        string states = string.Join(", ", events.Select(e => $"{{ \"name\": \"{e.ToLowerInvariant()}\" }}"));
        fsm.graph = global::Engine.Fsm.FsmGraph.Parse(
            "{ \"start\": \"idle\", \"states\": [ { \"name\": \"idle\", \"transitions\": { " + transitions + " } }" +
            (states.Length > 0 ? ", " + states : "") + " ] }", "flow.json");
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    public override void Dispose()
    {
        TutorialManager.OnTutorialStart.RemoveAllListener();
        TutorialManager.OnTutorialEnd.RemoveAllListener();
        FsmEntity.currentFsm = null;
        base.Dispose();
    }
}
