/*
 * Runs FileManager's save, load, backup and delete paths against real encrypted files in a
 * temporary folder. A read tries the main file, then the backup, then the default resource under
 * the content folder, and the envelope that succeeds is cached under the save name. A save goes to
 * a copy file, can be read back as a check, and then takes the main file's place by a rename. Most
 * tests put files in place with EncryptAndSerialize or Damage, make one call, and compare bytes,
 * cache identity or flush order. FileManager, DurableFile and Debug hold static state, so a host
 * must exist and the types be registered before FileManager is used, and hooks have to be cleared
 * afterwards.
 */
using System.IO;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Save;

/// <summary>
/// The usual record. It has a string, a number and a list so that a round trip covers three kinds
/// of member.
/// </summary>
public class SaveSampleBody
{
    public string owner = "";
    public int coins;
    public List<string> items = [];
}

/// <summary>
/// NewRun leaves this type out of FileManager.types, and the "unlisted body" case depends on that:
/// registering it would turn the damaged file into a readable one.
/// </summary>
public class UnlistedBody
{
    public int secret;
}

/// <summary>
/// Registered like the sample body, so an untyped read accepts it while a read that asks for
/// SaveSampleBody must not.
/// </summary>
public class OtherSaveBody
{
    public int level;
}

/// <summary>Stored under the envelope's class name, with no members at all.</summary>
public class MemberlessEnvelope
{
}

public sealed class FileManagerTests : IDisposable
{
    readonly TempContent _content = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Eight hex digits of a new Guid give each test instance its own save name, so an entry left
    /// in a static cache under another name cannot answer for this one.
    /// </summary>
    readonly string _name = "save" + Guid.NewGuid().ToString("N")[..8];

    public FileManagerTests()
    {
        _host = NewRun();
    }

    /// <summary>A run that may save the sample body; without settings, saves use the default key.</summary>
    HeadlessHost NewRun(string? dataDirectory = null)
    {
        var host = HeadlessHost.Create(_content.ContentRoot, dataDirectory ?? _content.DataRoot);
        // Registration goes into a static registry, so it is repeated for each run that a test
        // starts.
        FileManager.types.Register<SaveSampleBody>();
        FileManager.types.Register<OtherSaveBody>();
        return host;
    }

