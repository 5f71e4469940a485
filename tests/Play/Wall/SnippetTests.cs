/*
 * Tests how obstacle snippets are read from model records, chosen by weight and laid over the
 * holders of the wall. A typical test writes records with Snippet, calls Load to start a host and
 * fill the static catalogues, makes a SnippetState with Generator, and lets Build attach snippets
 * to holders from index 0 upwards. Records have to be written before Load, since the catalogues
 * are filled there. The constructor adds the two event records that supply default arguments to
 * random events. Tests that depend on the outcome of draws set the seed through
 * RandomSource.InitState.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Wall;

public sealed class SnippetTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Stays null until Load runs; tests that need an engine but no catalogue make their own host.
    /// </summary>
    private HeadlessHost? _host;

    public SnippetTests()
    {
        // Naming the type loads its assembly before any record that refers to a type by "$type" is
        // read.
        _ = typeof(SnippetState).Assembly;
        _content.Write("Model/evMove.json", """
            { "$type": "HolderEventItem", "id": "evMove", "_type": "MoveHor", "_arg": [ { "_default": 100 }, { "_default": 1.5 } ] }
            """);
        _content.Write("Model/evCrack.json", """
            { "$type": "HolderEventItem", "id": "evCrack", "_type": "Crack", "_arg": [ { "_default": 1.25 }, { "_default": 0 } ] }
            """);
    }

    public void Dispose()
    {
        // The host goes first, while the log and the content folder it was started with still
        // exist.
        _host?.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// With no arguments nothing is added and _event stays null, which makes an empty place in a
    /// snippet.
    /// </summary>
    private static HolderProperty Holder(params HolderEvent[] events)
    {
        var h = new HolderProperty();
        foreach (HolderEvent e in events) h.AddEvent(e);
        return h;
    }

    /// <summary>
    /// Writes one snippet record and must be called before Load. The holders are stored in
    /// compressed form, keepFree becomes the upper end of _affectRange, and randoms is pasted in as
    /// ready JSON objects, so it has to be valid JSON or empty.
    /// </summary>
    private void Snippet(string id, string groups, float weight, float difficulty, float keepFree, HolderProperty[] holders,
        string randoms = "", float fatigue = 0, float timing = 0)
    {
        string zipped = SnippetEventString.WriteCompressed(holders);
        _content.Write($"Model/{id}.json", $$"""
            { "$type": "HolderEventSnippet", "id": "{{id}}", "_groupString": "{{groups}}", "_selectWeight": {{weight}},
              "_difficulty": {{difficulty}}, "_fatigueAddVar": {{fatigue}}, "_timingAddVar": {{timing}},
              "_affectRange": { "min": 0, "max": {{keepFree}} }, "_eventsZipped": "{{zipped}}", "_randomEvents": [{{randoms}}] }
            """);
    }

    private void Load()
    {
        _host = _content.Host();
        ModelList.OnLoad();
        // A mistake in a test's own JSON shows up here as a logged error, and not later as a
        // puzzling choice of snippet.
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Constant curves keep the targets the same at each height used here, so the results do not
    /// depend on where a snippet is attached.
    /// </summary>
    private static SnippetVar Targets(float difficulty, float fatigue = 0, float timing = 0) => new()
    {
        _multiplier = AnimationCurve.Constant(0, 1000, 1),
        _difficulty = AnimationCurve.Constant(0, 1000, difficulty),
        _fatigureVar = AnimationCurve.Constant(0, 1000, fatigue),
        _timingVar = AnimationCurve.Constant(0, 1000, timing),
    };

    private static SnippetState Generator(GetIndexValidate? validator, SnippetVar targets)
    {
        var state = new SnippetState();
        // Reset comes before Init because it also drops the validator; the other way round no
        // event would be placed.
        state.Reset();
        state.Init(validator, targets);
        return state;
    }

    /// <summary>
    /// Indices must run upwards without gaps, because the state carries its place in the current
    /// snippet from one call to the next.
    /// </summary>
    private static HolderProperty[] Build(SnippetState state, int count, int group = 0)
    {
        var holders = new HolderProperty[count];
        for (int i = 0; i < count; i++)
            state.AttachSnippetToHolder(i, ref holders[i], group);
        return holders;
    }

    private static readonly GetIndexValidate Everything = (_, _) => true;

    [Fact]
    public void Snippets_join_the_groups_they_name_and_an_empty_list_means_group_0()
    {
        Snippet("a", "", 1, 0, 0, [Holder()]);
        Snippet("b", "1,2", 1, 0, 0, [Holder()]);
        Snippet("c", "3,3", 1, 0, 0, [Holder()]);
        Load();

        Assert.Equal(["a"], HolderEventSnippet.group![0].Select(s => s.id));
        Assert.Equal(["b"], HolderEventSnippet.group[1].Select(s => s.id));
        Assert.Equal(["b"], HolderEventSnippet.group[2].Select(s => s.id));
        // Naming a group twice enters the snippet twice, so repeated numbers are not merged.
        Assert.Equal(["c", "c"], HolderEventSnippet.group[3].Select(s => s.id));
    }

    [Fact]
    public void A_catalogue_record_per_type_the_later_in_id_order_winning()
    {
        // A second record for MoveHor. Its id sorts after evMove, so its defaults 3 and 4 replace
        // 100 and 1.5.
        _content.Write("Model/x.json", """{ "$type": "HolderEventItem", "id": "evMove2", "_type": "MoveHor", "_arg": [ { "_default": 3 }, { "_default": 4 } ] }""");
        // fiB is written before fiA and still wins, so the id order decides and not the order of
        // writing.
        _content.Write("Model/fiB.json", """{ "$type": "FieldItem", "id": "fiB", "_type": "Coin" }""");
        _content.Write("Model/fiA.json", """{ "$type": "FieldItem", "id": "fiA", "_type": "Coin" }""");
        Load();

        Assert.Equal("evMove2", HolderEventItem._of[HolderEventType.MoveHor].id);
        Assert.Equal(new HolderEvent(HolderEventType.MoveHor, 3, 4), HolderEventItem._of[HolderEventType.MoveHor].GetDefaultEvent());
        Assert.Equal("fiB", FieldItem._of[FieldItemType.Coin].id);
        // A type without a record has no entry at all, so indexing the catalogue with it would
        // throw.
        Assert.False(HolderEventItem._of.ContainsKey(HolderEventType.Crusher));
    }

    [Fact]
    public void Template_variants_past_the_end_fall_back_to_the_last_event_template_and_the_first_item_template()
    {
        using HeadlessHost host = _content.Host();
        GameObject a = new("a"), b = new("b");
        var kind = new HolderEventItem { _prefab = [a, b] };
        var item = new FieldItem { _prefab = [a, b] };
        Assert.Same(a, kind.GetPrefab());
        Assert.Same(b, kind.GetPrefab(1));
        Assert.Same(b, kind.GetPrefab(5));
        Assert.Same(b, item.GetPrefab(1));
        // The two kinds differ here: the same index 5 gives the last template for an event and the
        // first for an item.
        Assert.Same(a, item.GetPrefab(5));
        Assert.Same(a, item.GetPrefab(-1));
        // With no templates at all the result is null, so callers have to allow for it.
        Assert.Null(new HolderEventItem().GetPrefab(0));
    }

    [Fact]
    public void A_snippet_lies_over_its_holders_and_the_next_is_chosen_after_its_free_span()
    {
        Snippet("four", "", 1, 0, 2.7f, [Holder(new HolderEvent(HolderEventType.Crack, 2, 0)), Holder(), Holder(new HolderEvent(HolderEventType.MoveHor, 1, 1)), Holder()],
            fatigue: 1.5f, timing: 0.5f);
        Load();
        SnippetState state = Generator(Everything, Targets(1));
        // Moves the first attachment by hand, so that holders 0 to 11 must stay empty.
        state._nextSnippetAttach = 12;

        HolderProperty[] holders = Build(state, 18);

        Assert.Equal(12, state._snippetStart);
        Assert.All(holders[..12], h => Assert.Null(h._event));
        Assert.Equal(HolderEventType.Crack, holders[12]._event![0]._type);
        Assert.Null(holders[13]._event);
        Assert.Equal(new HolderEvent(HolderEventType.MoveHor, 1, 1), holders[14]._event![0]);
        Assert.All(holders[15..], h => Assert.Null(h._event));
        // 12 + 4 holders + the whole part of 2.7 gives 18. Holders 16 and 17 are the free span,
        // and the last index built is 17, so nothing new has been chosen yet.
        Assert.Equal(18, state._nextSnippetAttach);
        // The loads are added once when the snippet is chosen, not once per holder. The second
        // choice at 18 doubles them to 3 and 1.
        Assert.Equal((1.5f, 0.5f), (state._fatigueVar, state._timingVar));

        // At 18 the same snippet is chosen again.
        var next = new HolderProperty();
        state.AttachSnippetToHolder(18, ref next, 0);
        Assert.Equal(18, state._snippetStart);
        Assert.Equal((3f, 1f), (state._fatigueVar, state._timingVar));
    }

    [Fact]
    public void Without_a_validator_or_with_one_that_refuses_everything_no_event_is_placed()
    {
        // The snippet has both a fixed event and a random one with ratio 1, so either kind would
        // show up if it got past the validator.
        Snippet("crack", "", 1, 0, 0, [Holder(new HolderEvent(HolderEventType.Crack, 2, 0))], "{ \"_start\": 0, \"_end\": 9, \"_type\": \"MoveHor\", \"_occurRatio\": 1 }",
            fatigue: 1);
        Load();

        SnippetState unchecked_ = Generator(null, Targets(1));
        Assert.All(Build(unchecked_, 40), h => Assert.Null(h._event));
        Assert.NotNull(unchecked_._snippet);
        // Each choice adds 1, so a value above 1 shows that snippets go on being chosen, and their
        // loads counted, even when no event is placed.
        Assert.True(unchecked_._fatigueVar > 1);

        SnippetState refusing = Generator((_, _) => false, Targets(1));
        Assert.All(Build(refusing, 40), h => Assert.Null(h._event));

        // A reset after the builder set up leaves no validator either.
        SnippetState reset = Generator(Everything, Targets(1));
        // Reset puts the next attachment back to the first position and removes the validator, so
        // Init is needed again before events can appear.
        reset.Reset();
        Assert.Equal(SnippetState.FirstAttach, reset._nextSnippetAttach);
        Assert.All(Build(reset, 40), h => Assert.Null(h._event));
    }

    [Fact]
    public void A_random_event_may_come_only_on_its_span_of_offsets_with_the_catalogue_defaults()
    {
        // Two holders and a free span of 3 cover offsets 0 to 4, so a random event may also fall
        // in the free span. The ratio of 1 makes it certain.
        Snippet("two", "", 1, 0, 3, [Holder(), Holder()], "{ \"_start\": 2, \"_end\": 3, \"_type\": \"MoveHor\", \"_occurRatio\": 1 }");
        Load();
        SnippetState state = Generator(Everything, Targets(1));

        HolderProperty[] holders = Build(state, 10);

        Assert.Equal(SnippetState.FirstAttach, state._snippetStart);
        int[] withEvents = Enumerable.Range(0, 10).Where(i => holders[i]._event != null).ToArray();
        // The snippet starts at holder 5, so offsets 2 and 3 are holders 7 and 8; both ends of the
        // span count.
        Assert.Equal([7, 8], withEvents);
        Assert.Equal(new HolderEvent(HolderEventType.MoveHor, 100, 1.5f), holders[7]._event![0]);
    }

    [Fact]
    public void A_snippet_harder_than_the_target_is_never_chosen_and_no_fit_waits_ten_holders()
    {
        Snippet("easy", "", 0.1f, 1, 0, [Holder()]);
        // With a weight of 100 against 0.1 this snippet would win nearly every draw if difficulty
        // only lowered its chance instead of ruling it out.
        Snippet("hard", "", 100, 3, 0, [Holder()]);
        Load();
        SnippetState state = Generator(Everything, Targets(2));
        RandomSource.InitState(3);

        for (int i = 0; i < 200; i++)
            Assert.Equal("easy", state.GetEventSnippet(2, 0, 0, 0)!.id);
        // A target of 0.5 is below both difficulties, 1 and 3, so nothing fits and the result is
        // null.
        Assert.Null(state.GetEventSnippet(0.5f, 0, 0, 0));
        // No snippet names group 4; an empty group also gives null and does not throw.
        Assert.Null(state.GetEventSnippet(5, 0, 0, 4));

        SnippetState none = Generator(Everything, Targets(0));
        // Six holders reach just index 5, the first attachment, so exactly one failed attempt is
        // made and the next is put off by RetryDistance.
        Build(none, 6);
        Assert.Null(none._snippet);
        Assert.Equal(SnippetState.FirstAttach + SnippetState.RetryDistance, none._nextSnippetAttach);
    }

    [Fact]
    public void Over_many_draws_each_snippet_is_chosen_by_its_share_of_the_weights()
    {
        // Weights: own weight ×10, then how well the loads and the difficulty meet the targets.
        Snippet("a", "", 1, 0, 0, [Holder()], fatigue: 2, timing: 0);
        Snippet("b", "", 0.5f, 1, 0, [Holder()], fatigue: 0, timing: 1);
        Snippet("c", "", 2, 2, 0, [Holder()], fatigue: 4, timing: 3);
        Load();
        SnippetState state = Generator(Everything, Targets(2));
        // The load already carried counts in the weights. For a, 1 + 2 meets the fatigue target 3
        // and earns the full 10; for b, 1 + 0 misses it by 2 and earns 6.
        state._fatigueVar = 1;
        List<HolderEventSnippet> group = HolderEventSnippet.group![0];
        float[] weights = group.Select(s => state.Weight(s, 2, 3, 1)).ToArray();
        // The terms are own weight, fatigue, timing and difficulty. The expected values agree with
        // 10 − d² for a load and 5 − d² for the difficulty, d being the distance from the target:
        // timing 0 against 1 gives 9, difficulty 0 against 2 gives 1.
        Assert.Equal(10 + 10 + 9 + 1, weights[0], 3);
        Assert.Equal(5 + 6 + 10 + 4, weights[1], 3);
        Assert.Equal(20 + 6 + 6 + 5, weights[2], 3);

        RandomSource.InitState(11);
        const int draws = 30000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            // Drawing must leave the state's loads alone, otherwise the weights would drift away
            // from those computed above.
            string id = state.GetEventSnippet(2, 3, 1, 0)!.id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // The weights 30, 25 and 37 add up to 92, so the shares are about 0.33, 0.27 and 0.40.
        // With 30000 draws the spread is near 0.003, well inside the tolerance of 0.02.
        float total = weights.Sum();
        for (int i = 0; i < group.Count; i++)
            Assert.InRange(counts[group[i].id] / (float)draws, weights[i] / total - 0.02f, weights[i] / total + 0.02f);
    }

    [Fact]
    public void With_a_fixed_seed_the_generator_puts_the_same_events_on_the_same_holders()
    {
        Snippet("crack", "", 1, 0, 2, [Holder(new HolderEvent(HolderEventType.Crack, 2, 0)), Holder()], "{ \"_start\": 0, \"_end\": 3, \"_type\": \"MoveHor\", \"_occurRatio\": 0.4 }");
        Snippet("move", "", 1, 1, 1, [Holder(), Holder(new HolderEvent(HolderEventType.MoveHor, 100, 1))], "{ \"_start\": 0, \"_end\": 2, \"_type\": \"Crack\", \"_occurRatio\": 0.5 }");
        Snippet("rest", "", 0.5f, 0, 3, [Holder(), Holder(), Holder()]);
        Load();

        // Sets the seed and makes a new state on each call, so neither earlier draws nor loads
        // from the previous run carry over.
        string Run()
        {
            RandomSource.InitState(42);
            SnippetState state = Generator(Everything, Targets(2, 30, 20));
            return SnippetEventString.Write(Build(state, 300));
        }

        string first = Run();
        Assert.Equal(first, Run());
        Assert.Contains("5 ", first);
        Assert.Contains("2 ", first);
        // Run would set the seed back to 42, so the comparison with another seed builds its
        // holders directly.
        RandomSource.InitState(43);
        Assert.NotEqual(first, SnippetEventString.Write(Build(Generator(Everything, Targets(2, 30, 20)), 300)));
    }

    [Fact]
    public void The_loads_of_a_snippet_come_from_its_events_less_a_share_for_its_empty_holders()
    {
        using HeadlessHost host = _content.Host();
        var empty = new HolderEventSnippet { _eventsZipped = SnippetEventString.WriteCompressed([Holder(), Holder(), Holder()]) };
        empty.CalculateVarFactor();
        // Three empty holders give minus the logarithm of 3 to base 15, about -0.41, for both
        // loads.
        Assert.Equal(-(float)Math.Log(3, 15), empty._fatigueAddVar, 4);
        Assert.Equal(-(float)Math.Log(3, 15), empty._timingAddVar, 4);

        var loaded = new HolderEventSnippet
        {
            _eventsZipped = SnippetEventString.WriteCompressed([Holder(new HolderEvent(HolderEventType.WallCrack, 1, 0), new HolderEvent(HolderEventType.RockFall, 100, 0)), Holder()]),
            _randomEvents = [new RandomEvent { _start = 0, _end = 1, _type = HolderEventType.ElecShock, _occurRatio = 1 }],
            _affectRange = new QorvPackage.Range(0, 1),
        };
        // The one empty holder takes nothing off, as the logarithm of 1 is 0. The sums 6 and 8
        // become about 4.42 and 5.13 to base 1.5.
        loaded.CalculateVarFactor();
        // Fatigue 4 + 2 from the events; timing 2 from the rock and 2 per round (three rounds) from the sure shock.
        Assert.Equal((float)Math.Log(6, 1.5), loaded._fatigueAddVar, 3);
        Assert.Equal((float)Math.Log(8, 1.5), loaded._timingAddVar, 3);
    }

    [Fact]
    public void Holders_without_new_events_are_made_without_allocating()
    {
        Snippet("rest", "", 1, 0, 1, [Holder(), Holder(), Holder()]);
        Snippet("rest2", "", 1, 0, 0, [Holder(), Holder()]);
        Load();
        SnippetState state = Generator(Everything, Targets(1));
        var prop = new HolderProperty();
        // These first 200 calls get one-time allocations out of the way, so that the measured loop
        // shows the steady state.
        for (int i = 0; i < 200; i++)
            state.AttachSnippetToHolder(i, ref prop, 0);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result. The loop reuses one prop for the same reason: the test itself must not allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 2200; i++)
            state.AttachSnippetToHolder(i, ref prop, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Null(prop._event);
    }
}
