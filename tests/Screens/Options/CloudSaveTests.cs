/*
 * Drives the cloud save and restore from end to end in a simulated lobby and checks the balances
 * in memory, in the saved game and on disk. SignedInOnOptions brings a test to the signed-in
 * options page, Ask presses a cloud button and answers its question, and the picker it returns is
 * then tapped to choose a slot, make a new one or close. Answers come back through callbacks while
 * the game steps, so results are awaited with StepUntil before they are checked. The tests share
 * the singletons UserData.Instance and GameCoreState.Instance with the running game, and a restore
 * replaces the record object.
 */
using System.Text;
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Sample;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Options;

/// <summary>
/// The cloud copy of the player record, asked for on the options page and carried out through the
/// game services' saved-game picker, as a player would go through it.
/// </summary>
public class CloudSaveTests
{
    /// <summary>
    /// Looked up at each use, so a test has to build its LobbyGame before touching this.
    /// </summary>
    private static GameServiceManager Services => GameServiceManager.Instance!;

    /// <summary>
    /// Signs in only when the services are not signed in already, then waits for the SignedIn part
    /// of the panel to be visible, because the cloud buttons pressed later sit under it.
    /// </summary>
    private static LobbyGame SignedInOnOptions()
    {
        var game = new LobbyGame();
        if (!GameServices.IsAuthenticated)
        {
            // Null means no answer yet, so the wait ends on a refusal as well as on success; the
            // assertion after it tells the two apart.
            bool? answer = null;
            Services.SignIn(ok => answer = ok);
            game.StepUntil(() => answer != null);
        }
        Assert.True(GameServices.IsAuthenticated);
        game.ClickTo("Lobby", "Body/Option", "options", "SubMenu");
        game.StepUntil(() => game.Component<Transform>("SubMenu", "Body/Options/Services/SignedIn")!.gameObject.activeInHierarchy);
        return game;
    }

    private static SavedGamePicker Picker(LobbyGame game)
    {
        // The picker may appear some steps after the yes button is pressed, so the search is
        // repeated at each check until it finds one.
        SavedGamePicker? picker = null;
        game.StepUntil(() => (picker = EngineObject.FindObjectOfType<SavedGamePicker>()) != null);
        return picker!;
    }

    /// <summary>Presses a cloud button of the options page and says yes to its question.</summary>
    private static SavedGamePicker Ask(LobbyGame game, string button, string titleKey)
    {
        // The last question's dim is gone once its closing has run.
        game.StepUntil(() => EngineObject.FindObjectOfType<ModalNormal>() == null);
        game.Click("SubMenu", "Body/Options/Services/SignedIn/" + button);
        game.StepUntil(() => game.Open("modal") is { _MenuLifeStep: MenuLifeStep.Live });
        Assert.Equal(QorvPackage.Localization.Get(titleKey), game.Component<Text>("modal", "Panel/Title")!.text);
        game.Click("modal", "Panel/Buttons/Yes");
        return Picker(game);
    }

    /// <summary>
    /// With no toast shown this yields an empty string instead of null, so it can be compared at
    /// any moment.
    /// </summary>
    private static string LastToast(LobbyGame game) => game.Toasts().LastOrDefault().text ?? "";

    private static void AwaitToast(LobbyGame game, string key) =>
        game.StepUntil(() => LastToast(game) == QorvPackage.Localization.Get(key));

    /// <summary>
    /// Asks the service for a fresh listing and steps the game until the callback delivers it, so a
    /// call also moves game time on.
    /// </summary>
    private static SavedGameMetadata[] Games(LobbyGame game)
    {
        SavedGameMetadata[]? games = null;
        SavedGames.List(g => games = g);
        game.StepUntil(() => games != null);
        return games!;
    }

    private static UserData? OnDisk() => FileManager.ReadFileBodyFromInternalPath<UserData>(GameCoreState.SaveName, openSucceedAndMakeBackup: false);

