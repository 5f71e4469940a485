using System.IO;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// The content's mesh files, read and checked on worker threads from the start of a run that asks
/// for it (<see cref="EngineHostOptions.ReadAhead"/>), so the boot's model pass, which loads most
/// of them, only wraps arrays that are ready on the main thread. Content does not change while a
/// run lasts, so what was read ahead is what the loader would read; a fault found ahead is thrown
/// when the file is loaded, as if it were read then.
/// </summary>
internal sealed class MeshReadAhead
{
    private static readonly RunLocal<MeshReadAhead?> s_current = new();

    // Listing the folder is itself left to a worker; only the main thread reads the list once it is made.
    private readonly Task<Dictionary<string, Task<MeshFile.Prepared>>> _files;

    private MeshReadAhead(string contentRoot) => _files = Task.Run(() => List(contentRoot));

    private static Dictionary<string, Task<MeshFile.Prepared>> List(string contentRoot)
    {
        var files = new Dictionary<string, Task<MeshFile.Prepared>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*.mesh", SearchOption.AllDirectories))
        {
            string path = file;
            files[Path.GetFullPath(path)] = Task.Run(() => MeshFile.Prepare(File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Starts reading every mesh file under <paramref name="contentRoot"/> for the current run.</summary>
    public static void Start(string contentRoot)
    {
        if (!Directory.Exists(contentRoot)) return;
        s_current.Value = new MeshReadAhead(contentRoot);
    }

    /// <summary>
    /// The arrays of <paramref name="file"/> read ahead (waiting for them if need be), handed out
    /// once: a mesh loaded again is read again. Null when the run did not read it ahead.
    /// </summary>
    public static MeshFile.Prepared? Take(string file)
    {
        if (s_current.Value is not { } ahead) return null;
        Dictionary<string, Task<MeshFile.Prepared>> files = ahead._files.GetAwaiter().GetResult();
        if (files.Count == 0 || !files.Remove(Path.GetFullPath(file), out Task<MeshFile.Prepared>? read)) return null;
        return read.GetAwaiter().GetResult();
    }
}
