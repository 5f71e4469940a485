using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>The shipped cameras: a match is watched from the wider camera mode and the player's own mode comes back when it ends; the marked UI camera.</summary>
public sealed class ShippedCameraTests
{
    [Theory]
    [InlineData("match:1:1", 0, 1)]
    [InlineData("match:1:1", 1, 1)]
    [InlineData("speed:1:1", 0, 0)]
    [InlineData("speed:1:1", 1, 1)]
    public void The_play_camera_takes_the_mode_s_view_and_the_player_s_camera_mode_is_kept(string play, int own, int watched)
    {
        using var game = new BootedMatch(play, 20261219);
        PrefStandard.Instance!.camIndex = own;
        game.StartPlay();

        CamFollowControl cam = EngineObject.FindObjectOfType<CamFollowControl>()!;
        Assert.Equal(watched, PrefStandard.Instance.camIndex);
        Assert.Equal(cam._offsetArray[watched], cam._currentOffset);
        // The pet turns toward the play camera.
        Assert.Same(EngineObject.FindObjectOfType<CamAnimControl>()!._camTrans, CurrentMainCamera._mainCamTransform);

        game.PlayToEnd();
        game.Host.StepFrames(10);

        Assert.Equal(own, PrefStandard.Instance.camIndex);
    }

    [Fact]
    public void The_flow_marks_an_orthographic_ui_camera_that_draws_nothing_so_touches_come_in_world_units()
    {
        using var game = new BootedMatch("speed:1:1", 20261219);
        game.StartPlay();

        Camera ui = MarkerUICamera.cam!;
        Assert.True(ui.orthographic);
        Assert.Equal(0, ui.cullingMask);
        Assert.Equal(CameraClearFlags.Nothing, ui.clearFlags);
        // A hundred pixels of the 1280-high screen make one unit.
        Vector3 centre = ui.ScreenToWorldPoint(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));
        Vector3 right = ui.ScreenToWorldPoint(new Vector3(Screen.width / 2f + Screen.height / 12.8f, Screen.height / 2f, 0f));
        Assert.Equal(1f, right.X - centre.X, 3);
    }
}
