using System.Net;

namespace Platform.Netplay;

/// <summary>
/// Wrong room codes a host has been given, by address and in total, and how long a try must wait for them.
/// From one address, the first <see cref="FreeWrong"/> - 1 wrong codes cost nothing; from the next on, the address
/// waits 2 s, then 4, 8 and so on up to <see cref="LongestWait"/> before its next code is looked at. In total, the
/// room looks at <see cref="Burst"/> wrong codes at once and then one every <see cref="RoomSeconds"/>, so many
/// addresses together guess no faster. What is said of them is one line at most every <see cref="LineSeconds"/>.
/// Addresses are kept in a table of <see cref="Tracked"/>; the one idle longest makes way for a new one.
/// </summary>
internal sealed class CodeGuesses
{
    public const int FreeWrong = 3, Burst = 10, Tracked = 64;
    public const double LongestWait = 600, RoomSeconds = 6, LineSeconds = 10;

    private struct Address
    {
        public IPAddress? Ip;
        public int Wrong;
        public double Until, Last;
    }

    private readonly Address[] _table = new Address[Tracked];
    private double _tokens = Burst, _tokensAt, _lineAt = double.NegativeInfinity;
    private int _unsaid;
    private string _latest = "";
    private IPAddress _latestIp = IPAddress.None;

    /// <summary>Seconds a try from <paramref name="ip"/> must still wait (0: its code may be looked at now).</summary>
    public double Wait(IPAddress ip, double now)
    {
        Refill(now);
        var room = _tokens >= 1 ? 0 : (1 - _tokens) * RoomSeconds;
        var i = Find(ip);
        return Math.Max(room, i < 0 ? 0 : Math.Max(0, _table[i].Until - now));
    }

    /// <summary>A wrong code from <paramref name="from"/>: the address's wait grows and the room's allowance shrinks.</summary>
    public void Wrong(IPEndPoint from, double now)
    {
        Refill(now);
        _tokens = Math.Max(0, _tokens - 1);
        var i = Find(from.Address);
        if (i < 0) _table[i = Idlest(now)] = new Address { Ip = from.Address };
        ref var a = ref _table[i];
        a.Wrong++;
        a.Last = now;
        if (a.Wrong >= FreeWrong) a.Until = now + Math.Min(LongestWait, Math.Pow(2, a.Wrong - FreeWrong + 1));
        _unsaid++;
        (_latest, _latestIp) = ($"{from.Address}:{from.Port}", from.Address);
    }

    /// <summary>The line to log now about the wrong codes not yet said, or null: the first at once, then one at most every <see cref="LineSeconds"/>.</summary>
    public string? Line(double now, bool force = false)
    {
        if (_unsaid == 0 || (!force && now - _lineAt < LineSeconds)) return null;
        var line = _unsaid == 1
            ? $"netplay: a game at {_latest} gave a wrong room code"
            : $"netplay: {_unsaid} wrong room codes since the last line, the latest from {_latest}";
        _lineAt = now;
        _unsaid = 0;
        var wait = Wait(_latestIp, now);
        return wait > 0 ? $"{line}; the next try from there waits {wait:0} s" : line;
    }

    private void Refill(double now)
    {
        _tokens = Math.Min(Burst, _tokens + Math.Max(0, now - _tokensAt) / RoomSeconds);
        _tokensAt = now;
    }

    private int Find(IPAddress ip)
    {
        for (var i = 0; i < _table.Length; i++)
            if (ip.Equals(_table[i].Ip)) return i;
        return -1;
    }

    /// <summary>A free place, else the one idle longest among those no longer waiting, else the one idle longest.</summary>
    private int Idlest(double now)
    {
        var (at, waiting) = (0, true);
        for (var i = 0; i < _table.Length; i++)
        {
            if (_table[i].Ip == null) return i;
            var done = _table[i].Until <= now;
            if ((done && waiting) || (done == !waiting && _table[i].Last < _table[at].Last)) (at, waiting) = (i, !done);
        }
        return at;
    }
}
