using System.IO;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Tasks;
using System.Xml.Serialization;
using Engine;

namespace QorvPackage;

/// <summary>
/// Named saves as encrypted files in the per-user data folder: a main file, a temporary copy for
/// verified writes, an optional backup and a read-only default among the resources. Each save is
/// a <see cref="FileData"/> envelope in MS-NRBF, encrypted with DES-CBC and PKCS#7 under the key
/// of the framework settings. Envelopes that were read are cached by name so their owner can
/// change the body in memory and write the cached envelope back.
/// </summary>
public static class FileManager
{
    public const string resourceFileDataPath = "data/";
    public const string fileExtString = ".bytes";
    const string CopySuffix = "_copy" + fileExtString;
    const string BackupSuffix = "_backup" + fileExtString;

    static readonly RunLocal<Dictionary<string, FileData>> s_fileCache = new(static () => new(StringComparer.Ordinal));

    static Dictionary<string, FileData> fileCache => s_fileCache.Value;

    private static readonly RunLocal<Action<string>?> s_afterCopyWritten = new();

    // The data folder this run has made sure of; forgotten when a save fails, so the next one makes sure again.
    private static readonly RunLocal<string?> s_folderMade = new();

    // The backup being forced to the disk on a worker; every later use of the data folder waits for it.
    private static readonly RunLocal<(string name, Task write)?> s_backupWrite = new();

    /// <summary>Called with the copy's path after each write of it; tests use it to spoil a write.</summary>
    internal static ref Action<string>? afterCopyWritten => ref s_afterCopyWritten.Value;

    /// <summary>The allow-list of classes that saves may hold; the game registers its records here.</summary>
    public static NrbfTypeRegistry types => NrbfTypeRegistry.Default;

    /// <summary>The per-user data folder; empty when it cannot be had.</summary>
    public static string internalPath
    {
        get
        {
            try
            {
                return Application.persistentDataPath ?? "";
            }
            catch (Exception)
            {
                return "";
            }
        }
    }

    /// <summary>The folder for files, or null when there is none: then nothing is read or written there.</summary>
    static string? Folder()
    {
        string path = internalPath;
        return path.Length == 0 ? null : path;
    }

    static string MainFile(string folder, string name) => Path.Combine(folder, name + fileExtString);

