using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class UIFrameTests
{
    [Fact]
    public void Steady_frames_of_a_busy_canvas_with_pointer_events_allocate_nothing()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        UIScenes.Busy();
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        // Warm up on the same path the measured frames take (hovering a card, then its button).
        for (int i = 0; i < 4; i++)
        {
            input.mousePosition = new Vector2(600, 1000 - (i % 2) * 40);
            host.StepFrames(1);
            PrepareDraw();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            input.mousePosition = new Vector2(600, 1000 - (i % 2) * 40);
            host.StepFrames(1);
            PrepareDraw();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(CanvasLayoutAccess.Count >= 500, $"{CanvasLayoutAccess.Count} graphics");
    }

    /// <summary>What the renderer asks of the UI each frame, short of the GPU.</summary>
    private static void PrepareDraw()
    {
        global::Engine.CanvasLayout.Update();
        foreach (UIDrawEntry e in global::Engine.CanvasLayout.entries)
        {
            if (e.graphic is Text t) t.GetLayout();
            else e.graphic?.GetMesh();
        }
    }
}

internal static class CanvasLayoutAccess
{
    public static int Count => global::Engine.CanvasLayout.count;
}