    [Fact]
    public void A_save_into_a_new_slot_and_a_restore_from_it_bring_the_record_back_and_write_it_at_once()
    {
        using LobbyGame game = SignedInOnOptions();
        // The clock is fixed because the slot's file name is built from the current time.
        PlatformSettings.Current.Now = () => new DateTimeOffset(2026, 5, 6, 12, 0, 0, TimeSpan.Zero);
        game.Record._point.Value = 1234;
        game.Record._point2.Value = 90;
        game.Record._cashPoint.Value = 17;
        // The balances are written straight into the record, so the change flag is raised by hand
        // as well.
        GameCoreState.Instance!._isUserDataChanged = true;

        Ask(game, "SaveCloud", "cloudSave").NewButton!.Tap();
        AwaitToast(game, "cloudSaveOK");
        SavedGameMetadata saved = Assert.Single(Games(game));
        // ToBinary sets the top bit for a local time, which makes the number negative. Its minus
        // sign is why the name begins with "save-" although only "save" is put in front. The 90 in
        // _point2 comes back as the played time of 90 seconds, and the 17 in _cashPoint as the
        // description.
        string expectedName = "save" + new DateTimeOffset(2026, 5, 6, 12, 0, 0, TimeSpan.Zero).LocalDateTime.ToBinary();
        Assert.Equal((expectedName, "Gem : 17", TimeSpan.FromSeconds(90)), (saved.Filename, saved.Description, saved.TotalTimePlayed));
        Assert.StartsWith("save-", saved.Filename);
        // The device's own save was brought up to date first.
        Assert.Equal(1234, OnDisk()!._point.Value);

        // Saving again with the slot chosen overwrites it.
        game.Record._cashPoint.Value = 20;
        Ask(game, "SaveCloud", "cloudSave").GameButtons[0].Tap();
        // Every check lists the games again. The pattern matches a list of exactly one entry, so a
        // save that made a second slot would never end this wait.
        game.StepUntil(() => Games(game) is [{ Description: "Gem : 20" }]);

        // Spent since the save: the restore brings the saved balances back.
        UserData before = game.Record;
        before._point.Value = 5;
        before._cashPoint.Value = 0;
        Ask(game, "LoadCloud", "cloudLoad").GameButtons[0].Tap();
        game.Settle("lobby", "Lobby");

        UserData restored = UserData.Instance!;
        Assert.NotSame(before, restored);
        // _point was 5 and _cashPoint 0 just before the restore. The 20 belongs to the second
        // save, so it also shows that the overwritten slot was the one read.
        Assert.Equal((1234L, 90L, 20L), (restored._point.Value, restored._point2.Value, restored._cashPoint.Value));
        Assert.Same(restored, GameCoreState.Instance!.userData);
        Assert.Equal(1234, Wallet.Instance!.GetCredit(CostType.Point));
        // Written at once, before anything else could happen to it.
        Assert.False(GameCoreState.Instance._isUserDataChanged);
        Assert.Equal((1234L, 20L), (OnDisk()!._point.Value, OnDisk()!._cashPoint.Value));
        Assert.Null(game.Open(GameServiceManager.CoverName));

        // After a restart the record has to come from the file, which shows that the restored
        // balance outlives the running game.
        game.Restart();
        Assert.Equal(1234, game.Record._point.Value);
    }

    public static TheoryData<string> BadCopies => new() { "garbage", "empty", "notARecord", "truncated", "oversized" };

