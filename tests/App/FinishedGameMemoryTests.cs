/*
 * Plays one speed game to its end, plays two more, then checks through weak references that the
 * first game's objects can be collected. PlayOneGame drives the headless host frame by frame,
 * samples the wall while the replay climbs it, and returns only weak references, so the test
 * itself keeps nothing alive. Copies parked under an ObjectPool are exempt from the check, since
 * they wait there for reuse. Progress is read from the static FsmEntity.currentFsm, whose state
 * goes from "game" to "choice" in the course of one game.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Pooling;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>What a played game leaves behind once the next one has begun.</summary>
public class FinishedGameMemoryTests
{
    /// <summary>
    /// Used both as the lead before the replay starts and as its pace, in the units of Time.time.
    /// </summary>
    private const float Pace = 0.4f;

    [Fact]
    public void A_finished_games_wall_and_pooled_copies_are_collected()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            Assert.Null(PlayLaunch.Request("speed:1:1"));
            // Set before Boot, so that the flow already sees it in its first frames.
            PlayLaunch.unattended = true;
            host.Boot(AppMain.StartScene);

            List<WeakReference> firstGame = PlayOneGame(host, out int pooled);
            // Guards against an empty proof: with no pooled copy sampled, the reachability check
            // below would say nothing about pooling.
            Assert.True(pooled > 0, "the stage put no pooled copy on its wall");
            // Later games replace what still refers to the current one, such as static fields, so
            // only real leaks of the first game remain.
            for (int round = 0; round < 2; round++)
            {
                FsmEntity.currentFsm!.SendEvent(UIGameKeys.ReloadEvent);
                PlayOneGame(host);
            }
            // Repeated because a finalizer can let go of further objects, which only a later
            // collection can take.
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }

            // Copies given back to a pool wait there for the next games; nothing else of the first game stays.
            List<GameObject> kept = firstGame.Select(w => w.Target).OfType<GameObject>().Distinct()
                .Where(go => !go.IsAlive() || go.transform.parent?.GetComponent<ObjectPool>() is null).ToList();
            Assert.True(kept.Count == 0, $"{kept.Count} objects of the first game's wall (holders, pooled copies) are still reachable: "
                + string.Join(", ", kept.Take(5).Select(go => $"{go.name} (destroyed: {!go.IsAlive()})")));
        }
        finally { host.Shutdown(); }
    }

    /// <summary>Climbs the stage to its end; weak references to the builder and the copies on its wall.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayOneGame(HeadlessHost host) => PlayOneGame(host, out _);

    /// <summary>
    /// Kept out of line so that locals such as builder end with this stack frame; inlined into the
    /// test, they could stay reachable during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayOneGame(HeadlessHost host, out int pooled)
    {
        pooled = 0;
        for (int i = 0; i < 60 * 30 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) host.StepFrames(1);
        Assert.Equal("game", FsmEntity.currentFsm?.ActiveStateName);
        List<HolderProperty> holders = FormattedHolderList.Read(StringCompressor.DecompressString(GameState.Instance!._speedStage._preDesignedHolder));
        PlayInput.Play(ReplayScript.Climb(holders, Time.time + Pace, Pace));

        SpeedStageBuilder builder = EngineObject.FindObjectOfType<SpeedStageBuilder>()!;
        var weak = new List<WeakReference> { new(builder), new(builder.gameObject) };
        // Runs for at most 3600 frames and samples on every 30th, so at most 120 times. A copy
        // seen in several samples is added and counted again each time; the caller removes the
        // duplicates and needs only a count above zero.
        for (int i = 0; i < 60 * 60 && FsmEntity.currentFsm!.ActiveStateName != "choice"; i++)
        {
            host.StepFrames(1);
            if (i % 30 != 0) continue;
            foreach (Holder holder in EngineObject.FindObjectsOfType<Holder>())
            {
                weak.Add(new WeakReference(holder.gameObject));
                if (holder.transform.parent is not { } wall) continue;
                foreach (Transform child in wall)
                    if (NamedPools.Find(PoolNames.Item)?.IsSpawned(child) == true || NamedPools.Find(PoolNames.Obstacle)?.IsSpawned(child) == true)
                    {
                        weak.Add(new WeakReference(child.gameObject));
                        pooled++;
                    }
            }
        }
        Assert.Equal("choice", FsmEntity.currentFsm!.ActiveStateName);
        return weak;
    }
}
