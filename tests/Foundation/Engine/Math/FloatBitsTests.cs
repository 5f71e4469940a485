using System.Numerics;
using Engine;
using Xunit;

namespace Tests.Engine.Math;

public class FloatBitsTests
{
    // Skipped writes rest on this: same only when every lane has the same bits, whichever lane
    // differs and however (a zero's sign, a NaN's payload, the last bit).
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, -0f, false)]
    [InlineData(float.NaN, float.NaN, true)]
    [InlineData(1f, 1.0000001f, false)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true)]
    public void Each_lane_is_compared_by_its_bits(float a, float b, bool same)
    {
        Assert.Equal(same, FloatBits.Same(a, b));
        for (int lane = 0; lane < 4; lane++)
        {
            Vector4 x = new(7f), y = new(7f);
            x[lane] = a;
            y[lane] = b;
            Assert.Equal(same, FloatBits.Same(new Quaternion(x.X, x.Y, x.Z, x.W), new Quaternion(y.X, y.Y, y.Z, y.W)));
            if (lane < 3) Assert.Equal(same, FloatBits.Same(new Vector3(x.X, x.Y, x.Z), new Vector3(y.X, y.Y, y.Z)));
        }
    }

    [Fact]
    public void Two_NaNs_of_other_payloads_differ()
    {
        float quiet = BitConverter.Int32BitsToSingle(0x7FC00000), other = BitConverter.Int32BitsToSingle(0x7FC00001);
        Assert.False(FloatBits.Same(quiet, other));
        Assert.False(FloatBits.Same(new Vector3(quiet, 0f, 0f), new Vector3(other, 0f, 0f)));
    }
}
