using System.Globalization;
using System.Net;
using Platform.Hosting;
using Platform.Netplay;
using Platform.Time;

namespace Game.Runner;

/// <summary>
/// What the network commands do. The fight runs in real time against another process, so these commands
/// step frames at the pace of the machine's clock (1/60 s each, late frames caught up at once); that pause
/// belongs to this tool's loop, never to the game's frame.
/// </summary>
public sealed partial class ScriptSession
{
    private const double FrameSeconds = HeadlessHost.FrameSeconds;

    private readonly SystemClock _wall = new();
    private double _nextFrameAt;
    private NetMatch? _net;
    private string? _checksumFile;
    private string? _roomCode;
    private List<(int Frame, uint Sum)>? _checksums;

    /// <summary>This process's match: rooms on the loopback only, closed when the run ends.</summary>
    private NetMatch Net
    {
        get
        {
            if (_net != null) return _net;
            _net = Engine.NetMatch;
            _net.HostBind = IPAddress.Loopback;
            OnDispose(_net.Close);
            return _net;
        }
    }

    public NetStats NetStats => Net.Session?.Stats ?? throw new ScriptError("no network fight has run yet (net play)");

    /// <summary>The room code the next <c>net host</c> opens with and <c>net join</c> gives: both scripts name it, as a friend reads it off the host's screen.</summary>
    public void NetCode(string code)
    {
        if (!RoomCode.IsValid(code)) throw new ScriptError($"net code: '{code}' is not a room code ({RoomCode.Digits} digits)");
        _roomCode = code;
    }

    public void NetHost(int port)
    {
        if (!Net.Host(port, _roomCode)) throw new ScriptError($"net host: {Net.Link.Problem}");
        if (_roomCode == null) _out.WriteLine($"net: room code {Net.Code}");
        HostRelay(Net.Link.Port);
        PacedFrame();
    }

    public void NetJoin(string host, int port)
    {
        if (host != NetworkAddressLoopback) throw new ScriptError($"net join: scripts play on {NetworkAddressLoopback} only, not '{host}'");
        if (_roomCode == null) throw new ScriptError("net join: give the room's code first (net code CODE)");
        if (!Net.Join(host, port, _roomCode)) throw new ScriptError($"net join: {Net.Link.Problem}");
        JoinerRelay();
        PacedFrame();
    }

    private const string NetworkAddressLoopback = "127.0.0.1";

    /// <summary>Real-time frames until the peer is there (connected) or gone (lost), for at most that many seconds.</summary>
    public void NetWait(ScriptStep step, string what, double seconds)
    {
        Func<bool> done = what switch
        {
            "connected" => () => Net.Phase is MatchPhase.Greeting or MatchPhase.Ready or MatchPhase.Fighting,
            "lost" => () => Net.LostCount > 0,
            "failed" => () => Net.Phase == MatchPhase.Failed || (Net.Phase == MatchPhase.Lost && Net.Session == null),
            _ => throw new ScriptError($"net wait takes connected, lost or failed, not '{what}'"),
        };
        var waited = FramesUntil(done, seconds);
        if (done()) _out.WriteLine($"net: {what} after {waited} frames: {Net.StatusLine()}");
        Check(step, done(), what + $" within {Number(seconds)} s", $"{Net.Phase} ({Net.Link.Problem ?? "no problem reported"})");
    }

    public void NetLink(string latency, string jitter, string loss) =>
        Net.Link.Simulate(Setting(latency, "latency"), Setting(jitter, "jitter"), Setting(loss, "loss"), Environment.ProcessId);

    public void NetInputs(string kind, int seed)
    {
        if (kind != "random") throw new ScriptError($"net inputs takes random SEED, not '{kind}'");
        Net.UseRandomInputs((uint)seed);
    }

    public void NetChecksums(string file)
    {
        _checksumFile = PathOf(file);
        _checksums = new List<(int, uint)>(1 << 14);
        Net.Confirmed = (frame, sum) => _checksums.Add((frame, sum));
    }

    /// <summary>
    /// Real-time frames until both sides have confirmed <paramref name="frames"/> frames of the fight (then half
    /// a second more, so the peer hears this side confirm), and the checksum file written.
    /// </summary>
    public void NetPlay(ScriptStep step, int frames)
    {
        var limit = (int)((frames * 3 + 60 * 60) * 1.0);
        for (var i = 0; i < limit && !BothConfirmed(frames) && Net.LostCount == 0; i++) PacedFrame();
        var ok = BothConfirmed(frames);
        // Half a second more, so the peer hears that this side has confirmed them too.
        for (var i = 0; ok && i < 30; i++) PacedFrame();
        WriteChecksums(frames);
        var s = Net.Session;
        Check(step, ok, $"{frames} frames confirmed by both sides",
            s == null ? $"no fight began ({Net.Phase})" : $"{s.ConfirmedFrame} here and {s.PeerConfirmedFrame} there ({Net.Phase}{(Net.LostCount > 0 ? ", lost" : "")})");
    }

    public void ExpectNetMost(ScriptStep step, string what, int most, int longest) =>
        Check(step, longest <= most, $"{what} of at most {most} frames", $"{longest}");

    public void DumpNet()
    {
        var s = Net.Session;
        _out.WriteLine($"net: {Net.Phase}, player {Net.LocalPlayer}, confirmed {s?.ConfirmedFrame ?? 0} here and {s?.PeerConfirmedFrame ?? 0} there, " +
                       $"checksums compared {s?.ChecksumsCompared ?? 0}{(s?.Desync is { } d ? $", desync at frame {d.Frame}" : "")}");
        if (s != null) _out.WriteLine("net: " + s.Stats);
        DumpOnline();
        var link = Net.Link;
        _out.WriteLine($"net: link dropped {link.Dropped} (without a valid tag {link.Unauthenticated}), refused connections {link.RejectedConnections} " +
                       $"(wrong room code {link.WrongCodes})");
        _out.WriteLine($"net: shed over the budget between two polls {link.Shed}, most packets taken in one poll {link.MostPacketsInAPoll}");
        _out.WriteLine($"net: datagrams at the socket {link.DatagramsArrived}, from others than the peer or before the handshake {link.DatagramsFromOthers} " +
                       "(LiteNetLib drops those that are not a connection request before the game sees them)");
        _out.WriteLine(RelayDump());
    }

    private bool BothConfirmed(int frames) => Net.Session is { } s && s.ConfirmedFrame >= frames && s.PeerConfirmedFrame >= frames;

    private void WriteChecksums(int frames)
    {
        if (_checksumFile == null || _checksums == null) return;
        using var w = new StreamWriter(_checksumFile);
        foreach (var (frame, sum) in _checksums)
            if (frame <= frames) w.WriteLine($"{frame} {sum:x8}");
    }

    /// <summary>One frame, no sooner than 1/60 s of the machine's time after the one before.</summary>
    private void PacedFrame()
    {
        var now = _wall.RealSeconds;
        if (_nextFrameAt > now) Task.Delay(TimeSpan.FromSeconds(_nextFrameAt - now)).Wait();
        _nextFrameAt = Math.Max(_nextFrameAt, now - FrameSeconds) + FrameSeconds;
        RelayFrame();
        Host.StepFrame();
    }

    private static int Setting(string word, string name)
    {
        var prefix = name + "=";
        if (!word.StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(word.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            throw new ScriptError($"'{word}' should be {name}=N (a whole number of {(name == "loss" ? "percent" : "milliseconds")})");
        return v;
    }
}
