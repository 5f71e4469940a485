/*
 * Pins down how Flag and FlagString edit an array of key and value entries that belongs to a
 * store. The tests set, read and remove flags, then look at the store's array itself, because
 * entry order and leftover entries do not show through GetFlag. Both stores lend the array by ref,
 * so a resized array lands in the store's own field.
 */
using QorvPackage;

namespace Tests.Framework.Economy;

public class FlagTests
{
    private sealed class FlagStore : IFlag
    {
        public FlagEntity[] flags = Array.Empty<FlagEntity>();
        public ref FlagEntity[] FlagArray() => ref flags;
    }

    private sealed class FlagStringStore : IFlagString
    {
        public FlagStringEntity[] flags = null!;   // a record saved before text flags existed
        public ref FlagStringEntity[] FlagArray() => ref flags;
    }

    private static (string, int)[] Entries(FlagStore store) => store.flags.Select(f => (f.key, f.value)).ToArray();

    [Fact]
    public void Set_appends_new_flags_in_order_and_overwrites_existing_ones()
    {
        var store = new FlagStore();
        var flag = new Flag(store);
        flag.SetFlag("tipSwitch", 1);
        flag.SetFlag("sprintMode", 3);
        flag.SetFlag("sprintMode", 3);
        flag.SetFlag("tipSwitch", 7);
        Assert.Equal(new[] { ("tipSwitch", 7), ("sprintMode", 3) }, Entries(store));
        Assert.Equal(7, flag.GetFlag("tipSwitch"));
    }

    [Fact]
    public void A_flag_set_to_zero_is_removed_and_the_rest_keep_their_order()
    {
        var store = new FlagStore();
        var flag = new Flag(store);
        flag.SetFlag("a", 1);
        flag.SetFlag("b", 2);
        flag.SetFlag("c", 3);
        // Zero means absent, so the middle entry is taken out and c moves up behind a.
        flag.SetFlag("b", 0);
        Assert.Equal(new[] { ("a", 1), ("c", 3) }, Entries(store));
        Assert.Equal(0, flag.GetFlag("b"));
    }

    [Fact]
    public void Setting_an_absent_flag_to_zero_or_removing_it_changes_nothing()
    {
        var store = new FlagStore();
        var flag = new Flag(store);
        flag.SetFlag("a", 1);
        // Kept to compare by reference: even a new array with equal contents would fail the test.
        FlagEntity[] before = store.flags;
        flag.SetFlag("missing", 0);
        flag.RemoveFlag("missing");
        Assert.Same(before, store.flags);
    }

    [Fact]
    public void Keys_compare_exactly()
    {
        var flag = new Flag(new FlagStore());
        flag.SetFlag("Tip", 1);
        Assert.Equal(0, flag.GetFlag("tip"));
        // A null key reads as 0 and does not throw.
        Assert.Equal(0, flag.GetFlag(null!));
    }

    [Fact]
    public void Without_a_store_everything_reads_zero_and_nothing_fails()
    {
        var flag = new Flag();
        flag.SetFlag("a", 1);
        flag.RemoveFlag("a");
        Assert.Equal(0, flag.GetFlag("a"));
    }

    [Fact]
    public void Text_flags_start_from_a_missing_array_and_empty_removes()
    {
        var store = new FlagStringStore();
        var flag = new FlagString(store);
        // The array is still null here, yet reading gives an empty string. The first SetFlag has
        // to create the array.
        Assert.Equal("", flag.GetFlag("name"));
        flag.SetFlag("name", "ann");
        flag.SetFlag("city", "rome");
        flag.SetFlag("name", "");
        Assert.Equal(new[] { ("city", "rome") }, store.flags.Select(f => (f.key, f.value)).ToArray());
        // Null removes a text flag just as an empty string does, and the array ends up empty, not
        // null.
        flag.SetFlag("city", null);
        Assert.Empty(store.flags);
    }
}
