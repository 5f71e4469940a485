using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The keeper of the player record: reads it at start-up, installs it, and writes it back when it
/// was changed or a save is forced. Everything else changes the record in memory and sets
/// <see cref="_isUserDataChanged"/>.
/// </summary>
public class GameCoreState : ModelStable<GameCoreState>
{
    /// <summary>The save that holds the record.</summary>
    public const string SaveName = "userData";

    private static readonly RunLocal<QorvAction> s_onUserDataSaveEnter = new();
    private static readonly RunLocal<QorvAction> s_onUserDataSaveExit = new();

    public static ref QorvAction OnUserDataSaveEnter => ref s_onUserDataSaveEnter.Value;
    public static ref QorvAction OnUserDataSaveExit => ref s_onUserDataSaveExit.Value;

    /// <summary>The live record; the asset's own one is used only when no save and no default could be read.</summary>
    public UserData userData = new();

    /// <summary>Set by whoever changes the record; cleared by a save that reached the disk.</summary>
    public bool _isUserDataChanged;

    // Set when a damaged save file could not be moved aside: no save of this run writes over it.
    private bool _holdSaves;

    /// <summary>
    /// Reads the save (main file, backup, then the shipped default) and installs the record. A main
    /// file that reads is copied to the backup; a damaged one is moved aside and the player is told.
    /// When no source holds one, the asset's record gets a new envelope of its own, so that it is
    /// saved from the first save point on.
    /// </summary>
    public override void Init()
    {
        base.Init();
        DayPass.OnDayPass.Listener += Tools.DayPassOfDailyMission;
        DayPass.OnDayPass.Listener += Tools.DayPassOfVideoRewardAds;
        Timer.OnCompleteTimer.Listener += Tools.OnCompleteTimer;

        UserData.RegisterStoredTypes();
        UserData? read = FileManager.ReadFileBodyKeepingDamaged<UserData>(SaveName, out SaveReadReport report);
        if (report.foundDamage)
        {
            // The damaged file is kept beside the others; the player hears once what became of the progress.
            LobbyNotice.Post(report.source == SaveSource.Backup ? LobbyNotice.RecordRestoredKey : LobbyNotice.RecordStartedAnewKey);
            // One that could not be moved would be replaced by the first save: this run leaves it be.
            _holdSaves = report.damagedInPlace;
        }
        if (read != null)
        {
            userData = read;
        }
        else
        {
            userData ??= new UserData();
            FileManager.CacheFileData(SaveName, new FileData(userData));
        }
        UserData.Instance = userData;
        userData.Init();
        // A day that changed while the game was closed resets the daily features now, not only
        // when the ladder screen opens.
        DayPass.CheckAndUpdateDayPass();
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        DayPass.OnDayPass.Listener -= Tools.DayPassOfDailyMission;
        DayPass.OnDayPass.Listener -= Tools.DayPassOfVideoRewardAds;
        Timer.OnCompleteTimer.Listener -= Tools.OnCompleteTimer;
    }

    /// <summary>Saves the record when it was changed.</summary>
    public static void SaveUserData() => Instance?.mSaveUserData(false);

    /// <summary>
    /// Writes the record with the verified safe write when it was changed, or always when
    /// <paramref name="ignoreDataChangeFlag"/> is set. A write that fails leaves the record marked
    /// changed, so the next save point tries again.
    /// </summary>
    public void mSaveUserData(bool ignoreDataChangeFlag)
    {
        if (!_isUserDataChanged && !ignoreDataChangeFlag)
            return;
        if (_holdSaves)
        {
            Debug.LogWarning($"save '{SaveName}' not written: its damaged file could not be moved aside");
            return;
        }
        _isUserDataChanged = false;
        userData.timerEntities = Timer.timerEntities;
        if (PlayerState.Main is { } main)
            userData._equippedConsumable = main.ConsumableIds();
        OnUserDataSaveEnter.Raise();
        if (!FileManager.WriteCacheToInternalPath(SaveName, checkForWriteWasSucceed: true, updateCache: false))
            _isUserDataChanged = true;
        OnUserDataSaveExit.Raise();
    }

    /// <summary>The daily reset, as <see cref="Tools.DayPassOfDailyMission"/>; the day pass calls that one, not this.</summary>
    public void OnDayPass(int passDay) => Tools.DayPassOfDailyMission(passDay);

    /// <summary>Designers' operation: their resource path is empty, so it does nothing.</summary>
    public void SaveToResourcesStorage() { }

    /// <summary>Designers' operation: their resource path is empty, so it does nothing.</summary>
    public void LoadFromResourcesStorage() { }
}
