using Engine;
using Engine.Fsm;
using QorvPackage;
using Tests.Engine.Fsm;
using Tests.Framework.Fsm;

namespace Tests.Framework.UI;

public class SceneLoadCoverTests : MenuFixture
{
    private const float Frame = 0.05f;
    private readonly ManualClock _clock = new();

    private static string Cover(string name, int priority) =>
        $"{{ 'name': '{name}', 'components': [ {{ '$type': 'RectTransform' }}, {{ '$type': 'Canvas', 'sortingOrder': 100 }}, {{ '$type': 'MenuStepRecorder' }}, " +
        $"{{ '$type': 'MenuCoverSceneLoad', 'priority': {priority}, 'coverImage': {{ 'ref': 'Curtain', 'type': 'Image' }}, " +
        "'menuTarget': [ { 'mainTarget': { 'ref': 'Curtain', 'type': 'RectTransform' }, 'useImage': true, 'useRealTime': true, " +
        "'fromColor': '#23263A00', 'toColor': '#23263A00', 'openiningTime': 0.2, 'closingTime': 0.2 } ] }, " +
        "{ '$type': 'SceneLoadProgressBar', 'progressImage': { 'ref': 'Bar', 'type': 'Image' } } ], " +
        "'children': [ { 'name': 'Curtain', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Image', 'color': '#23263A', 'raycastTarget': false } ] }, " +
        "{ 'name': 'Bar', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Image', 'type': 'Filled', 'fillAmount': 0 } ] } ] }";

    public SceneLoadCoverTests()
    {
        _ = Host;
        SceneManager.RegisterScene("Game", _ => { });
    }

    private void Frames(StateMachine? m, int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            _clock.Frame(Frame, Frame);
            Host.StepFrames(1, Frame);
            m?.Update();
        }
    }

    [Fact]
    public void A_staged_scene_load_shows_the_cover_then_the_new_scene_then_hides_the_cover()
    {
        Write("Cover/Cover.json", Cover("Cover", 0));
        SceneManager.sceneLoaded += (scene, _) => Heard.Add("scene " + scene.name);
        var m = FsmFixture.Build("{ 'states': [ { 'name': 'load', 'actions': [ { '$type': 'PMSceneLoad', 'sceneName': 'Game', 'finishEvent': 'LOADED' } ], " +
                                 "'transitions': { 'LOADED': 'done' } }, { 'name': 'done' } ] }", _clock);
        m.Start();
        MenuCoverSceneLoad cover = MenuCoverSceneLoad.Instance!;
        Assert.Equal(MenuLifeStep.Opening, cover._MenuLifeStep);
        Assert.True(cover.coverImage!.raycastTarget);
        Assert.Equal(PMSceneLoad.Step.Start, ((PMSceneLoad)m.FindState("load")!.Actions[0]).step);

        var progress = new List<(float load, float bar)>();
        Image bar = cover.GetComponent<SceneLoadProgressBar>()!.progressImage!;
        for (int i = 0; i < 40 && cover._MenuLifeStep != MenuLifeStep.Dead; i++)
        {
            Frames(m);
            progress.Add((MenuCoverSceneLoad.loadProgress, bar.fillAmount));
        }

        Assert.Equal(new[] { "Cover:Opening", "Cover:Live", "scene Game", "Cover:Closing" }, Heard);
        Assert.Equal("done", m.ActiveStateName);
        Assert.Equal(MenuLifeStep.Dead, cover._MenuLifeStep);
        Assert.False(cover.coverImage.raycastTarget);
        // Made once, it outlives the scene change.
        Assert.Same(cover, MenuCoverSceneLoad.Instance);
        Assert.Equal(1f, progress[^1].load);
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i].load >= progress[i - 1].load, "the reported progress went back");
            Assert.True(progress[i].bar <= progress[i].load + 1e-5f, "the bar ran ahead of the load");
        }
        Assert.True(progress[^1].bar > 0.5f, $"the bar stayed at {progress[^1].bar}");
    }

    [Theory]
    [InlineData(1, 1, "A")]
    [InlineData(1, 2, "B")]
    [InlineData(2, 1, "A")]
    public void Of_several_cover_templates_the_highest_priority_wins_and_the_first_on_a_tie(int a, int b, string chosen)
    {
        Write("Cover/A.json", Cover("A", a));
        Write("Cover/B.json", Cover("B", b));
        MenuCoverSceneLoad.OpenCover(null);
        Assert.Equal(chosen, MenuCoverSceneLoad.Instance!.gameObject.name);
        Assert.Equal(chosen, MenuCoverSceneLoad.primeCoverMenu!.gameObject.name);
    }

    [Fact]
    public void Without_a_cover_template_the_callback_runs_at_once()
    {
        int shown = 0;
        MenuCoverSceneLoad.OpenCover(() => shown++);
        Assert.Equal(1, shown);
        Assert.Null(MenuCoverSceneLoad.Instance);
        MenuCoverSceneLoad.CloseCover();
    }

    [Fact]
    public void A_later_opening_replaces_the_callback_while_opening_and_runs_at_once_when_already_shown()
    {
        Write("Cover/Cover.json", Cover("Cover", 0));
        var calls = new List<string>();
        MenuCoverSceneLoad.OpenCover(() => calls.Add("first"));
        Frames(null);
        MenuCoverSceneLoad.OpenCover(() => calls.Add("second"));
        Frames(null, 6);
        Assert.Equal(new[] { "second" }, calls);

        MenuCoverSceneLoad.OpenCover(() => calls.Add("third"));
        Assert.Equal(new[] { "second", "third" }, calls);
        Frames(null, 6);
        Assert.Equal(new[] { "second", "third" }, calls);
    }

    [Fact]
    public void The_cover_opens_and_closes_while_the_game_is_paused()
    {
        Write("Cover/Cover.json", Cover("Cover", 0));
        PauseGame.Pause();
        int shown = 0;
        MenuCoverSceneLoad.OpenCover(() => shown++);
        Frames(null, 6);
        Assert.Equal(1, shown);
        MenuCoverSceneLoad.CloseCover();
        Frames(null, 6);
        Assert.Equal(MenuLifeStep.Dead, MenuCoverSceneLoad.Instance!._MenuLifeStep);
    }
}
