using Engine.Fsm;

namespace Tests.Engine.Fsm;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : IFsmClock
{
    public float Time { get; set; }
    public float RealTime { get; set; }
    public int FrameCount { get; set; }

    /// <summary>Advances one frame of game and real time.</summary>
    public void Frame(float dt, float realDt)
    {
        Time += dt;
        RealTime += realDt;
        FrameCount++;
    }
}

/// <summary>Writes its life steps into the log the machine's owner is.</summary>
public sealed class ProbeAction : StateAction
{
    public string label = "";
    public bool finishOnEnter = true;
    public EventSlot sendOnEnter = new("");
    public EventSlot sendOnExit = new("");

    private List<string> Log => (List<string>)Owner!;

    public override void OnEnter()
    {
        Log.Add(label + ".enter");
        if (finishOnEnter) Finish();
        if (!sendOnEnter.IsNone) Machine.SendEvent(sendOnEnter.Name);
    }

    public override void OnUpdate() => Log.Add(label + ".update");

    public override void OnExit()
    {
        Log.Add(label + ".exit");
        if (!sendOnExit.IsNone) Machine.SendEvent(sendOnExit.Name);
    }
}

public static class FsmTestKit
{
    /// <summary>Builds and starts a machine from JSON written with single quotes.</summary>
    public static StateMachine Machine(string json, out List<string> log, ManualClock? clock = null, bool start = true)
    {
        log = new List<string>();
        var graph = FsmGraph.Parse(json.Replace('\'', '"'), "test.json");
        var machine = new StateMachine(graph, log, clock ?? new ManualClock());
        Assert.Empty(machine.Errors);
        if (start) machine.Start();
        return machine;
    }
}
