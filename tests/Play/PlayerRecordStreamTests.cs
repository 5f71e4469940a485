/*
 * Writes a filled UserData to bytes and checks them from three sides: the class records that
 * NrbfDecoder finds in the stream, a round trip through the project's own reader, and fixed hashes
 * of the whole output. The decoder works without creating the stored classes, so names and member
 * order are seen as they stand in the stream. Filled builds a new record on every call, so no test
 * sees another's changes, and the same content can be built again for a comparison. Stored types
 * are registered once, before any of this runs.
 */
using System.Formats.Nrbf;
using System.IO;
using System.Security.Cryptography;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>The stored form of the player record: class and member names, other builds' saves, stable bytes.</summary>
public class PlayerRecordStreamTests
{
    /// <summary>
    /// An explicit static constructor runs before the first use of the class, so the types are
    /// registered even when another test class calls Filled without creating this one.
    /// </summary>
    static PlayerRecordStreamTests() => UserData.RegisterStoredTypes();

    /// <summary>A record with something in every member, lists of odd capacities and a boxed grade.</summary>
    internal static UserData Filled()
    {
        // StreamHash and StoredHash depend on every value here, on the order of entries and on the
        // list capacities. A change to any of them changes the bytes and fails the hash test
        // although the format is the same.
        var record = new UserData
        {
            _flagEntity = [new FlagEntity("bffree", 1), new FlagEntity("pt01-rc", 3)],
            _mission = new() { ["missionD01"] = new MissionState(12, false), ["missionOs00"] = new MissionState(1, true) },
            timerEntities = [new TimerEntity { isValidate = true, id = 301, startTime = 46000.5, duration = 600, loopCount = 1, realStartTime = 3, realEndTime = 603 }],
            _inventory = new List<InventoryProperty>(5) { new("cs01", 4, 0), new("cs02", 0, 46001.25) },
            _unlockedItem = new List<string>(3) { "ch01", "gv01", "pt01" },
            _unlockedArea = ["speed01", "match01"],
            _accessoryList = [],
            _recentSelectedMisc = "cs02",
            _recentLuckyWheelTime = 46000.75,
            _luckyWheelAvailableCount = 2,
            _luckyWheelRewardAdAvailableCount = 1,
            _recentRandomBoxTime = 45999,
            _randomBoxAvailableCount = 3,
            _randomBoxRewardAdAvailableCount = 4,
            _upgradeRecordDict = new() { ["gv01"] = new UpgradeRecord("gv01") { _upgradeStep = [1, 0, 2, 0] } },
            _recentSelectedGameType = GameType.Rhythm,
            _totalOnlineMatchEarnedCoin = 5_000_000_000,
            _equippedConsumable = ["cs02", "cs02"],
            _areaRecord = new()
            {
                ["speed01"] = new AreaRecord("speed01") { _records = new List<StageRecord>(3) { new(true) { _bestScore = 10, _bestTime = 31.5f, _isClear = true, _writeTime = 46000.125 } }, _totalScore = 10 },
                ["rhythm01"] = new AreaRecord("rhythm01") { _records = [new StageRecord(true) { _contents = 3, _bestHeigh = 40.25f, _writeTime = 45990 }] },
            },
        };
        // The observable members already hold their wrapper objects after construction, so only
        // the inner values are set.
        record._playerGrade.Value = 2;
        record._cashPoint.Value = 15;
        record._point2.Value = 420;
        record._point.Value = 1234;
        record._recentPlayTime.Value = 46000;
        record._recentRewardAdDate.Value = 46000.5;
        record._character.Value = "ch01";
        record._glove.Value = "gv01";
        record._pet.Value = "";
        record._recentOnlineMatchIndex.Value = 1;
        record._recentOnlineMatchFeeIndex.Value = 2;
        record._recentSpeedAreaIndex.Value = 3;
        record._recentMatchAreaIndex.Value = 4;
        record._recentInfinityAreaIndex.Value = 5;
        record._recentRhythmAreaIndex.Value = 6;
        record._recentRhythmStageIndex.Value = 7;
        record._recentESportsAreaIndex.Value = 8;
        return record;
    }

