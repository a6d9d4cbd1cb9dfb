/*
 * Runs a redis-server child process for as long as the object lives. The constructor picks a port,
 * starts the server and returns only once it reports ready, so Address can be used at once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ServerTests;

/// <summary>A redis-server of the test's own on a free loopback port, nothing kept on disk, ended by its id.</summary>
internal sealed class RedisServer : IDisposable
{
    private readonly Process _process;
    public readonly int Port;

    public RedisServer()
    {
        // Port 0 lets the system choose; the probe is closed before the server starts, as redis
        // must bind the same port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Path.GetTempPath() })
            start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        // A null line means the output closed before the server was ready, so its error text is
        // thrown.
        for (var line = _process.StandardOutput.ReadLine(); ; line = _process.StandardOutput.ReadLine())
        {
            if (line == null) throw new InvalidOperationException("redis-server ended before it was ready: " + _process.StandardError.ReadToEnd());
            if (line.Contains("Ready to accept connections")) break;
        }
        // Keeps draining the output, since a full pipe would block the server.
        _ = _process.StandardOutput.ReadToEndAsync();
    }

    public string Address => $"127.0.0.1:{Port}";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
