using System.Net;
using System.Net.Sockets;
using Platform.Fighting.Battle;
using Platform.Netplay;
using Platform.Time;

namespace Bench;

/// <summary>
/// The LAN room's figures under attack, measured on 127.0.0.1 in this process (`--room`): the host's memory and
/// frame pace while a thread floods it from the peer's own address for 20 s (copies of the peer's tagged
/// packets, then the same with a wrong tag), how long the friend takes to get in while a stranger replays a
/// captured connection request from 40 ports, and how many codes a second a guesser has looked at.
/// </summary>
public static class RoomFigures
{
    private const string Code = "424242";
    private static readonly IClock Clock = new SystemClock();

    public static void Run(TextWriter o)
    {
        foreach (var wrongTag in new[] { false, true }) Flood(o, wrongTag, seconds: 20);
        foreach (var rate in new[] { 0, 50, 1000 }) Join(o, rate);
        Guess(o, seconds: 30);
    }

    /// <summary>A fight at 60 frames a second with a relay between whose thread floods the host from the peer's address as fast as it can send.</summary>
    private static void Flood(TextWriter o, bool wrongTag, int seconds)
    {
        using var host = new LanLink(Clock);
        using var joiner = new LanLink(Clock);
        host.Host(0, IPAddress.Loopback, Code);
        using var relay = new FloodRelay(host.Port, wrongTag);
        joiner.Join("127.0.0.1", relay.Port, Code);
        for (var i = 0; i < 5000 && !(host.Status == LinkStatus.Connected && joiner.Status == LinkStatus.Connected); i++)
        {
            host.Poll();
            joiner.Poll();
            Task.Delay(1).Wait();
        }
        var (a, b) = (new RollbackSession(new FightSimulation(NetplayBench.Rules()), host, 1), new RollbackSession(new FightSimulation(NetplayBench.Rules()), joiner, 2));
        var (ia, ib) = (new RandomInputs(1), new RandomInputs(2));
        var before = Environment.WorkingSet;
        relay.Flooding = true;
        var work = new List<double>();
        var (peak, start, frames) = (before, Clock.RealSeconds, seconds * 60);
        for (var f = 0; f < frames + 5 * 60; f++)
        {
            if (f == frames) relay.Flooding = false;
            while (Clock.RealSeconds - start < f / 60.0) Task.Delay(1).Wait();
            var t = Clock.RealSeconds;
            host.Poll();
            a.Tick(ia.Next());
            if (f < frames) work.Add((Clock.RealSeconds - t) * 1000);
            joiner.Poll();
            b.Tick(ib.Next());
            if (f % 30 == 0) peak = Math.Max(peak, Environment.WorkingSet);
        }
        GC.Collect();
        work.Sort();
        o.WriteLine($"room flood ({(wrongTag ? "wrong tags" : "copies of the peer's tagged packets")}, {seconds} s): {relay.Sent:N0} datagrams flooded, " +
                    $"shed {host.Shed:N0}, without a valid tag {host.Unauthenticated:N0}, most packets in one poll {host.MostPacketsInAPoll}");
        o.WriteLine($"  host frame (poll + tick): median {work[work.Count / 2]:0.000} ms, 99th {work[work.Count * 99 / 100]:0.000} ms, longest {work[^1]:0.0} ms; " +
                    $"confirmed {a.ConfirmedFrame} of {frames + 300} frames, waited {a.Stats.FramesWaited} (longest {a.Stats.LongestWait}), desync {(a.Desync == null ? "none" : "yes")}, {host.Status}");
        o.WriteLine($"  working set (both sides, one process): {before / 1e6:0} MB before, {peak / 1e6:0} MB at most, {Environment.WorkingSet / 1e6:0} MB 5 s after; managed heap {GC.GetTotalMemory(false) / 1e6:0.0} MB");
    }