    public void Dispose()
    {
        // The hook is static; left set, it would go on spoiling the copies written by later tests.
        FileManager.afterCopyWritten = null;
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The three files of one save name. The copy exists between the write and the rename, and
    /// stays behind when the check fails.
    /// </summary>
    string Main => Path.Combine(_content.DataRoot, _name + ".bytes");
    string Backup => Path.Combine(_content.DataRoot, _name + "_backup.bytes");
    string Copy => Path.Combine(_content.DataRoot, _name + "_copy.bytes");

    static FileData Envelope(string owner, int coins = 0) => new(new SaveSampleBody { owner = owner, coins = coins, items = ["glove"] });

    /// <summary>
    /// Puts a default save where the resource lookup finds it, in the content folder's "data"
    /// directory. It is encrypted with the key in force at the time of the call, so it has to be
    /// read under that same key.
    /// </summary>
    void WriteDefault(FileData envelope)
    {
        string path = Path.Combine(_content.ContentRoot, "data", _name + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileManager.EncryptAndSerialize(path, envelope);
    }

    /// <summary>
    /// Casts without a check on purpose: a null envelope or a body of another type raises here and
    /// fails the test.
    /// </summary>
    static string Owner(FileData? data) => ((SaveSampleBody)data!.fileBody!).owner;

    /// <summary>
    /// Encrypts bytes that FileManager itself would not produce, such as hand-made or altered
    /// streams, so that they get past decryption and are judged by the deserializer. The first key
    /// string is the DES key and the second the initialization vector; DES needs exactly eight
    /// bytes for each.
    /// </summary>
    static byte[] EncryptWithDefaultKey(byte[] plain)
    {
        using var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(PrefQorvPackage.DefaultEncryptKey1);
        return des.EncryptCbc(plain, Encoding.ASCII.GetBytes(PrefQorvPackage.DefaultEncryptKey2), PaddingMode.PKCS7);
    }

    [Fact]
    public void First_start_falls_through_to_the_default_resource_and_the_first_save_creates_the_main_file()
    {
        WriteDefault(Envelope("default"));
        // Lower bound for the read stamp: readTime must fall between this moment and the
        // assertion.
        DateTime before = DateTime.Now;

        var data = FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: false);

        Assert.Equal("default", Owner(data));
        Assert.InRange(data!.readTime, before, DateTime.Now);
        Assert.Equal(DateTimeKind.Local, data.readTime.Kind);
        // The same instance, not an equal one, shows that the default was cached by the read
        // above.
        Assert.Same(data, FileManager.ReadFileDataFromInternalPathOrCache(_name, false));
        // Reading the default must not create a main file; that is left to the first save.
        Assert.False(File.Exists(Main));

        ((SaveSampleBody)data.fileBody!).coins = 120;
        // The cached envelope is the object changed just above, so the save picks up the 120 coins
        // without being handed any data.
        Assert.True(FileManager.WriteCacheToInternalPath(_name, checkForWriteWasSucceed: true, updateCache: false));

        var stored = FileManager.ReadFileDataFromPath(Main);
        Assert.Equal(120, ((SaveSampleBody)stored!.fileBody!).coins);
        // The rename used up the copy, and a save on its own makes no backup.
        Assert.False(File.Exists(Copy));
        Assert.False(File.Exists(Backup));
    }

    /// <summary>
    /// Each name needs its own case in Damage, whose switch has no default: an unknown name would
    /// leave no main file at all instead of a damaged one.
    /// </summary>
    public static TheoryData<string> DamagedMains => new()
    {
        "truncated", "garbage", "empty", "wrong key", "foreign root", "unlisted body", "null root",
        "string body", "number body", "envelope body", "null body", "memberless envelope", "millions of slots",
    };

    /// <summary>
    /// Leaves a main file that exists but cannot be used. The cases fail at different depths: some
    /// in decryption, some in the stream's structure, and some only when the decoded root or body
    /// is checked.
    /// </summary>
    void Damage(string how)
    {
        switch (how)
        {
            case "truncated":
                FileManager.EncryptAndSerialize(Main, Envelope("main"));
                byte[] bytes = File.ReadAllBytes(Main);
                File.WriteAllBytes(Main, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                // The text is 33 bytes long, which is not a multiple of DES's eight-byte block, so
                // it cannot be a whole ciphertext.
                File.WriteAllBytes(Main, Encoding.UTF8.GetBytes("not a save at all, just some text"));
                break;
            case "empty":
                File.WriteAllBytes(Main, []);
                break;
            case "wrong key":
                using (var des = DES.Create())
                {
                    // The stream inside is a valid envelope; only the key and the initialization
                    // vector differ from those the reader uses.
                    des.Key = Encoding.ASCII.GetBytes("Other123");
                    File.WriteAllBytes(Main, des.EncryptCbc(FileManager.ToByteArray(Envelope("main")), Encoding.ASCII.GetBytes("Other456"), PaddingMode.PKCS7));
                }
                break;
            case "foreign root":
                // Right key and a registered type, but the root is a bare body where a read
                // expects the envelope.
                FileManager.EncryptAndSerialize(Main, new SaveSampleBody { owner = "main" });
                break;
            case "unlisted body":
                // A separate registry lets the body be written, while the reader's own registry
                // does not know it. FileData has to be registered here too, as the root of the
                // stream.
                var other = new NrbfTypeRegistry();
                other.Register<FileData>();
                other.Register<UnlistedBody>();
                File.WriteAllBytes(Main, EncryptWithDefaultKey(NrbfSerializer.Serialize(new FileData(new UnlistedBody { secret = 1 }), other)));
                break;
            case "null root":
                // Stream header (root id 0, header id -1, version 1.0), a null object, the end record.
                byte[] nullRoot = [0x00, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0A, 0x0B];
                File.WriteAllBytes(Main, EncryptWithDefaultKey(nullRoot));
                break;
            case "string body":
                // From here on, several cases are envelopes that decode without error, so only a
                // check of the body itself can refuse them.
                FileManager.EncryptAndSerialize(Main, new FileData("main"));
                break;
            case "number body":
                FileManager.EncryptAndSerialize(Main, new FileData(42));
                break;
            case "envelope body":
                // The body is a registered class, the envelope itself, yet it is no saved record.
                FileManager.EncryptAndSerialize(Main, new FileData(Envelope("main")));
                break;
            case "null body":
                FileManager.EncryptAndSerialize(Main, new FileData(null));
                break;
            case "millions of slots":
                // An empty list with a capacity of 7 is written with its backing array of seven
                // nulls, the one run that Swell looks for and turns into 50 million declared
                // slots.
                var spare = new FileData(new SaveSampleBody { owner = "main", items = new List<string>(7) });
                File.WriteAllBytes(Main, EncryptWithDefaultKey(NrbfBoundedReadTests.Swell(FileManager.ToByteArray(spare), 50_000_000)));
                break;
            case "memberless envelope":
                var bare = new NrbfTypeRegistry();
                // Stored under the envelope's class name, the root matches by name but brings none
                // of the envelope's members.
                bare.Register<MemberlessEnvelope>("QorvPackage.FileData");
                File.WriteAllBytes(Main, EncryptWithDefaultKey(NrbfSerializer.Serialize(new MemberlessEnvelope(), bare)));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void A_damaged_main_file_falls_back_to_the_backup(string how)
    {
        Damage(how);
        FileManager.EncryptAndSerialize(Backup, Envelope("backup"));
        WriteDefault(Envelope("default"));
        // Taken before the read, to show later that neither the read nor the save rewrote the
        // backup.
        byte[] backupBytes = File.ReadAllBytes(Backup);

        // A backup is asked for here, but the main file is bad: copying it would destroy the one
        // good save.
        var data = FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: true);

        Assert.Equal("backup", Owner(data));
        // The envelope read from the backup becomes the cached one, and that lets the next save
        // repair the main file.
        Assert.Same(data, FileManager.GetFileData(_name));

        Assert.True(FileManager.WriteCacheToInternalPath(_name, true, false));
        Assert.Equal("backup", Owner(FileManager.ReadFileDataFromPath(Main)));
        Assert.Equal(backupBytes, File.ReadAllBytes(Backup));
    }

    [Theory]
    [InlineData("string body")]
    [InlineData("number body")]
    [InlineData("envelope body")]
    [InlineData("null body")]
    [InlineData("another record")]
    public void A_body_that_is_not_the_record_read_fails_its_source_and_is_never_backed_up(string how)
    {
        // This body is registered and decodes properly, so only the type named by the reader makes
        // it a failure. The other cases are shared with Damage.
        if (how == "another record")
            FileManager.EncryptAndSerialize(Main, new FileData(new OtherSaveBody { level = 3 }));
        else
            Damage(how);
        FileManager.EncryptAndSerialize(Backup, Envelope("backup"));
        byte[] backupBytes = File.ReadAllBytes(Backup);

        // The typed read checks the body before it accepts a source. If it checked afterwards, the
        // wrong record would already have been copied over the backup.
        var body = FileManager.ReadFileBodyFromInternalPath<SaveSampleBody>(_name, openSucceedAndMakeBackup: true);

        Assert.Equal("backup", body!.owner);
        Assert.Equal(backupBytes, File.ReadAllBytes(Backup));
        // Reading the path directly has no fallback, so the refusal shows as null.
        Assert.Null(FileManager.ReadFileBodyFromPath<SaveSampleBody>(Main));
        // With the backup gone, the refused main file has to lead on to the default resource.
        File.Delete(Backup);
        WriteDefault(Envelope("default"));
        Assert.Equal("default", FileManager.ReadFileBodyFromInternalPath<SaveSampleBody>(_name, false)!.owner);
    }

    [Fact]
    public void A_read_that_names_no_body_type_takes_any_saved_record()
    {
        FileManager.EncryptAndSerialize(Main, new FileData(new OtherSaveBody { level = 3 }));

        // Without a body type there is nothing to compare against, so the other record is accepted
        // from the same main file that a typed read would refuse.
        Assert.Equal(3, ((OtherSaveBody)FileManager.ReadFileDataFromInternalPath(_name, false)!.fileBody!).level);
        Assert.Equal(3, FileManager.ReadFileBodyFromPath<OtherSaveBody>(Main)!.level);
    }

    [Fact]
    public void Damaged_main_and_backup_fall_back_to_the_default_and_nothing_is_cached_when_all_fail()
    {
        Damage("garbage");
        // Three bytes are less than one DES block, so the backup fails as well.
        File.WriteAllBytes(Backup, [1, 2, 3]);

        Assert.Null(FileManager.ReadFileDataFromInternalPath(_name, false));
        // GetFileData reads the main file when nothing is cached, so null means both that no entry
        // was made and that the file is still unreadable.
        Assert.Null(FileManager.GetFileData(_name));
        // With nothing cached there is nothing to write, and the unreadable main file keeps its
        // contents for a later rescue.
        Assert.False(FileManager.WriteCacheToInternalPath(_name, true, false));
        Assert.Equal("not a save at all, just some text", File.ReadAllText(Main));

        WriteDefault(Envelope("default"));
        // A second run over the same folders, with both damaged files still in place, now reaches
        // the default.
        using var host = NewRun();
        Assert.Equal("default", Owner(FileManager.ReadFileDataFromInternalPath(_name, false)));
    }

    [Fact]
    public void A_backup_is_made_only_when_asked_and_only_from_a_good_main_file()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main"));

        Assert.Equal("main", Owner(FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: false)));
        Assert.False(File.Exists(Backup));

        // The same good file read again; only the flag differs, so the flag alone decides whether
        // a backup appears.
        Assert.Equal("main", Owner(FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: true)));
        Assert.Equal("main", Owner(FileManager.ReadFileDataFromPath(Backup)));
    }

