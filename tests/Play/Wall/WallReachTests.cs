using System.Reflection;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

/// <summary>
/// The holders of a wall beyond what the camera can reach sleep (collider off, their items'
/// clock-driven parts out of the frame's passes) and wake as the band of rows moves; the wall the
/// builder makes, and what the climbers' rays find within the band, stay as they were.
/// </summary>
public sealed class WallReachTests
{
    private static bool Awake(Holder h) => h.GetComponent<Collider>()!.enabled;

    private static bool ItemAwake(Holder h) =>
        h._attachedItem!.GetComponentsInChildren<UpdatableBehaviour>(true).Where(u => u.FollowsClockOnly).All(u => !u.IsAsleep);

    // Holders on rows 0..count-1, a coin on every other one, watched by a reach of their own.
    private static (WallReach reach, List<Holder> holders) Wall(ModeWall wall, int count)
    {
        var reach = new WallReach();
        var holders = new List<Holder>();
        for (int row = 0; row < count; row++)
        {
            Holder h = EngineObject.Instantiate(wall.Provider._holder!);
            h.Init(new HolderProperty { _xIndex = 0, _itemType = row % 2 == 0 ? FieldItemType.Coin : FieldItemType.None }, wall.Anchor, handSide: row % 2 == 0, holderIndex: row);
            reach.Add(h, row);
            holders.Add(h);
        }
        return (reach, holders);
    }

