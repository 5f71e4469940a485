/*
 * Checks how observable cells are saved in the .NET binary format NRBF. One test decodes the raw
 * bytes to see the type name, library and members stored for a cell, and the other writes a record
 * and reads it back. Both register CellSaveRecord in a new registry before serializing.
 */
using System.Formats.Nrbf;
using System.IO;
using System.Numerics;
using QorvPackage;

namespace Tests.Framework.Events;

[Serializable]
public sealed class CellSaveRecord
{
    public ObservableBool flag;
    public ObservableDouble date;
    public ObservableFloat volume;
    public ObservableInt coins;
    public ObservableLong score;
    public ObservableString title;
    public ObservableVector2 spot;
}

public class CellSaveFormTests
{
    /// <summary>
    /// Each value differs from its type's default, so a cell lost in saving shows up. The score of
    /// 1L &lt;&lt; 40 also needs more than 32 bits.
    /// </summary>
    private static CellSaveRecord Filled()
    {
        var r = new CellSaveRecord();
        r.flag.Value = true;
        r.date.Value = 19_000.5;
        r.volume.Value = 0.25f;
        r.coins.Value = 12;
        r.score.Value = 1L << 40;
        r.title.Value = "hi";
        r.spot.Value = new Vector2(1, -2);
        return r;
    }

    [Theory]
    [InlineData("flag", "QorvPackage.ObservableBool")]
    [InlineData("date", "QorvPackage.ObservableDouble")]
    [InlineData("volume", "QorvPackage.ObservableFloat")]
    [InlineData("coins", "QorvPackage.ObservableInt")]
    [InlineData("score", "QorvPackage.ObservableLong")]
    [InlineData("title", "QorvPackage.ObservableString")]
    [InlineData("spot", "QorvPackage.ObservableVector2")]
    public void A_cell_is_stored_as_a_record_of_its_name_holding_only_its_value(string member, string storedName)
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<CellSaveRecord>();
        byte[] bytes = NrbfSerializer.Serialize(Filled(), registry);

        // NrbfDecoder reads the bytes without the registry, so the stored form is checked
        // independently of Deserialize.
        ClassRecord cell = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord(member)!;

        Assert.Equal(storedName, cell.TypeName.FullName);
        Assert.Equal(NrbfTypeRegistry.ScriptLibrary, cell.TypeName.AssemblyName!.FullName);
        Assert.Equal(["_value"], cell.MemberNames);
    }

    [Fact]
    public void Cells_read_back_with_their_values_and_no_handlers()
    {
        var registry = new NrbfTypeRegistry();
        registry.Register<CellSaveRecord>();
        CellSaveRecord original = Filled();
        int heard = 0;
        // Subscribing calls the handler once, which makes heard 1. Raising the copy's cell must
        // leave it at 1, which shows that handlers are not carried through the save.
        original.coins.Listener += _ => heard++;

        CellSaveRecord copy = NrbfSerializer.Deserialize<CellSaveRecord>(NrbfSerializer.Serialize(original, registry), registry)!;
        copy.coins.Raise();

        Assert.Equal((true, 19_000.5, 0.25f, 12, 1L << 40, "hi", new Vector2(1, -2)),
            (copy.flag.Value, copy.date.Value, copy.volume.Value, copy.coins.Value, copy.score.Value, copy.title.Value, copy.spot.Value));
        Assert.Equal(1, heard);
    }
}
