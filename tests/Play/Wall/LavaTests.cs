/*
 * Checks how a LavaControl on a headless wall rig rises, trails the climber, ends the game and
 * looks. The constructor builds the rig, a small flow and the lava, then switches play on; xUnit
 * makes a new instance for each test, so the tests share no lava. Tests place the climber by hand,
 * set the climbed height themselves where it matters, let the host run, and read the lava's
 * position, the sounds and the flow's state. Dispose clears the static current flow, which would
 * otherwise outlive the test.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class LavaTests : IDisposable
{
    private readonly WallRig _rig = new();
    private readonly SoundLog _sounds;
    private readonly LavaControl _lava;
    private readonly PlayerState _main;

    public LavaTests()
    {
        _sounds = _rig.Hear("splash1", "splash2", "banter", "downM", "downF");
        _main = _rig.Slots[0];
        // A flow that shows whether it was told the game is over once or more.
        _rig.Write("Fsm/Count.json", """
            { "name": "Count", "components": [ { "$type": "Fsm", "graph": { "states": [
                { "name": "game", "transitions": { "GAMEOVER": "over" } },
                { "name": "over", "transitions": { "GAMEOVER": "again" } },
                { "name": "again" } ] } } ] }
            """);
        FsmEntity.currentFsm = EngineObject.Instantiate(Resources.Load<GameObject>("Fsm/Count")!).GetComponent<global::Engine.Fsm.Fsm>();

        var go = new GameObject("lava");
        // The object stays inactive until its fields are set, so that enabling the lava already
        // finds its curves, renderers and splash prefab.
        go.SetActive(false);
        go.transform.position = new Vector3(0, -1f, 0);
        _lava = go.AddComponent<LavaControl>();
        // Rises half a unit a second at first and faster higher up; lags at most 3 units at first, 2 from 10 up.
        _lava._lavaUpSpdCurve = new AnimationCurve(new Keyframe(0, 0.5f, 0.1f, 0.1f), new Keyframe(10, 1.5f, 0.1f, 0.1f));
        _lava._maxDistCurve = new AnimationCurve(new Keyframe(0, 3f), new Keyframe(10, 2f));
        _lava._lavaTexSpd = new Vector2(0.1f, 0.25f);
        _lava._lavaTopColor = new Gradient();
        _lava._lavaTopColor.SetKeys([new GradientColorKey(Color.red, 0), new GradientColorKey(Color.yellow, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        _lava._lavaRenderer = Part(go, "Body", new Material());
        _lava._lavaTopRenderer = Part(go, "Top", new Material { colorName = "_TintColor" });
        _lava._splashPrefab = WallRig.Asset("splash");
        _lava._splashSpawnHeight = 1f;
        go.SetActive(true);
        _rig.State._isPlaying.Value = true;
    }

    public void Dispose()
    {
        FsmEntity.currentFsm = null;
        _rig.Dispose();
    }

    /// <summary>
    /// Gives each part a material of its own, so a test can read back the offset or colour the lava
    /// writes there.
    /// </summary>
    private static MeshRenderer Part(GameObject lava, string name, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(lava.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    private Transform Climber => _rig.Climbers[0].transform;

    private float LavaHeight => _lava.transform.position.Y;

    /// <summary>
    /// The marker stands at 10, so the reset puts the lava at 10 - 2 = 8. The body at 10.5 is 2.5
    /// above that, inside the 3 units allowed at the start, so the target moves by speed alone.
    /// </summary>
    [Fact]
    public void After_a_reset_the_lava_waits_half_a_second_two_units_below_the_climbers_holder_then_rises_at_the_curves_speed_for_height_0()
    {
        var marker = new GameObject("marker").AddComponent<CurrentHolderMarker>();
        marker.transform.position = new Vector3(0.6f, 10f, 0);
        Climber.position = new Vector3(0.6f, 10.5f, 0);
        _main._climbHeigh.Value = 7.8f;
        _rig.Host.Advance(1f);
        // The offset must be the height at the moment of the reset, 7 and not the earlier 7.8; the
        // curves then count from 0 again.
        _main._climbHeigh.Value = 7f;

        PMControl.ResetLava();
        Assert.Equal(8f, LavaHeight);
        Assert.Equal(7, _lava._climbOffset);

        _rig.Host.Advance(0.45f);
        Assert.Equal((8f, 8f), (LavaHeight, _lava._targetPos));

        // Together the two steps make 1.5 s: half a second of waiting and one second of rising at
        // 0.5.
        _rig.Host.Advance(1.05f);
        // Nothing climbed since the reset: the curve's speed at 0, for the second after the wait.
        float speed = _lava._lavaUpSpdCurve.Evaluate(0f);
        Assert.InRange(_lava._targetPos - 8f, speed * 0.98f, speed * 1.04f);
        Assert.InRange(LavaHeight, 8f, _lava._targetPos);
    }

    [Fact]
    public void The_lava_never_trails_the_climber_by_more_than_its_curve_allows_and_ends_the_game_once_when_it_reaches_the_body()
    {
        _lava._lerpSpd = 1f;
        int retired = 0;
        _main.OnPlayerIsRetire.Listener += () => retired++;
        Climber.position = new Vector3(0, 1.5f, 0);
        _rig.Host.Advance(0.6f);

        // A fast climb: four units a second for four seconds.
        float worst = 0f;
        // 240 frames of 1/15 unit lift the climber from 1.5 to 17.5. The lava's own speed is far
        // too low for that, so the distance limit must drag it along. The largest excess over the
        // limit is kept in worst, which stays 0 if there is none.
        for (int i = 0; i < 240; i++)
        {
            Climber.position += new Vector3(0, 4f / 60f, 0);
            _main._climbHeigh.Value = Climber.position.Y;
            _rig.Host.StepFrames(1);
            float allowed = _lava._maxDistCurve.Evaluate(_main._climbHeigh.Value - _lava._climbOffset);
            worst = MathF.Max(worst, Climber.position.Y - LavaHeight - allowed);
        }
        Assert.True(worst <= 1e-4f, $"the lava fell {worst} further behind than its curve allows");
        Assert.Equal(0, retired);

        // The climber stops; the lava comes up and catches it.
        for (int i = 0; i < 600 && retired == 0; i++) _rig.Host.StepFrames(1);
        Assert.Equal(1, retired);
        Assert.True(_main._isRetired);
        // Contact counts while the lava is still 0.1 to 0.2 below the body's position, not at
        // equal heights.
        Assert.InRange(Climber.position.Y - LavaHeight, 0.1f, 0.2f);
        Assert.Equal("over", FsmEntity.currentFsm!.ActiveStateName);
        // The lava coming within splash height of the body splashes too.
        Assert.Equal(["splash1", "banter", "downM", "splash2"], _sounds.heard);

        // The climber is still within reach of the lava. With the retired flag cleared, a second
        // retirement, GAMEOVER or splash would show up here.
        _rig.Host.Advance(2f);
        _main._isRetired = false;
        _rig.State._isGameEnd = true;
        _rig.Host.Advance(0.5f);
        Assert.Equal(1, retired);
        Assert.Equal("over", FsmEntity.currentFsm.ActiveStateName);
        Assert.Equal(4, _sounds.heard.Count);
    }

    [Fact]
    public void Out_of_play_the_lava_stays_where_it_is_but_its_look_moves_and_a_climber_dropping_close_makes_a_splash()
    {
        _rig.State._isPlaying.Value = false;
        Climber.position = new Vector3(0.4f, 2f, -0.5f);
        _rig.Host.Advance(2f);
        Assert.Equal(-1f, LavaHeight);
        Assert.Empty(_sounds.heard);

        // Splash height is 1: at 2 the climber was 3 above the lava, now it is 0.8 above, and one
        // frame is enough.
        Climber.position = new Vector3(0.4f, -0.2f, -0.5f);
        _rig.Host.StepFrames(1);
        Transform splash = Assert.Single(_lava.GetComponentsInChildren<Transform>(), t => t.name == "splash");
        Assert.Equal(new Vector3(0.4f, -1f, -0.5f), splash.position);
        Assert.True(_rig.Pool(PoolNames.Effect)!.IsSpawned(splash));
        Assert.Equal(["splash1"], _sounds.heard);
        _rig.Host.Advance(0.5f);
        Assert.Single(_sounds.heard);

        float now = Time.time;
        // Both looks follow from the clock: at time 2.25 the offset is (0.225, 0.5625) and the
        // gradient is read at 0.25, so the colour runs through once a second.
        Assert.Equal(now * _lava._lavaTexSpd, _lava._lavaRenderer!.sharedMaterial!.mainTextureOffset);
        Assert.Equal(_lava._lavaTopColor.Evaluate(now - MathF.Floor(now)), _lava._lavaTopRenderer!.sharedMaterial!.color);
        Assert.Equal(-1f, LavaHeight);
    }
}
