/*
 * Checks how backgrounds place their two tiles and top piece, publish the holder colours, and hide
 * parts as the climber rises. Each test builds one rig, then a background or hide part whose
 * object stays inactive until its fields are set, because switching it on does the setup. From
 * there the tests move the camera, which runs one frame, or set the climb height, and read the
 * result back from the transforms and flags. The holder colours are static on BgControl, so the
 * last background switched on decides them for all.
 */
using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class BackgroundTests : IDisposable
{
    private BackgroundRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Keeps the rig in the field so that Dispose can release it; call it once per test, as a
    /// second call would replace the first rig without disposing it.
    /// </summary>
    private BackgroundRig Rig(GameType mode = GameType.Speed, int goalRows = 40, float rowDist = 0.5f)
        => _rig = new BackgroundRig(mode, goalRows, rowDist);

    private static (float, float) Tiles(BgControl bg)
        => (bg._tileTransform[0]!.localPosition.Y, bg._tileTransform[1]!.localPosition.Y);

    // The top of the upper tile's last step is the goal row plus the designer's offset; the tile
    // steps and their offset follow from it. Heights of the holders' base and of the background count.
    [Theory]
    [InlineData(70, -0.05f, 0f, 0f, 3, -5f, 25f)]      // 2.5 tile heights above the first tile
    [InlineData(10, -0.05f, 0f, 0f, 0, -5f, -5f)]      // the goal's top lies below the first tile
    [InlineData(40, 1.95f, 2f, 1f, 2, -7f, 13f)]
    public void A_stage_background_fits_its_tiles_and_top_piece_to_the_goal(
        int goalRows, float topOffset, float holderBase, float backgroundHeight, int maxIndex, float offset, float top)
    {
        // With rows 0.5 apart and tiles 10 high, 70 rows reach 35 and the top piece sits one tile
        // lower, at 25. In the third case 40 rows give 20, the holder base adds 2, the
        // background's own height takes 1 away and the larger offset adds 2: 23 − 10 = 13.
        BackgroundRig rig = Rig(goalRows: goalRows);
        // The base has to move before the background is switched on, since the fit is done then
        // and no frame runs before the checks.
        rig.Provider.transform.position = new Vector3(0, holderBase, 0);

        BgControl bg = rig.Background<BgControl>(10f, topOffset, height: backgroundHeight);

        // In each case the offset plus the step count times the tile height gives the top: −5 + 3
        // × 10 = 25, −5 + 0 = −5, −7 + 2 × 10 = 13.
        Assert.Equal(maxIndex, bg._maxIndex);
        Assert.Equal(offset, bg._heightOffset, 3);
        Assert.Equal(top, bg._endTransform!.localPosition.Y, 3);
        // The second tile hangs one tile height below the first.
        Assert.Equal((offset, offset - 10f), Tiles(bg));
        Assert.Equal(0, bg._index);
    }

    [Fact]
    public void Stage_tiles_leapfrog_with_the_camera_never_below_the_ground_and_stay_once_the_top_is_reached()
    {
        BackgroundRig rig = Rig(goalRows: 70);
        BgControl bg = rig.Background<BgControl>(10f, -0.05f);   // top tile step 3, offset -5
        (float camera, float tile0, float tile1)[] path =
        [
            (4f, 5f, -5f),
            (16f, 15f, 5f),
            (4f, 5f, -5f),       // the camera comes down: so do the tiles
            (-30f, -5f, -15f),   // never below the first step
            (26f, 25f, 15f),     // the top step
            (40f, 25f, 15f),
            (4f, 25f, 15f),      // from there on the tiles stay
        ];
        // The order of the path matters, as each row starts from the state the last one left. The
        // upper tile takes the step nearest the camera: 16 is 2.1 steps above −5, so it goes to −5
        // + 2 × 10 = 15. After the top step is reached, the same camera height of 4 no longer
        // brings the tiles down.
        foreach ((float camera, float tile0, float tile1) in path)
        {
            rig.CameraAt(camera);
            Assert.Equal((tile0, tile1), Tiles(bg));
        }
        Assert.Equal(3, bg._index);
    }

    [Fact]
    public void Tiles_of_a_goal_below_the_first_tile_never_move()
    {
        // Ten rows leave a highest step of 0, so there is no second place for the tiles to go,
        // however high the camera climbs.
        BackgroundRig rig = Rig(goalRows: 10);
        BgControl bg = rig.Background<BgControl>(10f, -0.05f);
        foreach (float camera in new[] { 3f, 12f, 40f, 100f })
        {
            rig.CameraAt(camera);
            Assert.Equal((-5f, -15f), Tiles(bg));
        }
    }

    [Fact]
    public void The_background_enabled_last_publishes_the_holder_colours()
    {
        BackgroundRig rig = Rig();
        Color[] first = [Color.white, Color.yellow], second = [Color.gray, Color.red];
        BgControl a = rig.Background<BgControl>(10f, guideLine: first, active: Color.cyan);
        rig.Background<BgControl>(10f, guideLine: second, active: Color.magenta);
        // The check is for the same array, not an equal one: the background publishes its own
        // colour array.
        Assert.Same(second, BgControl.holderGuideLineColor);
        Assert.Equal(Color.magenta, BgControl.holderActiveColor);

        // The second background is still on, so this shows that the latest switch-on wins, not the
        // latest creation.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);

        Assert.Same(first, BgControl.holderGuideLineColor);
        Assert.Equal(Color.cyan, BgControl.holderActiveColor);
    }

    [Fact]
    public void Endless_tiles_follow_the_camera_both_ways_without_end_and_the_top_piece_is_hidden()
    {
        BackgroundRig rig = Rig(GameType.Infinity);
        var field = new GameObject("Field");
        var go = new GameObject("Background");
        go.SetActive(false);
        InfinityBgControl bg = go.AddComponent<InfinityBgControl>();
        // The test relies on this default and sets no tile height, so the heights below are
        // multiples of 50.
        Assert.Equal(50f, bg._tileHeight);
        bg._tileTransform = [BackgroundRig.Child(go, "Tile0"), BackgroundRig.Child(go, "Tile1")];
        bg._endTransform = BackgroundRig.Child(go, "Top");
        bg._currentInfinityField = field;
        go.SetActive(true);

        Assert.False(bg._endTransform.gameObject.activeSelf);
        // Switching the background on also hands its field object to the game state.
        Assert.Same(field, rig.State._currentInfinityField);
        Assert.Equal((0f, -50f), Tiles(bg));
        (float camera, float tile0, float tile1)[] path =
        [
            (80f, 100f, 50f),         // 1.6 tile heights up
            (2000f, 2000f, 1950f),
            (-80f, -100f, -150f),     // and down past the start
            (10f, 0f, -50f),
        ];
        // Steps are counted from 0 and have no limits: 80 / 50 = 1.6 goes to step 2, at 100, and
        // −80 goes to step −2, at −100. Nothing latches, so the tiles return to the start for a
        // camera at 10.
        foreach ((float camera, float tile0, float tile1) in path)
        {
            rig.CameraAt(camera);
            Assert.Equal((tile0, tile1), Tiles(bg));
        }
    }

    [Fact]
    public void An_endless_background_in_a_stage_mode_is_a_stage_background_with_its_top_piece()
    {
        BackgroundRig rig = Rig(GameType.Speed, goalRows: 70);
        var go = new GameObject("Background");
        go.SetActive(false);
        InfinityBgControl bg = go.AddComponent<InfinityBgControl>();
        bg._tileHeight = 10f;
        bg._heightOffset2 = -0.05f;
        bg._tileTransform = [BackgroundRig.Child(go, "Tile0"), BackgroundRig.Child(go, "Tile1")];
        bg._endTransform = BackgroundRig.Child(go, "Top");
        // Hidden beforehand, so the check below proves that the stage mode turns the top piece on.
        bg._endTransform.gameObject.SetActive(false);
        go.SetActive(true);

        Assert.True(bg._endTransform.gameObject.activeSelf);
        Assert.Equal(25f, bg._endTransform.localPosition.Y, 3);
        Assert.Equal((-5f, -15f), Tiles(bg));
        // A camera that jumps far past the top in one frame leaves the tiles at the top step.
        rig.CameraAt(60f);
        // The camera is 6.5 steps above the first tile, but the highest step is 3, which gives −5
        // + 30 = 25. Having reached it, the tiles stay there when the camera comes back.
        Assert.Equal((25f, 15f), Tiles(bg));
        rig.CameraAt(10f);
        Assert.Equal((25f, 15f), Tiles(bg));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(19.5f, true)]
    [InlineData(20f, false)]
    [InlineData(31f, false)]
    public void A_hide_part_starts_shown_or_hidden_by_the_climb_height(float height, bool shown)
    {
        BackgroundRig rig = Rig();
        // Set before the part exists, so the part has to read the current height when it is
        // switched on. The limit of 20 is its own default and counts as hidden.
        rig.Main._climbHeigh.Value = height;
        BGHideParts part = HidePart();
        Assert.Equal(shown, part._oHide!.activeSelf);
        Assert.Equal(!shown, part._isHide);
    }

    [Fact]
    public void A_hide_part_hides_at_its_height_and_shows_again_below_it()
    {
        BackgroundRig rig = Rig();
        BGHideParts part = HidePart();
        (float height, bool shown)[] climb = [(10f, true), (20f, false), (25f, false), (19.9f, true), (40f, false)];
        // No frame runs in this loop: the part answers to the change of the value itself, in both
        // directions.
        foreach ((float height, bool shown) in climb)
        {
            rig.Main._climbHeigh.Value = height;
            Assert.Equal(shown, part._oHide!.activeSelf);
        }

        // A disabled part no longer follows the height, so it stays hidden as 40 left it, although
        // 0 would show it.
        part.enabled = false;
        rig.Main._climbHeigh.Value = 0f;
        Assert.False(part._oHide!.activeSelf);
    }

    /// <summary>
    /// The object stays inactive until the part knows what to hide, because the first show or hide
    /// happens on activation.
    /// </summary>
    private static BGHideParts HidePart()
    {
        var go = new GameObject("Hide");
        go.SetActive(false);
        BGHideParts part = go.AddComponent<BGHideParts>();
        part._oHide = BackgroundRig.Child(go, "Ground").gameObject;
        go.SetActive(true);
        return part;
    }
}
