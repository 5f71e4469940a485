/*
 * Pins down what Utility.Clone promises: a deep copy, null for a null record, a refusal of types
 * not marked serializable, and no effect on the types registered for save files.
 */
using QorvPackage;

namespace Tests.Framework.Utilities;

[Serializable]
public sealed class CloneSample
{
    public string label = "";
    /// <summary>
    /// The test's "values = { 1, 2 }" adds to this list instead of assigning a new one, so it must
    /// not start as null; the same goes for inner.
    /// </summary>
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

public sealed class CloneTests
{
    [Fact]
    public void A_copy_shares_no_mutable_state_with_the_record()
    {
        var record = new CloneSample { label = "rival", values = { 1, 2 }, inner = { amount = 7 } };
        CloneSample copy = Utility.Clone(record)!;
        // Both nested objects are changed in the copy, since a shallow copy would share them with
        // the record.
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
        // With null there is no object to inspect, so the refusal has to come from the type
        // argument.
        var ex = Assert.Throws<ArgumentException>(() => Utility.Clone(withRecord ? new NotSerializableSample() : null));
        Assert.Equal("source", ex.ParamName);
        Assert.StartsWith("The type must be serializable.", ex.Message);
    }

    [Fact]
    public void Copying_does_not_widen_what_save_files_may_hold()
    {
        // Cloning comes first, so a registration made on the way would show in the check.
        Utility.Clone(new CloneSample());
        Assert.False(NrbfTypeRegistry.Default.IsRegistered(typeof(CloneSample)));
    }
}
