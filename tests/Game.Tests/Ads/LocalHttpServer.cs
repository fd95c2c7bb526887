/*
 * Answers HTTP requests on the loopback address with canned replies, so that tests need no outside
 * network. The constructor starts listening and launches AcceptLoop, which hands each connection
 * to its own Serve task. Serve reads the request, looks its path up among the routes and writes
 * one reply. Tests add routes and release held requests from their own thread while these tasks
 * run, and Dispose cancels the token they all wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skarvel.Game.Tests.Ads;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for the probe: each path answers with its own
/// status and body; "/hang" reads the request and then says nothing until <see cref="Release"/>.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// A manual-reset event stays set, so after one Release later "/hang" requests are answered at
    /// once.
    /// </summary>
    private readonly ManualResetEventSlim _release = new(false);
    private readonly Dictionary<string, (int Status, string Body)> _routes = new();
    /// <summary>
    /// Guards the routes, which the test thread writes while Serve tasks read them.
    /// </summary>
    private readonly Lock _lock = new();

    public LocalHttpServer()
    {
        // Listening starts before the constructor returns, so Port and Url are valid at once.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, int status, string body)
    {
        lock (_lock) _routes[path] = (status, body);
    }

    /// <summary>Lets a held "/hang" request answer 200 with a short page.</summary>
    public void Release() => _release.Set();

    /// <summary>A port on 127.0.0.1 that refuses connections.</summary>
    public static int ClosedPort()
    {
        // Binds a free port just to learn its number, then closes it so that nothing listens
        // there.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Not awaited, so a held "/hang" does not keep other requests waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            // Skips the headers up to the blank line, or to the end of the stream.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            // "GET /p HTTP/1.1" splits into three parts and gives "/p"; a line with fewer than two
            // parts falls back to "/".
            var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
            (int Status, string Body) answer;
            if (path == "/hang")
            {
                // The wait blocks its thread, so it runs on a pool task; disposal cancels it
                // through the token.
                await Task.Run(() => _release.Wait(_stop.Token));
                answer = (200, "released");
            }
            else
            {
                lock (_lock) answer = _routes.TryGetValue(path, out var a) ? a : (404, "not here");
            }
            var body = Encoding.UTF8.GetBytes(answer.Body);
            // Content-Length counts encoded bytes, not characters: six Cyrillic letters count as
            // 12.
            var head = $"HTTP/1.1 {answer.Status} Whatever\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
