using System.Runtime.CompilerServices;
using Engine;
using Engine.Pooling;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>What a played game leaves behind once the next ones have been played.</summary>
public class FinishedGameMemoryTests
{
    [Fact]
    public void A_finished_games_wall_and_pooled_copies_are_collected()
    {
        // The bot stops pressing after 25 holders: the climber falls with coins still on the wall.
        using var run = new ModeRun("speed:1:1", presses: 25);
        List<WeakReference> firstGame = PlayOneGame(run, out int pooled);
        Assert.True(pooled > 0, "the stage put no pooled copy on its wall");
        for (int game = 0; game < 2; game++)
        {
            FsmEntity.currentFsm!.SendEvent(UIGameKeys.ReloadEvent);
            PlayOneGame(run, out _);
        }
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Copies given back to a pool live on, waiting or reused by a later game; what the first
        // game's scene took with it is gone.
        List<GameObject> kept = firstGame.Select(w => w.Target).OfType<GameObject>().Distinct().Where(go => !go.IsAlive()).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} destroyed objects of the first game's wall (holders, pooled copies) are still reachable: "
            + string.Join(", ", kept.Take(5).Select(go => go.name)));
    }

    /// <summary>Plays to the game's end; weak references to the builder, the holders and the pooled copies on the wall.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayOneGame(ModeRun run, out int pooled)
    {
        var weak = new List<WeakReference>();
        int copies = 0, frame = 0;
        run.Presses.Clear();
        run.BetweenFrames = () =>
        {
            if (frame++ % 30 != 0) return;
            if (EngineObject.FindObjectOfType<SpeedStageBuilder>() is { } builder)
                weak.Add(new WeakReference(builder.gameObject));
            foreach (Holder holder in EngineObject.FindObjectsOfType<Holder>())
            {
                weak.Add(new WeakReference(holder.gameObject));
                if (holder.transform.parent is not { } wall) continue;
                foreach (Transform child in wall)
                    if (NamedPools.Find(PoolNames.Item)?.IsSpawned(child) == true || NamedPools.Find(PoolNames.Obstacle)?.IsSpawned(child) == true)
                    {
                        weak.Add(new WeakReference(child.gameObject));
                        copies++;
                    }
            }
        };
        run.PlayToEnd();
        run.BetweenFrames = null;
        pooled = copies;
        return weak;
    }
}
