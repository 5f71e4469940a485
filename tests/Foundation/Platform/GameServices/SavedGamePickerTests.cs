/*
 * Drives the saved game picker as a player would: WithGames commits the saves, Show opens the
 * picker and steps frames until it is on screen, and the tests tap its buttons. The picker answers
 * through a callback that Show collects in a list, so a test can prove there was exactly one
 * answer, or none. Changes on screen are checked only after more frames have been stepped.
 */
using Engine;
using Platform;

namespace Tests.Platform.GameServicesTests;

public class SavedGamePickerTests
{
    private static ServicesRun WithGames(params (string name, int seconds)[] games)
    {
        var run = new ServicesRun();
        run.SignIn();
        var clock = new DateTimeOffset(2026, 5, 6, 12, 0, 0, TimeSpan.Zero);
        // The lambda reads the captured variable, so moving the clock in the loop below also moves
        // the services' time.
        PlatformSettings.Current.Now = () => clock;
        foreach ((string name, int seconds) in games)
        {
            // One minute per game gives each save its own time: the later in the argument list,
            // the more recent.
            clock = clock.AddMinutes(1);
            SavedGameMetadata game = run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.Open(name, SavedGameConflictStrategy.LongestPlayedTime, done), out _)!;
            // The description repeats the seconds, such as "Gem : 20", so a test can tell which
            // save it was given.
            run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.CommitUpdate(game, new SavedGameUpdate(TimeSpan.FromSeconds(seconds), "Gem : " + seconds), [1], done), out _);
        }
        return run;
    }

    private static SavedGamePicker Show(ServicesRun run, List<(SavedGamePickerStatus, SavedGameMetadata?)> answers, int max, bool create, bool delete)
    {
        SavedGames.ShowSelectUI("Save game progress", max, create, delete, (status, game) => answers.Add((status, game)));
        run.Host.StepFrames(2);
        // Throwing here makes a picker that never opened fail at once with a clear reason.
        return EngineObject.FindObjectOfType<SavedGamePicker>() ?? throw new InvalidOperationException("no picker on screen");
    }

    [Fact]
    public void The_picker_lists_the_latest_games_first_up_to_its_limit_and_answers_the_chosen_one_once()
    {
        using ServicesRun run = WithGames(("first", 10), ("second", 20), ("third", 30));
        var answers = new List<(SavedGamePickerStatus, SavedGameMetadata?)>();
        SavedGamePicker picker = Show(run, answers, max: 2, create: false, delete: false);

        // Three saves against a limit of 2: the oldest, "first", is the one left out.
        Assert.Equal(new[] { "third", "second" }, picker.Shown.Select(static g => g.Filename));
        Assert.Equal(2, picker.GameButtons.Count);
        Assert.Null(picker.NewButton);
        Assert.Empty(picker.DeleteButtons);
        // Newest first puts "second" at index 1. No frame is stepped between the two taps, so the
        // second one hits a picker that has already answered and must not add another answer.
        picker.GameButtons[1].Tap();
        picker.GameButtons[0].Tap();
        run.Host.StepFrames(1);

        (SavedGamePickerStatus status, SavedGameMetadata? game) = Assert.Single(answers);
        Assert.Equal((SavedGamePickerStatus.Selected, "second", "Gem : 20"), (status, game!.Filename, game.Description));
        Assert.Null(EngineObject.FindObjectOfType<SavedGamePicker>());
    }

    [Theory]
    [InlineData(true, SavedGamePickerStatus.Selected)]
    [InlineData(false, SavedGamePickerStatus.Closed)]
    public void A_new_slot_answers_a_game_without_a_name_and_closing_answers_closed(bool chooseNew, SavedGamePickerStatus expected)
    {
        using ServicesRun run = WithGames();
        var answers = new List<(SavedGamePickerStatus, SavedGameMetadata?)>();
        SavedGamePicker picker = Show(run, answers, max: 1, create: true, delete: false);

        (chooseNew ? picker.NewButton! : picker.CloseButton!).Tap();

        (SavedGamePickerStatus status, SavedGameMetadata? game) = Assert.Single(answers);
        Assert.Equal(expected, status);
        // A new slot still answers with metadata, only without a name, while closing answers null.
        // That is how a caller tells the two apart besides the status.
        Assert.Equal(chooseNew ? "" : null, game?.Filename);
    }

    [Fact]
    public void Deleting_in_the_picker_removes_the_game_and_shows_the_rest()
    {
        using ServicesRun run = WithGames(("first", 10), ("second", 20));
        var answers = new List<(SavedGamePickerStatus, SavedGameMetadata?)>();
        SavedGamePicker picker = Show(run, answers, max: 5, create: false, delete: true);

        // Index 0 is the newest save, "second".
        picker.DeleteButtons[0].Tap();
        run.Host.StepFrames(4);

        Assert.Equal(new[] { "first" }, picker.Shown.Select(static g => g.Filename));
        Assert.Single(picker.GameButtons);
        // Deleting is not a choice: the picker stays open and has not answered yet.
        Assert.Empty(answers);
        // Opening an unknown name gives a fresh game, so zero played time in place of the 20
        // seconds shows that the save is really gone.
        SavedGameMetadata reopened = run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.Open("second", SavedGameConflictStrategy.LongestPlayedTime, done), out _)!;
        Assert.Equal(TimeSpan.Zero, reopened.TotalTimePlayed);
    }
}