    /// <summary>
    /// Each row is a state of the backup before the read, and whether the read should flush a new
    /// one to the disk.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("the main's copy", false)]
    [InlineData("an older record", true)]
    [InlineData("cut short", true)]
    public void The_backup_is_forced_to_the_disk_only_when_it_does_not_already_hold_the_main_file(string backup, bool written)
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main", coins: 5));
        byte[] mainBytes = File.ReadAllBytes(Main);
        switch (backup)
        {
            case "the main's copy": File.Copy(Main, Backup); break;
            // Only the coins differ, 4 against 5, and an integer takes the same space either way,
            // so comparing file lengths would not notice that this backup is old.
            case "an older record": FileManager.EncryptAndSerialize(Backup, Envelope("main", coins: 4)); break;
            // Drops the last eight bytes, one whole DES block, so the remainder is still a
            // beginning of the main file.
            case "cut short": File.WriteAllBytes(Backup, mainBytes[..^8]); break;
        }
        var flushed = new List<string>();
        // Set after the files are prepared, so that writes made by the setup are not counted.
        DurableFile.Flushed = flushed.Add;
        try
        {
            Assert.Equal("main", Owner(FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: true)));
            // The backup is written on a worker; without this wait the list and the file could be
            // checked too early.
            FileManager.WaitForBackup();
        }
        finally { DurableFile.Flushed = null; }

        // In the "main's copy" row the bytes are right beforehand, so the flush list is what tells
        // a skipped write from a repeated one.
        Assert.Equal(written, flushed.Contains(Backup));
        Assert.Equal(mainBytes, File.ReadAllBytes(Backup));
    }

    [Theory]
    [InlineData("a save")]
    [InlineData("a read of the backup")]
    [InlineData("the run's end")]
    public void The_backup_written_on_a_worker_is_on_the_disk_before_the_folder_is_used_again(string next)
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main", coins: 5));
        byte[] mainBytes = File.ReadAllBytes(Main);
        var flushed = new List<string>();
        // A slow disk: the backup's flush is still going on when the next use comes.
        DurableFile.Flushed = path =>
        {
            // Delays the report of the backup's flush by 200 ms, so a following operation that did
            // not wait would be recorded first or find the list empty.
            if (path == Backup) System.Threading.Thread.Sleep(200);
            // The hook runs on the worker as well as on the test's thread, so the list is guarded
            // here and in the assertion.
            lock (flushed) flushed.Add(path);
        };
        try
        {
            FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: true);
            switch (next)
            {
                case "a save":
                    // A save replaces the main file, so it must wait until the backup of the old
                    // one is finished.
                    Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("new"), checkForWriteWasSucceed: false, updateCache: false));
                    break;
                case "a read of the backup":
                    Assert.Equal("main", Owner(FileManager.ReadFileDataFromPath(Backup)));
                    break;
                default:
                    // Ending the run must also wait, or the process could exit with the backup
                    // half written.
                    _host.Shutdown();
                    break;
            }
            // Had the save not waited, the flush of its copy file would come first. After a read
            // or a shutdown that did not wait, the list would be empty and give null.
            lock (flushed) Assert.Equal(Backup, flushed.FirstOrDefault());
            Assert.Equal(mainBytes, File.ReadAllBytes(Backup));
        }
        finally { DurableFile.Flushed = null; }
    }

    /// <summary>
    /// The marker gains one "c" on a retry, as when "cc" becomes "ccc"; the longest one starts
    /// again at a single "c", so it cannot grow without end.
    /// </summary>
    [Theory]
    [InlineData("", "c")]
    [InlineData("cc", "ccc")]
    [InlineData("cccccccccc", "ccccccccccc")]
    [InlineData("ccccccccccc", "c")]
    public void A_failed_read_back_is_retried_once_with_a_grown_marker(string before, string after)
    {
        FileManager.EncryptAndSerialize(Main, Envelope("old"));
        var data = Envelope("new");
        data.correctField = before;
        int writes = 0;
        FileManager.afterCopyWritten = path =>
        {
            // Spoils the first copy only; the second write is left whole and passes its check.
            if (writes++ == 0)
                File.WriteAllBytes(path, [0xde, 0xad]);
        };

        Assert.True(FileManager.WriteFileDataToInternalPath(_name, data, checkForWriteWasSucceed: true, updateCache: true));

        Assert.Equal(2, writes);
        // The retry changes the caller's own envelope, and the stored one carries the same marker
        // because the change is made before the second write.
        Assert.Equal(after, data.correctField);
        var stored = FileManager.ReadFileDataFromPath(Main)!;
        Assert.Equal(after, stored.correctField);
        Assert.Equal("new", Owner(stored));
        // The cache takes the very object that was passed in, once the save has succeeded.
        Assert.Same(data, FileManager.GetFileData(_name));
    }

    [Fact]
    public void Two_failed_read_backs_leave_the_main_file_untouched()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("old"));
        byte[] mainBytes = File.ReadAllBytes(Main);
        // Spoils the copy after every write, so the single retry fails too and the rename is never
        // reached.
        FileManager.afterCopyWritten = path => File.WriteAllBytes(path, [0xde, 0xad]);

        Assert.False(FileManager.WriteFileDataToInternalPath(_name, Envelope("new"), true, updateCache: true));

        Assert.Equal(mainBytes, File.ReadAllBytes(Main));
        Assert.True(File.Exists(Copy));
        // Although updateCache is true, the failed envelope is not cached: this call still gets
        // the old record from the main file.
        Assert.Equal("old", Owner(FileManager.GetFileData(_name)));
    }

    /// <summary>
    /// The read-back checks the written envelope as a read would: a body a read refuses fails the
    /// check twice, and the main file is left as it was.
    /// </summary>
    [Theory]
    [InlineData("string body")]
    [InlineData("number body")]
    [InlineData("null body")]
    public void A_body_no_read_would_take_is_not_saved(string how)
    {
        FileManager.EncryptAndSerialize(Main, Envelope("old"));
        byte[] mainBytes = File.ReadAllBytes(Main);
        // Both conversions to FileData's body are legal when writing; the refusal comes from the
        // check, which reads the copy back.
        var data = new FileData(how switch { "string body" => "a text", "number body" => 7, _ => null });

        Assert.False(FileManager.WriteFileDataToInternalPath(_name, data, checkForWriteWasSucceed: true, updateCache: true));

        // The marker moves only for a retry, so it shows that the check failed and was tried again
        // before the save was given up.
        Assert.Equal("c", data.correctField);
        Assert.Equal(mainBytes, File.ReadAllBytes(Main));
    }

    [Fact]
    public void A_data_folder_removed_after_a_save_is_made_again_by_the_next()
    {
        Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("first"), checkForWriteWasSucceed: true, updateCache: false));
        // Removes the folder during the run, so the second save cannot rely on one made at startup
        // or by the first save.
        Directory.Delete(_content.DataRoot, recursive: true);

        Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("second"), checkForWriteWasSucceed: true, updateCache: false));

        Assert.Equal("second", Owner(FileManager.ReadFileDataFromPath(Main)));
        Assert.False(File.Exists(Copy));
    }

    [Fact]
    public void Without_a_check_a_spoiled_copy_is_not_noticed()
    {
        FileManager.afterCopyWritten = path => File.WriteAllBytes(path, [0xde, 0xad]);

        // With the check off, the spoiled copy is renamed over the main file and the save still
        // reports success; the damage shows at the next read.
        Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("new"), checkForWriteWasSucceed: false, updateCache: false));
        Assert.Null(FileManager.ReadFileDataFromPath(Main));
    }

    [Fact]
    public void An_uncached_name_writes_nothing_and_a_null_envelope_is_refused()
    {
        Assert.False(FileManager.WriteCacheToInternalPath(_name, true, true));
        Assert.False(FileManager.WriteFileDataToInternalPath(_name, null, true, true));

        // Both refusals come before the copy file is written, so not even that is left in the
        // folder.
        Assert.Empty(Directory.GetFiles(_content.DataRoot));
    }

    [Fact]
    public void GetFileData_of_an_uncached_name_is_a_fresh_unstamped_read_each_time()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main"));

        var first = FileManager.GetFileData(_name)!;
        var second = FileManager.GetFileData(_name)!;
        // Changes the returned envelope to show that the caller holds a private object: neither
        // the second read nor the file sees the change.
        first.fileBody = new SaveSampleBody { owner = "cloud" };

        Assert.NotSame(first, second);
        Assert.Equal(default, first.readTime);
        // GetFileData put nothing in the cache, so there is nothing to save and the main file
        // keeps its owner.
        Assert.False(FileManager.WriteCacheToInternalPath(_name, true, false));
        Assert.Equal("main", Owner(FileManager.ReadFileDataFromPath(Main)));
    }

    [Fact]
    public void Resources_read_is_cached_but_not_stamped()
    {
        WriteDefault(Envelope("default"));

        var data = FileManager.ReadFileDataFromResources(_name);

        // Only the internal-path read stamps the time, even when it ends at this same default
        // resource.
        Assert.Equal(default, data!.readTime);
        Assert.Same(data, FileManager.GetFileData(_name));
        Assert.Null(FileManager.ReadFileBodyFromResources<SaveSampleBody>("missing" + _name));
    }

    [Fact]
    public void Body_of_another_type_raises()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main"));

        Assert.Equal("main", FileManager.ReadFileBodyFromInternalPath<SaveSampleBody>(_name, false)!.owner);
        // The read above cached the envelope, so this call takes the cached body and casts it to
        // the requested type. A typed read from files would instead refuse each source and return
        // null.
        Assert.Throws<InvalidCastException>(() => FileManager.ReadFileBodyFromInternalPathOrCache<FileData>(_name, false));
    }

    [Fact]
    public void Stored_form_of_a_cached_envelope_decodes_to_the_same_envelope()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main", coins: 5));
        var cached = FileManager.ReadFileDataFromInternalPath(_name, false)!;

        // The result is the encrypted form a save file holds: written to the main path below, it
        // decodes with the usual key.
        byte[] stored = FileManager.ObjectToByteArray(_name)!;

        // Passes by not raising; the eight stray bytes at the end must raise.
        FileManager.FromString(stored);
        File.WriteAllBytes(Main, stored);
        var decoded = FileManager.DecryptAndDeserialize<FileData>(Main)!;
        Assert.Equal((cached.readTime, cached.writeTime), (decoded.readTime, decoded.writeTime));
        Assert.Equal(5, ((SaveSampleBody)decoded.fileBody!).coins);
        Assert.Null(FileManager.ObjectToByteArray("never" + _name));
        // Eight bytes make one whole DES block, so the length alone does not rule them out. The
        // exact exception depends on the step that fails, hence ThrowsAny.
        Assert.ThrowsAny<Exception>(() => FileManager.FromString([1, 2, 3, 4, 5, 6, 7, 8]));
    }

    [Fact]
    public void Unencrypted_conversions_round_trip_and_refuse_other_classes()
    {
        var body = new SaveSampleBody { owner = "cloud", coins = 9, items = ["a", "b"] };

        var copy = FileManager.StringToObject<SaveSampleBody>(FileManager.ToString(body))!;

        Assert.Equal(("cloud", 9), (copy.owner, copy.coins));
        Assert.Equal(body.items, copy.items);
        // The bytes are a valid stream, but its root is an envelope and not the class asked for.
        Assert.Throws<SerializationException>(() => FileManager.ByteArrayToObject<SaveSampleBody>(FileManager.ToByteArray(Envelope("x"))));
        Assert.Throws<SerializationException>(() => FileManager.ByteArrayToObject<SaveSampleBody>([0, 1, 2]));
    }

    [Fact]
    public void Raw_operations_raise_on_missing_sources()
    {
        Assert.Throws<FileNotFoundException>(() => FileManager.DecryptAndDeserialize<FileData>(Main));
        Assert.Throws<FileNotFoundException>(() => FileManager.DecryptAndDeserializeFromTextAsset<FileData>("data/" + _name));
        // The raw operations raise for a missing file, whereas this one turns the same failure
        // into null.
        Assert.Null(FileManager.ReadFileDataFromPath(Main));
    }

    /// <summary>
    /// "sub/inside" would stay within the data folder and is refused all the same, since a name may
    /// hold no separator. The backslash form is refused on every platform, even where it is an
    /// ordinary character.
    /// </summary>
    public static TheoryData<string> EscapingNames => new() { "../outside", "sub/inside", "..\\outside", "/tmp/absolute", "nul\0name" };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void Save_names_that_are_not_plain_file_names_are_refused_before_any_file_is_touched(string name)
    {
        var data = Envelope("x");
        var refusals = new Action[]
        {
            () => FileManager.WriteFileDataToInternalPath(name, data, true, true),
            () => FileManager.WriteCacheToInternalPath(name, true, true),
            () => FileManager.ReadFileDataFromInternalPath(name, true),
            () => FileManager.ReadFileBodyFromInternalPathOrCache<SaveSampleBody>(name, true),
            () => FileManager.GetFileData(name),
            () => FileManager.ReadFileDataFromResources(name),
            () => FileManager.DeleteFileInInternalPath(name),
            () => FileManager.ObjectToByteArray(name),
        };

        // Looks at the message as well, because path functions can raise an ArgumentException of
        // their own, for the NUL character for instance.
        foreach (var refused in refusals)
            Assert.Contains("plain file name", Assert.Throws<ArgumentException>(refused).Message);
        Assert.Empty(Directory.GetFileSystemEntries(_content.DataRoot));
        // "../outside" would land in this parent folder, so its two known directories must still
        // be its only entries.
        Assert.Equal(["content", "data"], Directory.GetFileSystemEntries(_content.Root).Select(Path.GetFileName).Order());
        Assert.False(File.Exists("/tmp/absolute.bytes"));
    }

    [Fact]
    public void A_save_reaches_the_disk_before_its_rename_and_the_rename_is_flushed_with_the_folder()
    {
        // Records which files exist at the moment of each flush, from which the order of flush and
        // rename can be told.
        var flushes = new List<(string path, bool mainExists, bool copyExists)>();
        DurableFile.Flushed = path => flushes.Add((path, File.Exists(Main), File.Exists(Copy)));

        Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("new"), checkForWriteWasSucceed: true, updateCache: false));

        // The copy is flushed while no main file exists, so its contents are on the disk before
        // the rename. The folder is flushed once the main file has replaced the copy, which makes
        // the rename itself last.
        Assert.Equal([(Copy, false, true), (Path.GetFullPath(_content.DataRoot), true, false)], flushes);
    }

    [Fact]
    public void Delete_removes_only_the_main_file()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("main"));
        FileManager.EncryptAndSerialize(Backup, Envelope("backup"));

        FileManager.DeleteFileInInternalPath(_name);
        // The second call finds no file and must not raise.
        FileManager.DeleteFileInInternalPath(_name);

        Assert.False(File.Exists(Main));
        Assert.True(File.Exists(Backup));
    }

    [Fact]
    public void Without_a_data_folder_saving_fails_and_reading_finds_only_the_default()
    {
        WriteDefault(Envelope("default"));
        // A plain file stands where the data folder's parent should be, so the folder cannot be
        // created.
        string blocker = Path.Combine(_content.Root, "a-file");
        File.WriteAllText(blocker, "");
        using var host = NewRun(Path.Combine(blocker, "data"));

        Assert.Equal("", FileManager.internalPath);
        var data = FileManager.ReadFileDataFromInternalPath(_name, openSucceedAndMakeBackup: true);

        Assert.Equal("default", Owner(data));
        // The default is cached by now, so the failure comes from the missing folder and not from
        // an empty cache.
        Assert.False(FileManager.WriteCacheToInternalPath(_name, true, true));
        // The internal path is empty here; joined carelessly with the name, it would put the save
        // at the root of the file system.
        Assert.False(File.Exists("/" + _name + ".bytes"));
        Assert.False(File.Exists("/" + _name + "_copy.bytes"));
    }

    [Fact]
    public void The_key_comes_from_the_framework_settings()
    {
        FileManager.EncryptAndSerialize(Main, Envelope("default key"));
        var settings = DataAsset.CreateInstance<PrefQorvPackage>();
        settings.debugEnable = true;
        settings.encryptKey1 = "Other123";
        settings.encryptKey2 = "Other456";
        // From here on, FileManager encrypts and decrypts with the keys of these settings.
        settings.Init();
        try
        {
            // The main file was written under the default key and there is neither a backup nor a
            // default to fall back on, so the result is null.
            Assert.Null(FileManager.ReadFileDataFromInternalPath(_name, false));
            Assert.True(FileManager.WriteFileDataToInternalPath(_name, Envelope("other key"), true, false));
            Assert.Equal("other key", Owner(FileManager.ReadFileDataFromPath(Main)));
        }
        finally
        {
            // Logging is a static switch that settings can change, so it is turned on again for
            // later tests.
            Debug.logEnabled = true;
        }
        // A new run starts without these settings and returns to the default key, which cannot
        // open the file just written.
        using var fresh = NewRun();
        Assert.Null(FileManager.ReadFileDataFromPath(Main));
    }
}
