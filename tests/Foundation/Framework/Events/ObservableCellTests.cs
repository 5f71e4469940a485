/*
 * Checks the observable cells, which are structs that pair a value with a list of handlers. A new
 * subscriber is called at once with the current value, and later writes or Raise call the whole
 * list. Detailed tests use ObservableInt, ObservableString has one for null, and the Cells table
 * runs the common steps on the seven cell types. Handlers log into _calls, which is often cleared
 * after subscribing to drop that first call.
 */
using System.Numerics;
using System.Reflection;
using QorvPackage;

namespace Tests.Framework.Events;

public class ObservableCellTests
{
    private readonly List<string> _calls = new();

    private sealed class Holder
    {
        /// <summary>
        /// A cell is a struct, so handlers must write through this field; a cell read into a local
        /// would be a separate copy.
        /// </summary>
        public ObservableInt Cell;
    }

    [Fact]
    public void A_new_subscriber_is_called_once_with_the_current_value()
    {
        var cell = new ObservableInt { Value = 5 };
        Action<int> h = v => _calls.Add("h" + v);

        cell.Listener += h;
        cell.Listener += h;     // already there: not called again

        Assert.Equal(["h5"], _calls);
    }

    [Fact]
    public void Writing_the_same_value_notifies_and_Raise_resends_it()
    {
        var cell = new ObservableInt { Value = 3 };
        cell.Listener += v => _calls.Add("h" + v);
        _calls.Clear();

        // There is no test for equality on write: storing 3 over 3 notifies, and Raise then sends
        // the same 3 again.
        cell.Value = 3;
        cell.Raise();

        Assert.Equal(["h3", "h3"], _calls);
        Assert.Equal(3, cell.Value);
    }

    [Fact]
    public void Nested_write_notifies_everyone_then_the_outer_raise_goes_on_with_its_own_value()
    {
        var holder = new Holder();
        // Writing 1 calls the first handler, which writes 2. That inner write runs through both
        // handlers before the outer one resumes and passes its own 1 to the second. So the second
        // handler hears 1 last, although the cell holds 2.
        holder.Cell.Listener += v =>
        {
            _calls.Add("first" + v);
            if (v == 1) holder.Cell.Value = 2;
        };
        holder.Cell.Listener += v => _calls.Add("second" + v);
        _calls.Clear();

        holder.Cell.Value = 1;

        Assert.Equal(["first1", "first2", "second2", "second1"], _calls);
        Assert.Equal(2, holder.Cell.Value);
    }

    [Fact]
    public void A_failing_write_keeps_the_value_and_a_failing_first_call_stays_subscribed()
    {
        var cell = new ObservableInt();
        bool fail = true;
        Action<int> h = v =>
        {
            _calls.Add("h" + v);
            if (fail) throw new InvalidOperationException();
        };

        // The handler joins the list before its first call, so it stays subscribed although that
        // call throws. The lambdas capture the variable itself, not a copy, so these changes are
        // seen below.
        Assert.Throws<InvalidOperationException>(() => cell.Listener += h);
        Assert.Throws<InvalidOperationException>(() => cell.Value = 4);
        // The value is stored before handlers are called, so the exception does not undo it.
        Assert.Equal(4, cell.Value);

        fail = false;
        cell.Raise();
        Assert.Equal(["h0", "h4", "h4"], _calls);
    }

    [Fact]
    public void A_copy_keeps_its_own_list_and_RemoveAllListener_keeps_the_value()
    {
        var member = new ObservableInt { Value = 1 };
        member.Listener += v => _calls.Add("member" + v);

        // Assignment copies the value 1 and the handlers present so far. From here on neither side
        // sees the other's writes or subscriptions.
        var copy = member;
        copy.Listener += v => _calls.Add("copy" + v);
        _calls.Clear();

        member.Value = 2;
        Assert.Equal(["member2"], _calls);
        Assert.Equal(1, copy.Value);

        member.RemoveAllListener();
        _calls.Clear();
        member.Value = 3;
        Assert.Empty(_calls);
        Assert.Equal(3, member.Value);
    }

    [Fact]
    public void String_cell_may_hold_null()
    {
        var cell = new ObservableString { Value = "x" };
        var seen = new List<string?>();
        cell.Listener += seen.Add;
        cell.Value = null;
        Assert.Equal(["x", null], seen);
    }

    /// <summary>
    /// Write and subscribe take the cell by ref, because a change made to a struct passed by value
    /// would be lost. Reading works on a copy. Each sample differs from the type's default, so a
    /// write can be told from the starting value.
    /// </summary>
    public static TheoryData<ICell> Cells => new()
    {
        new Cell<ObservableBool, bool>(true, c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableInt, int>(-7, c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableLong, long>(long.MaxValue, c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableFloat, float>(1.5f, c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableDouble, double>(2.25, c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableString, string?>("text", c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
        new Cell<ObservableVector2, Vector2>(new Vector2(1, 2), c => c.Value, (ref c, v) => c.Value = v, (ref c, h) => c.Listener += h),
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Every_cell_starts_at_its_default_calls_new_subscribers_and_notifies_on_write(ICell cell)
    {
        // Run returns this one word when its steps pass, or a description of the failure, which
        // then appears in the assertion message.
        Assert.Equal(["default"], cell.Run());
    }

    [Theory]
    [InlineData(typeof(ObservableBool))]
    [InlineData(typeof(ObservableInt))]
    [InlineData(typeof(ObservableLong))]
    [InlineData(typeof(ObservableFloat))]
    [InlineData(typeof(ObservableDouble))]
    [InlineData(typeof(ObservableString))]
    [InlineData(typeof(ObservableVector2))]
    public void Only_the_value_is_stored(Type cellType)
    {
        Assert.True(cellType.IsDefined(typeof(SerializableAttribute), false));
        // Private fields are included, so a field added to a cell fails here unless it is marked
        // NonSerialized.
        var stored = cellType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
            .Select(f => f.Name);
        Assert.Equal(["_value"], stored);
    }

    /// <summary>
    /// Func and Action cannot take ref parameters, hence these two delegate types.
    /// </summary>
    public delegate void Write<TCell, TValue>(ref TCell cell, TValue value);
    public delegate void Subscribe<TCell, TValue>(ref TCell cell, Action<TValue> handler);

    public interface ICell
    {
        /// <summary>Returns the steps that passed, or the first that failed.</summary>
        IReadOnlyList<string> Run();
    }

    public sealed class Cell<TCell, TValue>(TValue sample, Func<TCell, TValue> read, Write<TCell, TValue> write,
        Subscribe<TCell, TValue> subscribe) : ICell where TCell : struct
    {
        public IReadOnlyList<string> Run()
        {
            // The struct constraint makes the default value a usable cell, with no constructor
            // run.
            var cell = default(TCell);
            var seen = new List<TValue>();
            if (!EqualityComparer<TValue>.Default.Equals(read(cell), default!)) return ["not default"];
            subscribe(ref cell, seen.Add);
            write(ref cell, sample);
            write(ref cell, sample);
            // One call from subscribing with the default value, then one for each write, including
            // the second write of the same sample.
            var expected = new List<TValue> { default!, sample, sample };
            if (!seen.SequenceEqual(expected)) return ["notifications " + string.Join(",", seen)];
            return ["default"];
        }

        public override string ToString() => typeof(TCell).Name;
    }
}
