/*
 * Checks how ModelList assets are read from JSON, put into the static list and dictionary of their
 * type and finished by Init. Each test writes its files to temporary content, opens a host on it
 * and runs the list pass, through RunListPass or, for start-up, ModelList.OnLoad. The list,
 * dictionary and run counter of ProbeItem are static, so they are reset before and after each
 * test.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Models;

// The test folder of the resource registry shares the name.
using Resources = global::Engine.Resources;

public class ModelListTests : IDisposable
{
    private readonly TempContent _content = new();

    public ModelListTests() => ProbeItem.Reset();

    public void Dispose()
    {
        _content.Dispose();
        ProbeItem.Reset();
    }

    /// <summary>
    /// With two dollar signs before the raw string, single braces are plain JSON and double braces
    /// insert the id.
    /// </summary>
    private void Item(string file, string id) =>
        _content.Write($"Model/{file}.json", $$"""{ "$type": "ProbeItem", "id": "{{id}}" }""");

    /// <summary>
    /// Loads everything below Model but takes the list types from the caller, so the expected
    /// number of finishing runs follows from the types passed in.
    /// </summary>
    private static void RunListPass(params Type[] listTypes) =>
        ModelList.Load(Resources.LoadAll<ModelList>("Model"), listTypes);

    [Fact]
    public void The_start_up_pass_runs_the_finishing_step_of_each_list_type_once()
    {
        Item("item-a", "a");
        using var host = _content.Host();
        ModelList.OnLoad();

        Assert.Equal(1, ProbeItem.finishRuns);
        Assert.Equal(1, ProbeItem.dict!["a"].assigned);
        Assert.Single(ProbeItem.list!);
    }

    [Fact]
    public void A_second_run_starts_from_empty_lists_and_keeps_its_own_assets()
    {
        Item("item-a", "a");
        ProbeItem fromFirst;
        // The first host closes while the static list still holds its item, and nothing resets the
        // list in between. The second pass must empty it itself, or id "a" would count as repeated
        // and be logged as an error.
        using (var first = _content.Host())
        {
            RunListPass(typeof(ProbeItem));
            fromFirst = ProbeItem.dict!["a"];
        }

        using var second = _content.Host();
        using var log = new LogCapture();
        RunListPass(typeof(ProbeItem));
        Assert.Empty(log.Errors);
        Assert.NotSame(fromFirst, ProbeItem.dict!["a"]);
        Assert.Single(ProbeItem.list!);
    }

    [Fact]
    public void Assets_loaded_as_b_then_a_end_up_sorted_a_b_and_in_the_dictionary()
    {
        // The file names put b before a and the ids sort the other way, so load order and sorted
        // order differ.
        Item("1-first", "b");
        Item("2-second", "a");
        using var host = _content.Host();

        RunListPass(typeof(ProbeItem));

        Assert.Equal(["a", "b"], ProbeItem.list!.Select(i => i.id));
        Assert.Equal("2-second", ProbeItem.dict!["a"].name);
        Assert.Equal("1-first", ProbeItem.dict["b"].name);
        Assert.All(ProbeItem.list!, i => Assert.Equal(1, i.assigned));
        Assert.Equal(1, ProbeItem.finishRuns);
    }

    [Fact]
    public void An_empty_or_repeated_id_is_reported_with_the_asset_name_and_the_later_asset_skipped()
    {
        Item("blank", "");
        Item("first", "x");
        Item("second", "x");
        using var host = _content.Host();
        using var log = new LogCapture();

        RunListPass(typeof(ProbeItem));

        Assert.Equal(["first"], ProbeItem.list!.Select(i => i.name));
        Assert.Same(ProbeItem.list![0], ProbeItem.dict!["x"]);
        // ProbeItem.Assign counts its calls, so 0 shows that the repeated asset is turned away
        // before Assign is called.
        Assert.Equal(0, Resources.Load<ProbeItem>("Model/second")!.assigned);
        var errors = log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'blank'", errors[0]);
        Assert.Contains("'second'", errors[1]);
        Assert.Contains("'first'", errors[1]);
    }

    [Fact]
    public void A_list_type_without_assets_still_gets_its_finishing_step_and_no_list()
    {
        using var host = _content.Host();
        // Nothing resets this static counter, so the test compares it with its value before the
        // pass.
        int before = ProbeUnusedList.finishRuns;

        // The abstract ProbeArea and string, which is no list at all, must not make the pass
        // throw.
        RunListPass(typeof(ProbeUnusedList), typeof(ProbeArea), typeof(string));

        Assert.Equal(before + 1, ProbeUnusedList.finishRuns);
        Assert.Null(ProbeUnusedList.list);
        Assert.Null(ProbeUnusedList.dict);
    }

    [Fact]
    public void A_list_of_several_kinds_runs_its_finishing_step_per_kind_with_the_same_result()
    {
        _content.Write("Model/Areas/fast2.json", """{ "$type": "ProbeFastArea", "id": "f2" }""");
        _content.Write("Model/Areas/fast1.json", """{ "$type": "ProbeFastArea", "id": "f1" }""");
        _content.Write("Model/Areas/slow.json", """{ "$type": "ProbeSlowArea", "id": "s" }""");
        using var host = _content.Host();
        ProbeArea.list = null;
        ProbeArea.dict = null;

        // Init runs once for each of the two kinds. Each run rebuilds fastAreas from the shared
        // list and does not append to it, so f1 and f2 appear once.
        RunListPass(typeof(ProbeFastArea), typeof(ProbeSlowArea));

        Assert.Equal(["f1", "f2", "s"], ProbeArea.list!.Select(a => a.id));
        Assert.Equal(["f1", "f2"], ProbeArea.fastAreas!.Select(a => a.id));
    }
}
