/*
 * Loads a record from JSON to check that a cell takes its value from the _value member, and that
 * Instantiate copies values but not subscribers. The handler joins the loaded record before the
 * copy is made, so if the copy had inherited it, the write to the copy would raise the call count.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Events;

// The test folder of the resource registry shares the name.
using Resources = global::Engine.Resources;

public class CellDataTests
{
    [Fact]
    public void Designer_data_sets_a_cell_value_and_a_copy_keeps_the_value_without_handlers()
    {
        using var content = new TempContent();
        content.Write("Model/record.json", """{ "$type": "CellRecord", "coins": { "_value": 12 }, "title": { "_value": "hi" } }""");
        using var host = content.Host();
        var record = Resources.Load<CellRecord>("Model/record")!;
        int calls = 0;
        record.coins.Listener += _ => calls++;

        CellRecord copy = EngineObject.Instantiate(record);
        copy.coins.Value = 13;

        Assert.Equal(12, record.coins.Value);
        Assert.Equal("hi", copy.title.Value);
        Assert.Equal(13, copy.coins.Value);
        Assert.Equal(1, calls);   // only the subscription's own call
    }
}

/// <summary>
/// The JSON names this type in its $type entry, so the two must be renamed together.
/// </summary>
public sealed class CellRecord : DataAsset
{
    public ObservableInt coins;
    public ObservableString title;
}
