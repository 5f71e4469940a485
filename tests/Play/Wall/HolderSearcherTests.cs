/*
 * Exercises HolderSearcher.FindNext, which looks from the held holder for the next one on the left
 * and on the right. Each test places holders in a WallRig scene with At, usually takes hold of one
 * with GrabHolder, and then searches. The grab has to come first, because a search with nothing
 * held and no start point falls under the first-grab rule and returns the builder's first holder.
 * xUnit creates the class anew for each test, so rig and searcher are not shared between tests.
 */
using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class HolderSearcherTests : IDisposable
{
    /// <summary>
    /// Column and row spacing of the rig, so that positions below can be written in grid units.
    /// </summary>
    private static readonly float D = WallRig.Dist.X, R = WallRig.Dist.Y;
    private readonly WallRig _rig = new();
    private readonly HolderSearcher _search;

    public HolderSearcherTests()
    {
        // The reach is one column sideways and one and a half rows up, and only colliders on the
        // Holder layer count.
        _search = new HolderSearcher(_rig.Climbers[0], _rig.Builder, new Vector2(D, 1.5f * R), [GameLayers.Holder]);
    }

    public void Dispose() => _rig.Dispose();

    private Holder At(Vector3 p, string name = "holder")
    {
        Holder h = EngineObject.Instantiate(_rig.Provider._holder!);
        h.name = name;
        h.Trans.position = p;
        return h;
    }

    [Fact]
    public void The_first_search_of_a_game_hands_the_right_hand_the_builders_first_holder_and_holds_it()
    {
        Holder first = At(new Vector3(0.6f, 0, 0));
        _rig.Builder.first = first;
        // NoGrab marks that nothing has been held yet; the search below replaces it with the
        // position of the holder it hands out.
        Assert.Equal(HolderSearcher.NoGrab, _search._currentHolderPos);

        _search.FindNext(out Holder? left, out Holder? right);

        Assert.Null(left);
        Assert.Same(first, right);
        Assert.Same(first, _search._currentHolder);
        Assert.Equal(first.Pos(), _search._currentHolderPos);
    }

    // Offsets from the held holder in columns and rows.
    [Theory]
    [InlineData(1f, 0.5f, "right")]
    [InlineData(-1f, 1.45f, "left")]
    [InlineData(1f, 1f, "right")]
    [InlineData(0f, 1f, "")]
    [InlineData(0.5f, 1f, "")]
    [InlineData(1f, -0.5f, "")]
    [InlineData(-1f, 1.9f, "")]
    public void Each_hand_reaches_a_holder_one_column_to_its_side_within_a_row_and_a_half_above_and_nothing_behind_or_below(float columns, float rows, string found)
    {
        Holder held = At(new Vector3(0.6f, 4f, 0f), "held");
        _search.GrabHolder(held);
        // With a reach of 1.5 rows, 1.45 rows up is found and 1.9 is not; half a column sideways
        // misses the ray of the side column.
        Holder other = At(held.Pos() + new Vector3(columns * D, rows * R, 0f), "other");

        _search.FindNext(out Holder? left, out Holder? right);

        Assert.Same(found == "left" ? other : null, left);
        Assert.Same(found == "right" ? other : null, right);
    }

    [Fact]
    public void After_the_held_holder_is_destroyed_the_search_starts_from_where_it_was()
    {
        Holder held = At(new Vector3(0f, 2f, 0f));
        _search.GrabHolder(held);
        Holder next = At(new Vector3(D, 2f + R, 0f));
        EngineObject.Destroy(held.gameObject);
        // The destroyed holder is gone only after a frame has run, so the step must come before
        // the check.
        _rig.Host.StepFrames(1);
        Assert.False(_search._currentHolder.IsAlive());

        // The remaining holder is one column right and one row above the old spot, so it is found
        // only if the searcher kept the position as well as the reference.
        _search.FindNext(out Holder? left, out Holder? right);

        Assert.Null(left);
        Assert.Same(next, right);
    }

    [Fact]
    public void Rays_meet_only_the_named_layers_and_a_collider_without_a_holder_ends_its_ray()
    {
        Holder held = At(new Vector3(0f, 0f, 0f));
        _search.GrabHolder(held);
        // Each side has a nearer and a farther object in one column. On the right the nearer is on
        // layer 0, so the ray passes through to the farther one. On the left the nearer is on the
        // Holder layer but carries no Holder, so it stops the ray and hides the holder behind it.
        Holder offLayer = At(new Vector3(D, 0.3f, 0f));
        offLayer.gameObject.layer = 0;
        Holder beyondOffLayer = At(new Vector3(D, 0.9f, 0f));
        var block = new GameObject("block") { layer = LayerMask.NameToLayer(GameLayers.Holder) };
        block.transform.position = new Vector3(-D, 0.3f, 0f);
        block.AddComponent<SphereCollider>().radius = 0.2f;
        At(new Vector3(-D, 0.9f, 0f));

        _search.FindNext(out Holder? left, out Holder? right);

        Assert.Null(left);
        Assert.Same(beyondOffLayer, right);
    }

    [Fact]
    public void A_search_from_a_given_point_ignores_the_first_grab_rule()
    {
        _rig.Builder.first = At(new Vector3(5f, 0f, 0f));
        Holder up = At(new Vector3(-D, 10.5f, 0f));

        // With an explicit start point the builder's first holder is not handed out, and the
        // searcher takes hold of nothing.
        _search.FindNext(out Holder? left, out Holder? right, new Vector3(0f, 10f, 0f));

        Assert.Same(up, left);
        Assert.Null(right);
        Assert.Null(_search._currentHolder);
    }
}
