/*
 * Runs each kind of wall obstacle, the crusher, wall crack, electric shock and timed crack,
 * through its life on a headless rig. A template method builds the obstacle in code with short
 * round timings, and Spawn takes a copy from the obstacle pool and gives it a holder and an event.
 * Tests then move the climber into its zone or grab the holder, advance time to just before and
 * just after a change, and compare the state and the sounds heard. Many of them also send the copy
 * back and take it again, because nothing of one life may show in the next.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class ObstacleKindTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Players swaps in another rig; the sound log belongs to a rig and is
    /// replaced with it.
    /// </summary>
    private WallRig _rig = new();
    private SoundLog _sounds;

    public ObstacleKindTests() => _sounds = _rig.Hear("rockSlide", "rockImpact", "cracking", "collapse", "electricity");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Call this before building holders or obstacles, since it disposes the rig they would stand
    /// on. The old rig goes first, so that two are never up together.
    /// </summary>
    private void Players(int count)
    {
        _rig.Dispose();
        _rig = new WallRig(players: count);
        _sounds = _rig.Hear("rockSlide", "rockImpact", "cracking", "collapse", "electricity");
    }

    /// <summary>
    /// Copies of one template share a pool, so a copy sent back is the one handed out next; tests
    /// rely on this to check reuse. Init runs on every spawn, after the position is set, and must
    /// bring back the starting state. The holder may be null for obstacles that a zone starts.
    /// </summary>
    private static T Spawn<T>(T template, Holder? holder, HolderEvent e, Vector3 at) where T : ObstacleControl
    {
        Transform t = Utility.Spawn(PoolNames.Obstacle, template.gameObject, at, Quaternion.Identity)!;
        T control = t.GetComponent<T>()!;
        control.Init(holder!, e);
        return control;
    }

    /// <summary>
    /// The parent is set without keeping the world position, and the given place is then local to
    /// it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at = default, bool active = true)
    {
        GameObject go = WallRig.Asset(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.SetActive(active);
        return go;
    }

    /// <summary>A zone below the obstacle that starts it when a climber comes in.</summary>
    private static void Zone(GameObject root, Vector3 at, Vector3 size)
    {
        GameObject zone = Child(root, "Zone", at);
        zone.layer = LayerMask.NameToLayer(GameLayers.Obstacle);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        // The collider sits on the child, so its trigger events have to be passed on to the root,
        // where the obstacle's control is.
        zone.AddComponent<TriggerComp>()._triggerReciever = root;
    }

    /// <summary>Moves the player's climber and lets the physics steps see it there.</summary>
    private void ClimberTo(Vector3 at)
    {
        // A zone answers to a climber coming in, not to one staying. To set one off twice, a test
        // moves the climber away to the origin and back.
        _rig.Climbers[0].transform.position = at;
        _rig.Host.StepFrames(2);
    }

    // ---- crusher ----

    /// <summary>Two jaws a metre either side of the hold, a 0.6 s delay and a 0.4 s close, the zone a metre below.</summary>
    private static ObsCtrCrusher CrusherTemplate()
    {
        GameObject root = WallRig.Asset("crusher");
        var crusher = root.AddComponent<ObsCtrCrusher>();
        crusher._limitTime = 0.6f;
        crusher._closeTime = 0.4f;
        crusher._openX = 1f;
        var jaws = new ObstacleComp[2];
        for (int i = 0; i < 2; i++)
        {
            // Both jaws are made at the middle. Taking a copy from the pool and running Init moves
            // them out to -1 and 1, so a closed crusher is one with both back at 0.
            GameObject jaw = Child(root, i == 0 ? "JawL" : "JawR", new Vector3(0, 0, 0));
            jaw.layer = LayerMask.NameToLayer(GameLayers.Obstacle);
            jaw.AddComponent<BoxCollider>().size = new Vector3(0.3f, 1f, 0.4f);
            jaws[i] = jaw.AddComponent<ObstacleComp>();
            jaws[i].id = "crusher";
            jaws[i]._obstacleControl = crusher;
        }
        crusher._obstacle = jaws;
        // The zone spans 0.3 either side of one metre below, so with the crusher at 5 a climber at
        // 4 sets it off and one at 5 stands between the jaws.
        Zone(root, new Vector3(0, -1f, 0), new Vector3(1.4f, 0.6f, 1f));
        return crusher;
    }

    private static (float left, float right) Jaws(ObsCtrCrusher c) =>
        (c._obstacle[0]!.transform.localPosition.X, c._obstacle[1]!.transform.localPosition.X);

    /// <summary>
    /// Arguments of 0 leave the template's own delay and closing time in force.
    /// </summary>
    private static readonly HolderEvent CrusherEvent = new(HolderEventType.Crusher, 0, 0);

    /// <summary>
    /// The event's first argument replaces the delay and the second the closing time; 0 keeps the
    /// template's 0.6 and 0.4. In the third row only the delay changes, to 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.6f, 0.4f)]
    [InlineData(0.3f, 0.2f, 0.3f, 0.2f)]
    [InlineData(1.2f, 0f, 1.2f, 0.4f)]
    public void A_crusher_set_off_by_a_climber_closes_after_its_delay_shocks_a_climber_between_its_jaws_and_opens_again(
        float arg1, float arg2, float delay, float close)
    {
        ObsCtrCrusher template = CrusherTemplate();
        // An earlier life with other timing: the copy taken again keeps nothing of it.
        ObsCtrCrusher first = Spawn(template, null, new HolderEvent(HolderEventType.Crusher, 2f, 1f), new Vector3(0, 5, 0));
        // The first copy is sent back after it was set off, with its delay of 2 s still running.
        // The climber then leaves, so that the next copy sees a fresh entry.
        ClimberTo(new Vector3(0, 4, 0));
        Assert.True(first._isActived);
        Utility.DespawnFast(PoolNames.Obstacle, first.transform);
        ClimberTo(Vector3.Zero);

        ObsCtrCrusher crusher = Spawn(template, null, new HolderEvent(HolderEventType.Crusher, arg1, arg2), new Vector3(0, 5, 0));
        Assert.Same(first, crusher);
        Assert.Equal((-1f, 1f), Jaws(crusher));
        Assert.False(crusher._isActived);

        ClimberTo(new Vector3(0, 4, 0));
        ClimberTo(new Vector3(0, 5, 0));
        // The two moves took four frames, about 0.07 s, so this ends just short of the delay. The
        // next step passes both the delay and the closing.
        _rig.Host.Advance(delay - 0.1f);
        Assert.Equal((-1f, 1f), Jaws(crusher));
        Assert.Empty(_sounds.heard);

        _rig.Host.Advance(0.1f + close);
        Assert.Equal(0f, Jaws(crusher).left, 3);
        Assert.Equal(0f, Jaws(crusher).right, 3);
        Assert.Equal(["rockSlide", "rockImpact"], _sounds.heard);
        // Either jaw may be the one that reports the climber, so both are accepted.
        Assert.Contains(_rig.Climbers[0].hits, h => h.part == crusher._obstacle[0] || h.part == crusher._obstacle[1]);

        // Half a second plus one closing time after the jaws met, they stand open again.
        _rig.Host.Advance(0.5f + close + 0.05f);
        Assert.Equal(-1f, Jaws(crusher).left, 3);
        Assert.Equal(1f, Jaws(crusher).right, 3);

        // It does not arm again in this life.
        ClimberTo(Vector3.Zero);
        ClimberTo(new Vector3(0, 4, 0));
        _rig.Host.Advance(delay + close + 0.2f);
        Assert.Equal(["rockSlide", "rockImpact"], _sounds.heard);
    }

    /// <summary>
    /// The delay of 0.6 s ends inside the fever of 1 s, and that one chance is lost. Entering the
    /// zone again after the fever does not start a new count, so 2 s later the jaws have not moved.
    /// </summary>
    [Fact]
    public void A_crusher_whose_delay_ends_during_a_fever_stays_open_for_the_rest_of_its_life()
    {
        ObsCtrCrusher crusher = Spawn(CrusherTemplate(), null, CrusherEvent, new Vector3(0, 5, 0));
        ClimberTo(new Vector3(0, 4, 0));
        _rig.State._isFeverTime.Value = true;
        _rig.Host.Advance(1f);
        _rig.State._isFeverTime.Value = false;
        ClimberTo(Vector3.Zero);
        ClimberTo(new Vector3(0, 4, 0));
        _rig.Host.Advance(2f);

        Assert.Equal((-1f, 1f), Jaws(crusher));
        Assert.Empty(_sounds.heard);
    }

    // ---- wall crack ----

    /// <summary>
    /// Three crack stages that grow in 2 s, two bands a metre high from the obstacle's height up,
    /// a dust area and the zone a metre below.
    /// </summary>
    private static ObsCtrWallCrack WallCrackTemplate()
    {
        GameObject root = WallRig.Asset("wallCrack");
        var crack = root.AddComponent<ObsCtrWallCrack>();
        crack._time = 2f;
        crack._crackObj = Enumerable.Range(0, 3).Select(i => (GameObject?)Child(root, "Crack" + i)).ToArray();
        crack._crackCoverObj = Enumerable.Range(0, 2).Select(i => (GameObject?)Child(root, "Cover" + i)).ToArray();
        crack._crackFragObj = Enumerable.Range(0, 2).Select(i => (GameObject?)Child(root, "Frag" + i)).ToArray();
        // Three heights limit two bands, which is why there are three crack stages but only two
        // covers and two sets of fragments.
        crack._crackPos = Enumerable.Range(0, 3).Select(i => (Transform?)Child(root, "Band" + i, new Vector3(0, i, 0)).transform).ToArray();
        GameObject dust = Child(root, "DustArea", new Vector3(0, 1, 0));
        crack._ptcArea = dust.AddComponent<BoxCollider>();
        // The collider is off, so physics ignores it; it only carries the size and place of the
        // dust area.
        crack._ptcArea.enabled = false;
        crack._ptcArea.size = new Vector3(4, 2, 0.2f);
        crack._ptcPrefab = WallRig.Asset("dust");
        Zone(root, new Vector3(0, -1f, 0), new Vector3(5f, 0.6f, 1f));
        return crack;
    }

    private static readonly HolderEvent CrackWall = new(HolderEventType.WallCrack, 0, 0);

    private static bool[] Shown(GameObject?[] objects) => objects.Select(o => o!.activeSelf).ToArray();

    /// <summary>
    /// The stages are one second apart: the second shows between 0.9 and 1.1 s, the third by 2.1 s,
    /// and the collapse comes by 3.05 s. The first band, 4 to 5, takes the holders at 4 and 4.8, so
    /// a holder right on the lower limit breaks too. The second, 5 to 6, takes the one at 5.6 up to
    /// 0.2 s later. Those at 3.2 and 6.4 lie outside and stay.
    /// </summary>
    [Fact]
    public void A_wall_crack_grows_its_stages_then_collapses_band_by_band_and_every_holder_between_a_bands_limits_breaks()
    {
        // Rows 4 to 8 stand at 3.2, 4, 4.8, 5.6 and 6.4; the bands run from 4 to 5 and from 5 to 6.
        Holder[] holders = Enumerable.Range(4, 5).Select(row => _rig.Build(0, row)).ToArray();
        var lost = new List<Holder>();
        Holder.OnHolderDisable.Listener += lost.Add;
        ObsCtrWallCrack crack = Spawn(WallCrackTemplate(), holders[1], CrackWall, new Vector3(0, 4, 0));
        Assert.Equal([true, false, false], Shown(crack._crackObj));
        Assert.Equal([false, false], Shown(crack._crackCoverObj));
        Assert.Equal([false, false], Shown(crack._crackFragObj));

        ClimberTo(new Vector3(0, 3, 0));
        Assert.Equal(["cracking"], _sounds.heard);
        _rig.Host.Advance(0.9f);
        Assert.Equal([true, false, false], Shown(crack._crackObj));
        _rig.Host.Advance(0.2f);
        Assert.Equal([true, true, false], Shown(crack._crackObj));
        _rig.Host.Advance(1f);
        Assert.Equal([true, true, true], Shown(crack._crackObj));
        Assert.Empty(lost);

        _rig.Host.Advance(0.95f);
        Assert.Equal(["cracking", "cracking", "cracking", "collapse"], _sounds.heard);
        Assert.Equal([true, false], Shown(crack._crackFragObj));
        // The order matters here: within a band the higher holder breaks first.
        Assert.Equal([holders[2], holders[1]], lost);
        Assert.False(crack._isComplete);

        _rig.Host.Advance(0.2f);
        Assert.Equal([true, true], Shown(crack._crackCoverObj));
        Assert.Equal([holders[2], holders[1], holders[3]], lost);
        Assert.True(crack._isComplete);
        Assert.All(lost, h => Assert.False(h.IsAlive()));
        Assert.True(holders[0].IsAlive() && holders[4].IsAlive());
        // Each broken holder leaves one bone, so three holders make three.
        Assert.Equal(3, _rig.Builder.bones.Count);
        // One puff per stage and eight at the collapse.
        Assert.Equal(11, _rig.Pool(PoolNames.Effect)!.spawnedCount);

        // A collapsed wall ignores further climbers and a continue.
        ClimberTo(Vector3.Zero);
        ClimberTo(new Vector3(0, 3, 0));
        holders[0].Active();
        // A cracking wall would go back to its pool on a continue, but a complete one has to stay
        // in place.
        crack.HolderReset();
        Assert.True(crack.gameObject.activeInHierarchy);
        Assert.Equal(4, _sounds.heard.Count);
    }

    /// <summary>
    /// The second entry comes about 0.3 s after the first, while the cracks still grow. A second
    /// run would show as extra sounds, so the list must hold one cracking per stage and a single
    /// collapse.
    /// </summary>
    [Fact]
    public void A_climber_coming_into_a_wall_crack_again_while_it_cracks_starts_no_second_collapse()
    {
        ObsCtrWallCrack crack = Spawn(WallCrackTemplate(), null, new HolderEvent(HolderEventType.WallCrack, 1f, 0), new Vector3(0, 4, 0));

        ClimberTo(new Vector3(0, 3, 0));
        ClimberTo(Vector3.Zero);
        _rig.Host.Advance(0.3f);
        ClimberTo(new Vector3(0, 3, 0));
        _rig.Host.Advance(3f);

        Assert.Equal(["cracking", "cracking", "cracking", "collapse"], _sounds.heard);
        Assert.True(crack._isComplete);
    }

    /// <summary>
    /// The holder at row 5 stands at 4, inside the first band, so a collapse would break it. The
    /// cause comes at about 1.2 s, after the second stage and before the collapse, and the 3 s that
    /// follow would be enough for the collapse to happen.
    /// </summary>
    [Theory]
    [InlineData("fever")]
    [InlineData("retry")]
    public void A_cracking_wall_goes_back_to_its_pool_at_a_fever_start_or_a_continue_and_breaks_nothing(string cause)
    {
        Holder holder = _rig.Build(0, 5);
        ObsCtrWallCrack crack = Spawn(WallCrackTemplate(), holder, CrackWall, new Vector3(0, 4, 0));
        holder.Active();
        ClimberTo(new Vector3(0, 3, 0));
        _rig.Host.Advance(1.2f);

        if (cause == "fever") _rig.State._isFeverTime.Value = true;
        else PMControl.OnGameRetry.Raise();
        _rig.Host.Advance(3f);

        Assert.False(crack.gameObject.activeInHierarchy);
        Assert.True(holder.IsAlive());
        Assert.DoesNotContain("collapse", _sounds.heard);
    }

    /// <summary>
    /// A copy is put into the pool first, so the fever meets a used obstacle. The copy taken during
    /// the fever is gone after one frame. The same object taken after it must stay out and show
    /// only its first stage, so leaving early may not leave a mark on it.
    /// </summary>
    [Fact]
    public void A_wall_crack_made_during_a_fever_leaves_at_once_and_comes_out_whole_after_it()
    {
        ObsCtrWallCrack template = WallCrackTemplate();
        ObsCtrWallCrack warm = Spawn(template, null, CrackWall, new Vector3(0, 40, 0));
        Utility.DespawnFast(PoolNames.Obstacle, warm.transform);
        _rig.State._isFeverTime.Value = true;

        ObsCtrWallCrack during = Spawn(template, _rig.Build(0, 5), CrackWall, new Vector3(0, 4, 0));
        _rig.Host.StepFrames(1);
        Assert.False(during.gameObject.activeInHierarchy);

        _rig.State._isFeverTime.Value = false;
        ObsCtrWallCrack after = Spawn(template, null, CrackWall, new Vector3(0, 4, 0));
        Assert.Same(during, after);
        _rig.Host.StepFrames(2);
        Assert.True(after.gameObject.activeInHierarchy);
        Assert.Equal([true, false, false], Shown(after._crackObj));
    }

    // ---- electric shock ----

    /// <summary>A pulse that rises from 0 to 2 and back in 2 s of curve time, again and again; up above 1, its discharge above 0.8.</summary>
    private static ObsCtrElecShock ShockTemplate()
    {
        GameObject root = WallRig.Asset("elecShock");
        var shock = root.AddComponent<ObsCtrElecShock>();
        shock._timePulse = root.AddComponent<ObsTimePulser>();
        // The keys have flat tangents, so halfway between them the curve is at exactly 1: at 0.5
        // on the way up and 1.5 on the way down. Looping repeats this every 2 s of curve time.
        shock._timePulse._pulseCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2), new Keyframe(2, 0)) { postWrapMode = WrapMode.Loop };
        shock._timeGauge = root.AddComponent<ObsTimerGauge>();
        shock._timeGauge._scaleGauge = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 1));
        shock._timeGauge._gauge = Child(root, "Gauge").transform;
        shock._eleEffect = Child(root, "Discharge", active: false);
        return shock;
    }

    /// <summary>Times at which the pulse rose, fell and the discharge showed, watched for <paramref name="seconds"/>.</summary>
    private (List<float> rises, List<float> falls, List<float> shown) Watch(Holder holder, ObsCtrElecShock shock, float seconds)
    {
        // Rises come from the static holder event, filtered to this holder; falls and discharges
        // are found by comparing flags from frame to frame. The listener is not removed, so a
        // later call fills new lists while the earlier rises list can still grow. Check a result
        // before time moves on.
        var rises = new List<float>();
        var falls = new List<float>();
        var shown = new List<float>();
        bool wasUp = holder._property._touchAndRetire, wasShown = shock._eleEffect!.activeSelf;
        Holder.OnHolderDisable.Listener += h => { if (h == holder) rises.Add(Time.time); };
        for (float t = 0; t < seconds; t += HeadlessHost.DefaultFrameSeconds)
        {
            _rig.Host.StepFrames(1);
            bool up = holder._property._touchAndRetire, isShown = shock._eleEffect.activeSelf;
            if (wasUp && !up) falls.Add(Time.time);
            if (!wasShown && isShown) shown.Add(Time.time);
            (wasUp, wasShown) = (up, isShown);
        }
        return (rises, falls, shown);
    }

    /// <summary>
    /// The event's first argument is the time the pulse starts and the second its speed. At speed 2
    /// a period lasts 1 s, with the rise 0.25 s and the fall 0.75 s into it. The start lies 0.25 s
    /// ahead, and the watch covers that and two whole periods.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void An_electric_shock_throws_its_climber_off_while_its_pulse_is_up_at_the_phase_and_speed_of_its_event(float speed)
    {
        Holder holder = _rig.Build(0, 2);
        float phase = Time.time + 0.25f;
        ObsCtrElecShock shock = Spawn(ShockTemplate(), holder, new HolderEvent(HolderEventType.ElecShock, phase, speed), holder.Pos());

        (List<float> rises, List<float> falls, List<float> shown) = Watch(holder, shock, 0.25f + 4f / speed);

        // Curve time 0.5 and 1.5 of each 2 s are where the pulse crosses 1.
        float period = 2f / speed;
        Assert.Equal(2, rises.Count);
        Assert.Equal(2, falls.Count);
        for (int i = 0; i < 2; i++)
        {
            // An observed change comes at the first frame after the crossing, so it may be late by
            // a frame but not early.
            Assert.InRange(rises[i] - (phase + i * period + 0.5f / speed), 0f, 0.02f);
            Assert.InRange(falls[i] - (phase + i * period + 1.5f / speed), 0f, 0.02f);
            Assert.True(shown[i] < rises[i], "the discharge shows before the pulse is up");
        }
        Assert.Equal(["electricity", "electricity"], _sounds.heard);
        Assert.Equal(_rig.State, GameState.Instance);
        float gauge = shock._timeGauge!._gauge!.localScale.X;
        // The gauge follows the time since the start at the event's speed and does not loop with
        // the pulse. By now that time is about 4, past the last key at 2, so it is full.
        Assert.Equal(shock._timeGauge._scaleGauge.Evaluate(speed * (Time.time - phase)), gauge, 3);
    }

    /// <summary>
    /// The second pulse runs 0.05 s behind the first, so their discharges overlap. After 1 s both
    /// are between 0.5 and 1.5 of their curve, which is why both holders are up although only one
    /// sound was started.
    /// </summary>
    [Fact]
    public void Of_two_shocks_discharging_together_only_the_first_starts_the_sound()
    {
        float phase = Time.time;
        ObsCtrElecShock template = ShockTemplate();
        Holder a = _rig.Build(0, 2), b = _rig.Build(1, 2);
        Spawn(template, a, new HolderEvent(HolderEventType.ElecShock, phase, 1), a.Pos());
        Spawn(template, b, new HolderEvent(HolderEventType.ElecShock, phase + 0.05f, 1), b.Pos());

        _rig.Host.Advance(1f);

        Assert.Equal(["electricity"], _sounds.heard);
        Assert.True(a._property._touchAndRetire && b._property._touchAndRetire);
    }

    /// <summary>
    /// At 0.8 s the pulse is up. The fever must drop it in the moment its value changes, so no
    /// frame runs before the check. The 3 s of fever hold more than one whole period, so an
    /// unblocked pulse would rise in them.
    /// </summary>
    [Fact]
    public void A_fever_drops_an_electric_shock_that_is_up_at_once_and_holds_it_down_until_the_fever_ends()
    {
        Holder holder = _rig.Build(0, 2);
        ObsCtrElecShock shock = Spawn(ShockTemplate(), holder, new HolderEvent(HolderEventType.ElecShock, Time.time, 1), holder.Pos());
        _rig.Host.Advance(0.8f);
        Assert.True(holder._property._touchAndRetire && shock._eleEffect!.activeSelf);

        _rig.State._isFeverTime.Value = true;
        Assert.False(holder._property._touchAndRetire || shock._eleEffect.activeSelf);
        (List<float> rises, _, List<float> shown) = Watch(holder, shock, 3f);
        Assert.Empty(rises);
        Assert.Empty(shown);

        _rig.State._isFeverTime.Value = false;
        (rises, _, _) = Watch(holder, shock, 2.1f);
        Assert.Single(rises);
    }

    /// <summary>
    /// The shock sets a flag on its holder, so going back to the pool has to clear that flag, or
    /// the holder would go on throwing climbers off. The static isSound must be cleared as well,
    /// since it is shared by all shocks.
    /// </summary>
    [Fact]
    public void A_continue_on_its_holder_returns_an_electric_shock_to_its_pool_and_the_holder_holds_again()
    {
        Holder holder = _rig.Build(0, 2);
        ObsCtrElecShock template = ShockTemplate();
        ObsCtrElecShock shock = Spawn(template, holder, new HolderEvent(HolderEventType.ElecShock, Time.time, 1), holder.Pos());
        _rig.Host.Advance(0.8f);
        Assert.True(holder._property._touchAndRetire);

        holder.OnHolderReset.Raise();

        Assert.False(shock.gameObject.activeInHierarchy);
        Assert.False(holder._property._touchAndRetire);
        Assert.False(ObsCtrElecShock.isSound);

        // Returned during a fever, the copy taken again afterwards pulses.
        Holder other = _rig.Build(1, 4);
        _rig.State._isFeverTime.Value = true;
        // This start lies 5 s ahead, so the copy goes back before its first pulse, with the fever
        // still on. The third spawn shows that neither the late start nor the fever's hold stays
        // with it.
        ObsCtrElecShock again = Spawn(template, other, new HolderEvent(HolderEventType.ElecShock, Time.time + 5f, 1), other.Pos());
        Assert.Same(shock, again);
        other.OnHolderReset.Raise();
        _rig.State._isFeverTime.Value = false;
        ObsCtrElecShock third = Spawn(template, other, new HolderEvent(HolderEventType.ElecShock, Time.time, 1), other.Pos());
        _rig.Host.Advance(0.8f);
        Assert.True(other._property._touchAndRetire);
        Assert.Same(shock, third);
    }

    // ---- crack ----

    private static ObsTimeDisable CrackTemplate()
    {
        GameObject root = WallRig.Asset("crack");
        var crack = root.AddComponent<ObsTimeDisable>();
        crack._crackTime = 1.5f;
        crack._destroyEffectPrafab = WallRig.Asset("chips");
        return crack;
    }

    /// <summary>
    /// The first argument replaces the template's 1.5 s, and 0 keeps it. The checks fall 0.1 s
    /// before and 0.05 s after the end: for 0.6 at 0.5 and 0.65. With rivals the loss is announced
    /// and the effect shown, but the holder, the crack and the sounds stay as they were, since the
    /// others still climb the same wall.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1.5f)]
    [InlineData(1, 0.6f, 0.6f)]
    [InlineData(3, 0f, 1.5f)]
    public void A_crack_breaks_its_holder_its_time_after_the_grab_alone_into_a_bone_and_with_rivals_only_in_name(int players, float arg1, float time)
    {
        // The rig is replaced before the holder is built, because a holder of the old rig would be
        // disposed with it.
        if (players > 1) Players(players);
        Holder holder = _rig.Build(0, 2);
        ObsTimeDisable crack = Spawn(CrackTemplate(), holder, new HolderEvent(HolderEventType.Crack, arg1, 0), holder.Pos());
        holder.ObsList.Add(crack.transform);
        var lost = new List<Holder>();
        Holder.OnHolderDisable.Listener += lost.Add;

        holder.Active();
        Assert.Equal(["cracking"], _sounds.heard);
        _rig.Host.Advance(time - 0.1f);
        Assert.Empty(lost);
        _rig.Host.Advance(0.15f);

        Assert.Equal([holder], lost);
        Assert.Equal(1, _rig.Pool(PoolNames.Effect)!.spawnedCount);
        // The count is back at 0 in both cases, including the one where the crack stays out on its
        // holder.
        Assert.Equal(0f, crack._crackTimer);
        if (players == 1)
        {
            Assert.Equal(["cracking", "collapse"], _sounds.heard);
            Assert.False(holder.IsAlive());
            Assert.Single(_rig.Builder.bones);
            Assert.False(crack.gameObject.activeInHierarchy);
        }
        else
        {
            Assert.Equal(["cracking"], _sounds.heard);
            Assert.True(holder.IsAlive() && crack.gameObject.activeInHierarchy);
            Assert.Empty(_rig.Builder.bones);
        }
    }

    /// <summary>
    /// The count is 1 s. Two seconds of fever after the first grab do not use it up. The second
    /// grab comes 0.6 s after the fever; without a new start the count would end within the next
    /// 0.9 s, as 0.6 + 0.9 is more than 1. The loss must come 1 to 1.05 s after that second grab.
    /// </summary>
    [Fact]
    public void A_grab_during_the_count_starts_it_over_and_a_fever_holds_it_still()
    {
        Holder holder = _rig.Build(0, 2);
        Spawn(CrackTemplate(), holder, new HolderEvent(HolderEventType.Crack, 1f, 0), holder.Pos());
        var lost = new List<float>();
        Holder.OnHolderDisable.Listener += _ => lost.Add(Time.time);

        _rig.State._isFeverTime.Value = true;
        float grab = Time.time;
        holder.Active();
        _rig.Host.Advance(2f);
        Assert.Empty(lost);
        _rig.State._isFeverTime.Value = false;
        _rig.Host.Advance(0.6f);
        holder.Active();
        float regrab = Time.time;
        _rig.Host.Advance(0.9f);
        Assert.Empty(lost);
        _rig.Host.Advance(0.2f);

        Assert.Single(lost);
        Assert.InRange(lost[0] - regrab, 1f, 1.05f);
        Assert.True(regrab - grab > 2.5f);
    }

    /// <summary>
    /// The reset comes halfway through a count of 1 s, and the 2 s that follow would be enough to
    /// finish it. The holder must outlive its crack here, unlike when the count runs out.
    /// </summary>
    [Fact]
    public void A_continue_on_its_holder_returns_a_counting_crack_to_its_pool_and_the_holder_stays()
    {
        Holder holder = _rig.Build(0, 2);
        ObsTimeDisable template = CrackTemplate();
        ObsTimeDisable crack = Spawn(template, holder, new HolderEvent(HolderEventType.Crack, 1f, 0), holder.Pos());
        var lost = new List<Holder>();
        Holder.OnHolderDisable.Listener += lost.Add;
        holder.Active();
        _rig.Host.Advance(0.5f);

        holder.OnHolderReset.Raise();
        _rig.Host.Advance(2f);

        Assert.False(crack.gameObject.activeInHierarchy);
        Assert.Empty(lost);
        Assert.True(holder.IsAlive());

        // Taken again for another holder, it counts from the start at that holder's first grab.
        Holder other = _rig.Build(1, 4);
        ObsTimeDisable again = Spawn(template, other, new HolderEvent(HolderEventType.Crack, 1f, 0), other.Pos());
        Assert.Same(crack, again);
        // The first holder is grabbed as well, to show that the reused crack no longer listens to
        // it. Only the new holder may be lost, 1 s after its own grab.
        holder.Active();
        other.Active();
        _rig.Host.Advance(1.1f);
        Assert.Equal([other], lost);
    }
}
