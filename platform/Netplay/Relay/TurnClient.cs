using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Platform.Netplay.Relay;

/// <summary>Where a TURN allocation stands.</summary>
public enum TurnState { Allocating, Allocated, Bound, Failed, Closed }

/// <summary>Sends one datagram to the TURN server.</summary>
internal delegate void ToServer(ReadOnlySpan<byte> datagram);

/// <summary>
/// The client side of one TURN allocation over UDP, with no socket or thread of its own: the owner hands it
/// the server's datagrams and the time, and it says what to send. It allocates with long-term credentials
/// (the first request is answered 401 with the realm and a nonce, the second carries them), binds one
/// channel to the peer (which also grants the peer's permission), keeps the allocation and the binding
/// refreshed before they lapse, and carries the game's packets as ChannelData, four bytes of header each.
/// Requests are sent again when unanswered, waiting twice as long each time; a refusal or silence ends it
/// with the reason in words.
/// </summary>
internal sealed class TurnClient(TurnCredentials credentials, string server, ToServer send)
{
    /// <summary>The one channel a game needs: its peer.</summary>
    public const ushort Channel = 0x4000;

    public const int ChannelHeader = 4, MostTries = 6;
    private const double FirstWait = 0.5, LongestWait = 3, RebindEvery = 240;

    private readonly List<Request> _requests = [];
    private readonly byte[] _out = new byte[2048];
    private string? _realm, _nonce;
    private byte[]? _key;
    private double _refreshAt = double.MaxValue, _rebindAt = double.MaxValue;
    private uint _lifetime = 600;

    public TurnState State { get; private set; }
    public string? Problem { get; private set; }

    /// <summary>This side's relayed address on the server: what the peer sends to.</summary>
    public IPEndPoint? Relayed { get; private set; }

    /// <summary>This side's address as the server saw it (its router's mapping).</summary>
    public IPEndPoint? Mapped { get; private set; }

    public IPEndPoint? Peer { get; private set; }

    /// <summary>Refreshes of the allocation the server granted.</summary>
    public int Refreshes { get; private set; }

    private sealed record Request(ushort Method, byte[] Transaction)
    {
        public byte[] Message = [];
        public double SentAt, Wait = FirstWait;
        public int Tries = 1;
    }

    public void Start(double now) => Ask(Stun.Allocate, now);

    /// <summary>Binds the channel to the peer's relayed address; the game's packets flow once it is <see cref="TurnState.Bound"/>.</summary>
    public void BindPeer(IPEndPoint peer, double now)
    {
        Peer = peer;
        if (State is TurnState.Allocated or TurnState.Bound) Ask(Stun.ChannelBind, now);
    }

    /// <summary>Sends again what is unanswered, refreshes what is due; ends the allocation when the server stays silent.</summary>
    public void Tick(double now)
    {
        if (State is TurnState.Failed or TurnState.Closed) return;
        for (var i = _requests.Count - 1; i >= 0; i--)
        {
            var r = _requests[i];
            if (now - r.SentAt < r.Wait) continue;
            if (r.Tries == MostTries)
            {
                Fail($"the relay at {server} did not answer");
                return;
            }
            (r.SentAt, r.Wait, r.Tries) = (now, Math.Min(r.Wait * 2, LongestWait), r.Tries + 1);
            send(r.Message);
        }
        if (now >= _refreshAt) Ask(Stun.Refresh, now);
        if (now >= _rebindAt && Peer != null) Ask(Stun.ChannelBind, now);
    }

