using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>
/// A long climb of the endless wall headless: every press adds a holder whether or not it raises
/// the climber, so after each fall the wall runs further ahead. What the camera cannot reach stays
/// a record, and the live wall stays the same size however far the wall has run ahead; the plain
/// holders the trim takes off come back as the rows made later.
/// </summary>
public sealed class EndlessClimbTests
{
    private const float FallEvery = 8f;
    private const float Climb = 150f;
    private const int Settle = 40;

    [Fact]
    public void The_live_wall_stays_bounded_while_the_wall_runs_ahead_of_the_climber()
    {
        using var run = new ModeRun("infinity", presses: 10_000);
        var samples = new List<(int live, int objects, int ahead, int waiting, int made)>();
        // The holder objects on the wall when the trim has settled, and those seen since: trimmed ones come back as new rows.
        var atSettle = new HashSet<Holder>();
        var since = new HashSet<Holder>();
        float nextFall = -1f, nextSample = -1f;
        bool viewChecked = false;
        run.BetweenFrames = () =>
        {
            var builder = (InfinityStageBuilder)ModeRun.State._stageBuilder!;
            PlayerState main = PlayerState.Main!;
            float now = Time.time;
            if (nextFall < 0f) nextFall = nextSample = now + FallEvery;
            // The climber lets go now and then, as a player hit by a rock does: its presses after
            // the catch climb holders that stand already and add new ones on top.
            if (now >= nextFall && !main._isFallState.Value)
            {
                EngineObject.FindObjectOfType<GameControl>()!.PlayerToFall();
                nextFall = now + FallEvery;
            }
            if (now < nextSample) return;
            nextSample = now + 1f;
            Transform anchor = builder.GetHolderAnchor();
            int live = 0;
            for (int c = 0; c < anchor.childCount; c++)
                if (anchor.GetChild(c).GetComponent<Holder>() is { } holder && holder is not HolderBone)
                {
                    live++;
                    if (samples.Count == Settle) atSettle.Add(holder);
                    else if (samples.Count > Settle && !atSettle.Contains(holder)) since.Add(holder);
                }
            samples.Add((live, anchor.childCount, builder._currentGenCount - main._playerUpStep.Value, builder.WaitingCount,
                builder._currentGenCount - builder.WaitingCount));
            if (!viewChecked && Camera.main is { } camera)
            {
                // The reach starts at the top edge of what the camera shows on the wall's plane.
                float wallZ = anchor.position.Z;
                float top = WallReach.TopOfView(camera, wallZ);
                Vector3 edge = camera.WorldToViewportPoint(new Vector3(camera.transform.position.X, top, wallZ));
                Assert.InRange(edge.Y, 0.99f, 1.01f);
                viewChecked = true;
            }
        };
        for (int f = 0; f < Climb * 60 && ModeRun.State is not { _isGameEnd: true }; f++) run.Host.StepFrames(1);

        Assert.True(viewChecked);
        Assert.Empty(run.Log.Errors);
        Assert.True(samples.Count > 100, $"the climb lasted {samples.Count} s");
        // Once the trim keeps the wall's 30 units below the climber (40 s in), the wall runs well ahead
        // of the climber while the live wall stays about where it was.
        var settled = samples.Skip(Settle).ToList();
        int live = settled.Take(5).Max(s => s.live), objects = settled.Take(5).Max(s => s.objects);
        Assert.True(settled[^1].ahead > 2 * settled[0].ahead, $"the wall ran {settled[0].ahead} then {settled[^1].ahead} holders ahead");
        Assert.Contains(settled, s => s.waiting > 40);
        Assert.All(settled, s => Assert.InRange(s.live, 0, live * 1.25));
        Assert.All(settled, s => Assert.InRange(s.objects, 0, objects * 1.5));
        // Far fewer new holder objects than rows made since: the wall's plain holders are handed out again.
        int rows = settled[^1].made - settled[0].made;
        Assert.True(since.Count < 0.5 * rows, $"{since.Count} new holder objects for {rows} rows made");
    }
}
