/*
 * Checks how a rival shares the wall with the player: it climbs the same holders shifted sideways
 * by its lane, leaves their items in place and has its own rules for falling, hiding and
 * obstacles. The constructor builds the wall, the rival and its PlayerState slot anew for each
 * test, and Dispose ends the run. Presses reach the rival through the slot's event, and items and
 * shocks are reported back through events of the same slot.
 */
using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>A rival's climber on a shipped model, climbing the holders of a built wall beside the player.</summary>
public sealed class PlayerRivalControlTests : IDisposable
{
    private const float Lane = 3f;
    private readonly ClimbRun _run;
    private readonly PlayerRivalControl _rival;
    private readonly PlayerState _slot;

    public PlayerRivalControlTests()
    {
        // The stage is held back with start: false so that the rival, its slot and its lane exist
        // before Start is called. Holders 1 to 3 carry the items that three presses collect.
        _run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(20), (1, FieldItemType.Power), (2, FieldItemType.Power), (3, FieldItemType.Power)), start: false);
        _slot = PlayerState.list![1];
        _slot._xOffset = Lane;
        var item = (Character)Item.dict!["ch01"];
        GameObject model = EngineObject.Instantiate(item._rivalPrefab!, Vector3.Zero, Quaternion.Identity);
        _rival = model.GetComponentInChildren<PlayerRivalControl>()!;
        _rival.SetRivalIndex(0);
        _run.Stage.Start();
        _rival.SetVisible(true);
        _rival.PlayerReadyGo();
        _run.Host.Advance(1f);
    }

    public void Dispose() => _run.Dispose();

    private void RivalPresses(int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            // The button is worked out anew for each press, because the right one depends on where
            // the rival has got to.
            _slot.OnButtonTouched.Raise(BootedMatch.RightButton(_rival));
            _run.Host.Advance(0.4f);
        }
    }

    [Fact]
    public void A_rival_grab_leaves_the_holder_s_item_for_the_player_to_collect()
    {
        var rivalItems = new List<FieldItemType>();
        var playerItems = new List<FieldItemType>();
        // Removing rivalItems.Add later works although it makes a new delegate: delegates with the
        // same target and method are equal.
        _slot.OnPlayerGetItem.Listener += rivalItems.Add;
        _run.Main.OnPlayerGetItem.Listener += playerItems.Add;

        RivalPresses(3);

        Assert.Equal(3, rivalItems.Count(i => i == FieldItemType.Power));
        Holder held = _rival.CurrentHolder()!;
        Assert.Equal(FieldItemType.Power, held._property._itemType);

        _run.Climb(3);

        Assert.Same(held, _run.Climber.CurrentHolder());
        Assert.Equal(3, playerItems.Count(i => i == FieldItemType.Power));
        _slot.OnPlayerGetItem.Listener -= rivalItems.Add;
        _run.Main.OnPlayerGetItem.Listener -= playerItems.Add;
    }

    [Fact]
    public void The_rival_s_hands_hold_the_holders_shifted_to_its_lane()
    {
        RivalPresses(2);

        Holder held = _rival.CurrentHolder()!;
        int grab = _rival.CurrentHand() ? 1 : 0;
        Assert.Equal(held.Pos() + new Vector3(Lane, 0f, 0f), _rival._aHand[grab]!.position);
        Assert.InRange(_rival.GetBodyTransform().position.X, held.Pos().X + Lane - 0.6f, held.Pos().X + Lane + 0.6f);
    }

    [Fact]
    public void A_rival_whose_fall_rays_find_nothing_does_not_fall_even_where_the_wall_has_a_catch_holder()
    {
        // Shows that a catch holder is there, so the refusal below comes from the rival's own rule
        // and not from an empty wall.
        Assert.True(_run.State._stageBuilder!.GetFallDownCatchHolder().IsAlive());

        Assert.False(_rival.PlayerToFall());
        Assert.False(_rival.IsFallState());
    }

    [Theory]
    // shown → the body offset's height
    [InlineData(false, -100f)]
    [InlineData(true, -1f)]
    public void Hiding_moves_the_rival_a_hundred_units_down_and_showing_brings_it_back(bool shown, float depth)
    {
        _rival.SetVisible(shown);
        _run.Host.Advance(0.5f);

        Assert.Equal(depth, _rival._offset.Y);
        Assert.Equal(shown, _rival.GetBodyTransform().position.Y > -10f);
    }

    private sealed class CountedObstacle : ObstacleComp
    {
        public int destroyed;

        /// <summary>
        /// Only counts and does not call the base method, so the obstacle stays in place for the
        /// check.
        /// </summary>
        public override void DestroyObstable() => destroyed++;
    }

    [Theory]
    // the rival falls → shocks
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_obstacle_that_touches_the_rival_breaks_and_shocks_it_unless_it_is_falling(bool falling, int shocks)
    {
        int shocked = 0;
        // Kept in a variable so the same delegate can be removed at the end; a second, identical
        // lambda would not match.
        Action count = () => shocked++;
        _slot.OnPlayerGetShock.Listener += count;
        // Set directly, without a real fall, so that the flag alone decides whether there is a
        // shock.
        _slot._isFallState.Value = falling;
        var obstacle = new GameObject("obstacle").AddComponent<CountedObstacle>();

        _rival.Detect(obstacle);

        Assert.Equal(1, obstacle.destroyed);
        Assert.Equal(shocks, shocked);
        _slot.OnPlayerGetShock.Listener -= count;
    }
}