    /// <summary>The friend's time to get in while a thread replays a captured connection request from 40 ports at <paramref name="perSecond"/>.</summary>
    private static void Join(TextWriter o, int perSecond)
    {
        using var host = new LanLink(Clock);
        host.Host(0, IPAddress.Loopback, Code);
        var request = Captured();
        using var stop = new CancellationTokenSource();
        var sent = 0;
        var stranger = new Thread(() =>
        {
            var ports = Enumerable.Range(0, 40).Select(_ => new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))).ToList();
            var to = new IPEndPoint(IPAddress.Loopback, host.Port);
            var start = Clock.RealSeconds;
            while (!stop.IsCancellationRequested)
            {
                while (sent < (Clock.RealSeconds - start) * perSecond) ports[sent++ % ports.Count].Send(request, request.Length, to);
                Task.Delay(1).Wait();
            }
            ports.ForEach(p => p.Dispose());
        });
        stranger.Start();
        var times = new List<double>();
        for (var round = 0; round < 10; round++)
        {
            using var friend = new LanLink(Clock);
            var t = Clock.RealSeconds;
            friend.Join("127.0.0.1", host.Port, Code);
            while (friend.Status == LinkStatus.Connecting && Clock.RealSeconds - t < 10)
            {
                host.Poll();
                friend.Poll();
                Task.Delay(1).Wait();
            }
            times.Add(friend.Status == LinkStatus.Connected ? (Clock.RealSeconds - t) * 1000 : double.PositiveInfinity);
            friend.Close();
            host.Close();
            host.Host(host.Port, IPAddress.Loopback, Code);
        }
        stop.Cancel();
        stranger.Join();
        times.Sort();
        o.WriteLine($"friend's join while a stranger replays a request from 40 ports at {perSecond}/s: median {times[5]:0} ms, longest {times[^1]:0} ms " +
                    $"(10 joins, {sent:N0} copies; cookies sent {host.CookiesSent:N0}, pending now {host.PendingJoiners})");
    }

    /// <summary>A first request as a joiner sends it, caught by a socket that never answers.</summary>
    private static byte[] Captured()
    {
        using var catcher = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var first = new LanLink(Clock);
        first.Join("127.0.0.1", ((IPEndPoint)catcher.Client.LocalEndPoint!).Port, Code);
        first.Poll();
        IPEndPoint? from = null;
        return catcher.Receive(ref from);
    }

    /// <summary>One guesser on 127.0.0.1 trying wrong codes as fast as the host lets it, for <paramref name="seconds"/>.</summary>
    private static void Guess(TextWriter o, int seconds)
    {
        using var host = new LanLink(Clock);
        host.Host(0, IPAddress.Loopback, Code);
        var (start, tries) = (Clock.RealSeconds, 0);
        while (Clock.RealSeconds - start < seconds)
        {
            using var guesser = new LanLink(Clock);
            guesser.Join("127.0.0.1", host.Port, "000000");
            while (guesser.Status == LinkStatus.Connecting)
            {
                host.Poll();
                guesser.Poll();
                Task.Delay(1).Wait();
            }
            tries++;
        }
        o.WriteLine($"a guesser from one address, {seconds} s: {tries} tries, {host.WrongCodes} codes looked at ({host.WrongCodes / (double)seconds:0.00} a second), " +
                    $"{host.TriesMadeToWait} made to wait");
        // Many addresses at once, on the room's own rules over a simulated day: the room's allowance alone.
        var guesses = new CodeGuesses();
        var (looked, address) = (0, 0);
        for (var now = 0.0; now < 86400; now += 0.01)
            if (guesses.Wait(new IPAddress(++address), now) == 0)
            {
                guesses.Wrong(new IPEndPoint(new IPAddress(address), 1), now);
                looked++;
            }
        o.WriteLine($"new addresses at 100 a second for a simulated day: {looked:N0} codes looked at ({looked / 86400.0:0.000} a second; all million codes in {1e6 / (looked / 86400.0) / 86400:0} days)");
    }

    /// <summary>Between the joiner and the host on 127.0.0.1, on a thread of its own: forwards both ways and, while flooding, sends the host copies of the joiner's latest session datagram as fast as it can.</summary>
    private sealed class FloodRelay : IDisposable
    {
        private readonly Socket _front = Bound(), _back = Bound();
        private readonly IPEndPoint _host;
        private readonly Thread _thread;
        private readonly bool _wrongTag;
        private volatile bool _stop;
        private long _sent;

        public FloodRelay(int hostPort, bool wrongTag)
        {
            (_host, _wrongTag) = (new IPEndPoint(IPAddress.Loopback, hostPort), wrongTag);
            _thread = new Thread(Run) { IsBackground = true };
            _thread.Start();
        }

        public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;
        public volatile bool Flooding;
        public long Sent => Interlocked.Read(ref _sent);

        private void Run()
        {
            var buffer = new byte[2048];
            byte[]? latest = null;
            EndPoint? joiner = null;
            while (!_stop)
            {
                var idle = true;
                while (_front.Available > 0)
                {
                    EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                    var n = _front.ReceiveFrom(buffer, ref from);
                    joiner = from;
                    _back.SendTo(buffer.AsSpan(0, n), _host);
                    if (n > 2 && (buffer[0] & 0x1F) == 0 && buffer[1] == InputPacket.Magic)
                    {
                        latest = buffer.AsSpan(0, n).ToArray();
                        if (_wrongTag) latest[^1] ^= 0x5A;
                    }
                    idle = false;
                }
                while (_back.Available > 0)
                {
                    var n = _back.Receive(buffer);
                    if (joiner != null) _front.SendTo(buffer.AsSpan(0, n), joiner);
                    idle = false;
                }
                if (Flooding && latest != null)
                {
                    for (var i = 0; i < 64; i++) _back.SendTo(latest, _host);
                    Interlocked.Add(ref _sent, 64);
                }
                else if (idle) Task.Delay(1).Wait();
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
            _stop = true;
            _thread.Join();
            _front.Dispose();
            _back.Dispose();
        }
    }
}
