/*
 * Checks a record field that names a template by path and loads it when its value is first read.
 * Each test writes JSON files into a temporary content root, starts a host on it, loads the holder
 * record through Resources, and then reads or sets the field's value. What a step logs is judged
 * by a capture whose opening point decides which messages count.
 */
using System.IO;
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public sealed class LazyHolder : DataAsset
{
    public LazyAsset<GameObject> model = new();
}

/// <summary>A template named lazily is loaded at its first read, and is the asset a plain reference gives.</summary>
public class LazyAssetTests
{
    [Theory]
    [InlineData("""{"asset": "Templates/box"}""")]
    [InlineData("\"Templates/box\"")]
    public void The_template_is_read_at_the_first_use_and_is_the_one_a_plain_reference_gives(string reference)
    {
        using var content = new TempContent();
        string template = content.Write("Templates/box.json", """{"name": "Before", "components": []}""");
        content.Write("Model/holder.json", $$"""{"$type": "LazyHolder", "model": {{reference}}}""");
        using var host = content.Host();

        var holder = Resources.Load<LazyHolder>("Model/holder")!;
        // Changed after the record was read: a template read then would show the old name.
        File.WriteAllText(template, """{"name": "After", "components": []}""");
        GameObject model = holder.model.value!;

        Assert.Equal("After", model.name);
        Assert.Same(model, holder.model.value);
        // Both routes must end at one object, so the lazy read and the plain load have to share
        // what was loaded.
        Assert.Same(model, Resources.Load<GameObject>("Templates/box"));
    }

    [Fact]
    public void A_missing_template_gives_null_and_is_reported_once_with_the_record_naming_it()
    {
        using var content = new TempContent();
        content.Write("Model/holder.json", """{"$type": "LazyHolder", "model": {"asset": "Templates/none"}}""");
        using var host = content.Host();
        var holder = Resources.Load<LazyHolder>("Model/holder")!;
        // Opened after the holder is loaded, so the single warning can come only from the two
        // reads below. The second read must give null again without a second report.
        using var log = new LogCapture();

        Assert.Null(holder.model.value);
        Assert.Null(holder.model.value);

        (string message, LogType type) = Assert.Single(log.Messages);
        Assert.Equal(LogType.Warning, type);
        Assert.Contains("holder", message);
        Assert.Contains("Templates/none", message);
    }

    [Theory]
    [InlineData("""{"ref": "Templates/box"}""")]
    [InlineData("""{"asset": 3}""")]
    [InlineData("3")]
    public void A_reference_of_another_shape_is_a_fault_of_the_record(string reference)
    {
        using var content = new TempContent();
        content.Write("Model/holder.json", $$"""{"$type": "LazyHolder", "model": {{reference}}}""");
        using var host = content.Host();
        using var log = new LogCapture();

        // A wrong shape fails the whole record: the load gives null, not a holder with an empty
        // field.
        Assert.Null(Resources.Load<LazyHolder>("Model/holder"));
        Assert.Contains(log.Errors, e => e.Contains("holder"));
    }

    [Fact]
    public void A_value_set_by_code_replaces_the_named_one_without_loading_it()
    {
        using var content = new TempContent();
        content.Write("Model/holder.json", """{"$type": "LazyHolder", "model": {"asset": "Templates/none"}}""");
        using var host = content.Host();
        var holder = Resources.Load<LazyHolder>("Model/holder")!;
        using var log = new LogCapture();
        // No file exists for the named template, so an attempt to load it would log a warning. The
        // empty log therefore shows that neither the set nor the read tried.
        var made = new GameObject("made");

        holder.model.value = made;

        Assert.Same(made, holder.model.value);
        Assert.Empty(log.Messages);
    }
}