    /// <summary>
    /// Takes one datagram from the server: a response is acted on (false), a packet from the peer (ChannelData
    /// on the channel, or a Data indication from the peer's address) is given in <paramref name="payload"/> (true).
    /// </summary>
    public bool Take(ReadOnlySpan<byte> datagram, double now, out ReadOnlySpan<byte> payload)
    {
        payload = default;
        if (datagram.Length >= ChannelHeader && (datagram[0] & 0xC0) == 0x40)
        {
            var length = BinaryPrimitives.ReadUInt16BigEndian(datagram[2..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(datagram) != Channel || ChannelHeader + length > datagram.Length) return false;
            payload = datagram.Slice(ChannelHeader, length);
            return State == TurnState.Bound;
        }
        if (!Stun.IsStun(datagram)) return false;
        var m = new StunReader(datagram);
        if (m.Type == Stun.DataIndication)
            return m.Address(Stun.AttrPeerAddress) is { } from && from.Equals(Peer) && m.TryGet(Stun.AttrData, out payload);
        var i = _requests.Count - 1;
        while (i >= 0 && !_requests[i].Transaction.AsSpan().SequenceEqual(m.Transaction)) i--;
        if (i < 0) return false;
        var request = _requests[i];
        if ((m.Type & Stun.ErrorBit) == Stun.ErrorBit && (m.Type & ~Stun.ErrorBit) == request.Method)
        {
            _requests.RemoveAt(i);
            Refused(request, m, now);
        }
        else if ((m.Type & ~Stun.SuccessBit) == request.Method && (m.Type & Stun.SuccessBit) != 0 && _key != null && m.SignedWith(_key))
        {
            _requests.RemoveAt(i);
            Answered(request.Method, m, now);
        }
        return false;
    }

    /// <summary>Writes <paramref name="packet"/> as ChannelData to the peer into <paramref name="into"/>; 0 when the channel is not bound yet.</summary>
    public int Wrap(ReadOnlySpan<byte> packet, Span<byte> into)
    {
        if (State != TurnState.Bound || packet.Length + ChannelHeader > into.Length) return 0;
        BinaryPrimitives.WriteUInt16BigEndian(into, Channel);
        BinaryPrimitives.WriteUInt16BigEndian(into[2..], (ushort)packet.Length);
        packet.CopyTo(into[ChannelHeader..]);
        return packet.Length + ChannelHeader;
    }

    /// <summary>Lets the allocation go at once (a refresh to a lifetime of 0) rather than leaving it to lapse.</summary>
    public void Close(double now)
    {
        if (State is TurnState.Allocated or TurnState.Bound)
        {
            _lifetime = 0;
            Ask(Stun.Refresh, now);
        }
        _requests.Clear();
        if (State != TurnState.Failed) State = TurnState.Closed;
    }

    private void Refused(Request request, StunReader m, double now)
    {
        var (code, reason) = m.Error();
        var stale = code == 438;
        if (code == 401 && _key == null && m.Text(Stun.AttrRealm) is { } realm && m.Text(Stun.AttrNonce) is { } nonce)
        {
            (_realm, _nonce) = (realm, nonce);
            _key = Stun.LongTermKey(credentials.Username, realm, credentials.Password);
            Ask(request.Method, now);
        }
        else if (stale && m.Text(Stun.AttrNonce) is { } fresh)
        {
            _nonce = fresh;
            Ask(request.Method, now);
        }
        else if (code == 401)
            Fail($"the relay at {server} refused this game's credentials (wrong or expired): {code} {reason}".TrimEnd(' ', ':'));
        else if (request.Method == Stun.Refresh && _lifetime == 0) { }
        else
            Fail($"the relay at {server} refused: {code} {reason}".TrimEnd());
    }

    private void Answered(ushort method, StunReader m, double now)
    {
        switch (method)
        {
            case Stun.Allocate:
                Relayed = m.Address(Stun.AttrRelayedAddress);
                Mapped = m.Address(Stun.AttrMappedAddress);
                _lifetime = m.UInt32(Stun.AttrLifetime) ?? _lifetime;
                if (Relayed == null)
                {
                    Fail($"the relay at {server} gave no relayed address");
                    return;
                }
                State = TurnState.Allocated;
                _refreshAt = now + _lifetime / 2.0;
                if (Peer != null) Ask(Stun.ChannelBind, now);
                break;
            case Stun.Refresh:
                Refreshes++;
                _lifetime = m.UInt32(Stun.AttrLifetime) ?? _lifetime;
                _refreshAt = now + Math.Max(_lifetime / 2.0, 1);
                break;
            case Stun.ChannelBind:
                State = TurnState.Bound;
                _rebindAt = now + RebindEvery;
                break;
        }
    }

    /// <summary>Sends a request of <paramref name="method"/>, signed once the realm and nonce are known, and keeps it until answered.</summary>
    private void Ask(ushort method, double now)
    {
        if (method == Stun.Refresh) _refreshAt = double.MaxValue;
        if (method == Stun.ChannelBind) _rebindAt = double.MaxValue;
        _requests.RemoveAll(r => r.Method == method);
        var request = new Request(method, RandomNumberGenerator.GetBytes(12)) { SentAt = now };
        var w = new StunWriter(_out, method, request.Transaction);
        switch (method)
        {
            case Stun.Allocate:
                w.AddUInt32(Stun.AttrRequestedTransport, 17u << 24); // UDP
                break;
            case Stun.Refresh:
                w.AddUInt32(Stun.AttrLifetime, _lifetime);
                break;
            case Stun.ChannelBind:
                w.AddUInt32(Stun.AttrChannelNumber, (uint)Channel << 16);
                w.AddAddress(Stun.AttrPeerAddress, Peer!);
                break;
        }
        if (_key != null)
        {
            w.Add(Stun.AttrUsername, credentials.Username);
            w.Add(Stun.AttrRealm, _realm!);
            w.Add(Stun.AttrNonce, _nonce!);
            w.Sign(_key);
        }
        request.Message = _out.AsSpan(0, w.Length).ToArray();
        _requests.Add(request);
        send(request.Message);
    }

    private void Fail(string problem)
    {
        _requests.Clear();
        State = TurnState.Failed;
        Problem = problem;
    }
}
