using Engine.Fsm;
using Tests.Engine.Fsm;

namespace Tests.Framework.Fsm;

internal static class FsmFixture
{
    /// <summary>A machine from JSON written with single quotes, not yet started.</summary>
    public static StateMachine Build(string json, ManualClock? clock = null, bool expectClean = true)
    {
        var machine = new StateMachine(FsmGraph.Parse(json.Replace('\'', '"'), "flow.json"), null, clock ?? new ManualClock());
        if (expectClean) Assert.Empty(machine.Errors);
        return machine;
    }
}
