using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Net;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 only, for tests and play scripts: serves the files of a folder and bodies
/// given by path, answers chosen paths with a status, a redirect or never, and counts the GETs of each path. One
/// request per connection. It stops, and lets go of every waiting client, when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;

    private readonly TcpListener _listener;
    private readonly string? _folder;
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    private sealed record Route(int Status, byte[] Body, string ContentType, string? Location, bool Hang, bool Streamed = false);

    /// <param name="folder">files served by path below it; null for none</param>
    public LoopbackHttpServer(string? folder = null)
    {
        _folder = folder == null ? null : Path.GetFullPath(folder);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string Address => $"http://127.0.0.1:{Port}";

    public string Url(string path) => Address + (path.StartsWith('/') ? path : "/" + path);

    public void SetBody(string path, string body, string contentType = "application/json") =>
        _routes[Normal(path)] = new Route(200, Encoding.UTF8.GetBytes(body), contentType, null, false);

    /// <summary>Like <see cref="SetBody"/> but without a length: the body ends when the connection closes.</summary>
    public void SetStreamedBody(string path, string body) =>
        _routes[Normal(path)] = new Route(200, Encoding.UTF8.GetBytes(body), "application/json", null, false, Streamed: true);

    public void SetBytes(string path, byte[] body, string contentType = "application/octet-stream") =>
        _routes[Normal(path)] = new Route(200, body, contentType, null, false);

    /// <summary>That path answers with <paramref name="status"/> and a short text body.</summary>
    public void Answer(string path, int status) =>
        _routes[Normal(path)] = new Route(status, Encoding.UTF8.GetBytes($"status {status}"), "text/plain", null, false);

    /// <summary>That path accepts the request and never answers (until the server is disposed).</summary>
    public void Hang(string path) => _routes[Normal(path)] = new Route(0, [], "", null, true);

    public void Redirect(string path, string location, int status = 302) =>
        _routes[Normal(path)] = new Route(status, [], "text/plain", location, false);

    /// <summary>GETs that reached that path so far.</summary>
    public int RequestCount(string path) => _counts.TryGetValue(Normal(path), out var n) ? n : 0;

    private static string Normal(string path) => path.StartsWith('/') ? path : "/" + path;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream).ConfigureAwait(false);
            if (head == null) return;
            var parts = head.Split(' ', 3);
            if (parts.Length < 3)
            {
                await Write(stream, 400, "text/plain", "bad request"u8.ToArray(), null).ConfigureAwait(false);
                return;
            }
            var path = Uri.UnescapeDataString(parts[1].Split('?', 2)[0]);
            if (parts[0] != "GET")
            {
                await Write(stream, 405, "text/plain", "GET only"u8.ToArray(), null).ConfigureAwait(false);
                return;
            }
            _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (_routes.TryGetValue(path, out var route))
            {
                if (route.Hang)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                    return;
                }
                await Write(stream, route.Status, route.ContentType, route.Body, route.Location, route.Streamed).ConfigureAwait(false);
                return;
            }
            var file = FileOf(path);
            if (file != null) await Write(stream, 200, ContentTypeOf(file), await File.ReadAllBytesAsync(file).ConfigureAwait(false), null).ConfigureAwait(false);
            else await Write(stream, 404, "text/plain", "not found"u8.ToArray(), null).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A client that went away, or the server stopping: nothing to answer.
        }
    }

    /// <summary>The request line, after reading the whole head; null when the client sends no complete head.</summary>
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxHeaderBytes];
        var used = 0;
        while (used < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(used), _stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            used += n;
            var text = Encoding.ASCII.GetString(buffer, 0, used);
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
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

    private async Task Write(NetworkStream stream, int status, string contentType, byte[] body, string? location, bool streamed = false)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n")
            .Append("Content-Type: ").Append(contentType).Append("\r\n")
            .Append("Connection: close\r\n");
        if (!streamed) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        if (location != null) head.Append("Location: ").Append(location).Append("\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
        await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { /* the loop ends by its own cancellation */ }
    }
}
