/*
 * Checks falling rocks from the throw to their removal: column choice, warning, hits, pet blocks,
 * sounds and the events that clear them. Start builds a rig with a rock template, and the
 * constructor calls it for one climber; tests that need more climbers or another speed call it
 * again, which disposes the first rig. Throw puts a rock into the static RockFallControl.list, and
 * the tests then move the host's time on and look at that list, the rock's flags and the shock
 * events. Rocks leave the list at once, but their objects go a frame later, so tests step the host
 * before asking whether a rock is alive.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class RockFallTests : IDisposable
{
    /// <summary>
    /// Also the height of the drop: at the default 4 units a second a rock needs 1.5 seconds to
    /// reach the climber's own height.
    /// </summary>
    private const float WarnDist = 6f;
    private WallRig _rig = null!;
    private SoundLog _sounds = null!;
    private RockFallControl _template = null!;

    public RockFallTests() => Start(1);

    public void Dispose() => _rig.Dispose();

    /// <summary>A run with <paramref name="players"/> climbers and a rock kind that falls 4 units a second.</summary>
    private void Start(int players, float speed = 4f)
    {
        // Null on the call from the constructor, set when a test calls Start again.
        _rig?.Dispose();
        _rig = new WallRig(players);
        _sounds = _rig.Hear("clash01", "clash02", "fallWarn", "rockFall");
        PrefTalvor pref = DataAsset.CreateInstance<PrefTalvor>();
        // Set before Init and before any rock is thrown, since the start height and the warning
        // both depend on it.
        pref._rockFallWarnDist = WarnDist;
        pref.Init();
        GameObject root = WallRig.Asset("rock");
        root.layer = LayerMask.NameToLayer(GameLayers.Obstacle);
        _template = root.AddComponent<RockFallControl>();
        _template._fallingSpeed = speed;
        var art = root.AddComponent<MeshRenderer>();
        art.mesh = Mesh.Primitive(PrimitiveType.Sphere);
        _template._rockRenderer = art;
        _template._fDestroyPrefab = WallRig.Asset("rockHit");
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Resources.Load<AudioClip>("Audio/Clips/rockFall");
        _template._audioSource = source;
        GameObject warning = WallRig.Asset("Warning");
        warning.transform.SetParent(root.transform, false);
        // Inactive in the template, so a new rock starts with its warning hidden and the tests can
        // see it come on.
        warning.SetActive(false);
        _template._oWarning = warning;
        _rig.Event(HolderEventType.RockFall, HolderEventActiveType.ActiveWithHolder, HolderEventItemPosType.HolderPos, root);
        // Last, after the template is complete and registered as the RockFall event.
        _rig.Commit();
    }

    private Transform Body(int slot) => _rig.Climbers[slot].transform;

    /// <summary>
    /// For throws that must succeed: it fails if the rock is refused, so tests of a refusal call
    /// GenerateRock directly. The new rock is the last in the list.
    /// </summary>
    private RockFallControl Throw(int xIndex, int basePlayer = 0)
    {
        int before = RockFallControl.list.Count;
        RockFallControl.GenerateRock(xIndex, Body(basePlayer), _rig.Anchor);
        Assert.Equal(before + 1, RockFallControl.list.Count);
        return RockFallControl.list[^1];
    }

    private static int ColumnOf(RockFallControl rock) => (int)MathF.Round(rock.transform.localPosition.X / WallRig.Dist.X);

    /// <summary>
    /// Counts the copies made of a prefab by the name the engine gives a clone, so it tells how
    /// many hit effects were spawned.
    /// </summary>
    private int Hits(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == name + "(Clone)");

    [Fact]
    public void A_rock_starts_over_its_column_the_warning_distance_above_the_climber_under_the_walls_anchor()
    {
        Body(0).position = new Vector3(0.4f, 3f, 0f);

        RockFallControl rock = Throw(-1);

        Assert.Same(_rig.Anchor, rock.transform.parent);
        // The column alone decides x, so the climber's 0.4 has no part in it. The height is 3 + 6
        // = 9.
        Assert.Equal(new Vector3(-WallRig.Dist.X, 3f + WarnDist, -0.3f), rock.transform.localPosition);
        Assert.Equal(Vector3.One, rock.transform.localScale);
        Assert.False(rock._oWarning!.activeSelf);
        // From height 9 down to 1 at 4 units a second is 2 seconds.
        Assert.Equal((WarnDist + 3f - 1f) / 4f, rock.GetContactTime(1f), 4);
    }

    [Theory]
    [InlineData(0.6f, 0.6f, new[] { 0, 1, 2 })]
    [InlineData(1.8f, 0.6f, new[] { 2 })]
    [InlineData(-1.2f, 1.2f, new[] { -2, -1, 0 })]
    [InlineData(-6f, 1.2f, new[] { -2 })]
    public void A_rock_thrown_near_the_climber_falls_in_its_column_or_one_beside_it_within_the_wall(float x, float colDist, int[] columns)
    {
        // Column = x / colDist, so 0.6 / 0.6 puts the climber in column 1 with neighbours 0 and 2.
        // At 1.8 / 0.6 = 3 the choices 2, 3 and 4 are each brought back to 2, the last column of
        // the wall.
        _rig.Builder.dist = new Vector2(colDist, 0.8f);
        Body(0).position = new Vector3(x, 0, 0);
        var seen = new HashSet<int>();
        // The column is drawn at random; sixty throws make it very unlikely that a possible one is
        // never seen.
        for (int i = 0; i < 60; i++)
        {
            RockFallControl rock = Throw(100);
            seen.Add((int)MathF.Round(rock.transform.localPosition.X / colDist));
            // Frees the column, because a rock still falling there would make the next throw in it
            // fail.
            rock.DestroyRock();
        }
        Assert.Equal(columns.ToHashSet(), seen);
    }

    [Fact]
    public void One_rock_falls_in_a_column_at_a_time()
    {
        // At 1.8 / 0.6 = 3 the climber is past the right edge, so index 100 can give column 2 and
        // no other. A random choice could otherwise avoid the occupied column.
        Body(0).position = new Vector3(1.8f, 0, 0);
        _rig.Builder.dist = new Vector2(0.6f, 0.8f);
        RockFallControl first = Throw(100);

        RockFallControl.GenerateRock(100, Body(0), _rig.Anchor);
        RockFallControl.GenerateRock(7, Body(0), _rig.Anchor);

        Assert.Same(first, Assert.Single(RockFallControl.list));
        // A free column still takes a rock, so the limit is per column and not for the whole wall.
        Throw(1);
        Assert.Equal(2, RockFallControl.list.Count);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_rock_thrown_at_a_column_hits_the_climber_in_that_column_and_no_other(int column)
    {
        Start(5);
        // One climber per column, a little off each column's centre and at different heights.
        for (int i = 0; i < 5; i++) Body(i).position = new Vector3(WallRig.Dist.X * (i - 2) + (i % 2 == 0 ? 0.5f : -0.5f), -0.4f * i, 0);
        var shocks = new int[5];
        for (int i = 0; i < 5; i++)
        {
            // The lambda needs its own copy: the loop variable is shared and would be 5 by the
            // time a shock is raised.
            int slot = i;
            _rig.Slots[i].OnPlayerGetShock.Listener += () => shocks[slot]++;
        }

        RockFallControl rock = Throw(column);
        // Three seconds take the rock from 6 to about -6, below the lowest climber at -1.6.
        _rig.Host.Advance(3f);

        // Columns run from -2 to 2 and slots from 0 to 4, so column -2 is slot 0.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == column + 2 ? 1 : 0), shocks);
        // Climbers in other columns are marked as passed too, although they are not hit.
        Assert.All(rock._isPassPlayer, Assert.True);
        Assert.Equal(1, Hits("rockHit"));
        Assert.True(rock.IsAlive());
        // The rock outlives its hit and is removed further down, between 3 and 4.2 seconds after
        // the throw.
        _rig.Host.Advance(1.2f);
        Assert.False(rock.IsAlive());
        Assert.Empty(RockFallControl.list);
    }

    [Fact]
    public void A_rock_that_passes_a_climber_within_its_first_second_hits_nobody_though_it_has_passed()
    {
        Start(1, speed: 8f);
        int shocks = 0;
        _rig.Slots[0].OnPlayerGetShock.Listener += () => shocks++;

        RockFallControl rock = Throw(0);
        // At 8 units a second the rock falls about 7.2 units in this time, from 6 to -1.2, and so
        // passes the climber before its first second is over.
        _rig.Host.Advance(0.9f);

        Assert.True(rock._isPassPlayer[0]);
        Assert.Equal(0, shocks);
        // The pass is already marked, so the climber is not judged again once the first second is
        // over.
        _rig.Host.Advance(2.2f);
        Assert.False(rock.IsAlive());
        Assert.Equal(0, shocks);
    }

    /// <summary>A pet in the scene that writes down where it blocked.</summary>
    private sealed class BlockingPet : IPetControl
    {
        /// <summary>
        /// What RemainActiveCount reports. Blocking does not lower it, so the tests count blocks
        /// through the list.
        /// </summary>
        public int uses;
        public readonly List<Vector3> blocks = new();
        public void Init(int playerIndex) { }
        public void PetGo() { }
        public void PetEnd() { }
        public int RemainActiveCount() => uses;
        public void PetAbilityActive(Vector3 activePos) => blocks.Add(activePos);
        public void PetOut() { }
        public void PetIn() { }
        public Transform GetPetBody() => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(PetAbilityType.BlockRockFall, 1, true)]
    [InlineData(PetAbilityType.BlockRockFall, 0, false)]
    [InlineData(PetAbilityType.BlockMoveBlock, 2, false)]
    public void A_pet_that_blocks_rocks_and_has_a_use_left_meets_the_rock_a_unit_higher_and_takes_it(PetAbilityType ability, int uses, bool blocks)
    {
        Pet pet = DataAsset.CreateInstance<Pet>();
        pet._ability = new PetAbilityOption { _type = ability };
        var control = new BlockingPet { uses = uses };
        _rig.Slots[0]._pet = pet;
        _rig.Slots[0]._petControl = control;
        int shocks = 0;
        _rig.Slots[0].OnPlayerGetShock.Listener += () => shocks++;
        RockFallControl rock = Throw(0);

        // NaN stands for not passed yet and ends up failing the range check if the rock never gets
        // there.
        float passedAt = float.NaN;
        for (int i = 0; i < 200 && float.IsNaN(passedAt); i++)
        {
            _rig.Host.StepFrames(1);
            // A blocked rock has left the list and may be destroyed, so its height is taken from
            // the position handed to the pet; otherwise it is read from the rock.
            if (!rock || rock._isPassPlayer[0]) passedAt = RockFallControl.list.Contains(rock) ? rock.transform.position.Y : control.blocks.FirstOrDefault().Y;
        }

        // Contact comes 0.8 above the climber, or 1.8 with a blocking pet. The rock is seen once a
        // frame and may be a little lower by then, hence the 0.1 below.
        float reach = blocks ? 1.8f : 0.8f;
        Assert.InRange(passedAt, reach - 0.1f, reach);
        Assert.Equal(blocks ? 0 : 1, shocks);
        Assert.Equal(blocks ? 1 : 0, control.blocks.Count);
        Assert.Equal(blocks, !RockFallControl.list.Contains(rock));
        // A block spawns the hit effect just as a hit does.
        Assert.Equal(1, Hits("rockHit"));
    }

    [Fact]
    public void A_rock_that_hits_two_climbers_in_a_row_sounds_its_two_clashes_in_turn_and_each_new_rock_starts_with_the_first()
    {
        Start(2);
        // Still column 0, one unit below the first climber, so the rock reaches the two in turn.
        Body(1).position = new Vector3(0.3f, -1f, 0);
        Throw(0);
        _rig.Host.Advance(2f);
        // Both move to column 1 because the first rock is still falling in column 0, which would
        // refuse a second one.
        Body(0).position = new Vector3(WallRig.Dist.X, 0, 0);
        Body(1).position = new Vector3(WallRig.Dist.X, -1f, 0);
        Throw(1);
        _rig.Host.Advance(2f);

        // The order is clash02 and then clash01 for both rocks, so the turn is kept per rock and
        // not carried over.
        Assert.Equal(["clash02", "clash01", "clash02", "clash01"], _sounds.heard.Where(n => n.StartsWith("clash")));
        Assert.Equal(4, Hits("rockHit"));
    }

    [Fact]
    public void A_rock_warns_once_as_it_comes_within_the_warning_distance_and_starts_its_rumble_later()
    {
        // Column 2 is away from the climber in column 0, which keeps clash sounds out of the log.
        RockFallControl rock = Throw(2);
        Assert.False(rock._oWarning!.activeSelf);

        // The rock starts exactly at the warning distance, so the first frame of falling brings it
        // inside.
        _rig.Host.StepFrames(1);
        Assert.True(rock._oWarning.activeSelf);
        Assert.Equal(["fallWarn"], _sounds.heard);
        _rig.Host.Advance(1.1f);
        Assert.Equal(["fallWarn"], _sounds.heard);
        // Brackets the start of the rumble between about 1.1 and 1.3 seconds after the throw.
        _rig.Host.Advance(0.15f);
        Assert.Equal(["fallWarn", "rockFall"], _sounds.heard);
        _rig.Host.Advance(0.5f);
        Assert.Equal(2, _sounds.heard.Count);
    }

    [Fact]
    public void A_fever_start_removes_every_rock_while_a_rock_started_during_the_fever_falls_on()
    {
        RockFallControl a = Throw(-1), b = Throw(1);
        _rig.State._isFeverTime.Value = true;
        // Checked before any frame is stepped: the change of value itself empties the list.
        Assert.Empty(RockFallControl.list);
        _rig.Host.StepFrames(1);
        Assert.False(a.IsAlive() || b.IsAlive());

        // The fever is still on here, so it is its start that removes rocks, not the state.
        RockFallControl during = Throw(0);
        _rig.Host.StepFrames(5);
        Assert.Same(during, Assert.Single(RockFallControl.list));
        Assert.True(during.IsAlive());
    }

    [Fact]
    public void After_a_continue_no_rock_of_the_attempt_before_remains_and_a_rock_that_goes_with_its_scene_leaves_the_list()
    {
        RockFallControl[] rocks = [Throw(-2), Throw(0), Throw(2)];
        _rig.Host.Advance(0.5f);

        PMControl.RetryGame();
        Assert.Empty(RockFallControl.list);
        _rig.Host.StepFrames(1);
        Assert.All(rocks, r => Assert.False(r.IsAlive()));
        Assert.Empty(EngineObject.FindObjectsOfType<RockFallControl>());

        RockFallControl left = Throw(1);
        // The rock is a child of the anchor and goes with it, without a call to DestroyRock; it
        // must still take itself off the static list, or later throws would find a dead entry.
        EngineObject.Destroy(_rig.Anchor.gameObject);
        _rig.Host.StepFrames(1);
        Assert.False(left.IsAlive());
        Assert.Empty(RockFallControl.list);
    }

    [Fact]
    public void A_rock_the_falling_player_has_seen_go_out_of_sight_is_removed()
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0, 3, -10);
        Camera cam = camGo.AddComponent<Camera>();
        // At a distance of 10 this shows about 3.6 units above and below height 3, so a rock
        // starting at 6 is in view.
        cam.fieldOfView = 40f;
        RockFallControl seen = Throw(0);
        // Raises the climber for one throw so that the second rock starts at 46, far above the
        // view.
        Body(0).position = new Vector3(0, 40, 0);
        RockFallControl unseen = Throw(2);
        Body(0).position = Vector3.Zero;
        _rig.Host.StepFrames(2);
        Assert.True(seen._isVisibleOnFlag);
        Assert.False(unseen._isVisibleOnFlag);

        _rig.Slots[0]._isFallState.Value = true;
        // Takes the rock out of view. Being out of sight is not enough for removal: the second
        // rock was never seen and stays.
        seen.transform.position += new Vector3(0, 30, 0);
        _rig.Host.StepFrames(1);

        Assert.DoesNotContain(seen, RockFallControl.list);
        Assert.Contains(unseen, RockFallControl.list);
    }

    [Fact]
    public void While_the_player_is_retired_no_climber_is_judged()
    {
        Start(2);
        Body(1).position = new Vector3(0.2f, -1, 0);
        int shocks = 0;
        foreach (PlayerState slot in _rig.Slots) slot.OnPlayerGetShock.Listener += () => shocks++;
        // Set on the first slot alone, yet the second climber is not judged either.
        _rig.Slots[0]._isRetired = true;

        RockFallControl rock = Throw(0);
        _rig.Host.Advance(4f);

        Assert.Equal(0, shocks);
        // The flags stay false although the rock has fallen well below both climbers, so judging
        // is skipped as a whole and not just the hit.
        Assert.All(rock._isPassPlayer, Assert.False);
        Assert.True(rock.IsAlive());
    }
}
