/*
 * Plays a currency effect against the real counter of the top bar and follows its particles frame
 * by frame until the effect object is gone. A low random source and a recording sound log replace
 * the shared ones, so the arrival sound is certain to be due and can be checked. Dispose puts the
 * random source back.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Wall;

namespace Tests.Game.Meta;

/// <summary>The shipped currency effects: canvas particles that burst from a gain, are pulled into a counter and pay nothing themselves.</summary>
public sealed class CollectEffectTests : IDisposable
{
    private readonly BootedGame _game = new();
    /// <summary>
    /// Taken after the game has booted, since fields are initialised in order, and restored in
    /// Dispose because the source is static.
    /// </summary>
    private readonly Random? _random = NumberRandom.source;

    public void Dispose()
    {
        NumberRandom.source = _random;
        SoundLog.Stop();
        _game.Dispose();
    }

    /// <summary>Draws the least value of every range: each arrival's ring chance comes up.</summary>
    private sealed class LowRandom : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    private static long[] Balances() => [Wallet.Instance!.GetCredit(CostType.Point), Wallet.Instance.GetCredit(CostType.Point2), Wallet.Instance.GetCredit(CostType.CashPoint)];

    [Theory]
    [InlineData("coinCollect", "Bar/Coins/Number")]
    [InlineData("trophyCollect", "Bar/Trophies/Number")]
    [InlineData("gemCollect", "Bar/Gems/Number")]
    public void The_particles_burst_stream_into_the_counter_die_there_ringing_and_the_effect_then_goes(string template, string counterPath)
    {
        _game.Manager.OpenMenu<Menu>("menuTop(end)");
        _game.Step(0.5f);
        Transform counter = _game.Manager.FindMenuFromActived<Menu>("menuTop(end)")!.transform.Find(counterPath)!;
        var screen = new GameObject("Screen", typeof(RectTransform));
        screen.transform.SetParent(_game.Manager.mainMenuPanel!.transform, false);
        // The effect is only for show, so the balances must be the same afterwards.
        long[] before = Balances();
        var sounds = new SoundLog();
        AudioSystem.Use(sounds);
        NumberRandom.source = new LowRandom();

        // Starts 200 left of and 600 below the counter, a distance of about 632.
        Vector3 from = counter.position + new Vector3(-200f, -600f, 0f);
        GameObject effect = CollectEffect.Pop(template, from, counter.position, screen.transform)!;
        Assert.NotNull(effect);
        var particles = effect.GetComponent<ParticleSystem>()!;
        var pull = effect.GetComponent<ParticleToPos>()!;
        Assert.True(Vector3.Distance(pull._target!.position, counter.position) < 0.5f);
        Assert.True(particles.drawnByCanvas);

        var read = new ParticleSystem.Particle[particles.maxParticles];
        int most = 0, frames = 0;
        float spread = 0f;
        // Stops after 240 frames, 4 seconds at 60 frames a second, so an effect that never ends
        // fails the test instead of hanging it.
        for (; frames < 240 && effect; frames++)
        {
            _game.Host.StepFrames(1, BootedGame.Frame);
            // A destroyed engine object tests as false; the loop leaves before reading particles
            // from it.
            if (!effect) break;
            int n = particles.GetParticles(read);
            most = Math.Max(most, n);
            for (int i = 0; i < n; i++)
                spread = MathF.Max(spread, Vector3.Distance(particles.transform.TransformPoint(read[i].position), from));
        }

        Assert.False(effect, "the effect stayed after its particles landed");
        Assert.Equal(particles.maxParticles, most);
        // Every particle died well before its life ran out: on reaching the counter.
        Assert.True(frames * BootedGame.Frame < particles.startLifetime.X, $"took {frames} frames");
        // They burst out before they stream in, and reach no farther than the counter.
        Assert.True(spread > 60f, $"spread {spread}");
        // With a distance of about 632 the limit is about 782, which leaves room for the burst but
        // not for particles flying past the counter.
        Assert.True(spread < Vector3.Distance(from, counter.position) + 150f, $"spread {spread}");
        Assert.Contains(ParticleToPos.ArrivalSound, sounds.heard);
        Assert.Equal(before, Balances());
        Assert.Empty(_game.Log.Errors);
    }
}
