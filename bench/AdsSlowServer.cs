using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bench;

/// <summary>
/// A slow HTTP server on loopback for the benchmarks: it answers one GET with a version-8 ads document of
/// <see cref="BodyBytes"/> bytes, a few bytes at a time, so the download stays in flight (with bytes arriving on
/// the pool's threads) until <see cref="Finish"/> sends the rest at once.
/// </summary>
public sealed class AdsSlowServer : IDisposable
{
    public const int BodyBytes = 900_000;
    private const int Trickle = 4;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(5);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _finish = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _requests;
    private long _sent;
    private int _done;

    public AdsSlowServer()
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/ads.json";
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    public int Requests => Volatile.Read(ref _requests);
    public long BytesSent => Interlocked.Read(ref _sent);

    /// <summary>Whether the whole body has been sent.</summary>
    public bool Done => Volatile.Read(ref _done) == 1;

    /// <summary>Sends what is left of the body at once.</summary>
    public void Finish() => _finish.TrySetResult();

    /// <summary>A version-8 document, padded with spaces to the size given.</summary>
    public static byte[] Document()
    {
        var text = """{"version":8,"androidProfile":{"interstitial":[0],"rewarded":[0],"banner":[0]},"interstitialProfileMode":1}""";
        return Encoding.ASCII.GetBytes(text[..^1] + new string(' ', BodyBytes - text.Length) + "}");
    }

    private async Task Serve()
    {
        var body = Document();
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client, body));
        }
    }

    private async Task Answer(TcpClient client, byte[] body)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new byte[16 * 1024];
            var used = 0;
            while (!Encoding.ASCII.GetString(head, 0, used).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var n = await stream.ReadAsync(head.AsMemory(used), _stop.Token);
                if (n == 0) return;
                used += n;
            }
            Interlocked.Increment(ref _requests);
            var answer = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
            var at = 0;
            while (at < body.Length && !_finish.Task.IsCompleted)
            {
                var n = Math.Min(Trickle, body.Length - at);
                await stream.WriteAsync(body.AsMemory(at, n), _stop.Token);
                at += n;
                Interlocked.Add(ref _sent, n);
                await Task.WhenAny(_finish.Task, Task.Delay(Pause, _stop.Token));
            }
            await stream.WriteAsync(body.AsMemory(at), _stop.Token);
            Interlocked.Add(ref _sent, body.Length - at);
            Volatile.Write(ref _done, 1);
        }
        catch (Exception)
        {
            // The client went away or the server stops: nothing more to send.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
