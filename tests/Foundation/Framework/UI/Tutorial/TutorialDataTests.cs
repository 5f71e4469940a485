/*
 * Plays a complete tutorial from JSON, so that scene loading, state graphs, menus and flags are
 * tested together. The constructor writes the lobby scene, the layer scene and the tutorial's own
 * graph, and the single test boots the lobby and acts as the player. Signals go round in a loop: a
 * menu sends NEXT to the director in the lobby, whose graph raises Next on the tutorial, whose
 * current state then opens or closes menus. Names used across the three pieces of data, such as
 * "Welcome", "Tips" and "Step", must match.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Tutorial;

/// <summary>
/// A whole tutorial from designer data: the lobby's director starts "Welcome", whose scene adds
/// the tutorial layer; a tip pager tells the director, which moves the tutorial on to a step
/// menu whose button ends it.
/// </summary>
public class TutorialDataTests : TutorialFixture
{
    /// <summary>
    /// Shared by both menus, with MENU replaced by the menu's name. Opening takes 0.25 s and
    /// closing 0.2 s, so the 0.4 s advances in the test outlast either one.
    /// </summary>
    private const string Tween = "'menuTarget': [ { 'mainTarget': { 'ref': 'Panel/MENU', 'type': 'RectTransform' }, 'useLocalScale': true, " +
        "'_openState': { 'scale': [0, 0, 0] }, '_initState': { 'scale': [1, 1, 1] }, '_closeState': { 'scale': [0, 0, 0] }, " +
        "'openEase': 'OutBack', 'openiningTime': 0.25, 'closeEase': 'InQuad', 'closingTime': 0.2 } ]";

    public TutorialDataTests()
    {
        // "try" starts the tutorial and waits there. NEXT leads to "forward", which passes the
        // signal on and returns to "try" when finished, ready for the following NEXT.
        Write("Scenes/Lobby.json", """
            { 'roots': [ { 'name': 'TutoDirector', 'components': [
                { '$type': 'Fsm', 'graph': { 'states': [
                  { 'name': 'idle', 'transitions': { 'START_TUTO': 'try' } },
                  { 'name': 'try', 'actions': [ { '$type': 'PMCheckAndStartTuto', 'tutorialName': 'Welcome' } ],
                    'transitions': { 'NEXT': 'forward' } },
                  { 'name': 'forward', 'actions': [ { '$type': 'PMTuEvent', 'type': 'Next' } ], 'transitions': { 'FINISHED': 'try' } } ] } },
                { '$type': 'TuFsmEntity', 'enableAndStartTuto': true } ] } ] }
            """);
        // TIPSTWEEN and STEPTWEEN are bare words that would not parse as JSON; the Replace calls
        // at the end must swap them for the tween block before the text is written. Both menus
        // begin inactive, so one is seen only once the tutorial opens it.
        Write("Scenes/WelcomeLayer.json", """
            { 'roots': [ { 'name': 'TutoCanvas', 'components': [
                { '$type': 'RectTransform' }, { '$type': 'Canvas', 'sortingOrder': 10 }, { '$type': 'TutorialCanvasSetup' } ],
              'children': [ { 'name': 'Panel', 'components': [ { '$type': 'RectTransform' }, { '$type': 'TutorialMenuPanel' } ],
                'children': [
                  { 'name': 'Tips', 'active': false, 'components': [ { '$type': 'RectTransform' },
                      { '$type': 'MenuTuto', 'backControl': 'InvokeBackEvent', 'contentsCode': [ 'tip1', 'tip2' ], 'endAndClose': true,
                        'tipText': { 'ref': 'Panel/Tips/Label', 'type': 'Text' }, TIPSTWEEN } ],
                    'children': [
                      { 'name': 'Label', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Text' } ] },
                      { 'name': 'Next', 'components': [ { '$type': 'RectTransform' },
                          { '$type': 'Button', 'onClick': [ { 'target': { 'ref': 'Panel/Tips', 'type': 'MenuTuto' }, 'method': 'OnButtonNext' } ] } ] } ] },
                  { 'name': 'Step', 'active': false, 'components': [ { '$type': 'RectTransform' },
                      { '$type': 'TutorialMenu', STEPTWEEN },
                      { '$type': 'MenuOptTutoAction' },
                      { '$type': 'TuaSetInstantFlag', 'flagName': 'shopOpen', 'flagValue': 1 } ],
                    'children': [ { 'name': 'Ok', 'components': [ { '$type': 'RectTransform' }, { '$type': 'Button' }, { '$type': 'OnButtonTuto' } ] } ] }
                ] } ] } ] }
            """.Replace("TIPSTWEEN", Tween.Replace("MENU", "Tips")).Replace("STEPTWEEN", Tween.Replace("MENU", "Step")));
        // Both menu states wait for NEXT. The last one closes the menus before it ends the
        // tutorial, and nothing leads out of it.
        Tutorial("Welcome", "'tutorialSceneName': 'WelcomeLayer', 'instanceFlags': [ 'disablePan' ]", """
            { 'name': 'tips', 'actions': [ { '$type': 'PMTuMenu', 'actionType': 'Open', 'objNames': [ 'Tips' ] } ],
              'transitions': { 'NEXT': 'step' } },
            { 'name': 'step', 'actions': [ { '$type': 'PMTuMenu', 'actionType': 'Open', 'objNames': [ 'Step' ] } ],
              'transitions': { 'NEXT': 'end' } },
            { 'name': 'end', 'actions': [ { '$type': 'PMTuMenu', 'actionType': 'CloseAll' }, { '$type': 'PMTuEnd' } ] }
            """);
    }

    /// <summary>
    /// Starts at the canvas and walks down by path, which also reaches inactive children such as
    /// the closed Step menu at the end of the test.
    /// </summary>
    private static Transform Find(string path) => GameObject.Find("TutoCanvas")!.transform.Find(path)!;

    [Fact]
    public void The_lobbys_director_walks_a_tutorial_of_data_from_its_tips_through_its_step_to_its_end()
    {
        Host.Boot("Lobby");
        Host.StepFrames(2);
        Assert.Equal("Welcome.tips", Runner.TutorialStateName);
        // The flag comes from the tutorial's instanceFlags, so it must be up as soon as the
        // tutorial runs.
        Assert.Equal(1, Runner.GetFlag("disablePan"));
        Host.Advance(0.4f);
        var tips = Find("Panel/Tips").GetComponent<MenuTuto>()!;
        Assert.Equal(MenuLifeStep.Live, tips._MenuLifeStep);
        // The label shows the text that belongs to the code "tip1", not the code itself.
        Assert.Equal("Tap the glove", Find("Panel/Tips/Label").GetComponent<Text>()!.text);

        Find("Panel/Tips/Next").GetComponent<Button>()!.Tap();
        Assert.Equal("Now buy it", Find("Panel/Tips/Label").GetComponent<Text>()!.text);
        PressEscape(); // the back key turns the last page too
        // There is no third tip, so turning the page here sends NEXT instead, and endAndClose
        // makes the pager close itself.
        Assert.Equal("Welcome.step", Runner.TutorialStateName);
        Host.Advance(0.4f);
        Assert.Equal(MenuLifeStep.Dead, tips._MenuLifeStep);
        // Set by the action on the Step menu, so it also shows that opening the menu ran its
        // actions.
        Assert.Equal(1, Runner.GetFlag("shopOpen"));

        Find("Panel/Step/Ok").GetComponent<Button>()!.Tap();
        Host.StepFrames(1);
        Assert.False(Runner.IsInTutorial());
        // Completion is recorded in Flags under the tutorial's name, apart from the instance flags
        // read through Runner.
        Assert.Equal(1, Flags.GetFlag("Welcome"));
        // The tutorial is already over while the menu is still closing, so time has to pass before
        // the menu goes inactive.
        Host.Advance(0.4f);
        Assert.False(Find("Panel/Step").gameObject.activeSelf);
        Assert.Empty(Log.Errors);
    }
}
