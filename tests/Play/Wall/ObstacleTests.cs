/*
 * Checks how the wall's obstacles behave from spawn to return to their pool: fever steps, mover
 * settings, touches, breaking, clean-up and trigger zones. WallRig supplies the game state, the
 * climbers, the pools and a host whose clock the tests advance by hand. Most tests build a
 * template with Block, take a copy through Spawn, which also runs Init, then change the state or
 * let time pass and look at what the probes and climbers recorded. Values set on a template have
 * to be there before Spawn, since the copy is what gets tested.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so state does not leak from
    /// one rig to the next. The field can be reassigned because one theory swaps in a rig with two
    /// players.
    /// </summary>
    private WallRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A control that writes down the fever steps it hears.</summary>
    private sealed class FeverLog : ObsCtrStd
    {
        public readonly List<string> events = new();
        /// <summary>
        /// The start is just logged, without the base call. The end is logged first and then passed
        /// on, so the standard handling of a fever's end still runs.
        /// </summary>
        public override void OnFeverStart() => events.Add("start");
        public override void OnFeverEnd() { events.Add("end"); base.OnFeverEnd(); }
    }

    /// <summary>A mover that keeps what it was told.</summary>
    private sealed class MoverProbe : UpdatableBehaviour
    {
        /// <summary>
        /// -1 means "not told". No test passes -1, so a mover that was skipped shows up even when
        /// the expected shift is 0.
        /// </summary>
        public float shift = -1f, speed = -1f;
        public override void ShiftStartTime(float shiftTime) => shift = shiftTime;
        public override void ChangeSpeed(float multiplier) => speed = multiplier;
        /// <summary>
        /// The update hooks are empty, so the two recorded values change through the calls above
        /// and not with time.
        /// </summary>
        public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
        public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }
        public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
    }

    /// <summary>A moving block: a control and two destroyable parts, boxes on the obstacles' layer, linked to each other.</summary>
    private static T Block<T>(string name = "block", int movers = 2) where T : ObstacleControl
    {
        GameObject root = WallRig.Asset(name);
        T control = root.AddComponent<T>();
        var parts = new ObsCompDestoyable[2];
        for (int i = 0; i < 2; i++)
        {
            GameObject go = WallRig.Asset("part" + i);
            go.layer = LayerMask.NameToLayer(GameLayers.Obstacle);
            go.transform.SetParent(root.transform, false);
            // The parts sit at x 0 and 3 with boxes 0.6 wide. A climber at the block's own
            // position is therefore inside part 0 and well clear of part 1.
            go.transform.localPosition = new Vector3(i * 3f, 0f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            parts[i] = go.AddComponent<ObsCompDestoyable>();
            parts[i].id = "horMove";
            parts[i]._obstacleControl = control;
            // ToArray runs the query at once. Left lazy, it would add fresh components every time
            // it was enumerated.
            parts[i]._obsMove = Enumerable.Range(0, movers).Select(_ => (UpdatableBehaviour?)go.AddComponent<MoverProbe>()).ToArray();
        }
        // The links form a circle, so breaking has to stop at a part that is already broken.
        parts[0]._destroyLink = [parts[1]];
        parts[1]._destroyLink = [parts[0]];
        control._obstacle = parts;
        return control;
    }

    /// <summary>Spawns the block from the obstacle pool as a holder does, and hands it the event.</summary>
    private static T Spawn<T>(T template, Holder? holder, HolderEvent e, Vector3 at) where T : ObstacleControl
    {
        Transform t = Utility.Spawn(PoolNames.Obstacle, template.gameObject, at, Quaternion.Identity)!;
        T control = t.GetComponent<T>()!;
        // Init runs on each spawn, also when the pool hands back a used copy; that is where a test
        // ties the obstacle to its holder and event. The holder may be null for tests that do not
        // need one.
        control.Init(holder!, e);
        return control;
    }

    /// <summary>
    /// The neutral event, with shift 0 and speed 1, for tests where the movement does not matter.
    /// </summary>
    private static readonly HolderEvent Move = new(HolderEventType.MoveHor, 0, 1);

    [Fact]
    public void An_obstacle_made_during_a_fever_hears_its_start_at_once_and_one_made_before_hears_nothing_until_one_starts()
    {
        FeverLog template = Block<FeverLog>();
        FeverLog before = Spawn(template, null, Move, Vector3.Zero);
        Assert.Empty(before.events);

        // The block that is already out hears the change itself. The one spawned on the next line
        // comes too late for it and must learn from the running state that a fever is on.
        _rig.State._isFeverTime.Value = true;
        FeverLog during = Spawn(template, null, Move, new Vector3(0, 20, 0));
        Assert.Equal(["start"], before.events);
        Assert.Equal(["start"], during.events);

        // Written twice on purpose: the second write changes nothing and must not produce another
        // "end".
        _rig.State._isFeverTime.Value = false;
        _rig.State._isFeverTime.Value = false;
        Assert.Equal(["start", "end"], during.events);

        // The game end is set before the new fever, so that fever's start must not reach the
        // obstacle.
        _rig.State._isGameEnd = true;
        _rig.State._isFeverTime.Value = true;
        Assert.Equal(["start", "end"], during.events);
    }

    [Theory]
    [InlineData(2.5f, 1.5f)]
    [InlineData(0f, 0.5f)]
    public void The_movers_of_a_moving_block_take_the_events_shift_and_speed(float shift, float speed)
    {
        ObsCtrStd block = Spawn(Block<ObsCtrStd>(), null, new HolderEvent(HolderEventType.MoveHor, shift, speed), Vector3.Zero);

        foreach (MoverProbe m in block.GetComponentsInChildren<MoverProbe>())
            Assert.Equal((shift, speed), (m.shift, m.speed));
    }

    [Fact]
    public void A_shift_of_100_gives_each_mover_its_own_random_start_from_0_to_10()
    {
        ObsCtrStd block = Spawn(Block<ObsCtrStd>(movers: 3), null, new HolderEvent(HolderEventType.MoveHor, 100, 1), Vector3.Zero);

        float[] shifts = block.GetComponentsInChildren<MoverProbe>().Select(m => m.shift).ToArray();
        // Two parts with three movers each make six. All six values must differ, which would fail
        // if one random number were drawn per part or per block.
        Assert.Equal(6, shifts.Length);
        Assert.All(shifts, s => Assert.InRange(s, 0f, 10f));
        Assert.Equal(6, shifts.Distinct().Count());
    }

    [Fact]
    public void A_climber_inside_a_part_is_reported_when_it_touches_and_again_only_after_a_full_second_while_the_part_is_there()
    {
        ObsCtrStd block = Spawn(Block<ObsCtrStd>(), null, Move, new Vector3(0, 5, 0));
        FakeClimber climber = _rig.Climbers[0];
        ObstacleComp part = block._obstacle[0]!;
        climber.transform.position = new Vector3(0, 5, 0);

        // Stops short of a full second, so just the first touch may have been reported, although
        // the climber stays inside the whole time.
        _rig.Host.Advance(0.95f);
        Assert.Same(part, Assert.Single(climber.hits).part);

        _rig.Host.Advance(0.2f);
        Assert.Equal(2, climber.hits.Count);
        // The second report may come a little over a second after the first, because touches are
        // noticed in steps of the clock; 0.05 s is the allowance.
        Assert.InRange(climber.hits[1].time - climber.hits[0].time, 1f, 1.05f);

        // A second climber in the same part: the stamp is the part's, so it is not heard sooner.
        FakeClimber rival = _rig.Climber(-1, new Vector3(0, 5, 0));
        // The last report came around 1 s and the clock now reaches about 1.65 s. The part's
        // second is not over, so neither climber may hear anything.
        _rig.Host.Advance(0.5f);
        Assert.Empty(rival.hits);
        Assert.Equal(2, climber.hits.Count);

        part.gameObject.SetActive(false);
        // Two seconds would be enough for another report if the part were still there.
        _rig.Host.Advance(2f);
        Assert.Empty(rival.hits);
        Assert.Equal(2, climber.hits.Count);
    }

    [Fact]
    public void A_short_touch_is_reported_once_and_a_part_of_another_kind_of_collider_not_at_all()
    {
        ObsCtrStd block = Spawn(Block<ObsCtrStd>(), null, Move, new Vector3(0, 5, 0));
        // Same layer as the obstacle's parts but with no obstacle component, so the layer alone
        // must not count as a hit.
        var wall = new GameObject("plain") { layer = LayerMask.NameToLayer(GameLayers.Obstacle) };
        wall.transform.position = new Vector3(10, 5, -5);
        wall.AddComponent<BoxCollider>();
        FakeClimber climber = _rig.Climbers[0];

        // x -0.2 is inside part 0, whose box reaches from -0.3 to 0.3. The later move to z -5
        // takes the climber out again after 0.3 s.
        climber.transform.position = new Vector3(-0.2f, 5, 0);
        _rig.Host.Advance(0.3f);
        climber.transform.position = new Vector3(-0.2f, 5, -5);
        _rig.Host.Advance(0.3f);
        climber.transform.position = new Vector3(10f, 5, -5);
        // Longer than the one-second interval, so a wrong report from the plain box would have had
        // time to arrive.
        _rig.Host.Advance(1.5f);

        Assert.Same(block._obstacle[0], Assert.Single(climber.hits).part);
    }

    [Fact]
    public void A_hit_part_breaks_with_its_linked_part_once_and_the_obstacle_taken_again_from_its_pool_starts_whole()
    {
        GameObject fx = WallRig.Asset("dust");
        ObsCtrStd template = Block<ObsCtrStd>();
        // Set on the template's parts, so the spawned copy brings the effect along.
        foreach (ObstacleComp? p in template._obstacle) ((ObsCompDestoyable)p!)._destroyEffect = fx;
        ObsCtrStd block = Spawn(template, null, Move, new Vector3(0, 5, 0));
        var a = (ObsCompDestoyable)block._obstacle[0]!;
        var b = (ObsCompDestoyable)block._obstacle[1]!;

        // Only one part is hit; the other must follow through the link.
        a.DestroyObstable();

        Assert.True(a._isDestroyed && b._isDestroyed);
        Assert.False(a.gameObject.activeSelf || b.gameObject.activeSelf);
        // One effect per part. More than two would mean that the circular link broke a part twice.
        Assert.Equal(2, _rig.Pool(PoolNames.Effect)!.spawnedCount);

        Utility.DespawnFast(PoolNames.Obstacle, block.transform);
        ObsCtrStd again = Spawn(template, null, Move, new Vector3(0, 9, 0));
        // The pool must return the same object, otherwise the checks below would look at parts
        // nobody had broken. It also keeps a and b valid as references.
        Assert.Same(block, again);
        Assert.False(a._isDestroyed || b._isDestroyed);
        Assert.True(a.gameObject.activeInHierarchy && b.gameObject.activeInHierarchy);

        // Breaking from the other end this time shows that the links still work in both directions
        // after reuse.
        b.DestroyObstable();
        Assert.True(a._isDestroyed);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void A_retry_removes_the_standard_obstacles_of_holders_already_grabbed_and_keeps_those_further_up()
    {
        ObsCtrStd template = Block<ObsCtrStd>();
        Holder low = _rig.Build(0, 1), high = _rig.Build(0, 9);
        ObsCtrStd lowBlock = Spawn(template, low, Move, low.Pos());
        ObsCtrStd highBlock = Spawn(template, high, Move, high.Pos());

        // Only the holder in row 1 is activated. The one in row 9 stays untouched, so its block
        // has to survive the retry.
        low.Active();
        low.Active();
        PMControl.OnGameRetry.Raise();

        Assert.False(lowBlock.gameObject.activeInHierarchy);
        Assert.True(highBlock.gameObject.activeInHierarchy);

        // Back out for another holder, the obstacle no longer answers the first holder's grab.
        ObsCtrStd reused = Spawn(template, high, Move, high.Pos() + Vector3.UnitY);
        // Getting the same copy back is what gives the rest its meaning: this object was tied to
        // the low holder before and now belongs to the high one.
        Assert.Same(lowBlock, reused);
        // If the earlier tie to this holder were still alive, its grab would mark the reused block
        // and the retry would remove it.
        low.Active();
        PMControl.OnGameRetry.Raise();
        Assert.True(reused.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The number is the block's height minus the second climber's. Against the range of -1 to 4
    /// both ends count as inside: 4 is removed and 4.5 stays, -1 is removed and -1.5 stays.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(-1f, true)]
    [InlineData(4f, true)]
    [InlineData(4.5f, false)]
    [InlineData(-1.5f, false)]
    public void A_fever_end_removes_a_standard_obstacle_within_its_range_of_any_climber(float aboveRival, bool removed)
    {
        // The default rig is disposed before the two-player one is built. Dispose of the test
        // class then takes care of the replacement.
        _rig.Dispose();
        _rig = new WallRig(players: 2);
        // Parked some 60 units below, the first climber is out of range in every case. A removal
        // must therefore come from the second one, even though it stands 3 units to the side.
        _rig.Climbers[0].transform.position = new Vector3(0, -50, 0);
        _rig.Climbers[1].transform.position = new Vector3(3, 10, 0);
        ObsCtrStd template = Block<ObsCtrStd>();
        template._deleteRangeOnFeverEnd = new QorvPackage.Range(-1f, 4f);
        ObsCtrStd block = Spawn(template, null, Move, new Vector3(0, 10 + aboveRival, 0));

        // The block is out before the fever begins, so it sees both the start and the end.
        _rig.State._isFeverTime.Value = true;
        _rig.State._isFeverTime.Value = false;

        Assert.Equal(!removed, block.gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_obstacle_returned_during_a_fever_and_taken_again_after_it_is_not_removed_by_a_fever_end_it_never_saw()
    {
        ObsCtrStd template = Block<ObsCtrStd>();
        // A range this wide makes removal likely if the missed fever end were still acted on.
        template._deleteRangeOnFeverEnd = new QorvPackage.Range(-10f, 10f);
        _rig.State._isFeverTime.Value = true;
        ObsCtrStd block = Spawn(template, null, Move, new Vector3(0, 2, 0));
        // The order is the point here: the block goes back while the fever is on, the fever ends
        // while it lies in the pool, and it is then taken out again.
        Utility.DespawnFast(PoolNames.Obstacle, block.transform);
        _rig.State._isFeverTime.Value = false;

        ObsCtrStd again = Spawn(template, null, Move, new Vector3(0, 2, 0));

        Assert.Same(block, again);
        Assert.True(again.gameObject.activeInHierarchy);
    }

    /// <summary>Keeps what entered its zone.</summary>
    private sealed class ZoneLog : Behaviour, ITriggerReciever
    {
        public readonly List<(TriggerComp zone, Collider other)> entered = new();
        public void GetTrigger(TriggerComp trigger, Collider other) => entered.Add((trigger, other));
    }

    [Fact]
    public void A_trigger_zone_tells_its_receiver_of_a_climber_once_when_it_enters_and_of_nothing_else()
    {
        var crusher = new GameObject("crusher");
        ZoneLog log = crusher.AddComponent<ZoneLog>();
        var zoneGo = new GameObject("zone") { layer = LayerMask.NameToLayer(GameLayers.Obstacle) };
        zoneGo.transform.SetParent(crusher.transform, false);
        zoneGo.AddComponent<BoxCollider>().isTrigger = true;
        TriggerComp zone = zoneGo.AddComponent<TriggerComp>();
        // The zone is given the game object, not the component; the call has to arrive at the
        // ZoneLog sitting on it.
        zone._triggerReciever = crusher;
        // On the zone's layer and overlapping it from the start, with a kinematic body, so that
        // the test covers a moving thing that is not a climber.
        var rock = new GameObject("rock") { layer = LayerMask.NameToLayer(GameLayers.Obstacle) };
        rock.AddComponent<SphereCollider>();
        rock.AddComponent<Rigidbody>().isKinematic = true;
        FakeClimber climber = _rig.Climbers[0];
        climber.transform.position = new Vector3(0, -3, 0);

        // Time passes with the climber 3 units below, so that the jump to the centre counts as an
        // entry and not as a starting overlap.
        _rig.Host.Advance(0.2f);
        climber.transform.position = Vector3.Zero;
        // The climber stays inside for a whole second, yet a single entry is expected: staying is
        // not reported again.
        _rig.Host.Advance(1f);

        (TriggerComp z, Collider other) = Assert.Single(log.entered);
        Assert.Same(zone, z);
        Assert.Same(climber.gameObject, other.gameObject);
    }
}