    /// <summary>
    /// Save names become file names in the data folder and a resource path under "data/"; one
    /// that could reach another folder (a separator, so also "../", or a rooted name) or cannot be
    /// a file name is refused before any file is touched.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    static string CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.IsPathRooted(name))
            throw new ArgumentException($"A save name is a plain file name, not \"{name.Replace("\0", "\\0")}\".", nameof(name));
        return name;
    }

    // ---- stored form -------------------------------------------------------------------------

    // Scratch of the stored form: the cipher made for the last key, the vector of the last one,
    // the plain stream and the cipher text, kept from save to save. A thread's own, as the cloud
    // copy may encode on a worker.
    [ThreadStatic] static (string key, DES des)? t_cipher;
    [ThreadStatic] static (string text, byte[] bytes)? t_iv;
    [ThreadStatic] static MemoryStream? t_plain;
    [ThreadStatic] static byte[]? t_stored;
    [ThreadStatic] static int t_storedLength;
    // True while the plain stream is the one the cipher text was made from: a decode reuses the buffer.
    [ThreadStatic] static bool t_plainIsStored;

    static DES Cipher()
    {
        string key = PrefQorvPackage.Instance?.encryptKey1 ?? PrefQorvPackage.DefaultEncryptKey1;
        if (t_cipher is { } kept && string.Equals(kept.key, key, StringComparison.Ordinal))
            return kept.des;
        byte[] bytes = KeyBytes(key);
        t_cipher?.des.Dispose();
        t_cipher = null;
        var des = DES.Create();
        des.Key = bytes;
        t_cipher = (key, des);
        return des;
    }

    static byte[] Iv()
    {
        string text = PrefQorvPackage.Instance?.encryptKey2 ?? PrefQorvPackage.DefaultEncryptKey2;
        if (t_iv is { } kept && string.Equals(kept.text, text, StringComparison.Ordinal))
            return kept.bytes;
        byte[] bytes = KeyBytes(text);
        t_iv = (text, bytes);
        return bytes;
    }

    static byte[] KeyBytes(string text)
    {
        if (text.Length != 8 || !Ascii.IsValid(text))
            throw new CryptographicException("Save keys must be 8 ASCII characters.");
        return Encoding.ASCII.GetBytes(text);
    }

    static byte[] Encode(object graph) => EncodeToScratch(graph).ToArray();

    /// <summary>The stored form in the thread's scratch buffer, valid until the next encode or decode.</summary>
    static ReadOnlySpan<byte> EncodeToScratch(object graph)
    {
        DES des = Cipher();
        byte[] iv = Iv();
        MemoryStream plain = t_plain ??= new MemoryStream();
        t_plainIsStored = false;
        plain.SetLength(0);
        NrbfSerializer.Serialize(plain, graph, types);
        var text = new ReadOnlySpan<byte>(plain.GetBuffer(), 0, (int)plain.Length);
        byte[] stored = Scratch(ref t_stored, des.GetCiphertextLengthCbc(text.Length, PaddingMode.PKCS7));
        t_storedLength = des.EncryptCbc(text, iv, stored, PaddingMode.PKCS7);
        t_plainIsStored = true;
        return new ReadOnlySpan<byte>(stored, 0, t_storedLength);
    }

    static T? Decode<T>(byte[] stored) where T : class
    {
        DES des = Cipher();
        byte[] iv = Iv();
        // The plain text is never longer than the cipher text.
        MemoryStream plain = t_plain ??= new MemoryStream();
        t_plainIsStored = false;
        plain.SetLength(stored.Length);
        byte[] buffer = plain.GetBuffer();
        int length = des.DecryptCbc(stored, iv, buffer.AsSpan(0, stored.Length), PaddingMode.PKCS7);
        return DecodePlain<T>(buffer, length);
    }

    static T? DecodePlain<T>(byte[] plain, int length) where T : class
    {
        using var input = new MemoryStream(plain, 0, length, writable: false);
        return NrbfSerializer.Deserialize<T>(input, types);
    }

    static byte[] Scratch(ref byte[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length)
            buffer = new byte[Math.Max(length, (buffer?.Length ?? 0) * 2)];
        return buffer;
    }

    /// <summary>
    /// An envelope from one source, or null when the source is missing, damaged, of another class,
    /// or its body is not what the caller reads: then the read chain goes on to the next source.
    /// </summary>
    /// <param name="body">The body type the caller reads; null for any saved record.</param>
    static FileData? TryEnvelope(Func<byte[]?> source, Type? body, Func<byte[], FileData?>? decode = null)
    {
        try
        {
            byte[]? stored = source();
            FileData? data = stored == null ? null : decode != null ? decode(stored) : Decode<FileData>(stored);
            return data != null && HoldsBody(data, body) ? data : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A string, a boxed number, another envelope or no body at all is not a save's body.</summary>
    static bool HoldsBody(FileData data, Type? body) =>
        data.fileBody is { } value && value is not FileData
        && (body?.IsInstanceOfType(value) ?? types.ShapeOf(value.GetType()).Kind == NrbfKind.Record);

    static FileData? TryFile(string path, Type? body, Func<byte[], FileData?>? decode = null)
    {
        WaitForBackup();
        return TryEnvelope(() => File.Exists(path) ? File.ReadAllBytes(path) : null, body, decode);
    }

    /// <summary>
    /// The read-back of the copy just written by <see cref="WriteCopy"/>, as <see cref="TryFile"/>
    /// reads it: the file's bytes are read from the disk, and when they are the bytes written, what
    /// they decrypt to is the plain stream still in the scratch buffer, so that is what is decoded.
    /// Bytes that differ are decrypted and decoded as any file is.
    /// </summary>
    static FileData? TryCopyJustWritten(string path) => TryFile(path, null, static stored =>
        t_plainIsStored && stored.AsSpan().SequenceEqual(t_stored.AsSpan(0, t_storedLength))
            ? DecodePlain<FileData>(t_plain!.GetBuffer(), (int)t_plain.Length)
            : Decode<FileData>(stored));

    static FileData? TryResource(string name, Type? body) => TryEnvelope(() => ResourceBytes(resourceFileDataPath + name), body);

    static byte[]? ResourceBytes(string path) => Resources.Load<TextAsset>(path)?.bytes;

    // ---- raw operations: failures raise --------------------------------------------------------

    /// <summary>Writes the stored form of <paramref name="graph"/> to a file, replacing it.</summary>
    public static void EncryptAndSerialize<T>(string path, T graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        WaitForBackup();
        // Encoded first, so a graph that cannot be stored leaves the file as it was.
        ReadOnlySpan<byte> stored = EncodeToScratch(graph);
        // Forced to the disk, so the copy renamed over the main file is whole even after a power cut.
        DurableFile.Write(path, stored);
    }

    /// <summary>
    /// The backup of a main file that read: written only when it does not already hold these
    /// bytes, and forced to the disk on a worker thread, since that can take a large part of the
    /// start-up on a busy disk. Whatever uses the data folder next (a save, a read, the run's end)
    /// waits for it first, so no file of the folder is touched while it is being written.
    /// </summary>
    static void WriteBackup(string name, string path, FileData data)
    {
        byte[] stored = Encode(data);
        if (HoldsBytes(path, stored)) return;
        s_backupWrite.Value = (name, DurableFile.WriteOnWorker(path, stored));
        Application.quitting -= WaitForBackup;
        Application.quitting += WaitForBackup;
    }

    /// <summary>Waits for the backup being written; one that failed is reported as a failed backup always was.</summary>
    internal static void WaitForBackup()
    {
        if (s_backupWrite.Value is not { } pending) return;
        s_backupWrite.Value = null;
        (string name, Task write) = pending;
        try
        {
            write.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"save '{name}': backup not written: {e.Message}");
        }
    }

    static bool HoldsBytes(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static T? DecryptAndDeserialize<T>(string path) where T : class
    {
        WaitForBackup();
        return Decode<T>(File.ReadAllBytes(path));
    }

    public static T? DecryptAndDeserializeFromTextAsset<T>(string resourcePath) where T : class =>
        Decode<T>(ResourceBytes(resourcePath) ?? throw new FileNotFoundException($"No resource \"{resourcePath}\"."));

    // ---- read chain ------------------------------------------------------------------------------

    /// <summary>
    /// The envelope of a save from the main file, else the backup, else the default resource;
    /// stamped with the read time and cached. Null when every source fails.
    /// </summary>
    public static FileData? ReadFileDataFromInternalPath(string name, bool openSucceedAndMakeBackup) =>
        ReadChain(name, openSucceedAndMakeBackup, body: null);

    /// <summary>
    /// The read chain for a caller that reads bodies of type <paramref name="body"/> (null: any
    /// record). With a <paramref name="report"/>, a main file or backup that is there but does not
    /// read is moved aside before the next source is tried, so no later write replaces it.
    /// </summary>
    static FileData? ReadChain(string name, bool openSucceedAndMakeBackup, Type? body, SaveReadReport? report = null)
    {
        CheckName(name);
        WaitForBackup();
        FileData? data = null;
        SaveSource source = SaveSource.None;
        if (Folder() is { } folder)
        {
            string main = MainFile(folder, name);
            string backup = Path.Combine(folder, name + BackupSuffix);
            data = TryFile(main, body);
            if (data != null)
            {
                source = SaveSource.Main;
                // Only a main file that read back as the expected record is copied over the backup.
                if (openSucceedAndMakeBackup)
                {
                    try
                    {
                        WriteBackup(name, backup, data);
                    }
                    catch (Exception e)
                    {
                        // The envelope read is still good; only the extra copy is missing.
                        Debug.LogWarning($"save '{name}': backup not written: {e.Message}");
                    }
                }
            }
            else
            {
                if (report != null) SetAsideDamaged(main, name, report);
                data = TryFile(backup, body);
                if (data != null) source = SaveSource.Backup;
                else if (report != null) SetAsideDamaged(backup, name, report);
            }
        }
        if (data == null && (data = TryResource(name, body)) != null)
            source = SaveSource.Default;
        if (report != null)
            report.source = source;
        if (data == null)
            return null;

        data.readTime = DateTime.Now;
        fileCache[name] = data;
        return data;
    }

    public static T? ReadFileBodyFromInternalPath<T>(string name, bool openSucceedAndMakeBackup) where T : class =>
        Body<T>(ReadChain(name, openSucceedAndMakeBackup, typeof(T)));

    /// <summary>
    /// The read of a keeper that must never lose a record silently: a main file that reads is
    /// copied to the backup; a main file or backup that is there but does not read is moved aside
    /// (a bounded number of copies, see <see cref="SetAsideFile"/>) before the next source is
    /// tried. The stored form of every file stays as it is.
    /// </summary>
    public static T? ReadFileBodyKeepingDamaged<T>(string name, out SaveReadReport report) where T : class
    {
        report = new SaveReadReport();
        return Body<T>(ReadChain(name, openSucceedAndMakeBackup: true, typeof(T), report));
    }

    /// <summary>The name a damaged file of a save is kept under: "NAME.bytes.damaged", then numbered.</summary>
    public const string DamagedTag = "damaged";

    static void SetAsideDamaged(string path, string name, SaveReadReport report)
    {
        if (!File.Exists(path))
            return;
        try
        {
            string aside = SetAsideFile.Move(path, DamagedTag);
            report.setAside.Add(aside);
            Debug.LogWarning($"save '{name}': '{path}' does not read; it was kept as '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.damagedInPlace = true;
            Debug.LogError($"save '{name}': '{path}' does not read and could not be moved aside ({e.Message})");
        }
    }

    public static FileData? ReadFileDataFromInternalPathOrCache(string name, bool openSucceedAndMakeBackup) =>
        fileCache.TryGetValue(CheckName(name), out var cached) ? cached : ReadChain(name, openSucceedAndMakeBackup, body: null);

    public static T? ReadFileBodyFromInternalPathOrCache<T>(string name, bool openSucceedAndMakeBackup) where T : class =>
        Body<T>(fileCache.TryGetValue(CheckName(name), out var cached) ? cached : ReadChain(name, openSucceedAndMakeBackup, typeof(T)));

    /// <summary>The cached envelope, else a fresh read of the sources that is neither stamped nor cached.</summary>
    public static FileData? GetFileData(string name)
    {
        if (fileCache.TryGetValue(CheckName(name), out var cached))
            return cached;
        FileData? data = null;
        if (Folder() is { } folder)
            data = TryFile(MainFile(folder, name), null) ?? TryFile(Path.Combine(folder, name + BackupSuffix), null);
        return data ?? TryResource(name, null);
    }

    /// <summary>The envelope of one file, stamped with the read time; no fallback, no cache.</summary>
    public static FileData? ReadFileDataFromPath(string path) => ReadPath(path, null);

    public static T? ReadFileBodyFromPath<T>(string path) where T : class => Body<T>(ReadPath(path, typeof(T)));

    static FileData? ReadPath(string path, Type? body)
    {
        var data = TryFile(path, body);
        if (data != null)
            data.readTime = DateTime.Now;
        return data;
    }

    /// <summary>The envelope of the default resource "data/" + name, cached under the name.</summary>
    public static FileData? ReadFileDataFromResources(string name) => ReadResource(name, null);

    public static T? ReadFileBodyFromResources<T>(string name) where T : class => Body<T>(ReadResource(name, typeof(T)));

    static FileData? ReadResource(string name, Type? body)
    {
        var data = TryResource(CheckName(name), body);
        if (data != null)
            fileCache[name] = data;
        return data;
    }

    /// <exception cref="InvalidCastException">The body of a cached envelope is of another type.</exception>
    static T? Body<T>(FileData? data) where T : class => data?.fileBody == null ? null : (T)data.fileBody;

    // ---- writes ----------------------------------------------------------------------------------

    /// <summary>
    /// The safe write: the envelope goes to the temporary copy, is read back when asked (retried
    /// once with a grown write marker), and the verified copy is renamed over the main file in one
    /// step. True when the main file was replaced; a failure leaves the main file as it was.
    /// </summary>
    public static bool WriteFileDataToInternalPath(string name, FileData? data, bool checkForWriteWasSucceed, bool updateCache)
    {
        CheckName(name);
        if (data == null)
            return false;
        if (Folder() is not { } folder)
        {
            Debug.LogWarning($"save '{name}' not written: there is no usable data folder");
            return false;
        }

        string copy = Path.Combine(folder, name + CopySuffix);
        try
        {
            bool made = s_folderMade.Value == folder;
            if (!made)
            {
                Directory.CreateDirectory(folder);
                s_folderMade.Value = folder;
            }
            data.writeTime = DateTime.Now;
            try
            {
                WriteCopy(copy, data);
            }
            catch (DirectoryNotFoundException) when (made)
            {
                // The folder went since this run made it: it is made again and the copy written there
                // (should that fail, the handler below forgets the folder, as for any failed save).
                Directory.CreateDirectory(folder);
                data.writeTime = DateTime.Now;
                WriteCopy(copy, data);
            }
            if (checkForWriteWasSucceed && TryCopyJustWritten(copy) == null)
            {
                data.correctField = string.IsNullOrEmpty(data.correctField) || data.correctField.Length > 10 ? "c" : data.correctField + "c";
                WriteCopy(copy, data);
                if (TryCopyJustWritten(copy) == null)
                {
                    s_folderMade.Value = null;
                    Debug.LogWarning($"save '{name}' not written: the written copy does not read back");
                    return false;
                }
            }
            // The folder is flushed too: after a power cut the main name holds the new save, not a lost rename.
            DurableFile.Replace(copy, MainFile(folder, name));
        }
        catch (Exception e)
        {
            s_folderMade.Value = null;
            Debug.LogWarning($"save '{name}' not written: {e.Message}");
            return false;
        }

        if (updateCache)
            fileCache[name] = data;
        return true;
    }

    static void WriteCopy(string copy, FileData data)
    {
        EncryptAndSerialize(copy, data);
        afterCopyWritten?.Invoke(copy);
    }

    /// <summary>
    /// Writes the cached envelope of a save with the safe write. A name that no read cached writes
    /// nothing. True only when the main file was replaced, so the caller knows when a save failed.
    /// </summary>
    public static bool WriteCacheToInternalPath(string name, bool checkForWriteWasSucceed, bool updateCache) =>
        fileCache.TryGetValue(CheckName(name), out var cached) && WriteFileDataToInternalPath(name, cached, checkForWriteWasSucceed, updateCache);

    /// <summary>
    /// Caches an envelope under a save name without writing it: the owner of a save that no source
    /// held starts one this way, and its later <see cref="WriteCacheToInternalPath"/> calls store it.
    /// </summary>
    public static void CacheFileData(string name, FileData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        fileCache[CheckName(name)] = data;
    }

    /// <summary>Stamps the write time and writes the stored form straight to a file; failures raise.</summary>
    public static void WriteFileDataToPath(string path, FileData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.writeTime = DateTime.Now;
        EncryptAndSerialize(path, data);
    }

    public static void DeleteFileInInternalPath(string name)
    {
        CheckName(name);
        WaitForBackup();
        if (Folder() is not { } folder)
            return;
        string main = MainFile(folder, name);
        if (File.Exists(main))
            File.Delete(main);
    }

    // ---- conversions -----------------------------------------------------------------------------

    /// <summary>The whole stored form (cipher text) of a cached envelope, stamped; null when not cached or not encodable.</summary>
    public static byte[]? ObjectToByteArray(string name)
    {
        if (!fileCache.TryGetValue(CheckName(name), out var cached))
            return null;
        try
        {
            cached.writeTime = DateTime.Now;
            return Encode(cached);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Checks bytes in the stored form: decrypts and reads them, raising on any failure.</summary>
    public static void FromString(byte[] stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        _ = Decode<object>(stored);
    }

    /// <summary>The graph's MS-NRBF stream, not encrypted.</summary>
    public static byte[] ToByteArray<T>(T graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return NrbfSerializer.Serialize(graph, types);
    }

    /// <exception cref="SerializationException">The stream is damaged or its root is not a <typeparamref name="T"/>.</exception>
    public static T? ByteArrayToObject<T>(byte[] bytes) where T : class => NrbfSerializer.Deserialize<T>(bytes, types);

    public static string ToString<T>(T graph) => Convert.ToBase64String(ToByteArray(graph));

    public static T? StringToObject<T>(string text) where T : class => ByteArrayToObject<T>(Convert.FromBase64String(text));

    /// <summary>The graph's text form by the XML serializer.</summary>
    public static string Serialize<T>(T graph)
    {
        using var writer = new StringWriter();
        new XmlSerializer(typeof(T)).Serialize(writer, graph);
        return writer.ToString();
    }
}
