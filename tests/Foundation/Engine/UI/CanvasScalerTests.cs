/*
 * Checks the scale factor a root canvas takes from its CanvasScaler, or without one, as settings,
 * screen size and components change. Each test sets a 1080 by 1600 screen, forces an update to
 * establish a first scale of 1.5, makes one change and forces another update. The first update
 * matters, because it gives the canvas a state that the change must then replace.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

/// <summary>The root canvas's scale follows its scaler's settings and the screen as they change between frames.</summary>
public class CanvasScalerTests
{
    /// <summary>
    /// The figures follow from a 720 by 1280 reference: the width ratio is 1080 / 720 = 1.5 and the
    /// height ratio 1600 / 1280 = 1.25. Expanding takes the smaller ratio and shrinking the larger.
    /// Matching halfway averages their base-2 logarithms, which gives about 1.369. A 1440 by 2560
    /// reference gives 1080 / 1440 = 0.75.
    /// </summary>
    public static TheoryData<string, float> Changes => new()
    {
        { "unchanged", 1.5f },
        { "the screen grows", 2f },
        { "matched on height", 1.25f },
        { "matched halfway", MathF.Pow(2f, float.Lerp(MathF.Log2(1.5f), MathF.Log2(1.25f), 0.5f)) },
        { "expands", 1.25f },
        { "shrinks", 1.5f },
        { "another reference", 0.75f },
        { "a constant pixel size", 3f },
        // The canvas keeps the scaler it found until the object's components change.
        { "the scaler removed", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_scale_follows_each_change(string change, float expected)
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(1080, 1600);
        Canvas canvas = UIFixture.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1.5f, canvas.scaleFactor);

        // The "unchanged" row matches no case, so it checks that a second update with the same
        // input keeps the scale.
        switch (change)
        {
            case "the screen grows": UIFixture.ScreenSize(1440, 2000); break;
            case "matched on height": scaler.matchWidthOrHeight = 1f; break;
            case "matched halfway": scaler.matchWidthOrHeight = 0.5f; break;
            case "expands": scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand; break;
            case "shrinks": scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Shrink; break;
            case "another reference": scaler.referenceResolution = new Vector2(1440f, 2560f); break;
            case "a constant pixel size": scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize; scaler.scaleFactor = 3f; break;
            case "the scaler removed":
                // The scale is first driven to 3 and checked, so that the final 1.5 cannot be left
                // over from the first update.
                scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
                scaler.scaleFactor = 3f;
                Canvas.ForceUpdateCanvases();
                Assert.Equal(3f, canvas.scaleFactor);
                EngineObject.DestroyImmediate(scaler);
                break;
        }
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, canvas.scaleFactor);
        // The canvas measures the screen in its own units: 1080 by 1600 at 1.5 is 720 by about
        // 1066.7. The screen is read after the change, so the grown one gives 720 by 1000.
        Assert.Equal(new Vector2(Screen.width, Screen.height) / expected, ((RectTransform)canvas.transform).sizeDelta);
    }

    [Fact]
    public void A_scaler_added_to_a_canvas_already_driven_without_one_takes_over()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(1080, 1600);
        Canvas canvas = UIFixture.Canvas();
        // This update runs while the canvas has no scaler, so the one added below must replace a
        // result already worked out without it.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1.5f, canvas.scaleFactor);

        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(2f, canvas.scaleFactor);
    }
}
