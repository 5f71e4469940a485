/*
 * Checks that Utility.Clone makes deep copies of serializable records and refuses other types. The
 * sample types cover nested objects, lists, derived records and one derived type without the
 * attribute. The tests change or inspect a copy and compare it with its source, and also make sure
 * that cloning registers nothing in the default save-file registry.
 */
using QorvPackage;

namespace Tests.Framework.Utilities;

[Serializable]
public sealed class CloneSample
{
    public string label = "";
    public List<int> values = new();
    public CloneInner inner = new();
}

[Serializable]
public sealed class CloneInner
{
    public long amount;
}

public sealed class NotSerializableSample
{
    public int value;
}

[Serializable]
public class CloneReward
{
    public int amount;
}

[Serializable]
public sealed class CloneBoxReward : CloneReward
{
    public string box = "";
}

/// <summary>Derived from a serializable record, but not marked serializable itself.</summary>
public sealed class UnmarkedReward : CloneReward { }

[Serializable]
public sealed class CloneRewardHolder
{
    /// <summary>
    /// The three members give a derived reward different declared types to hide behind: its base
    /// class, a list element and plain object.
    /// </summary>
    public CloneReward? main;
    public List<CloneReward> extra = new();
    public object? any;
}

public sealed class CloneTests
{
    [Fact]
    public void A_copy_shares_no_mutable_state_with_the_record()
    {
        var record = new CloneSample { label = "rival", values = { 1, 2 }, inner = { amount = 7 } };
        CloneSample copy = Utility.Clone(record)!;
        // Changes go to the list and the nested object, since a shallow copy would share just
        // those with the record.
        copy.values.Add(3);
        copy.inner.amount = 9;
        Assert.Equal(new[] { 1, 2 }, record.values);
        Assert.Equal(7L, record.inner.amount);
        Assert.Equal("rival", copy.label);
        Assert.Null(Utility.Clone<CloneSample>(null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_type_not_marked_serializable_is_refused_even_for_null(bool withRecord)
    {
        // Both branches have the static type NotSerializableSample, so the null case still names
        // the type. The refusal must come before null is handled, unlike the null of a
        // serializable type above.
        var ex = Assert.Throws<ArgumentException>(() => Utility.Clone(withRecord ? new NotSerializableSample() : null));
        Assert.Equal("source", ex.ParamName);
        Assert.StartsWith("The type must be serializable.", ex.Message);
    }

    [Fact]
    public void Copying_does_not_widen_what_save_files_may_hold()
    {
        // Cloning must work without adding the type to the registry.
        Utility.Clone(new CloneSample());
        Assert.False(NrbfTypeRegistry.Default.IsRegistered(typeof(CloneSample)));
    }

    /// <summary>
    /// Each row holds a name for the place, a function that puts a reward there and one that finds
    /// it again in the copy.
    /// </summary>
    public static IEnumerable<object[]> DerivedPlaces()
    {
        yield return new object[] { "the record itself", (Func<CloneReward, object>)(r => r), (Func<object, object?>)(c => c) };
        yield return new object[] { "a field", (Func<CloneReward, object>)(r => new CloneRewardHolder { main = r }), (Func<object, object?>)(c => ((CloneRewardHolder)c).main) };
        // A plain reward comes first, so the list mixes run-time types and the derived one is at
        // index 1.
        yield return new object[] { "a list", (Func<CloneReward, object>)(r => new CloneRewardHolder { extra = { new CloneReward(), r } }), (Func<object, object?>)(c => ((CloneRewardHolder)c).extra[1]) };
        yield return new object[] { "an object field", (Func<CloneReward, object>)(r => new CloneRewardHolder { any = r }), (Func<object, object?>)(c => ((CloneRewardHolder)c).any) };
    }

    [Theory]
    [MemberData(nameof(DerivedPlaces))]
    public void A_copy_keeps_the_run_time_type_of_a_derived_record(string place, Func<CloneReward, object> wrap, Func<object, object?> find)
    {
        var reward = new CloneBoxReward { amount = 5, box = "gold" };
        object record = wrap(reward);
        // The bare reward is cloned through its base type, so the declared type alone would lose
        // the box. The other places go through the holder.
        object copy = record is CloneReward declaredAsBase ? Utility.Clone(declaredAsBase)! : Utility.Clone((CloneRewardHolder)record)!;

        var copied = Assert.IsType<CloneBoxReward>(find(copy));
        Assert.NotSame(reward, copied);
        Assert.Equal((5, "gold"), (copied.amount, copied.box));
        // The place is the failure message, to tell which row broke.
        Assert.False(NrbfTypeRegistry.Default.IsRegistered(typeof(CloneBoxReward)), place);
    }

    [Fact]
    public void A_derived_object_not_marked_serializable_is_refused_as_a_copy_error()
    {
        // The holder and the list's element type are both marked, so the refusal has to come from
        // the run-time type of the element.
        var ex = Assert.Throws<ArgumentException>(() => Utility.Clone(new CloneRewardHolder { extra = { new UnmarkedReward() } }));
        Assert.Contains("UnmarkedReward cannot be copied", ex.Message);
        // The error must speak of copying, not of save files.
        Assert.DoesNotContain("saving", ex.Message);
    }
}
