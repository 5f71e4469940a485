/*
 * Exercises the state machine through small JSON graphs: transitions, event order, previous state,
 * loop protection, variables and the built-in actions. FsmTestKit.Machine builds each machine,
 * asserts that it has no build errors and starts it, so the entry actions have already run when
 * the test body goes on. Time moves only when a test calls Frame on its ManualClock, and timed
 * actions notice it at the next Update, so the two calls must come in that order.
 */
using Engine.Fsm;
using Tests.Support;

namespace Tests.Engine.Fsm;

public class StateMachineTests
{
    [Fact]
    public void Finished_follows_when_every_action_of_the_state_has_finished()
    {
        var clock = new ManualClock();
        // p finishes on enter while Wait needs 1.0, so FINISHED is held back. At 0.6 the machine
        // is still in a; at 1.2 both actions have finished and it moves to b.
        var m = FsmTestKit.Machine("""
            { 'start': 'a',
              'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p' },
                                            { '$type': 'Wait', 'time': 1.0 } ],
                  'transitions': { 'FINISHED': 'b' } },
                { 'name': 'b' } ] }
            """, out var log, clock);

        Assert.Equal("a", m.ActiveStateName);
        clock.Frame(0.6f, 0.6f);
        m.Update();
        Assert.Equal("a", m.ActiveStateName);
        clock.Frame(0.6f, 0.6f);
        m.Update();
        Assert.Equal("b", m.ActiveStateName);
        // The finished probe gets no per-frame step; leaving the state runs its exit.
        Assert.Equal(["p.enter", "p.exit"], log);
    }

    [Fact]
    public void State_transitions_win_over_global_ones_and_unknown_events_are_dropped()
    {
        // In a, both tables know GO and the state's own entry wins, giving b. Since b has no
        // transitions, the same event falls through to the global table there and gives c.
        var m = FsmTestKit.Machine("""
            { 'start': 'a', 'globalTransitions': { 'GO': 'c', 'RESET': 'a' },
              'states': [ { 'name': 'a', 'transitions': { 'GO': 'b' } }, { 'name': 'b' }, { 'name': 'c' } ] }
            """, out _);

        m.SendEvent("NOPE");
        Assert.Equal("a", m.ActiveStateName);
        m.SendEvent("GO");
        Assert.Equal("b", m.ActiveStateName);
        m.SendEvent("GO");
        Assert.Equal("c", m.ActiveStateName);
        m.SendEvent("RESET");
        Assert.Equal("a", m.ActiveStateName);
        // Transitions holds just the state's own entries, so the global GO and RESET do not appear
        // in it.
        Assert.Equal(["GO"], m.ActiveState!.Transitions.Select(t => t.EventName));
    }

    [Fact]
    public void An_event_sent_on_enter_leaves_the_state_before_the_later_actions_run()
    {
        // p1 sends GO from its enter step, so a is left before p2 has its turn, and p2 is neither
        // entered nor exited. q finishes at once, but b has no FINISHED transition, so no exit of
        // q is logged.
        var m = FsmTestKit.Machine("""
            { 'start': 'a',
              'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p1', 'sendOnEnter': 'GO' },
                                            { '$type': 'ProbeAction', 'label': 'p2' } ],
                  'transitions': { 'GO': 'b' } },
                { 'name': 'b', 'actions': [ { '$type': 'ProbeAction', 'label': 'q' } ] } ] }
            """, out var log);

        Assert.Equal("b", m.ActiveStateName);
        Assert.Equal(["p1.enter", "p1.exit", "q.enter"], log);
    }

    [Fact]
    public void An_event_without_a_transition_sent_on_enter_does_not_stop_the_state()
    {
        // No transition handles NONE, and none handles FINISHED either, so the machine stays in a
        // after both probes have finished and no exit is logged.
        var m = FsmTestKit.Machine("""
            { 'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p1', 'sendOnEnter': 'NONE' },
                                            { '$type': 'ProbeAction', 'label': 'p2' } ] } ] }
            """, out var log);

        Assert.Equal("a", m.ActiveStateName);
        Assert.Equal(["p1.enter", "p2.enter"], log);
    }

    [Fact]
    public void An_event_sent_on_exit_is_taken_in_the_state_that_was_entered()
    {
        // Both a and b have a transition for ON, to x and to c, so the final state tells which of
        // them took it. ON is sent while GO is leaving a, and it is handled only once b has been
        // entered.
        var m = FsmTestKit.Machine("""
            { 'states': [
                { 'name': 'a', 'actions': [ { '$type': 'ProbeAction', 'label': 'p', 'sendOnExit': 'ON' } ],
                  'transitions': { 'GO': 'b', 'ON': 'x' } },
                { 'name': 'b', 'transitions': { 'ON': 'c' } }, { 'name': 'c' }, { 'name': 'x' } ] }
            """, out _);

        m.SendEvent("GO");
        Assert.Equal("c", m.ActiveStateName);
    }

