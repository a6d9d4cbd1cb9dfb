using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace NetplayTests;

/// <summary>
/// Debian's coturn on 127.0.0.1, on a free port, with a shared secret (the TURN REST credentials) and
/// loopback peers allowed: started by the test that needs it and ended by its own id when the test is done.
/// </summary>
internal sealed class Coturn : IDisposable
{
    public const string Secret = "relay-test-secret";

    private readonly Process _process;
    private readonly string _dir = Directory.CreateTempSubdirectory("coturn.").FullName;

    /// <param name="options">more of coturn's options (short lifetimes, say)</param>
    public Coturn(params string[] options)
    {
        Port = FreeUdpPort();
        var start = new ProcessStartInfo("turnserver")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     "-n", "--use-auth-secret", $"--static-auth-secret={Secret}", "--realm=qorn", "--listening-ip=127.0.0.1",
                     "--relay-ip=127.0.0.1", $"--listening-port={Port}", "--allow-loopback-peers", "--no-cli", "--no-tcp", "--no-tls",
                     "--no-dtls", "--no-tcp-relay", "--relay-threads=1", $"--pidfile={_dir}/pid", $"--db={_dir}/turndb",
                     "--log-file=stdout", "--simple-log",
                 }.Concat(options))
            start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("turnserver did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (Output) Output.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Output) Output.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Port { get; }
    public IPEndPoint EndPoint => new(IPAddress.Loopback, Port);
    public List<string> Output { get; } = [];

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(10_000);
        _process.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
