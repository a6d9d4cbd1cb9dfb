using System.Net;
using System.Net.Sockets;

namespace NetplayTests;

/// <summary>
/// A relay on 127.0.0.1 between a joiner and a host, pumped from the test's thread: what the joiner sends to
/// <see cref="Port"/> goes on to the host from the relay's own port, and the host's answers come back. It can
/// move to a new port towards the host (a home router's new mapping), put a forged copy of a datagram (or a flood of them)
/// before the genuine one, or hold what the joiner sends.
/// </summary>
internal sealed class UdpRelay : IDisposable
{
    private readonly Socket _front = Bound();
    private readonly List<Socket> _backs = [Bound()];
    private readonly IPEndPoint _host;
    private readonly byte[] _buffer = new byte[2048];
    private EndPoint? _joiner;

    public UdpRelay(int hostPort) => _host = new IPEndPoint(IPAddress.Loopback, hostPort);

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>Given each datagram from the joiner, returns a forged one to send before it, or null.</summary>
    public Func<byte[], byte[]?>? Forge { get; set; }

    /// <summary>How many times the forged datagram is sent (many: a flood that comes from the peer's address, ahead of its genuine datagram).</summary>
    public int ForgeTimes { get; set; } = 1;

    /// <summary>Given each datagram from the joiner, returns it changed (or null to drop it).</summary>
    public Func<byte[], byte[]?>? Change { get; set; }

    /// <summary>The joiner's datagrams, in order, as they came.</summary>
    public List<byte[]> FromJoiner { get; } = [];

    public bool Hold { get; set; }

    /// <summary>From here on the joiner's datagrams reach the host from another port; answers to the old one still come back.</summary>
    public void NewPort() => _backs.Add(Bound());

    public void Pump()
    {
        for (var n = 0; n < 200 && _front.Available > 0; n++)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var length = _front.ReceiveFrom(_buffer, ref from);
            _joiner = from;
            var data = _buffer.AsSpan(0, length).ToArray();
            FromJoiner.Add(data);
            if (Hold) continue;
            if (Forge?.Invoke(data) is { } forged)
                for (var i = 0; i < ForgeTimes; i++) _backs[^1].SendTo(forged, _host);
            var sent = Change == null ? data : Change(data);
            if (sent != null) _backs[^1].SendTo(sent, _host);
        }
        foreach (var back in _backs)
            for (var n = 0; n < 200 && back.Available > 0; n++)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                var length = back.ReceiveFrom(_buffer, ref from);
                if (_joiner != null) _front.SendTo(_buffer.AsSpan(0, length), _joiner);
            }
    }

    private static Socket Bound()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    public void Dispose()
    {
        _front.Dispose();
        _backs.ForEach(b => b.Dispose());
    }
}
