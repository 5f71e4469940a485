using System.Numerics;
using Engine;
using Xunit;

namespace Tests.Engine.Math;

public class QuaternionEulerTests
{
    // Euler builds its rotation itself; every transform of a game depends on it giving the
    // framework's rotation to the bit, signs of zero included.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, 90f, -0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, -270f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(359.99f, -0.001f, 720f)]
    [InlineData(1e-6f, 1e5f, -3.5e4f)]
    [InlineData(float.NaN, 10f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void Euler_is_the_frameworks_rotation_to_the_bit(float x, float y, float z)
        => AssertSameBits(x, y, z);

    [Fact]
    public void Euler_is_the_frameworks_rotation_to_the_bit_over_a_sweep_of_angles()
    {
        var random = new System.Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            // Mostly the range curves and spinners turn through, some far outside it.
            float scale = i % 10 == 0 ? 1e5f : 400f;
            AssertSameBits(Next(random, scale), Next(random, scale), Next(random, scale));
        }
    }

    private static float Next(System.Random random, float scale) => (float)(random.NextDouble() * 2 - 1) * scale;

    private static void AssertSameBits(float x, float y, float z)
    {
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);
        Quaternion actual = Quaternion.Euler(x, y, z);
        Assert.Equal(Bits(expected), Bits(actual));
    }

    private static (uint, uint, uint, uint) Bits(Quaternion q) => (
        BitConverter.SingleToUInt32Bits(q.X), BitConverter.SingleToUInt32Bits(q.Y),
        BitConverter.SingleToUInt32Bits(q.Z), BitConverter.SingleToUInt32Bits(q.W));
}
