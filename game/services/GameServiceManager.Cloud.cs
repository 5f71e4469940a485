using System.Globalization;
using System.Text;
using Engine;
using Platform;
using QorvPackage.Sample;

namespace QorvPackage.Talvor;

// Copies of the whole player record in the game services' saved games: a save commits the record's
// plain serialized form, a restore reads it back with the same allow-listed reader as the save file.
public partial class GameServiceManager
{
    public const string SaveTitle = "Save game progress";
    public const string LoadTitle = "Select saved game to load";
    public const string SlotPrefix = "save";

    /// <summary>The object in the named-object registry shown over the screen while a restore reads.</summary>
    public const string CoverName = "cover";

    /// <summary>A saved game larger than this is not a player record; it is refused unread.</summary>
    public const int MaxRecordBytes = 8 * 1024 * 1024;

    /// <summary>True from a save's start, false from a restore's: the picker and open answers follow it.</summary>
    [NonSerialized] public bool isSaving;

    [NonSerialized] private MenuSimple? _cover;

    /// <summary>Copies the player record to the cloud, through the saved-game picker; signed out, says so.</summary>
    public void CloudSave()
    {
        if (!GameServices.IsAuthenticated)
        {
            Toast("noConnect");
            return;
        }
        OpenCloudSaveData();
    }

    public void OpenCloudSaveData()
    {
        isSaving = true;
        SavedGames.ShowSelectUI(SaveTitle, 1, true, true, OnSavedGameSelected);
    }

    /// <summary>Restores the player record from a copy the player picks; signed out, says so.</summary>
    public void CloudLoad()
    {
        if (!GameServices.IsAuthenticated)
        {
            Toast("noConnect");
            return;
        }
        OpenCloudLoadData();
    }

    public void OpenCloudLoadData()
    {
        isSaving = false;
        SavedGames.ShowSelectUI(LoadTitle, 1, false, false, OnSavedGameSelected);
    }

    /// <summary>
    /// A chosen game is opened by name; a new slot, when saving, gets a name of its own. Conflicts
    /// keep the copy played longest, that is the one with the most trophies.
    /// </summary>
    public void OnSavedGameSelected(SavedGamePickerStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGamePickerStatus.Selected)
        {
            Toast("noCloud");
            return;
        }
        string name = GetFileName(game, isSaving);
        if (name.Length == 0)
        {
            Toast("noCloud");
            return;
        }
        SavedGames.Open(name, SavedGameConflictStrategy.LongestPlayedTime, OnSavedGameOpened);
    }

    public void OnSavedGameOpened(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameStatus.Success || game == null)
        {
            Toast("noCloud");
            return;
        }
        if (isSaving)
        {
            // The copy in the cloud is never ahead of the one on the device.
            GameCoreState.SaveUserData();
            if (UserData.Instance is not { } record)
            {
                Toast("cloudSaveNO");
                return;
            }
            byte[] bytes;
            try
            {
                bytes = FileManager.ToByteArray(record);
            }
            catch (Exception e)
            {
                Debug.LogError("cloud save: the player record could not be written: " + e.Message);
                Toast("cloudSaveNO");
                return;
            }
            SaveGame(game, bytes, TimeSpan.FromSeconds(Math.Max(0L, record._point2.Value)));
            return;
        }
        ShowCover();
        SavedGames.ReadBinaryData(game, OnSavedGameLoaded);
    }

    /// <summary>Commits the bytes with the played time and the gem balance as the picker's line.</summary>
    public void SaveGame(SavedGameMetadata game, byte[] bytes, TimeSpan playTime)
    {
        long gems = UserData.Instance?._cashPoint.Value ?? 0L;
        string description = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", "Gem", gems);
        SavedGames.CommitUpdate(game, new SavedGameUpdate(playTime, description), bytes, OnSavedGameWritten);
    }

    /// <summary>The text's UTF-8 bytes, committed as <see cref="SaveGame(SavedGameMetadata, byte[], TimeSpan)"/> does.</summary>
    public void SaveGame(SavedGameMetadata game, string text, TimeSpan playTime) => SaveGame(game, Encoding.UTF8.GetBytes(text ?? ""), playTime);

    public void OnSavedGameWritten(SavedGameStatus status, SavedGameMetadata? game) =>
        Toast(status == SavedGameStatus.Success ? "cloudSaveOK" : "cloudSaveNO");

    /// <summary>
    /// A read copy becomes the live record and is saved at once, then the flow hears "EXIT_LOAD".
    /// Bytes that are not a player record, or a record that cannot be installed, leave the record
    /// that was live, and the player is told.
    /// </summary>
    public void OnSavedGameLoaded(SavedGameStatus status, byte[]? bytes)
    {
        HideCover();
        if (status != SavedGameStatus.Success || bytes == null)
        {
            Toast("cloudLoadNO");
            return;
        }
        UserData? restored;
        try
        {
            restored = bytes.Length == 0 || bytes.Length > MaxRecordBytes ? null : FileManager.ByteArrayToObject<UserData>(bytes);
        }
        catch (Exception e)
        {
            Debug.LogWarning("cloud load: the saved game is not a player record: " + e.Message);
            restored = null;
        }
        if (restored == null)
        {
            Toast("cloudLoadNO");
            return;
        }
        UserData? previous = UserData.Instance;
        UserData? backup = null;
        try
        {
            backup = previous == null ? null : Utility.Clone(previous);
            NewUserData(restored);
        }
        catch (Exception e)
        {
            Debug.LogWarning("cloud load: the saved record could not be installed: " + e.Message);
            if (backup != null)
                NewUserData(backup);
            Toast("cloudLoadNO");
            return;
        }
        // A restored record reaches the disk before anything else can happen to it.
        if (GameCoreState.Instance is { } keeper)
        {
            keeper._isUserDataChanged = true;
            keeper.mSaveUserData(false);
        }
        FsmEntity.currentFsm?.SendEvent("EXIT_LOAD");
    }

    /// <summary>The chosen game's name; for a save into a new slot, "save" and the local time's binary form.</summary>
    public string GetFileName(SavedGameMetadata? game, bool isSave)
    {
        string name = game?.Filename ?? "";
        if (name.Length == 0 && isSave)
            name = SlotPrefix + PlatformSettings.Current.Now().LocalDateTime.ToBinary().ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private void ShowCover()
    {
        HideCover();
        if (ObjectDictionary.GetObject<GameObject>(CoverName) is { } template && MenuManager.Instance is { } menus)
            _cover = menus.OpenMenu<MenuSimple>(template);
    }

    private void HideCover()
    {
        if (_cover == null)
            return;
        if (_cover && MenuManager.Instance is { } menus)
            menus.CloseMenu<MenuSimple>(_cover.gameObject);
        _cover = null;
    }

    private static void Toast(string key) => ToasterMessage.Instance?.PopMessage(Localization.Get(key), null, null);
}
