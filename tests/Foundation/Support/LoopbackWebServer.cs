/*
 * Runs a small HTTP server inside the test process. The constructor picks a port, starts the
 * listener and starts one background loop; a test then registers bodies with the public Serve,
 * which returns the address to fetch, and reads Asked to see what was requested. The loop answers
 * one request at a time and shares the body table with the test's thread under a lock. Dispose
 * stops the listener, and that ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading.Tasks;

namespace Tests.Support;

/// <summary>A web server on the loopback address answering fixed bodies by path (404 for others), and noting every path asked for.</summary>
internal sealed class LoopbackWebServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (byte[] body, bool sendLength)> _bodies = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackWebServer()
    {
        // Port 0 lets the system pick a free port; the listener's prefix needs a fixed number, so
        // the probe reads it and lets go of it first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Root);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>The address of the server, ending in "/".</summary>
    public string Root { get; }

    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/>; without <paramref name="sendLength"/> it goes in chunks of unknown total length.</summary>
    public string Serve(string path, byte[] body, bool sendLength = true)
    {
        // A path is given without its leading slash, since Root ends in one; registering it again
        // replaces the body.
        lock (_bodies) _bodies[path] = (body, sendLength);
        return Root + path;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes this wait throw, which ends the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // The query is not part of AbsolutePath: "/a.png?v=2" is noted and looked up as
            // "a.png".
            string path = context.Request.Url!.AbsolutePath.TrimStart('/');
            Asked.Enqueue(path);
            (byte[] body, bool sendLength) found;
            bool known;
            lock (_bodies) known = _bodies.TryGetValue(path, out found);
            // A client that hangs up early makes the write throw; swallowing that keeps the loop
            // serving later requests.
            try
            {
                if (!known)
                    context.Response.StatusCode = 404;
                else
                {
                    if (found.sendLength) context.Response.ContentLength64 = found.body.Length;
                    else context.Response.SendChunked = true;
                    await context.Response.OutputStream.WriteAsync(found.body);
                }
                context.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
