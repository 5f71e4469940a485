/*
 * Checks the colour and vector records, which convert between engine values and separate component
 * fields, and RangeAnchor, which finds points between two transforms.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Numbers;

public class RecordTests
{
    [Fact]
    public void Colour_and_vector_records_carry_the_engine_values()
    {
        var color = new QorvColor(new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), color.Color);
        // Setting the property must write through to the four component fields, which the next
        // line reads directly.
        color.Color = Color.red;
        Assert.Equal((1f, 0f, 0f, 1f), (color.r, color.g, color.b, color.a));

        var vector = new QorvVector3(new Vector3(1, 2, 3));
        vector.Vector = new Vector3(4, 5, 6);
        Assert.Equal((4f, 5f, 6f), (vector.x, vector.y, vector.z));
    }

    /// <summary>
    /// The anchors lie at x 0 and 4, so 0.25 gives 1, while -0.5 and 2 are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(2f, 4f)]
    public void Anchor_points_use_world_positions_and_clamp(float ratio, float expectedX)
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("p").transform;
        // The raised parent tells world from local positions: the anchors' local y is 0, so the
        // expected 10 can come only from world space.
        parent.position = new Vector3(0, 10, 0);
        var start = new GameObject("a").transform;
        var end = new GameObject("b").transform;
        start.SetParent(parent, false);
        end.SetParent(parent, false);
        end.localPosition = new Vector3(4, 0, 0);
        var anchor = new RangeAnchor { _startAnchor = start, _endAnchor = end };
        Assert.Equal(4f, anchor.Distance());
        Assert.Equal(new Vector3(expectedX, 10, 0), anchor.GetPoint(ratio));
    }
}
