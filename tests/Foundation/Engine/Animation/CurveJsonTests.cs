/*
 * Loads an asset holding a curve and a gradient from JSON and checks the values they evaluate to.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Animation;

public sealed class CurveHolder : DataAsset
{
    public AnimationCurve curve = new();
    public Gradient gradient = new();
}

public class CurveJsonTests
{
    [Fact]
    public void Curves_and_gradients_read_from_designer_data()
    {
        using var content = new TempContent();
        content.Write("Model/c.json", """
            { "$type": "CurveHolder",
              "curve": { "keys": [[0, 0], [1, 2, 0, 0]], "postWrapMode": "Loop" },
              "gradient": { "colorKeys": [["#FF0000", 0], ["#0000FF", 1]], "alphaKeys": [[1, 0], [0, 1]] } }
            """);
        using var host = content.Host();
        // Inside Tests.Engine the bare name Engine means that namespace, so the library's needs
        // the global prefix.
        CurveHolder h = global::Engine.Resources.Load<CurveHolder>("Model/c")!;
        Assert.Equal(2, h.curve.length);
        Assert.Equal(WrapMode.Loop, h.curve.postWrapMode);
        // At the last key a looping curve still gives 2, not the first key's 0.
        Assert.Equal(2f, h.curve.Evaluate(1f), 4);
        Color mid = h.gradient.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 2);
        Assert.Equal(0.5f, mid.a, 2);
    }
}