    /// <summary>
    /// The order of the names counts, since the test compares them as sequences. An enum is stored
    /// as a class with the single member value__, which is why GameType has an entry.
    /// </summary>
    public static TheoryData<string, string[]> StoredClasses => new()
    {
        { "QorvPackage.Talvor.UserData", [
            "_playerGrade", "_cashPoint", "_point2", "_point", "_flagEntity", "_mission", "_recentPlayTime", "_recentRewardAdDate",
            "timerEntities", "_inventory", "_unlockedItem", "_unlockedArea", "_character", "_glove", "_pet", "_accessoryList",
            "_recentSelectedMisc", "_recentLuckyWheelTime", "_luckyWheelAvailableCount", "_luckyWheelRewardAdAvailableCount",
            "_recentRandomBoxTime", "_randomBoxAvailableCount", "_randomBoxRewardAdAvailableCount", "_upgradeRecordDict",
            "_recentOnlineMatchIndex", "_recentOnlineMatchFeeIndex", "_recentSelectedGameType", "_recentSpeedAreaIndex",
            "_recentMatchAreaIndex", "_recentInfinityAreaIndex", "_recentRhythmAreaIndex", "_recentRhythmStageIndex",
            // Appended last: a classic reader ignores a member it does not know, and a stream without it reads as none equipped.
            "_recentESportsAreaIndex", "_totalOnlineMatchEarnedCoin", "_areaRecord", "_equippedConsumable"] },
        { "QorvPackage.ObservableInt", ["_value"] },
        { "QorvPackage.ObservableLong", ["_value"] },
        { "QorvPackage.ObservableDouble", ["_value"] },
        { "QorvPackage.ObservableString", ["_value"] },
        { "QorvPackage.FlagEntity", ["key", "value"] },
        { "QorvPackage.MissionState", ["step", "getReward"] },
        { "QorvPackage.TimerEntity", ["isValidate", "id", "startTime", "duration", "loopCount", "skipFlag", "realStartTime", "realEndTime"] },
        { "QorvPackage.Talvor.InventoryProperty", ["_id", "_quantity", "_startTime"] },
        { "QorvPackage.Talvor.UpgradeRecord", ["_chaID", "_upgradeStep"] },
        { "QorvPackage.Talvor.AreaRecord", ["_areaId", "_records", "_totalScore"] },
        { "QorvPackage.Talvor.StageRecord", ["_isOpened", "_bestScore", "_bestTime", "_bestHeigh", "_contents", "_isClear", "_writeTime"] },
        { "QorvPackage.Talvor.GameType", ["value__"] },
    };

    /// <summary>Every class record of a stream; the first of each class under its name.</summary>
    static Dictionary<string, ClassRecord> ClassesOf(byte[] bytes) => AllClassRecords(bytes)
        .GroupBy(c => c.TypeName.FullName).ToDictionary(g => g.Key, g => g.First());

    static List<ClassRecord> AllClassRecords(byte[] bytes)
    {
        // The map holds every record of the stream by its id, nested ones included, so there is no
        // need to walk down from the root. Strings and arrays are in it too and are filtered out
        // below.
        NrbfDecoder.Decode(new MemoryStream(bytes), out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);
        return records.Values.OfType<ClassRecord>().ToList();
    }

    [Theory]
    [MemberData(nameof(StoredClasses))]
    public void Each_class_of_the_record_is_stored_under_its_name_with_its_members_in_order(string className, string[] members)
    {
        Dictionary<string, ClassRecord> classes = ClassesOf(FileManager.ToByteArray(Filled()));

        Assert.True(classes.TryGetValue(className, out ClassRecord? stored), className);
        Assert.Equal(members, stored!.MemberNames);
        // The library name is stored beside the class name, so both must stay as they are for a
        // reader that looks classes up by the two together.
        Assert.Equal(NrbfTypeRegistry.ScriptLibrary, stored.TypeName.AssemblyName!.FullName);
    }

