using System.IO;
using System.Text.Json;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// The content's mesh and image files, read, checked and decoded on worker threads from the start
/// of a run that asks for it (<see cref="EngineHostOptions.ReadAhead"/>), so the boot's passes,
/// which load most of them, only wrap what is ready on their own thread. Content does not change
/// while a run lasts, so what was read ahead is what the loader would read; a fault found ahead is
/// thrown when the file is loaded, as if it were read then. The JSON files the content check
/// parsed are lent here too, so the boot's passes do not read and parse them a second time.
/// </summary>
internal sealed class ContentReadAhead
{
    private static readonly RunLocal<ContentReadAhead?> s_current = new();
    private static readonly string[] s_imageExtensions = [".png", ".jpg", ".jpeg"];

    // Listing the folder is itself left to a worker; only the loading thread reads the lists once made.
    private readonly Task<Files> _files;
    // JSON files parsed by the content check, by full path; the loaders take them in turn.
    private readonly Dictionary<string, JsonDocument> _documents = new(StringComparer.Ordinal);

    private sealed class Files
    {
        public readonly Dictionary<string, Task<MeshFile.Prepared>> meshes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Task<Texture2D.Decoded?>> images = new(StringComparer.Ordinal);
    }

    private ContentReadAhead(string contentRoot, Texture2D.ImageDecoder? decoder) => _files = Task.Run(() => List(contentRoot, decoder));

    private static Files List(string contentRoot, Texture2D.ImageDecoder? decoder)
    {
        var files = new Files();
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            string path = file, ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext == ".mesh")
                files.meshes[Path.GetFullPath(path)] = Task.Run(() => MeshFile.Prepare(File.ReadAllBytes(path)));
            else if (decoder is not null && s_imageExtensions.Contains(ext))
                files.images[Path.GetFullPath(path)] = Task.Run(() => Texture2D.DecodeWith(decoder, File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Starts reading every mesh and image file under <paramref name="contentRoot"/> for the current run.</summary>
    public static void Start(string contentRoot)
    {
        if (!Directory.Exists(contentRoot)) return;
        // The decoder belongs to the run: the workers are handed it, they do not look for it.
        s_current.Value = new ContentReadAhead(contentRoot, Texture2D.decoder);
    }

    /// <summary>
    /// The arrays of a mesh file read ahead (waiting for them if need be), handed out once: a mesh
    /// loaded again is read again. Null when the run did not read it ahead.
    /// </summary>
    public static MeshFile.Prepared? TakeMesh(string file) =>
        Take(s_current.Value?.files.meshes, file, out MeshFile.Prepared? mesh) ? mesh : null;

    /// <summary>
    /// Whether the image file was decoded ahead; <paramref name="image"/> is then its pixels, or
    /// null when the bytes were no image. Handed out once, as meshes are.
    /// </summary>
    public static bool TakeImage(string file, out Texture2D.Decoded? image) =>
        Take<Texture2D.Decoded?>(s_current.Value?.files.images, file, out image);

    /// <summary>Whether the current run reads its content ahead.</summary>
    public static bool reading => s_current.Value is not null;

    /// <summary>A JSON file of the content already parsed (by the content check), for the run's loaders to take.</summary>
    public static void Lend(string file, JsonDocument document)
    {
        if (s_current.Value is not { } ahead)
        {
            document.Dispose();
            return;
        }
        lock (ahead._documents)
        {
            if (ahead._documents.Remove(Path.GetFullPath(file), out JsonDocument? earlier)) earlier.Dispose();
            ahead._documents.Add(Path.GetFullPath(file), document);
        }
    }

    /// <summary>
    /// The parsed JSON file lent for it, handed out once (the taker disposes of it); null when none
    /// was, and the file is then read as usual.
    /// </summary>
    public static JsonDocument? TakeDocument(string file)
    {
        if (s_current.Value is not { } ahead) return null;
        lock (ahead._documents)
            return ahead._documents.Count > 0 && ahead._documents.Remove(Path.GetFullPath(file), out JsonDocument? document) ? document : null;
    }

    /// <summary>The parsed JSON file lent for it, left for its taker (not to be disposed of or kept); null when none was.</summary>
    public static JsonDocument? PeekDocument(string file)
    {
        if (s_current.Value is not { } ahead) return null;
        lock (ahead._documents)
            return ahead._documents.Count > 0 && ahead._documents.TryGetValue(Path.GetFullPath(file), out JsonDocument? document) ? document : null;
    }

    private Files files => _files.GetAwaiter().GetResult();

    private static bool Take<T>(Dictionary<string, Task<T>>? read, string file, out T? value)
    {
        value = default;
        if (read is null || read.Count == 0 || !read.Remove(Path.GetFullPath(file), out Task<T>? task)) return false;
        value = task.GetAwaiter().GetResult();
        return true;
    }
}