    [Fact]
    public void Previous_state_is_the_one_left_last()
    {
        var m = FsmTestKit.Machine("""
            { 'states': [ { 'name': 'a', 'transitions': { 'GO': 'b' } },
                          { 'name': 'b', 'transitions': { 'GO': 'c' } }, { 'name': 'c' } ] }
            """, out _);

        // No state has been left yet, so there is nothing to go back to and the call changes
        // nothing.
        m.GotoPreviousState();
        Assert.Equal("a", m.ActiveStateName);
        m.SendEvent("GO");
        m.SendEvent("GO");
        // After a, b and c, the state left last is b. Going back counts as a state change too, so
        // c becomes the previous state rather than a.
        m.GotoPreviousState();
        Assert.Equal("b", m.ActiveStateName);
        Assert.Equal("c", m.PreviousState!.Name);
    }

    [Fact]
    public void A_loop_of_instant_states_is_stopped_and_reported()
    {
        using var log = new LogCapture();
        // States without actions finish at once, so a and b lead to each other already inside
        // Start, which must still return. The error is read from the log, so the capture has to be
        // open before this call. Which of the two states the machine stops in is left open.
        var m = FsmTestKit.Machine("""
            { 'states': [ { 'name': 'a', 'transitions': { 'FINISHED': 'b' } },
                          { 'name': 'b', 'transitions': { 'FINISHED': 'a' } } ] }
            """, out _);

        Assert.Contains(m.ActiveStateName, new[] { "a", "b" });
        var error = Assert.Single(log.Errors);
        Assert.Contains("test.json", error);
    }

    [Fact]
    public void Bound_slots_read_the_variable_and_outside_code_sets_it_by_name()
    {
        var clock = new ManualClock();
        // idle has no FINISHED transition, so the machine rests there while the variable is
        // changed, before Wait is entered.
        var m = FsmTestKit.Machine("""
            { 'variables': { 'waitTime': { 'type': 'float', 'value': 5 } },
              'states': [ { 'name': 'idle', 'transitions': { 'GO': 'wait' } },
                          { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'time': { 'var': 'waitTime' } } ],
                            'transitions': { 'FINISHED': 'done' } },
                          { 'name': 'done' } ] }
            """, out _, clock);

        m.Variables.SetFloat("waitTime", 1f);
        m.SendEvent("GO");
        // 1.5 is past the new value of 1 but short of the initial 5, so reaching done shows that
        // Wait used the changed value.
        clock.Frame(1.5f, 1.5f);
        m.Update();
        Assert.Equal("done", m.ActiveStateName);
        // The slot of the action is the very variable object, not a copy of its value, which is
        // how a write by name reaches the action.
        Assert.Same(m.Variables.GetFsmFloat("waitTime"), ((Wait)m.FindState("wait")!.Actions[0]).time);
    }

    [Theory]
    [InlineData(false, "done")]
    [InlineData(true, "wait")]
    public void Wait_counts_game_time_or_real_time(bool realTime, string expected)
    {
        var clock = new ManualClock();
        // The two dollar signs make double braces the interpolation marks, so the single braces of
        // the JSON stay plain text. The bool is spelled out because C# would print it with a
        // capital letter, which JSON does not accept.
        var m = FsmTestKit.Machine($$"""
            { 'states': [ { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'time': 1, 'realTime': {{(realTime ? "true" : "false")}},
                                                           'finishEvent': 'DONE' } ],
                            'transitions': { 'DONE': 'done' } },
                          { 'name': 'done' } ] }
            """, out _, clock);

        // The game is slowed down: two game seconds pass in half a real second.
        clock.Frame(2f, 0.5f);
        // Against a wait of 1, game time at 2 is enough and real time at 0.5 is not, so the two
        // rows end in different states.
        m.Update();
        Assert.Equal(expected, m.ActiveStateName);
    }

