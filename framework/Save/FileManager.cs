using System.IO;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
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

    // ---- stored form -------------------------------------------------------------------------

    static DES Cipher()
    {
        var settings = PrefQorvPackage.Instance;
        var des = DES.Create();
        des.Key = KeyBytes(settings?.encryptKey1 ?? PrefQorvPackage.DefaultEncryptKey1);
        return des;
    }

    static byte[] Iv() => KeyBytes(PrefQorvPackage.Instance?.encryptKey2 ?? PrefQorvPackage.DefaultEncryptKey2);

    static byte[] KeyBytes(string text)
    {
        if (text.Length != 8 || !Ascii.IsValid(text))
            throw new CryptographicException("Save keys must be 8 ASCII characters.");
        return Encoding.ASCII.GetBytes(text);
    }

    static byte[] Encode(object graph)
    {
        using var des = Cipher();
        return des.EncryptCbc(NrbfSerializer.Serialize(graph, types), Iv(), PaddingMode.PKCS7);
    }

    static T? Decode<T>(byte[] stored) where T : class
    {
        using var des = Cipher();
        return NrbfSerializer.Deserialize<T>(des.DecryptCbc(stored, Iv(), PaddingMode.PKCS7), types);
    }

    /// <summary>An envelope from one source, or null when it is missing, damaged, of another class or empty.</summary>
    static FileData? TryEnvelope(Func<byte[]?> source)
    {
        try
        {
            byte[]? stored = source();
            return stored == null ? null : Decode<FileData>(stored);
        }
        catch (Exception)
        {
            return null;
        }
    }

    static FileData? TryFile(string path) => TryEnvelope(() => File.Exists(path) ? File.ReadAllBytes(path) : null);

    static FileData? TryResource(string name) => TryEnvelope(() => ResourceBytes(resourceFileDataPath + name));

    static byte[]? ResourceBytes(string path) => Resources.Load<TextAsset>(path)?.bytes;

    // ---- raw operations: failures raise --------------------------------------------------------

    /// <summary>Writes the stored form of <paramref name="graph"/> to a file, replacing it.</summary>
    public static void EncryptAndSerialize<T>(string path, T graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        // Encoded first, so a graph that cannot be stored leaves the file as it was.
        byte[] stored = Encode(graph);
        // Forced to the disk, so the copy renamed over the main file is whole even after a power cut.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(stored);
        file.Flush(flushToDisk: true);
    }

    public static T? DecryptAndDeserialize<T>(string path) where T : class => Decode<T>(File.ReadAllBytes(path));

    public static T? DecryptAndDeserializeFromTextAsset<T>(string resourcePath) where T : class =>
        Decode<T>(ResourceBytes(resourcePath) ?? throw new FileNotFoundException($"No resource \"{resourcePath}\"."));

    // ---- read chain ------------------------------------------------------------------------------

    /// <summary>
    /// The envelope of a save from the main file, else the backup, else the default resource;
    /// stamped with the read time and cached. Null when every source fails.
    /// </summary>
    public static FileData? ReadFileDataFromInternalPath(string name, bool openSucceedAndMakeBackup)
    {
        FileData? data = null;
        if (Folder() is { } folder)
        {
            data = TryFile(MainFile(folder, name));
            if (data != null && openSucceedAndMakeBackup)
            {
                try
                {
                    EncryptAndSerialize(Path.Combine(folder, name + BackupSuffix), data);
                }
                catch (Exception)
                {
                    // The envelope read is still good; only the extra copy is missing.
                }
            }
            data ??= TryFile(Path.Combine(folder, name + BackupSuffix));
        }
        data ??= TryResource(name);
        if (data == null)
            return null;

        data.readTime = DateTime.Now;
        fileCache[name] = data;
        return data;
    }

    public static T? ReadFileBodyFromInternalPath<T>(string name, bool openSucceedAndMakeBackup) where T : class =>
        Body<T>(ReadFileDataFromInternalPath(name, openSucceedAndMakeBackup));

    public static FileData? ReadFileDataFromInternalPathOrCache(string name, bool openSucceedAndMakeBackup) =>
        fileCache.TryGetValue(name, out var cached) ? cached : ReadFileDataFromInternalPath(name, openSucceedAndMakeBackup);

    public static T? ReadFileBodyFromInternalPathOrCache<T>(string name, bool openSucceedAndMakeBackup) where T : class =>
        Body<T>(ReadFileDataFromInternalPathOrCache(name, openSucceedAndMakeBackup));

    /// <summary>The cached envelope, else a fresh read of the sources that is neither stamped nor cached.</summary>
    public static FileData? GetFileData(string name)
    {
        if (fileCache.TryGetValue(name, out var cached))
            return cached;
        FileData? data = null;
        if (Folder() is { } folder)
            data = TryFile(MainFile(folder, name)) ?? TryFile(Path.Combine(folder, name + BackupSuffix));
        return data ?? TryResource(name);
    }

    /// <summary>The envelope of one file, stamped with the read time; no fallback, no cache.</summary>
    public static FileData? ReadFileDataFromPath(string path)
    {
        var data = TryFile(path);
        if (data != null)
            data.readTime = DateTime.Now;
        return data;
    }

    public static T? ReadFileBodyFromPath<T>(string path) where T : class => Body<T>(ReadFileDataFromPath(path));

    /// <summary>The envelope of the default resource "data/" + name, cached under the name.</summary>
    public static FileData? ReadFileDataFromResources(string name)
    {
        var data = TryResource(name);
        if (data != null)
            fileCache[name] = data;
        return data;
    }

    public static T? ReadFileBodyFromResources<T>(string name) where T : class => Body<T>(ReadFileDataFromResources(name));

    /// <exception cref="InvalidCastException">The body is of another type.</exception>
    static T? Body<T>(FileData? data) where T : class => data?.fileBody == null ? null : (T)data.fileBody;

    // ---- writes ----------------------------------------------------------------------------------

    /// <summary>
    /// The safe write: the envelope goes to the temporary copy, is read back when asked (retried
    /// once with a grown write marker), and the verified copy is renamed over the main file in one
    /// step. True when the main file was replaced; a failure leaves the main file as it was.
    /// </summary>
    public static bool WriteFileDataToInternalPath(string name, FileData? data, bool checkForWriteWasSucceed, bool updateCache)
    {
        if (data == null || Folder() is not { } folder)
            return false;

        string copy = Path.Combine(folder, name + CopySuffix);
        try
        {
            Directory.CreateDirectory(folder);
            data.writeTime = DateTime.Now;
            WriteCopy(copy, data);
            if (checkForWriteWasSucceed && TryFile(copy) == null)
            {
                data.correctField = string.IsNullOrEmpty(data.correctField) || data.correctField.Length > 10 ? "c" : data.correctField + "c";
                WriteCopy(copy, data);
                if (TryFile(copy) == null)
                    return false;
            }
            File.Move(copy, MainFile(folder, name), overwrite: true);
        }
        catch (Exception)
        {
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
        fileCache.TryGetValue(name, out var cached) && WriteFileDataToInternalPath(name, cached, checkForWriteWasSucceed, updateCache);

    /// <summary>Stamps the write time and writes the stored form straight to a file; failures raise.</summary>
    public static void WriteFileDataToPath(string path, FileData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.writeTime = DateTime.Now;
        EncryptAndSerialize(path, data);
    }

    public static void DeleteFileInInternalPath(string name)
    {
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
        if (!fileCache.TryGetValue(name, out var cached))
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
