using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>A match is watched from the wider camera mode; the player's own mode comes back when it ends.</summary>
public sealed class MatchCameraModeTests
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
}
