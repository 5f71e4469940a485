using System.IO;
using System.Text.Json.Nodes;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Talvor.GameData;

/// <summary>
/// The keeper's asset and the shipped default record "data/userData": the save a first start
/// reads, a new record whose collections are empty. Loading fills it (first areas and equipment,
/// the starting gift), so it holds no catalog ids of its own.
/// </summary>
internal static class PlayerRecord
{
    public static void Write(string content)
    {
        Json.Write(content, "Model/GameCoreState.json", new JsonObject
        {
            ["$type"] = "GameCoreState",
            ["_isUserDataChanged"] = false,
        });

        var record = new UserData
        {
            _flagEntity = [],
            _mission = new Dictionary<string, MissionState>(),
            timerEntities = [],
            _inventory = new List<InventoryProperty>(),
            _unlockedItem = new List<string>(),
            _unlockedArea = new List<string>(),
            _accessoryList = new List<string>(),
            _recentSelectedMisc = "",
            _upgradeRecordDict = new Dictionary<string, UpgradeRecord>(),
            _recentSelectedGameType = GameType.Speed,
            _areaRecord = new Dictionary<string, AreaRecord>(),
        };
        record._character.Value = "";
        record._glove.Value = "";
        record._pet.Value = "";

        // The save is encrypted with the key of the shipped framework settings.
        string scratch = Path.Combine(Path.GetTempPath(), "talvor-gamedata-" + Guid.NewGuid().ToString("N"));
        using (HeadlessHost.Create(content, scratch))
        {
            Pref.OnLoad();
            UserData.RegisterStoredTypes();
            string path = Path.Combine(content, FileManager.resourceFileDataPath, GameCoreState.SaveName + FileManager.fileExtString);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileManager.EncryptAndSerialize(path, new FileData(record));
        }
        if (Directory.Exists(scratch))
            Directory.Delete(scratch, recursive: true);
    }
}
