using System.Buffers.Binary;
using System.IO;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine;

namespace Platform;

/// <summary>
/// A download of one picture (PNG or JPEG) from a web address, for avatars of other players. Only
/// http and https addresses are fetched; an answer larger than <see cref="MaxBytes"/> or a picture
/// larger than <see cref="MaxSide"/> on a side is refused before it is decoded. Poll
/// <see cref="isDone"/> once a frame; the result arrives on the main thread.
/// </summary>
public sealed class PictureRequest
{
    public const int MaxBytes = 1 << 20;
    public const int MaxSide = 1024;
    public const int TimeoutSeconds = 10;

    // One client for every run: it holds no state of a game, only connections.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3 })
    {
        Timeout = TimeSpan.FromSeconds(TimeoutSeconds),
        MaxResponseContentBufferSize = MaxBytes,
    };

    private PictureRequest(string url) => this.url = url;

    public string url { get; }

    public bool isDone { get; private set; }

    /// <summary>The picture; null until done, and when the download failed.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>Why it failed; null while running and after success.</summary>
    public string? error { get; private set; }

    /// <summary>Starts the download; an address that is not http(s), or no network, fails at once.</summary>
    public static PictureRequest Get(string url)
    {
        var request = new PictureRequest(url ?? "");
        if (!IsWebAddress(request.url, out Uri? uri))
            request.Fail("only http and https addresses are fetched");
        else if (!Reachability.IsReachable)
            request.Fail("network unreachable");
        else
        {
            MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
            // Not joined to the frame's wait for service work: a slow server must not hold frames.
            _ = Task.Run(async () =>
            {
                (byte[]? body, string? problem) = await Fetch(uri!).ConfigureAwait(false);
                dispatcher.Post(() => request.Finish(body, problem));
            });
        }
        return request;
    }

    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        return Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    private static async Task<(byte[]?, string?)> Fetch(Uri uri)
    {
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
            using HttpResponseMessage response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, "the server answered " + (int)response.StatusCode);
            if (response.RequestMessage?.RequestUri is { } final && !IsWebAddress(final.AbsoluteUri, out _))
                return (null, "redirected away from the web");
            if (response.Content.Headers.ContentLength > MaxBytes)
                return (null, $"larger than {MaxBytes} bytes");
            await using Stream stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes)
                    return (null, $"larger than {MaxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            return (body.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return (null, e.GetType().Name + ": " + e.Message);
        }
    }

    private void Finish(byte[]? body, string? problem)
    {
        if (body == null)
        {
            Fail(problem ?? "failed");
            return;
        }
        if (!TryReadSize(body, out int width, out int height))
        {
            Fail("not a PNG or JPEG picture");
            return;
        }
        if (width > MaxSide || height > MaxSide)
        {
            Fail($"{width} x {height} is larger than {MaxSide} on a side");
            return;
        }
        Texture2D? picture = Texture2D.FromBytes(body, "picture " + url);
        if (picture == null)
            Fail("the picture could not be decoded");
        else
        {
            texture = picture;
            isDone = true;
        }
    }

    private void Fail(string why)
    {
        error = why;
        isDone = true;
    }

    /// <summary>The size a PNG or JPEG declares, read before anything is decoded.</summary>
    internal static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length >= 24 && data[..8].SequenceEqual(png) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4)), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4)), int.MaxValue);
            return width > 0 && height > 0;
        }
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8)
            return false;
        // JPEG: walk the segments up to the frame header (SOF0 to SOF15, without DHT, JPG and DAC).
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
                return false;
            byte marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 2, 2));
            if (length < 2)
                return false;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 > data.Length)
                    return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 7, 2));
                return width > 0 && height > 0;
            }
            at += 2 + length;
        }
        return false;
    }
}
