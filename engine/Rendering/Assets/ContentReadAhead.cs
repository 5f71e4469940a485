using System.Collections.Concurrent;
using System.IO;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// The content's mesh and image files, read, checked and decoded ahead of a run that asks for it
/// (<see cref="EngineHostOptions.ReadAhead"/>), so the boot's passes, which load most of them, only
/// wrap what is ready on their own thread. A few worker threads go through the files; a file the
/// run asks for before a worker started on it is read by the asking thread there and then, so
/// nothing waits behind files it does not need. Content does not change while a run lasts, so what
/// was read ahead is what the loader would read; a fault found ahead is thrown when the file is
/// loaded, as if it were read then. The JSON files the content check read are lent here too, so
/// the boot's passes do not read them from the disk a second time.
/// </summary>
internal sealed class ContentReadAhead
{
    private static readonly RunLocal<ContentReadAhead?> s_current = new();
    private static readonly string[] s_imageExtensions = [".png", ".jpg", ".jpeg"];

    // Listing the folder is itself left to a worker; only the loading thread reads the lists once made.
    private readonly Task<Files> _files;
    // JSON files read by the content check, by full path: parsed by the workers before any other
    // file, as the boot's passes take them from their start.
    private readonly Dictionary<string, Ahead<JsonDocument>> _documents = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> _documentWork = new();

    private sealed class Files
    {
        public readonly Dictionary<string, Ahead<MeshFile.Prepared>> meshes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Ahead<Texture2D.Decoded?>> images = new(StringComparer.Ordinal);
    }

    /// <summary>One file's work, done once: by a worker ahead, or by the first thread to take it.</summary>
    private sealed class Ahead<T>(Func<T> work)
    {
        private int _started;
        private readonly TaskCompletionSource<T> _result = new();

        /// <summary>Does the work unless another thread started it.</summary>
        public void TryRun()
        {
            if (Interlocked.Exchange(ref _started, 1) != 0) return;
            try { _result.SetResult(work()); }
            catch (Exception e) { _result.SetException(e); }
        }

        /// <summary>The work's outcome (its fault thrown again), doing it now if no one started it; the same at every ask.</summary>
        public T Take()
        {
            TryRun();
            return _result.Task.GetAwaiter().GetResult();
        }
    }

    private ContentReadAhead(string contentRoot, Texture2D.ImageDecoder? decoder) => _files = Task.Run(() => List(contentRoot, decoder, _documentWork));

    /// <summary>
    /// The workers: few, as the boot's own thread (and, in a window, the window's) must not wait for
    /// a processor, and more of them only fight over the collector's allocation lock.
    /// </summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    private static Files List(string contentRoot, Texture2D.ImageDecoder? decoder, ConcurrentQueue<Action> documents)
    {
        // The content check's reading is what the run waits for first: the files wait for it.
        try { ContentCheck.lastReading?.Wait(); }
        catch (AggregateException) { /* the check says what went wrong */ }
        var files = new Files();
        var images = new List<Action>();
        var meshes = new List<Action>();
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            string path = file, ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext == ".mesh")
            {
                var mesh = new Ahead<MeshFile.Prepared>(() => MeshFile.PrepareFile(path));
                files.meshes[Path.GetFullPath(path)] = mesh;
                meshes.Add(mesh.TryRun);
            }
            else if (decoder is not null && s_imageExtensions.Contains(ext))
            {
                var image = new Ahead<Texture2D.Decoded?>(() => Texture2D.DecodeWith(decoder, File.ReadAllBytes(path)));
                files.images[Path.GetFullPath(path)] = image;
                images.Add(image.TryRun);
            }
        }
        // Images first: few, and the interface's atlas, the largest, is among the first files a run
        // takes; then the JSON files the boot's passes take from their start; the meshes last, as the
        // model pass and the scenes take them later.
        Action[] queue = [.. images, .. meshes];
        int imageCount = images.Count, next = -1;
        for (int w = 0; w < Workers; w++)
            Task.Factory.StartNew(() =>
            {
                while (true)
                {
                    int i = Volatile.Read(ref next) + 1;
                    if (i >= imageCount && documents.TryDequeue(out Action? parse)) parse();
                    else if ((i = Interlocked.Increment(ref next)) < queue.Length) queue[i]();
                    else return;
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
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

    /// <summary>A JSON file of the content already read and found whole (by the content check), for the run's loaders to take.</summary>
    public static void Lend(string file, byte[] bytes)
    {
        if (s_current.Value is not { } ahead) return;
        var document = new Ahead<JsonDocument>(() => JsonDocument.Parse(bytes, ObjectTreeReader.DocumentOptions));
        lock (ahead._documents) ahead._documents[Path.GetFullPath(file)] = document;
        ahead._documentWork.Enqueue(document.TryRun);
    }

    /// <summary>
    /// The lent JSON file, parsed, handed out once (the taker disposes of it); null when none was,
    /// and the file is then read as usual.
    /// </summary>
    public static JsonDocument? TakeDocument(string file)
    {
        if (s_current.Value is not { } ahead) return null;
        Ahead<JsonDocument>? document;
        lock (ahead._documents)
            if (ahead._documents.Count == 0 || !ahead._documents.Remove(Path.GetFullPath(file), out document)) return null;
        return document.Take();
    }

    /// <summary>
    /// The parsed JSON file lent for it, left for its taker (not to be disposed of or kept); null when
    /// none was. Parsed there and then if no worker started on it, as a take would.
    /// </summary>
    public static JsonDocument? PeekDocument(string file)
    {
        if (s_current.Value is not { } ahead) return null;
        Ahead<JsonDocument>? document;
        lock (ahead._documents)
            if (ahead._documents.Count == 0 || !ahead._documents.TryGetValue(Path.GetFullPath(file), out document)) return null;
        return document.Take();
    }

    private Files files => _files.GetAwaiter().GetResult();

    private static bool Take<T>(Dictionary<string, Ahead<T>>? read, string file, out T? value)
    {
        value = default;
        if (read is null || read.Count == 0 || !read.Remove(Path.GetFullPath(file), out Ahead<T>? ahead)) return false;
        value = ahead.Take();
        return true;
    }
}
