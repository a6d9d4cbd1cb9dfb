using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Net;

/// <summary>
/// A small HTTP server for the play runner's <c>http-serve</c> and the tests, on the framework's own server
/// (HttpListener), on 127.0.0.1 only: the files of
/// a folder by path, chosen paths answered with a status, a body, a redirect or never, and the GETs of each path
/// counted. Disposing it stops it and lets go of every waiting client.
/// </summary>
public class LocalHttpServer : IDisposable
{
    private const int PortTries = 20;

    private readonly HttpListener _listener;
    private readonly string? _folder;
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<HttpListenerResponse, bool> _hung = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    /// <summary>How a path answers: a status with a body (its length sent unless streamed), a redirect, or never.</summary>
    protected sealed record Route(int Status, byte[] Body, string ContentType, string? Location = null, bool Hang = false, bool Streamed = false);

    /// <param name="folder">files served by path below it; null for none</param>
    public LocalHttpServer(string? folder = null)
    {
        _folder = folder == null ? null : Path.GetFullPath(folder);
        (_listener, Port) = Listen();
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string Address => $"http://127.0.0.1:{Port}";

    public string Url(string path) => Address + Normal(path);

    /// <summary>That path answers with <paramref name="status"/> and a short text body.</summary>
    public void Answer(string path, int status) => SetRoute(path, new Route(status, Encoding.UTF8.GetBytes($"status {status}"), "text/plain"));

    /// <summary>That path accepts the request and never answers (until the server is disposed).</summary>
    public void Hang(string path) => SetRoute(path, new Route(0, [], "", Hang: true));

    /// <summary>GETs that reached that path so far (a never-answered one once its head is out).</summary>
    public int RequestCount(string path) => _counts.TryGetValue(Normal(path), out var n) ? n : 0;

    protected void SetRoute(string path, Route route) => _routes[Normal(path)] = route;

    private static string Normal(string path) => path.StartsWith('/') ? path : "/" + path;

    /// <summary>HttpListener takes no port 0: a port the system just handed out free is tried, a few times over.</summary>
    private static (HttpListener, int) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < PortTries)
            {
                listener.Close(); // taken meanwhile by another process: try another
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; } // stopped
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (context.Request.HttpMethod != "GET")
            {
                await Write(response, new Route(405, "GET only"u8.ToArray(), "text/plain")).ConfigureAwait(false);
                return;
            }
            var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
            if (_routes.TryGetValue(path, out var route) && route.Hang)
            {
                await Hang(response, path).ConfigureAwait(false);
                return;
            }
            Count(path);
            if (route != null)
            {
                await Write(response, route).ConfigureAwait(false);
                return;
            }
            var file = FileOf(path);
            var answer = file == null
                ? new Route(404, "not found"u8.ToArray(), "text/plain")
                : new Route(200, await File.ReadAllBytesAsync(file, _stop.Token).ConfigureAwait(false), ContentTypeOf(file));
            await Write(response, answer).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A client that went away, or the server stopping: nothing to answer.
            response.Abort();
        }
    }

    /// <summary>
    /// Never finishes the answer: HttpListener has no way to drop a connection without answering (every close sends
    /// the head), so the head goes out with one byte of a two-byte body and the rest never comes. The client waits
    /// for it until its own time-out; once the server stops, the connection closes short of the body, a failed download.
    /// </summary>
    private async Task Hang(HttpListenerResponse response, string path)
    {
        _hung[response] = true;
        response.StatusCode = 200;
        response.ContentType = "application/json";
        response.KeepAlive = false;
        response.ContentLength64 = 2;
        await response.OutputStream.WriteAsync("{"u8.ToArray(), _stop.Token).ConfigureAwait(false);
        await response.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
        // Counted once the head is out: from then on stopping the server drops the client short of the body.
        Count(path);
        await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
    }

    private void Count(string path) => _counts.AddOrUpdate(path, 1, (_, n) => n + 1);

    private static async Task Write(HttpListenerResponse response, Route route)
    {
        response.StatusCode = route.Status;
        response.ContentType = route.ContentType;
        response.KeepAlive = false;
        if (route.Location != null) response.RedirectLocation = route.Location;
        // Statuses that carry no body get none; a streamed body goes out without a length, ended by the close (HTTP/1.0).
        var body = route.Status is < 200 or 204 or 304 ? [] : route.Body;
        if (route.Streamed) response.ProtocolVersion = HttpVersion.Version10;
        else response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        response.Close();
    }

    private string? FileOf(string path)
    {
        if (_folder == null) return null;
        var full = Path.GetFullPath(Path.Combine(_folder, path.TrimStart('/')));
        if (!full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private static string ContentTypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "application/json",
        ".txt" => "text/plain",
        ".html" => "text/html",
        _ => "application/octet-stream",
    };

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        foreach (var response in _hung.Keys) response.Abort();
        _listener.Abort();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { /* the loop ends by its own cancellation */ }
    }
}
