/*
 * Checks how the tutorial runner starts, advances, ends and loses a tutorial, and what it leaves
 * in the player's flags. Tests start a template with CheckAndStartTutorial, move it on with
 * NextTutorial or with events from a separate flow, and then read Runner, the stored flags and the
 * started and ended lists. Stored flags outlive a tutorial and decide whether it may start again,
 * while instant flags belong to the running one. Tests about scene changes write their own scene
 * files and boot the host before they start a tutorial.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Tutorial;

public class TutorialRunnerTests : TutorialFixture
{
    /// <summary>
    /// Follows "Intro" through its whole life: intro, second, then done, which ends it. The stored
    /// flag goes from 0 to 1 only at that end, and that 1 is what refuses the second start.
    /// </summary>
    [Fact]
    public void A_tutorial_starts_by_name_once_per_player_and_its_end_marks_it_completed()
    {
        Assert.True(Runner.CheckAndStartTutorial("Intro"));
        // Gives the machine a frame to enter its first state before the state names are read.
        Host.StepFrames(1);
        Assert.True(Runner.IsInTutorial());
        Assert.Equal("Intro", Runner.TutorialName);
        Assert.Equal("intro", Runner.TutorialStepName);
        Assert.Equal("Intro.intro", Runner.TutorialStateName);
        Assert.Equal(0, Flags.GetFlag("Intro")); // not completed while it runs
        Assert.Equal("[TutorialObject]", Runner.tutorialEntity!.transform.parent!.name);

        Runner.NextTutorial(); // no step shown: "NEXT" goes to the tutorial's machine
        Assert.Equal("second", Runner.TutorialStepName);
        // Entering "done" runs its end action within this call, so the runner is idle again
        // without another frame.
        Runner.NextTutorial(); // "done" ends it
        Assert.False(Runner.IsInTutorial());
        Assert.Equal("", Runner.TutorialStateName);
        Assert.Equal(1, Flags.GetFlag("Intro"));
        Assert.Equal(new[] { "Intro" }, started);
        Assert.Equal(new[] { "Intro" }, ended);

        Assert.False(Runner.CheckAndStartTutorial("Intro"));
        Host.StepFrames(1);
        // The anchor object stays, but it must be empty: the ended tutorial is gone and the
        // refused start has put nothing below it.
        Assert.Equal(0, GameObject.Find("[TutorialObject]")!.transform.childCount);
    }

    /// <summary>
    /// The second column is only the message shown when the assertion fails. "NoEntity" does have a
    /// template, but one whose component list is empty.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "Missing", "no template" },
        { "NoEntity", "a template without its tutorial root" },
        { "", "no name" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_name_without_a_usable_template_starts_nothing(string name, string why)
    {
        Assert.False(Runner.CheckAndStartTutorial(name), why);
        Assert.False(Runner.IsInTutorial());
        Assert.Empty(started);
    }

    /// <summary>
    /// Two separate reasons to refuse a start: no flag store to ask whether the tutorial was
    /// completed, and another tutorial already running, which then goes on undisturbed.
    /// </summary>
    [Fact]
    public void Nothing_starts_before_the_players_flags_are_ready_or_while_another_tutorial_runs()
    {
        Flag? flags = Flag.Instance;
        Flag.Instance = null;
        Assert.False(Runner.CheckAndStartTutorial("Intro"));
        // Put back because the starts below need the flags to be ready.
        Flag.Instance = flags;

        Assert.True(Runner.CheckAndStartTutorial("Linked"));
        Assert.False(Runner.CheckAndStartTutorial("Intro"));
        Assert.Equal("Linked", Runner.TutorialName);
    }

    /// <summary>
    /// One "NEXT" moves "Linked" into its end state, whose action names "Intro". "Linked" is marked
    /// completed and reported as ended, and "Intro" is already running when the call returns, so no
    /// frame is stepped in between.
    /// </summary>
    [Fact]
    public void Ending_with_a_linked_tutorial_starts_that_one_straight_away()
    {
        Assert.True(Runner.CheckAndStartTutorial("Linked"));
        Host.StepFrames(1);
        Runner.NextTutorial();
        Assert.Equal("Intro", Runner.TutorialName);
        Assert.Equal(1, Flags.GetFlag("Linked"));
        Assert.Equal(new[] { "Linked", "Intro" }, started);
        Assert.Equal(new[] { "Linked" }, ended);
    }

    /// <summary>
    /// Instant flags come from the template or from the setters. A number set while no tutorial
    /// runs is dropped, and the end of the tutorial clears both the number and the string lists.
    /// </summary>
    [Fact]
    public void Instant_flags_exist_only_while_the_tutorial_runs_and_go_with_its_end()
    {
        Runner.SetFlag("early", 3);
        Assert.False(Runner.TryGetFlag("early", out _)); // no tutorial: ignored

        Assert.True(Runner.CheckAndStartTutorial("Shop"));
        // A flag listed in the template starts with the value 1.
        Assert.Equal(1, Runner.GetFlag("disablePan"));
        Runner.SetFlag("count", 0); // 0 is kept like any value
        // GetFlag answers 0 for a missing flag as well, so only TryGetFlag can tell a stored 0
        // from no flag.
        Assert.True(Runner.TryGetFlag("count", out int zero));
        Assert.Equal(0, zero);
        // Setting an existing key replaces its value in place: the key list below still has
        // "disablePan" first and only once. "pick" is missing there because strings are kept in a
        // list of their own.
        Runner.SetFlag("disablePan", 5);
        Runner.SetStringFlag("pick", "glove");
        Assert.Equal(new[] { "disablePan", "shopOpen", "count" }, Runner.instantFlag.Select(f => f.key));
        Assert.Equal(5, Runner.GetFlag("disablePan"));
        Assert.Equal("glove", Runner.GetStringFlag("pick"));
        Runner.RemoveFlag("shopOpen");
        Assert.False(Runner.TryGetFlag("shopOpen", out _));

        // The flag buttons and the select camera read the same flags through the runner.
        Assert.Same(Runner, FlagButton.tutorial);
        Assert.True(FlagButton.tutorial!.TryGetFlag("disablePan", out int pan) && pan == 5);

        Runner.EndTutorial("");
        Assert.Equal(0, Runner.GetFlag("disablePan"));
        Assert.Null(Runner.GetStringFlag("pick"));
        Assert.Empty(Runner.instantFlag);
        Assert.Empty(Runner.instantStringFlag);
    }

    /// <summary>
    /// "Shop" writes its completed flag when it starts. After the scene change the runner is idle
    /// and no end was reported, but the flag is already 1, so "Shop" is refused while "Intro",
    /// still at 0, may start.
    /// </summary>
    [Fact]
    public void A_tutorial_that_counts_at_its_start_is_not_offered_again_after_a_scene_change_cut_it_off()
    {
        Write("Scenes/Lobby.json", "{ 'roots': [] }");
        Host.Boot("Lobby");
        Assert.True(Runner.CheckAndStartTutorial("Shop"));
        Assert.Equal(1, Flags.GetFlag("Shop"));

        SceneManager.LoadScene("Lobby");
        // The load is not taken as done when LoadScene returns; the frames let the old scene go
        // and the new one come in.
        Host.StepFrames(2);

        Assert.False(Runner.IsInTutorial()); // idle again, without an end
        Assert.Empty(ended);
        Assert.Equal(0, Runner.GetFlag("disablePan"));
        Assert.False(Runner.CheckAndStartTutorial("Shop"));
        Assert.True(Runner.CheckAndStartTutorial("Intro")); // a new anchor in the new scene
        Assert.True(GameObject.Find("[TutorialObject]").IsAlive());
    }

    /// <summary>
    /// Covers flags from the template ("disablePan") and flags set during the run ("waitGrab",
    /// "pick"). "Intro" brings no instant flags itself, so anything found after its start would be
    /// left over from "Shop".
    /// </summary>
    [Fact]
    public void A_tutorial_cut_off_by_a_scene_change_leaves_no_instant_flag_to_the_next_one()
    {
        Write("Scenes/Lobby.json", "{ 'roots': [] }");
        Host.Boot("Lobby");
        Assert.True(Runner.CheckAndStartTutorial("Shop"));
        Runner.SetFlag("waitGrab", 2);
        Runner.SetStringFlag("pick", "glove");

        SceneManager.LoadScene("Lobby");
        Host.StepFrames(2);
        Assert.False(Runner.IsInTutorial());
        Assert.True(Runner.CheckAndStartTutorial("Intro"));

        Assert.Empty(Runner.instantFlag);
        Assert.Empty(Runner.instantStringFlag);
        Assert.Equal(0, Runner.GetFlag("disablePan"));
        Assert.False(Runner.TryGetFlag("waitGrab", out _));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_run_that_blocks_tutorials_starts_none(bool blocked, bool started)
    {
        // The runner asks this callback when a start is requested; true refuses the start before
        // anything is reported as started.
        TutorialManager.startBlocked = () => blocked;
        Assert.Equal(started, Runner.CheckAndStartTutorial("Intro"));
        Assert.Equal(started, Runner.IsInTutorial());
        // The parameter hides the fixture's list of the same name, so the list needs "this".
        Assert.Equal(started ? ["Intro"] : [], this.started);
    }

    /// <summary>
    /// The template names a scene of its own. It has to be loaded in addition, so "Lobby" remains
    /// the active scene while the canvas of "TutoLayer" can be found.
    /// </summary>
    [Fact]
    public void A_tutorial_loads_its_own_scene_alongside_the_current_ones()
    {
        Write("Scenes/Lobby.json", "{ 'roots': [] }");
        Write("Scenes/TutoLayer.json", "{ 'roots': [ { 'name': 'TutoCanvas' } ] }");
        Tutorial("WithScene", "'tutorialSceneName': 'TutoLayer'", "{ 'name': 'a' }");
        Host.Boot("Lobby");

        Assert.True(Runner.CheckAndStartTutorial("WithScene"));
        Host.StepFrames(1);

        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneManager.GetSceneByName("TutoLayer"));
        Assert.True(GameObject.Find("TutoCanvas").IsAlive());
    }

    /// <summary>
    /// The patterns are tested against the running state "Intro.intro". Semicolons separate
    /// alternatives, and one match is enough. A dot separates tutorial and state, and then both
    /// must match. Spaces around the parts are ignored, as is a third part, so " Intro . intro .
    /// extra " matches.
    /// </summary>
    public static TheoryData<string, bool> States => new()
    {
        { "", true },
        { "Intro", true },                 // a bare name: any running tutorial
        { "Other", true },
        { "Intro.intro", true },
        { "Intro.second", false },
        { "Other.intro", false },
        { "Intro.second;", true },         // the empty last alternative matches
        { "Intro.second; Intro.intro", true },
        { " Intro . intro . extra ", true },
        { "Intro.second;Other.intro", false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_state_pattern_matches_the_running_tutorial_and_its_state(string pattern, bool expected)
    {
        // Before a start each pattern must fail, even those that match any tutorial. The empty
        // pattern is passed as null here and as an empty string below, so both forms are covered.
        Assert.False(Runner.IsInTutorialState(pattern.Length == 0 ? null : pattern)); // nothing runs yet
        Runner.CheckAndStartTutorial("Intro");
        Host.StepFrames(1);
        Assert.Equal(expected, Runner.IsInTutorialState(pattern));
    }

    /// <summary>
    /// The numbers are the value before, the action's value and the value after: Add with 3 and 2
    /// gives 5, Add with 2 and -2 gives 0, and Set ignores what was there.
    /// </summary>
    [Theory]
    [InlineData("Flag", "Set", 0, 4, 4)]
    [InlineData("Flag", "Add", 0, 2, 2)]
    [InlineData("Flag", "Add", 2, -2, 0)]
    [InlineData("InstantFlag", "Set", 0, 4, 4)]
    [InlineData("InstantFlag", "Add", 3, 2, 5)]
    public void A_flag_action_sets_or_adds_to_a_stored_or_an_instant_flag(string target, string action, int before, int value, int after)
    {
        // An instant flag can be set only while a tutorial runs, so one is started even though the
        // stored flag does not need it.
        Runner.CheckAndStartTutorial("Shop");
        bool stored = target == "Flag";
        if (stored) Flags.SetFlag("f", before);
        else Runner.SetFlag("f", before);
        var flow = Fsm.FsmFixture.Build("{ 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMTuFlag', 'target': '" + target +
            "', 'actionType': '" + action + "', 'flagName': 'f', 'value': " + value + " } ] } ] }");
        // The action runs on entry to the first state, within Start, so the result can be read at
        // once.
        flow.Start();

        Assert.Equal(after, stored ? Flags.GetFlag("f") : Runner.GetFlag("f"));
    }

    /// <summary>
    /// The flow and the tutorial are two separate machines. The flow's "tap" state passes a next
    /// event to the tutorial only if the tutorial is in "Intro.second" at the moment "tap" is
    /// entered.
    /// </summary>
    [Fact]
    public void The_directors_flow_starts_a_tutorial_and_a_next_event_reaches_it_only_in_the_named_state()
    {
        var flow = Fsm.FsmFixture.Build("""
            { 'states': [
              { 'name': 'idle', 'transitions': { 'START_TUTO': 'start' } },
              { 'name': 'start', 'actions': [ { '$type': 'PMCheckAndStartTuto', 'tutorialName': 'Intro' } ],
                'transitions': { 'TAP': 'tap' } },
              { 'name': 'tap', 'actions': [ { '$type': 'PMTuEvent', 'useCondition': true, 'tutorialStates': 'Intro.second' } ],
                'transitions': { 'TAP': 'start' } } ] }
            """);
        flow.Start();
        flow.SendEvent("START_TUTO");
        Host.StepFrames(1);
        Assert.Equal("Intro.intro", Runner.TutorialStateName);

        flow.SendEvent("TAP"); // not in "second": nothing
        Assert.Equal("Intro.intro", Runner.TutorialStateName);
        Runner.NextTutorial();
        // The first of these two events only leads the flow from "tap" back to "start", where
        // starting "Intro" is refused because it still runs. The second enters "tap" again, and
        // this time the condition holds.
        flow.SendEvent("TAP");
        flow.SendEvent("TAP"); // in "second": next ends it
        Assert.False(Runner.IsInTutorial());
        Assert.Equal(1, Flags.GetFlag("Intro"));
    }

    /// <summary>Loads a scene from inside a frame, as the flow does.</summary>
    public sealed class SceneLoader : Behaviour
    {
        /// <summary>
        /// Names the scene to load; empty means that nothing is requested.
        /// </summary>
        public string scene = "";

        protected override void Update()
        {
            if (scene.Length == 0) return;
            SceneManager.LoadScene(scene);
            // Cleared so that one request loads the scene once and not again in each following
            // frame.
            scene = "";
        }
    }

    /// <summary>
    /// The director of scene A stays the only one. Each visit to B brings another with its prompt
    /// switched on, which sends "START_TUTO" to the first and disappears. Two visits therefore move
    /// the first from idle to prompted to again.
    /// </summary>
    [Fact]
    public void The_first_director_survives_and_each_later_one_prompts_it_before_it_goes()
    {
        // PROMPT is a mark in the text that is replaced by false for scene A and by true for scene
        // B.
        const string director = """
            { 'name': 'Director', 'components': [
              { '$type': 'Fsm', 'graph': { 'states': [ { 'name': 'idle', 'transitions': { 'START_TUTO': 'prompted' } },
                                                     { 'name': 'prompted', 'transitions': { 'START_TUTO': 'again' } },
                                                     { 'name': 'again' } ] } },
              { '$type': 'TuFsmEntity', 'enableAndStartTuto': PROMPT } ] }
            """;
        Write("Scenes/A.json", "{ 'roots': [ " + director.Replace("PROMPT", "false") + " ] }");
        Write("Scenes/B.json", "{ 'roots': [ " + director.Replace("PROMPT", "true") + " ] }");
        Host.Boot("A");
        global::Engine.Fsm.Fsm first = TuFsmEntity.fsm!;
        Host.StepFrames(1);
        Assert.Equal("idle", first.ActiveStateName);
        var loader = new GameObject("Loader").AddComponent<SceneLoader>();
        // The loader has to outlive the scene changes it causes, or the second visit could not be
        // requested.
        EngineObject.DontDestroyOnLoad(loader.gameObject);

        for (int visit = 1; visit <= 2; visit++)
        {
            loader.scene = "B";
            Host.StepFrames(2);
            Assert.Same(first, TuFsmEntity.fsm);
            Assert.Single(EngineObject.FindObjectsOfType<TuFsmEntity>());
        }
        Assert.Equal("again", first.ActiveStateName);
    }

    /// <summary>
    /// "Lobby" would close on Escape, but the manager must ignore the key while "Shop" runs,
    /// although no tutorial menu is open to take it. Once the tutorial has ended, the same key
    /// closes "Lobby".
    /// </summary>
    [Fact]
    public void While_a_tutorial_runs_the_scenes_menu_manager_leaves_the_back_key_alone()
    {
        var panel = Panel("Panel");
        AddMenu<TestImmediateMenu>(panel, "Lobby", MenuBackEventControlType.CloseMenu);
        MenuManager manager = Manager(panel);
        manager.OpenMenu<Menu>("Lobby");
        Runner.CheckAndStartTutorial("Shop");

        PressEscape();
        Assert.Equal(new[] { "Lobby" }, Names(manager._menuActived));

        Runner.EndTutorial("");
        PressEscape();
        Assert.Empty(manager._menuActived);
    }
}
