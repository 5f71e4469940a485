/*
 * Checks QorvAction, a struct event that keeps its handlers in subscription order and holds equal
 * handlers once. Raise works through the list as it stood when the call began, and an exception
 * from a handler ends it and reaches the caller. Since it is a struct, assigning it gives a copy
 * whose list goes its own way. Handlers write into _calls, so the asserts check both who ran and
 * in what order.
 */
using QorvPackage;

namespace Tests.Framework.Events;

public class QorvActionTests
{
    private readonly List<string> _calls = new();

    private void A() => _calls.Add("a");
    private void B() => _calls.Add("b");
    private void C() => _calls.Add("c");

    [Fact]
    public void Raise_calls_handlers_in_subscription_order_and_resubscribed_handler_runs_last()
    {
        var evt = new QorvAction();
        evt.Listener += A;
        evt.Listener += B;
        evt.Listener += C;
        // Removing A leaves b and c; adding it again puts it at the end, not in its old place.
        evt.Listener -= A;
        evt.Listener += A;

        evt.Raise();

        Assert.Equal(["b", "c", "a"], _calls);
    }

    [Fact]
    public void Same_handler_twice_is_kept_once_and_unknown_or_null_handlers_change_nothing()
    {
        var evt = new QorvAction();
        evt.Listener -= A;          // from an empty event
        evt.Listener += A;
        evt.Listener += A;          // equal: same method on the same target
        evt.Listener += null;
        evt.Listener -= B;          // never subscribed
        evt.Listener -= null;

        evt.Raise();

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_new_closure_is_a_new_handler()
    {
        var evt = new QorvAction();
        for (int i = 0; i < 2; i++)
        {
            // A separate variable for each pass gives each closure its own number. Capturing i
            // would share one variable, which is 2 by the time of Raise.
            int n = i;
            evt.Listener += () => _calls.Add("closure" + n);
        }

        evt.Raise();

        Assert.Equal(["closure0", "closure1"], _calls);
    }

    [Fact]
    public void A_copy_keeps_its_own_list()
    {
        var member = new QorvAction();
        member.Listener += A;

        // The copy starts with A. It then ends up with B alone, while the original holds A and C.
        var copy = member;
        copy.Listener += B;     // only the copy sees this
        copy.Listener -= A;     // nor this
        member.Listener += C;   // nor does the copy see this

        member.Raise();
        Assert.Equal(["a", "c"], _calls);

        _calls.Clear();
        copy.Raise();
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void Changes_during_a_raise_take_effect_at_the_next_raise()
    {
        var holder = new Holder();
        // The running raise still works with the first handler and B, so B is called although it
        // is removed here. Afterwards the list holds only C, which the next raise calls.
        holder.Evt.Listener += () =>
        {
            _calls.Add("first");
            holder.Evt.Listener -= B;   // removed now: still called by this raise
            holder.Evt.RemoveAllListener();
            holder.Evt.Listener += C;   // added now: not called by this raise
        };
        holder.Evt.Listener += B;

        holder.Evt.Raise();
        Assert.Equal(["first", "b"], _calls);

        _calls.Clear();
        holder.Evt.Raise();
        Assert.Equal(["c"], _calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_caller()
    {
        var evt = new QorvAction<int>();
        evt.Listener += n => _calls.Add("before" + n);
        evt.Listener += _ => throw new InvalidOperationException("boom");
        evt.Listener += n => _calls.Add("after" + n);

        // The exception is not caught inside Raise, so the third handler is skipped.
        Assert.Throws<InvalidOperationException>(() => evt.Raise(7));
        Assert.Equal(["before7"], _calls);
    }

    [Fact]
    public void RemoveAllListener_empties_and_raise_on_empty_does_nothing()
    {
        var evt = new QorvAction<string>();
        // Raising with no handlers must not throw, both on a new event and after
        // RemoveAllListener.
        evt.Raise("nobody");
        evt.Listener += s => _calls.Add(s);
        evt.RemoveAllListener();
        evt.Raise("x");
        Assert.Empty(_calls);
    }

    [Fact]
    public void Every_arity_passes_its_arguments()
    {
        var results = new List<string>();
        var a1 = new QorvAction<int>();
        var a2 = new QorvAction<bool, float>();
        var a3 = new QorvAction<int, string, char>();
        var a4 = new QorvAction<int, int, int, int>();
        a1.Listener += x => results.Add($"{x}");
        a2.Listener += (x, y) => results.Add($"{x} {y}");
        a3.Listener += (x, y, z) => results.Add($"{x} {y} {z}");
        a4.Listener += (w, x, y, z) => results.Add($"{w} {x} {y} {z}");

        // The arguments differ within each call, so a swapped or dropped one changes the text.
        a1.Raise(1);
        a2.Raise(true, 0.5f);
        a3.Raise(3, "s", 'c');
        a4.Raise(1, 2, 3, 4);

        Assert.Equal(["1", "True 0.5", "3 s c", "1 2 3 4"], results);
    }

    private sealed class Holder
    {
        /// <summary>
        /// The field is never assigned: the default value of the struct already works as an empty
        /// event.
        /// </summary>
        public QorvAction Evt;
    }
}
