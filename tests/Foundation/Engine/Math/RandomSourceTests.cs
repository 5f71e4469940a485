/*
 * Checks that the shared random source is a replayable sequence held in its state: putting back a
 * saved state repeats the draws, and drawing from a separate generator leaves that state as it
 * was.
 */
using Engine;

namespace Tests.Engine.Math;

public class RandomSourceTests
{
    [Fact]
    public void The_shared_source_repeats_its_draws_from_a_restored_state()
    {
        RandomSource.InitState(2024);
        RandomState saved = RandomSource.state;
        var first = (RandomSource.Range(0, 100), RandomSource.Range(0f, 1f), RandomSource.value, RandomSource.insideUnitCircle);

        // Puts the sequence back to where the first four draws began.
        RandomSource.state = saved;

        Assert.Equal(first, (RandomSource.Range(0, 100), RandomSource.Range(0f, 1f), RandomSource.value, RandomSource.insideUnitCircle));
    }

    [Fact]
    public void An_independent_generator_leaves_the_shared_sequence_alone()
    {
        RandomSource.InitState(77);
        RandomState before = RandomSource.state;

        var own = new RandomGenerator();
        for (int i = 0; i < 10; i++)
            own.Range(0, 10);

        Assert.Equal(before, RandomSource.state);
    }
}