    [Fact]
    public void Delayed_send_event_fires_after_its_delay_and_not_after_the_state_is_left()
    {
        var clock = new ManualClock();
        var m = FsmTestKit.Machine("""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'SendEvent', 'sendEvent': 'LATER', 'delay': 1 } ],
                            'transitions': { 'LATER': 'b', 'LEAVE': 'c' } },
                          { 'name': 'b' },
                          { 'name': 'c', 'transitions': { 'LATER': 'b', 'BACK': 'a' } } ] }
            """, out _, clock);

        // 0.5 is short of the delay of 1, while the 1.1 reached by the second frame is past it.
        clock.Frame(0.5f, 0.5f);
        m.Update();
        Assert.Equal("a", m.ActiveStateName);
        clock.Frame(0.6f, 0.6f);
        m.Update();
        Assert.Equal("b", m.ActiveStateName);

        // This machine leaves a before the delay is over. Its state c has a transition for LATER
        // back to a, so a pending send that outlived its state would show up as a wrong final
        // state.
        var n = FsmTestKit.Machine("""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'SendEvent', 'sendEvent': 'LATER', 'delay': 1 } ],
                            'transitions': { 'LEAVE': 'c' } },
                          { 'name': 'c', 'transitions': { 'LATER': 'a' } } ] }
            """, out _, clock);
        n.SendEvent("LEAVE");
        clock.Frame(2f, 2f);
        n.Update();
        Assert.Equal("c", n.ActiveStateName);
    }

    [Fact]
    public void Next_frame_event_waits_for_the_frame_after_entry()
    {
        var clock = new ManualClock();
        var m = FsmTestKit.Machine("""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'EventNextFrame', 'sendEvent': 'GO' } ],
                            'transitions': { 'GO': 'b' } },
                          { 'name': 'b' } ] }
            """, out _, clock);

        // This Update runs before the clock has moved since entry, so GO must be held back. It is
        // sent by the first Update after Frame.
        m.Update();
        Assert.Equal("a", m.ActiveStateName);
        clock.Frame(0.016f, 0.016f);
        m.Update();
        Assert.Equal("b", m.ActiveStateName);
    }

    [Theory]
    [InlineData(1, 2, "less")]
    [InlineData(2, 2, "equal")]
    [InlineData(3, 2, "greater")]
    public void Int_compare_sends_the_event_of_the_outcome(int a, int b, string expected)
    {
        // With 1 against 2, integer1 is below integer2, so LT is sent on enter and leads to less.
        // A separate target for each event makes the final state show which one was sent.
        var m = FsmTestKit.Machine($$"""
            { 'variables': { 'n': { 'type': 'int', 'value': {{a}} } },
              'states': [ { 'name': 'test', 'actions': [ { '$type': 'CompareInt', 'integer1': { 'var': 'n' }, 'integer2': {{b}},
                              'equal': 'EQ', 'lessThan': 'LT', 'greaterThan': 'GT' } ],
                            'transitions': { 'EQ': 'equal', 'LT': 'less', 'GT': 'greater' } },
                          { 'name': 'equal' }, { 'name': 'less' }, { 'name': 'greater' } ] }
            """, out _);

        Assert.Equal(expected, m.ActiveStateName);
    }

    [Fact]
    public void Set_and_compare_actions_work_on_variables_every_frame()
    {
        // The order of the actions matters. In one Update, SetString first copies src into s and
        // CompareString then reads the new value; the other way round, the comparison would still
        // see the old one and the single Update below would not be enough.
        var m = FsmTestKit.Machine("""
            { 'variables': { 's': { 'type': 'string' }, 'src': { 'type': 'string', 'value': 'x' },
                             'f': { 'type': 'float' }, 'b': { 'type': 'bool' } },
              'states': [ { 'name': 'run', 'actions': [
                    { '$type': 'SetString', 'stringVariable': { 'var': 's' }, 'stringValue': { 'var': 'src' }, 'everyFrame': true },
                    { '$type': 'SetFloat', 'floatVariable': { 'var': 'f' }, 'floatValue': 2.5 },
                    { '$type': 'SetBool', 'boolVariable': { 'var': 'b' }, 'boolValue': true },
                    { '$type': 'CompareString', 'stringVariable': { 'var': 's' }, 'compareTo': 'y', 'equalEvent': 'SAME', 'everyFrame': true } ],
                  'transitions': { 'SAME': 'same' } },
                { 'name': 'same' } ] }
            """, out _);

        // On entry s became "x", which differs from "y", so the machine is still in run and the
        // values set there can be checked.
        Assert.Equal("x", m.Variables.GetString("s"));
        Assert.Equal(2.5f, m.Variables.GetFloat("f"));
        Assert.True(m.Variables.GetBool("b"));
        // Changing src alone does not touch s; it takes the everyFrame copy in the next Update to
        // carry "y" over and send SAME.
        m.Variables.SetString("src", "y");
        m.Update();
        Assert.Equal("same", m.ActiveStateName);
    }
}
