using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>The shipped speed stage played to its buzzer: the finishing jump ends on the wall's top ledge.</summary>
public class GoalLandingTests
{
    [Fact]
    public void After_the_finishing_jump_the_climber_stands_on_the_top_ledge()
    {
        PlayToGoal(host =>
        {
            host.Advance(3f);
            var bg = EngineObject.FindObjectOfType<BgControl>()!;
            float ledge = bg._endTransform!.position.Y + bg._tileHeight + BgState.Instance!._bgTopHeight;
            Transform body = EngineObject.FindObjectOfType<PlayerControl>()!._aBody!;
            float feet = MathF.Min(Find(body, "Bip001 L Foot")!.position.Y, Find(body, "Bip001 R Foot")!.position.Y);
            // The ankles stand a little above the soles.
            Assert.InRange(feet - ledge, 0f, 0.2f);
        });
    }

    [Fact]
    public void At_the_buzzer_the_character_s_end_animation_takes_over_the_view_from_the_play_camera()
    {
        PlayToGoal(host =>
        {
            Camera play = EngineObject.FindObjectOfType<CamAnimControl>()!._cam!;
            host.Advance(1.5f);

            Assert.False(play.enabled);
            GameObject buzzer = GameState.Instance!._stageBuilder!.GetBuzzerObject()!;
            Transform view = CurrentMainCamera._mainCamTransform!;
            Assert.Equal("GoalCamera", view.name);
            Assert.True(view.GetComponent<Camera>()!.enabled);
            // It looks from in front of the wall at the climber on the top of the wall.
            Assert.True(view.position.Z < buzzer.transform.position.Z - 2f);
            Transform pelvis = Find(EngineObject.FindObjectOfType<PlayerControl>()!._aBody!, "Bip001 Pelvis")!;
            Vector3 toBody = Vector3.Normalize(pelvis.position - view.position);
            float degrees = MathF.Acos(Vector3.Dot(toBody, view.TransformDirection(Vector3.UnitZ))) * 180f / MathF.PI;
            Assert.True(degrees < view.GetComponent<Camera>()!.fieldOfView / 2f, $"the climber is {degrees:F0} degrees off the view");
        });
    }

    /// <summary>The first speed stage played to its buzzer, one press a holder; then <paramref name="atGoal"/>.</summary>
    private static void PlayToGoal(Action<HeadlessHost> atGoal)
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            Assert.Null(PlayLaunch.Request("speed:1:1"));
            // As a replay runs: no tips stop the climb.
            PlayLaunch.unattended = true;
            host.Boot(AppMain.StartScene);
            for (int i = 0; i < 600 && SpeedStageBuilder.Instance?._preDesignedHolder is not { Count: > 0 }; i++) host.StepFrames(1);
            List<HolderProperty> holders = SpeedStageBuilder.Instance!._preDesignedHolder!;

            for (int i = 0; i < 60 * 20 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) host.StepFrames(1);

            // One press a holder: the same column climbs with one hand, a new column with the other.
            float at = Time.time + 0.4f;
            var presses = new List<ReplayPress>();
            for (int i = 1; i < holders.Count; i++, at += 0.4f)
                presses.Add(new ReplayPress(at, holders[i]._xIndex == holders[i - 1]._xIndex ? 1 : 2));
            PlayInput.Play(presses);
            for (int i = 0; i < 60 * 40 && GameState.Instance!._endTime <= 0f; i++) host.StepFrames(1);
            Assert.True(GameState.Instance!._endTime > 0f, $"the replay stopped at step {PlayerState.Main?._playerUpStep.Value}");
            atGoal(host);
        }
        finally { host.Shutdown(); }
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