    /// <summary>
    /// Builds the bytes for one kind of bad copy; "truncated" has no arm of its own and takes the
    /// last one, the first 200 bytes of a real record. The record is read from UserData.Instance,
    /// so a game must be running.
    /// </summary>
    private static byte[] Copy(string kind) => kind switch
    {
        "garbage" => Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><UserData><_point>999999</_point></UserData>"),
        "empty" => [],
        // A well-formed stream whose root is another type.
        "notARecord" => FileManager.ToByteArray(new FileData(new UserData())),
        // A whole record padded past the size a record can have.
        "oversized" => [.. FileManager.ToByteArray(UserData.Instance!), .. new byte[GameServiceManager.MaxRecordBytes]],
        _ => FileManager.ToByteArray(UserData.Instance!)[..200],
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public void A_cloud_copy_that_is_not_a_player_record_changes_nothing_and_says_so(string kind)
    {
        using LobbyGame game = SignedInOnOptions();
        SavedGameMetadata opened = null!;
        // A commit needs an opened game, so the slot is opened first and the bad bytes are
        // committed into it only once the callback has handed it over.
        SavedGames.Open("save-1", SavedGameConflictStrategy.LongestPlayedTime, (_, g) => opened = g!);
        game.StepUntil(() => opened != null);
        SavedGameStatus? committed = null;
        SavedGames.CommitUpdate(opened, new SavedGameUpdate(TimeSpan.FromSeconds(5), "Gem : 1"), Copy(kind), (s, _) => committed = s);
        game.StepUntil(() => committed != null);
        UserData before = game.Record;
        // Memory and disk both start at 321, so a bad copy that got through to the record, the
        // wallet or the file would show as another number.
        before._point.Value = 321;
        GameCoreState.Instance!.mSaveUserData(true);

        Ask(game, "LoadCloud", "cloudLoad").GameButtons[0].Tap();
        AwaitToast(game, "cloudLoadNO");

        Assert.Same(before, UserData.Instance);
        Assert.Same(before, GameCoreState.Instance.userData);
        Assert.Equal(321, Wallet.Instance!.GetCredit(CostType.Point));
        Assert.Equal(321, OnDisk()!._point.Value);
        Assert.Equal("options", game.FlowState);
        Assert.Null(game.Open(GameServiceManager.CoverName));
    }

    [Theory]
    [InlineData("picker closed", "noCloud")]
    [InlineData("signed out", "noConnect")]
    public void A_cloud_save_that_cannot_go_on_tells_why_and_writes_nothing(string situation, string key)
    {
        using LobbyGame game = SignedInOnOptions();
        // The two situations stop at different points: signed out, the button answers with a toast
        // at once and the test returns here, while the closed picker comes after the question has
        // been answered.
        if (situation == "signed out")
        {
            GameServices.SignOut();
            game.Click("SubMenu", "Body/Options/Services/SignedIn/SaveCloud");
            // No question is asked signed out.
            Assert.Null(game.Open("modal"));
            Assert.Equal(QorvPackage.Localization.Get(key), LastToast(game));
            // Called directly to pass by the button: the restore, too, must open no picker while
            // signed out.
            Services.CloudLoad();
            Assert.Null(EngineObject.FindObjectOfType<SavedGamePicker>());
            return;
        }
        Ask(game, "SaveCloud", "cloudSave").CloseButton!.Tap();
        AwaitToast(game, key);
        GameServices.Authenticate(_ => { });
        Assert.Empty(Games(game));
    }

    [Fact]
    public void The_cover_is_shown_while_a_restore_reads_and_closed_when_it_ends()
    {
        using LobbyGame game = SignedInOnOptions();
        // The callback is called by hand further down, without question or picker, so the flag
        // that tells a save from a restore is set here first.
        Services.isSaving = false;
        SavedGameMetadata opened = null!;
        SavedGames.Open("save-2", SavedGameConflictStrategy.LongestPlayedTime, (_, g) => opened = g!);
        game.StepUntil(() => opened != null);

        Services.OnSavedGameOpened(SavedGameStatus.Success, opened);
        Assert.NotNull(game.Open(GameServiceManager.CoverName));
        // A game never committed reads back empty: no record in it.
        AwaitToast(game, "cloudLoadNO");
        Assert.Null(game.Open(GameServiceManager.CoverName));
    }
}
