/*
 * Pins down what happens to events that actions send in the middle of a state change. ProbeAction
 * sends them from its enter or exit step, and the tests read the outcome from the shared log, the
 * final state or both. An event sent on exit is held until the next state has been entered, and
 * that state's own FINISHED comes after it.
 */
using Engine.Fsm;

namespace Tests.Engine.Fsm;

public class StateMachineEventOrderTests
{
    [Fact]
    public void An_event_sent_while_leaving_a_state_does_not_cut_the_next_state_short()
    {
        var m = FsmTestKit.Machine("""
            { 'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p', 'finishOnEnter': false, 'sendOnExit': 'NOTE' } ],
                  'transitions': { 'GO': 'b' } },
                { 'name': 'b', 'actions': [ { '$type': 'ProbeAction', 'label': 'b1' }, { '$type': 'ProbeAction', 'label': 'b2' } ],
                  'transitions': { 'FINISHED': 'c' } },
                { 'name': 'c' } ] }
            """, out List<string> log);
        // GO leaves a, and p sends NOTE from its exit. No state handles NOTE, so b still enters
        // both actions; they finish on enter, and FINISHED leads to c.
        m.SendEvent("GO");
        m.Update();
        Assert.Equal(new[] { "p.enter", "p.exit", "b1.enter", "b2.enter", "b1.exit", "b2.exit" }, log);
        Assert.Equal("c", m.ActiveStateName);
    }

    [Fact]
    public void An_event_raised_on_enter_that_leads_nowhere_lets_the_other_actions_run()
    {
        // a1 finishes before a2 has been entered, yet FINISHED waits for both, so the two enter
        // steps come before the two exits.
        var m = FsmTestKit.Machine("""
            { 'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'a1', 'sendOnEnter': 'NOWHERE' },
                                            { '$type': 'ProbeAction', 'label': 'a2' } ],
                  'transitions': { 'FINISHED': 'done' } },
                { 'name': 'done' } ] }
            """, out List<string> log);
        Assert.Equal(new[] { "a1.enter", "a2.enter", "a1.exit", "a2.exit" }, log);
        Assert.Equal("done", m.ActiveStateName);
    }

    [Fact]
    public void A_carried_event_that_changes_state_cancels_the_finish_of_the_state_it_left()
    {
        var m = FsmTestKit.Machine("""
            { 'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p', 'finishOnEnter': false, 'sendOnExit': 'AWAY' } ],
                  'transitions': { 'GO': 'b' } },
                { 'name': 'b', 'actions': [ { '$type': 'ProbeAction', 'label': 'b1' } ],
                  'transitions': { 'FINISHED': 'finished', 'AWAY': 'away' } },
                { 'name': 'finished' },
                { 'name': 'away' } ] }
            """, out _);
        // b1 finishes on enter, so when AWAY is taken in b, FINISHED is due too. AWAY goes first,
        // and the FINISHED of b must not act on the state reached after it.
        m.SendEvent("GO");
        Assert.Equal("away", m.ActiveStateName);
    }
}
