/*
 * Serves byte arrays over a plain TcpListener, so web loads can be tested without an outside
 * network. The constructor starts listening before it starts Serve, so Address is usable as soon
 * as the object exists. Serve takes one connection at a time: it reads the request, notes the path
 * in Requests, answers and closes.
 */
using System.Net;
using System.Net.Sockets;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Tests.Framework.Bundles;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 only, answering GET with the files it was given and 404 for the
/// rest. It stops when disposed or after <see cref="Lifetime"/>, whichever comes first.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests don't collide.
    /// Address reads the real number after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Dictionary<string, byte[]> _files;
    private readonly Task _serving;

    public LoopbackServer(Dictionary<string, byte[]> files)
    {
        _files = files;
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public List<string> Requests { get; } = new();

    /// <summary>A port nothing listens on: connections to it are refused.</summary>
    public static string RefusingAddress()
    {
        // The probe only learns a free port number; once it stops, nobody listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await using NetworkStream stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? requestLine = await reader.ReadLineAsync(_stop.Token);
                // Skips the headers up to the blank line; a null at the end of the stream ends the
                // loop too.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                // "GET /sub/missing HTTP/1.1" gives "sub/missing"; a line without a second part
                // gives an empty path.
                string path = requestLine?.Split(' ') is [_, var p, ..] ? Uri.UnescapeDataString(p.TrimStart('/')) : "";
                // Noted before the answer is written, so a test that has its response also finds
                // the path.
                lock (Requests) Requests.Add(path);
                bool found = _files.TryGetValue(path, out byte[]? body);
                body ??= Encoding.ASCII.GetBytes("not here");
                string head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Serve still uses the token, so its source is disposed only after this wait.
        try { _serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