    [Fact]
    public void Collections_are_stored_in_the_class_library_forms()
    {
        byte[] bytes = FileManager.ToByteArray(Filled());
        Dictionary<string, ClassRecord> classes = ClassesOf(bytes);

        // The full name goes on with the element's library, so only its beginning is compared.
        ClassRecord inventory = classes.Single(c => c.Key.StartsWith("System.Collections.Generic.List`1[[QorvPackage.Talvor.InventoryProperty,")).Value;
        Assert.Equal(["_items", "_size", "_version"], inventory.MemberNames);
        Assert.Equal(2, inventory.GetInt32("_size"));
        // The backing array is stored at its full capacity: 2 items in a list made for 5 give a
        // length of 5 and a _size of 2.
        Assert.Equal(5, inventory.GetArrayRecord("_items")!.Lengths[0]);

        // Missions and upgrades are dictionaries keyed by string as well; the value type tells the
        // areas apart.
        ClassRecord areas = classes.Single(c => c.Key.StartsWith("System.Collections.Generic.Dictionary`2[[System.String,") && c.Key.Contains("AreaRecord")).Value;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], areas.MemberNames);
        // Filled makes two stage records, and only the one of rhythm01 has its _contents set, so
        // the test for an int picks out exactly that one.
        ClassRecord rhythm = AllClassRecords(bytes).Single(c => c.TypeName.FullName == "QorvPackage.Talvor.StageRecord" && c.GetRawValue("_contents") is int);
        Assert.Equal(3, rhythm.GetRawValue("_contents"));
    }

    [Fact]
    public void A_record_saved_read_back_and_saved_again_gives_the_same_bytes()
    {
        byte[] first = FileManager.ToByteArray(Filled());
        UserData copy = FileManager.ByteArrayToObject<UserData>(first)!;
        byte[] second = FileManager.ToByteArray(copy);

        // Equal bytes need more than equal values: a reader that trimmed the inventory's capacity
        // from 5 to 2 would already change the stored array.
        Assert.Equal(first, second);
        Assert.Equal(3, copy._areaRecord!["rhythm01"]._records[0]._contents);
        Assert.Equal(5, copy._inventory!.Capacity);
        Assert.Equal(["cs02", "cs02"], copy._equippedConsumable!);
    }

    [Fact]
    public void A_save_of_a_build_whose_classes_lie_in_another_library_reads_by_class_name()
    {
        const string OtherLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        // Registers the same classes under another library's name, which yields a stream as a
        // build with that library would write it.
        var otherBuild = new NrbfTypeRegistry(OtherLibrary);
        otherBuild.Register<FileData>();
        otherBuild.Register<UserData>();
        byte[] theirs = NrbfSerializer.Serialize(new FileData(Filled()), otherBuild);
        // Makes sure the foreign name really is in the stream, also inside the generic type names;
        // otherwise the read below would prove nothing.
        Assert.Contains(ClassesOf(theirs).Keys, name => name.Contains("[[QorvPackage.Talvor.StageRecord, " + OtherLibrary + "]]"));

        UserData read = Assert.IsType<UserData>(NrbfSerializer.Deserialize<FileData>(theirs, FileManager.types)!.fileBody);

        // Comparing the bytes of both records covers all stored members at once, without listing
        // them.
        Assert.Equal(FileManager.ToByteArray(Filled()), FileManager.ToByteArray(read));
    }

    /// <summary>
    /// The bytes of a filled record's save, as stream and as stored file, are those of the builds
    /// before the writer kept its layouts and buffers between saves: a save written now reads
    /// and compares as one written then. Written twice, so what a first save leaves behind
    /// cannot change a second.
    /// </summary>
    [Fact]
    public void A_save_of_a_filled_record_has_the_bytes_earlier_builds_wrote()
    {
        // The times are fixed because they are part of the stream. The added ticks give them
        // fractions below a millisecond, 4321 ticks being 0.4321 ms, so a writer that rounds would
        // change the hash.
        var envelope = new FileData(Filled())
        {
            correctField = "c",
            readTime = new DateTime(2026, 12, 20, 9, 58, 5, DateTimeKind.Local).AddTicks(4321),
            writeTime = new DateTime(2026, 12, 20, 10, 1, 2, DateTimeKind.Local).AddTicks(8765),
        };
        // A new name for each run keeps test runs side by side from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), "record-" + Guid.NewGuid().ToString("N") + ".bytes");
        try
        {
            for (int write = 0; write < 2; write++)
            {
                FileManager.EncryptAndSerialize(path, envelope);
                // Hashed after the write, so this also shows that saving leaves the envelope's
                // stored members, its times among them, as they were.
                Assert.Equal(StreamHash, Convert.ToHexString(SHA256.HashData(FileManager.ToByteArray(envelope))));
                // This can only hold while the file's bytes depend on the envelope alone; anything
                // that varies from save to save would break it.
                Assert.Equal(StoredHash, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))));
            }
        }
        finally
        {
            // Runs when an assertion fails too, and File.Delete accepts a file that was never
            // created.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Upper case, as Convert.ToHexString gives it, because the comparison respects case. If this
    /// hash fails, the stream itself has changed; if only StoredHash fails, the step from stream to
    /// file has.
    /// </summary>
    const string StreamHash = "1BD3D4E39A8381212F33B2F47B2772A35B20375477CEB5FE68BEE3F648688D94";
    const string StoredHash = "F551D6BBAEFA8CC50C3CD9CD5764761735A172977C8DB1ABFE314362CD45407B";
}