    public static TheoryData<string, (int low, int high)[]> Bands => new()
    {
        { "climbing up a row at a time", [(3, 9), (4, 10), (5, 11), (6, 12)] },
        { "falling back", [(10, 16), (7, 13), (2, 8)] },
        { "a jump past every row and back", [(4, 8), (40, 50), (-20, -10), (0, 5)] },
        { "unbounded again", [(6, 9), (int.MinValue, int.MaxValue)] },
        { "one row", [(7, 7), (8, 8), (19, 19)] },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Exactly_the_rows_in_the_band_are_awake_after_each_look(string moves, (int low, int high)[] bands)
    {
        using var wall = new ModeWall(GameType.Speed);
        (WallReach reach, List<Holder> holders) = Wall(wall, 20);
        Assert.All(holders, h => Assert.True(Awake(h)));
        foreach ((int low, int high) in bands)
        {
            reach.Look(low, high);
            for (int row = 0; row < holders.Count; row++)
            {
                bool inside = row >= low && row <= high;
                Assert.True(inside == Awake(holders[row]), $"{moves}: row {row}, band {low}..{high}");
                if (holders[row]._attachedItem != null) Assert.True(inside == ItemAwake(holders[row]), $"{moves}: item of row {row}, band {low}..{high}");
            }
        }
    }

    [Fact]
    public void Holders_and_items_that_come_while_a_row_is_beyond_reach_sleep_with_it()
    {
        using var wall = new ModeWall(GameType.Speed);
        (WallReach reach, List<Holder> holders) = Wall(wall, 10);
        reach.Look(2, 6);

        // Placed beyond the band (a press's holder ahead) it sleeps at once; within it, it stays awake.
        Holder ahead = EngineObject.Instantiate(wall.Provider._holder!), within = EngineObject.Instantiate(wall.Provider._holder!);
        ahead.Init(new HolderProperty { _itemType = FieldItemType.Coin }, wall.Anchor, true, 12);
        within.Init(new HolderProperty(), wall.Anchor, true, 5);
        reach.Add(ahead, 12);
        reach.Add(within, 5);
        Assert.False(Awake(ahead));
        Assert.False(ItemAwake(ahead));
        Assert.True(Awake(within));

        // An item lent to a sleeping holder (a coin fever) sleeps too, and wakes with it.
        holders[9].AttachInstantItem(FieldItemType.Coin);
        Assert.False(ItemAwake(holders[9]));
        reach.Look(5, 12);
        Assert.True(ItemAwake(holders[9]));
        Assert.True(Awake(ahead) && ItemAwake(ahead));
        Assert.False(Awake(holders[4]));
    }

    [Fact]
    public void A_holder_that_leaves_the_wall_asleep_leaves_nothing_asleep_behind()
    {
        using var wall = new ModeWall(GameType.Infinity);
        wall.Init();
        (WallReach reach, List<Holder> holders) = Wall(wall, 8);
        reach.Look(6, 7);

        // A crack breaks a sleeping holder: its item stays on the wall and goes on by itself.
        FieldItemComp item = holders[2]._attachedItem!;
        EngineObject.DestroyImmediate(holders[2].gameObject);
        Assert.All(item.GetComponentsInChildren<UpdatableBehaviour>(true).Where(u => u.FollowsClockOnly), u => Assert.False(u.IsAsleep));

        // A trimmed holder handed out again has its collider back, and its old row no longer steers it.
        var builder = (InfinityStageBuilder)wall.Builder;
        var trimmed = new TrimmedHolders(builder.transform, builder, wall.Provider._holder!);
        Holder used = holders[1];
        trimmed.Trim(used);
        wall.Host.StepFrames(3);
        Holder? again = trimmed.Take();
        Assert.Same(used, again);
        Assert.True(Awake(again!));
        again!.Init(new HolderProperty(), wall.Anchor, true, 7);
        reach.Add(again, 7);
        reach.Look(0, 1);
        Assert.False(Awake(again));
        reach.Look(7, 7);
        Assert.True(Awake(again));
        reach.Look(int.MinValue, int.MaxValue);
        Assert.All(holders.Where(h => h.IsAlive()), h => Assert.True(Awake(h)));
    }

    [Fact]
    public void A_climb_under_a_camera_keeps_awake_the_rows_it_sees_and_the_climbers_rays_reach()
    {
        using var wall = new ModeWall(GameType.ESports, initHeight: 14);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * MathF.PI / 180f);
        cam.AddComponent<Camera>().fieldOfView = 55f;
        Transform camera = cam.transform;
        wall.Init();
        float fall = PrefTalvor.Instance?._playerFallDist.max ?? 0f;
        for (int row = 0; row < 40; row++)
        {
            wall.BodyAtRow(row);
            camera.position = wall.Body.transform.position + new Vector3(0f, 1.4f, -6f);
            wall.Press();
            // A row in the frames between two looks: faster than any climb.
            wall.Host.StepFrames(WallReach.LookEvery);
            Assert.True(WallReach.View(Camera.main, wall.Anchor.position.Z, out float bottom, out float top));
            float body = wall.Body.transform.position.Y;
            foreach (Holder h in wall.Holders())
            {
                float y = h.Pos().Y;
                // Seen (with its item above it), or where a search from a held holder or a fall's rays may go.
                bool needed = (y >= bottom - 0.3f && y <= top + 0.3f) || (y >= body - fall - 0.5f && y <= body + 1.5f);
                if (needed) Assert.True(Awake(h), $"climber at row {row}: holder at {y:F2} asleep (view {bottom:F2}..{top:F2})");
            }
        }
        // Beyond the band the wall sleeps: below the fall's rays and above the view's margin.
        Assert.Contains(wall.Holders(), h => !Awake(h) && h.Pos().Y < wall.Body.transform.position.Y - fall);
        Assert.Contains(wall.Holders(), h => !Awake(h) && h.Pos().Y > wall.Body.transform.position.Y + 3f);
    }
    // The physics world's colliders (holders by row, others by name), in its order, after each
    // press and look of a climb of a speed stage under a camera, a row every two presses; with the builder's copies made
    // ahead, or with every holder a new copy.
    private static List<string> CollidersAfterEachPress(bool copiesAhead, out int neverJoined)
    {
        using var wall = new ModeWall(GameType.Speed, initHeight: 14, prepare: s => s._speedStage = ((AreaSpeed)s._currentArea!)._stage[0]);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * MathF.PI / 180f);
        cam.AddComponent<Camera>().fieldOfView = 55f;
        PMControl.StageInitSpeed();
        if (!copiesAhead) wall.Builder.GetType().BaseType!.GetField("_holdersAhead", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(wall.Builder, null);
        var seen = new List<string>();
        // The presses outrun the climb, so the newest holders come above the band and wake later.
        for (int press = 0; press < 40; press++)
        {
            wall.BodyAtRow(press / 2);
            cam.transform.position = wall.Body.transform.position + new Vector3(0f, 1.4f, -6f);
            wall.Press();
            wall.Host.StepFrames(WallReach.LookEvery);
            seen.Add(string.Join(" ", PhysicsWorld.current.colliders.Select(c => c.GetComponent<Holder>() is { } h ? h._wallRow.ToString() : c.name)));
        }
        neverJoined = wall.Holders().Count(h => h.GetComponent<Collider>()!.physicsId == 0);
        return seen;
    }

    [Fact]
    public void Holders_handed_out_ahead_beyond_the_reach_stay_out_of_the_physics_world_which_lists_what_new_copies_give()
    {
        List<string> ahead = CollidersAfterEachPress(copiesAhead: true, out int neverJoined);
        Assert.Equal(CollidersAfterEachPress(copiesAhead: false, out int madeNew), ahead);
        // Built above the band, a holder handed out from the copies ahead joins only when it first wakes.
        Assert.True(neverJoined > 0);
        Assert.Equal(0, madeNew);
    }
}
