using System.Text;
using Platform.Net;

namespace Harness;

/// <summary>The runner's HTTP server on 127.0.0.1 with what tests serve besides: bodies by path, streamed ones, bytes and redirects.</summary>
public sealed class LoopbackHttpServer(string? folder = null) : LocalHttpServer(folder)
{
    public void SetBody(string path, string body, string contentType = "application/json") =>
        SetRoute(path, new Route(200, Encoding.UTF8.GetBytes(body), contentType));

    /// <summary>Like <see cref="SetBody"/> but without a length: the body ends when the connection closes.</summary>
    public void SetStreamedBody(string path, string body) =>
        SetRoute(path, new Route(200, Encoding.UTF8.GetBytes(body), "application/json", Streamed: true));

    public void SetBytes(string path, byte[] body, string contentType = "application/octet-stream") =>
        SetRoute(path, new Route(200, body, contentType));

    public void Redirect(string path, string location, int status = 302) =>
        SetRoute(path, new Route(status, [], "text/plain", location));
}
