using System.Net;
using LiteNetLib;
using Platform.Netplay.Online;
using W = Platform.Netplay.Online.RendezvousWire;

namespace Rendezvous;

/// <summary>
/// The load tool (<c>qorn-rendezvous load</c>): many sockets, each its own port, send registrations of fresh
/// room ids (or asks for introductions) to a rendezvous at a steady rate, as a stranger flooding it would or as
/// a crowd of players does; it counts the answers. What an instance sustains is measured with it.
/// </summary>
internal sealed class LoadRun : UnconnectedListener
{
    private readonly List<NetManager> _sockets = [];
    private long _registered, _refused, _unknown, _introduced;

    private readonly List<string> _ids = [];

    /// <summary>
    /// Sends for <paramref name="seconds"/> at <paramref name="rate"/>: registrations of fresh ids, asks for rooms
    /// that are not there (<paramref name="joins"/>), or, with <paramref name="rooms"/> above 0, first that many
    /// registrations and then asks for introductions to them.
    /// </summary>
    public int Run(IPEndPoint to, int rate, double seconds, int sockets, bool joins, TextWriter output, int rooms = 0)
    {
        for (var i = 0; i < sockets; i++)
        {
            // NAT messages are not taken in: their punches would be sent from the receiving thread while this one sends requests with the same module.
            var m = new NetManager(this) { IPv6Enabled = false, UnconnectedMessagesEnabled = true, NatPunchEnabled = false, UnsyncedEvents = true };
            m.NatPunchModule.UnsyncedEvents = true;
            m.NatPunchModule.Init(this);
            if (!m.Start(IPAddress.Any, IPAddress.IPv6Any, 0)) return 1;
            _sockets.Add(m);
        }
        if (rooms > 0)
        {
            var ids = Enumerable.Range(0, rooms).Select(_ => OnlineCode.NewId() + "").Distinct().ToArray();
            Steady(to, rate, ids.Length / (double)rate, i => W.Line(W.Host, ids[i % ids.Length]));
            output.WriteLine($"load: registered {Interlocked.Read(ref _registered)} of {ids.Length} rooms (refused {Interlocked.Read(ref _refused)})");
            _ids.AddRange(ids);
            (_registered, _refused) = (0, 0);
        }
        var nonce = new string('0', 32);
        var (sent, took) = Steady(to, rate, seconds, i => rooms > 0 ? W.Line(W.Join, _ids[Random.Shared.Next(_ids.Count)], nonce)
            : joins ? W.Line(W.Join, OnlineCode.NewId(), nonce) : W.Line(W.Host, OnlineCode.NewId()));
        output.WriteLine($"load: sent {sent} {(joins || rooms > 0 ? "asks for introductions" : "registrations")} from {sockets} ports in {took:0.0} s ({sent / took:0} a second); " +
                         $"answered: registered {Interlocked.Read(ref _registered)}, refused {Interlocked.Read(ref _refused)}, " +
                         $"unknown room {Interlocked.Read(ref _unknown)}, introduced {Interlocked.Read(ref _introduced)}");
        foreach (var m in _sockets) m.Stop();
        return 0;
    }

    /// <summary>Sends <paramref name="token"/>(i) at a steady rate for the time given, spread over the sockets; how many, and the seconds it took until the answers were in.</summary>
    private (long Sent, double Seconds) Steady(IPEndPoint to, int rate, double seconds, Func<long, string> token)
    {
        var time = TimeProvider.System;
        var start = time.GetTimestamp();
        long sent = 0;
        while (time.GetElapsedTime(start).TotalSeconds < seconds)
        {
            var due = Math.Min((long)(time.GetElapsedTime(start).TotalSeconds * rate), (long)(seconds * rate));
            for (; sent < due; sent++) _sockets[(int)(sent % _sockets.Count)].NatPunchModule.SendNatIntroduceRequest(to, token(sent));
            Task.Delay(1).Wait();
        }
        Task.Delay(500).Wait();
        return (sent, time.GetElapsedTime(start).TotalSeconds - 0.5);
    }

    protected override void Unconnected(IPEndPoint remoteEndPoint, NetPacketReader reader)
    {
        switch (W.Words(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes))?[1])
        {
            case W.Registered: Interlocked.Increment(ref _registered); break;
            case W.Refused: Interlocked.Increment(ref _refused); break;
            case W.Unknown: Interlocked.Increment(ref _unknown); break;
            case W.Intro: Interlocked.Increment(ref _introduced); break;
        }
    }
}
