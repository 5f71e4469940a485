using System.IO;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine;

namespace QorvPackage;

/// <summary>
/// Fetches one bundle's bytes off the main thread, from an http(s) address or a local folder
/// joined with the bundle name. Every failure (a refused connection, a server error, a missing
/// file, an answer over <see cref="MaxBytes"/>) gives no bytes and a reason, which the caller
/// reports on the main thread.
/// </summary>
internal static class BundleDownload
{
    public const long MaxBytes = 256L << 20;
    public const int TimeoutSeconds = 30;

    // One client for every run: it holds connections, nothing of a game.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3 })
    {
        Timeout = TimeSpan.FromSeconds(TimeoutSeconds),
    };

    public static Task<(byte[]? body, string? error)> Fetch(string location, string bundleName)
    {
        if (!SafeName(bundleName))
            return Task.FromResult<(byte[]?, string?)>((null, $"bundle name '{bundleName.Replace("\0", "\\0")}' does not name a file inside the bundle location"));
        if (Uri.TryCreate(location, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            string joined = location.TrimEnd('/') + "/" + string.Join("/", bundleName.Split('/').Select(Uri.EscapeDataString));
            return Task.Run(() => FromWeb(new Uri(joined)));
        }
        string folder = uri is { IsFile: true } ? uri.LocalPath : location;
        return Task.Run(() => FromFile(Path.Combine(folder, bundleName)));
    }

    /// <summary>A relative name going down only: no absolute name, no "..", no empty part.</summary>
    private static bool SafeName(string bundleName)
        => !string.IsNullOrEmpty(bundleName) && !bundleName.Contains('\0') && !bundleName.Contains('\\') && !Path.IsPathRooted(bundleName)
           && bundleName.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    private static async Task<(byte[]?, string?)> FromWeb(Uri uri)
    {
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
            using HttpResponseMessage response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return Fail(uri.ToString(), "the server answered " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > MaxBytes)
                return Fail(uri.ToString(), $"larger than {MaxBytes} bytes");
            await using Stream stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            byte[] buffer = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes)
                    return Fail(uri.ToString(), $"larger than {MaxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            return (body.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return Fail(uri.ToString(), e.Message);
        }
    }

    private static (byte[]?, string?) FromFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Fail(path, "no such file");
            if (info.Length > MaxBytes)
                return Fail(path, $"larger than {MaxBytes} bytes");
            return (File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(path, e.Message);
        }
    }

    private static (byte[]?, string?) Fail(string where, string why) => (null, $"bundle '{where}' could not be fetched: {why}");

    /// <summary>Opens fetched bytes as the named bundle; the bytes pass through a private file that is deleted at once.</summary>
    public static AssetBundle? Open(byte[] bytes, string bundleName)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bundle-download-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, Path.GetFileName(bundleName));
            File.WriteAllBytes(file, bytes);
            return AssetBundle.LoadFromFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"bundle '{bundleName}' could not be opened: {e.Message}");
            return null;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
