/*
 * Tests a menu whose opening and closing are played by an Animator. The constructor writes three
 * clips and a controller as JSON, and AnimatedMenu loads the controller onto a hidden menu with
 * its animator switched off. Open and Close start a clip, and an event at the clip's end calls
 * Live or Dead, which completes the step. The tests advance the host in fixed frames and compare
 * the menu's step with how far the clip has run.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class MenuAnimatorStyleTests : MenuFixture
{
    /// <summary>
    /// Four frames make 4 * 0.125 = 0.5 seconds, the time of the events in the open and close
    /// clips. The value is exact in binary, so the sum reaches the event without rounding.
    /// </summary>
    private const float Frame = 0.125f;

    public MenuAnimatorStyleTests()
    {
        Write("Anim/open.json", "{ '$type': 'AnimationClip', 'curves': [ { 'component': 'Transform', 'property': 'localScale.x', 'curve': { 'keys': [[0,0.5],[0.5,1]] } } ], 'events': [ { 'time': 0.5, 'functionName': 'Live' } ] }");
        Write("Anim/idle.json", "{ '$type': 'AnimationClip', 'loop': true, 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localScale.x', 'curve': { 'keys': [[0,1],[1,1]] } } ] }");
        Write("Anim/close.json", "{ '$type': 'AnimationClip', 'curves': [ { 'component': 'Transform', 'property': 'localScale.x', 'curve': { 'keys': [[0,1],[0.5,0.5]] } } ], 'events': [ { 'time': 0.5, 'functionName': 'Dead' } ] }");
        // Open goes on to Idle by itself at the clip's end, while Close is reached from either
        // state through exitTrigger. Close has no transition out, so a reopening cannot rely on
        // one.
        Write("Anim/menu.json", """
            { '$type': 'AnimatorController',
              'parameters': [ { 'name': 'exitTrigger', 'type': 'Trigger' } ],
              'layers': [ { 'states': [
                { 'name': 'Open', 'clip': { 'asset': 'Anim/open' }, 'transitions': [
                    { 'destinationState': 'Idle', 'hasExitTime': true, 'exitTime': 1 },
                    { 'destinationState': 'Close', 'conditions': [ { 'parameter': 'exitTrigger' } ] } ] },
                { 'name': 'Idle', 'clip': { 'asset': 'Anim/idle' }, 'transitions': [
                    { 'destinationState': 'Close', 'conditions': [ { 'parameter': 'exitTrigger' } ] } ] },
                { 'name': 'Close', 'clip': { 'asset': 'Anim/close' } } ] } ] }
            """);
    }

    private TestAnimatorMenu AnimatedMenu(bool disableAnimOnLive = false, MenuLifeType lifeType = MenuLifeType.Stay)
    {
        var menu = AddMenu<TestAnimatorMenu>(Panel("P"), "M");
        menu.menuLifeType = lifeType;
        var animator = menu.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = global::Engine.Resources.Load<AnimatorController>("Anim/menu");
        animator.enabled = false;
        menu.disableAnimOnLive = disableAnimOnLive;
        menu.gameObject.SetActive(false);
        return menu;
    }

    [Fact]
    public void The_clips_finish_opening_and_closing()
    {
        var menu = AnimatedMenu();
        Assert.True(menu.Open());
        Assert.Equal(MenuLifeStep.Opening, menu._MenuLifeStep);
        Host.StepFrames(4, Frame);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        Assert.Equal(1f, menu.transform.localScale.X, 4);

        Assert.True(menu.Close());
        Host.StepFrames(2, Frame);
        Assert.Equal(MenuLifeStep.Closing, menu._MenuLifeStep);
        // The two frames before cover 0.25 seconds of closing; these four bring it to 0.75, past
        // the Dead event at 0.5.
        Host.StepFrames(4, Frame);
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
        Assert.False(menu.gameObject.activeSelf);
        Assert.False(menu.GetComponent<Animator>()!.enabled);
        Assert.Equal(new[] { "M:Opening", "M:Live", "M:Closing" }, Heard);
    }

    [Theory]
    [InlineData(MenuLifeType.Stay)]
    [InlineData(MenuLifeType.CanvasLive)]
    public void Re_opened_while_closing_it_is_first_stopped_silently_and_then_opens_again(MenuLifeType lifeType)
    {
        var menu = AnimatedMenu(lifeType: lifeType);
        menu.Open();
        Host.StepFrames(4, Frame);
        menu.Close();
        Host.StepFrames(2, Frame);
        Heard.Clear();

        Assert.True(menu.Open());
        // The interrupted closing adds no message of its own, and the Open state must stand at its
        // start before a frame has run.
        Assert.Equal(new[] { "M:Opening" }, Heard);
        var animator = menu.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Host.StepFrames(4, Frame);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        // One more second: an exitTrigger left over from the interrupted closing would take Idle
        // to Close here and end the menu.
        Host.StepFrames(8, Frame);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
    }

    [Fact]
    public void The_animator_can_be_switched_off_once_live()
    {
        var menu = AnimatedMenu(disableAnimOnLive: true);
        menu.Open();
        Host.StepFrames(4, Frame);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        Assert.False(menu.GetComponent<Animator>()!.enabled);

        // Closing switches it on again for the closing clip.
        menu.Close();
        Host.StepFrames(6, Frame);
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
    }

    [Fact]
    public void A_late_live_after_the_menu_was_closed_again_is_ignored()
    {
        var menu = AnimatedMenu();
        menu.Open();
        menu.Close();
        Heard.Clear();
        // Called by hand in place of the clip event. No frame has been stepped, so the menu is
        // still in Closing.
        menu.Live();
        Assert.Equal(MenuLifeStep.Closing, menu._MenuLifeStep);
        Assert.Empty(Heard);
    }
}
