using System.Net;
using Platform.Netplay.Online;

namespace Platform.Netplay;

/// <summary>
/// The match's online rooms: hosting or joining through a rendezvous instead of at an address. The room's
/// connection flow (<see cref="OnlineRoom"/>) runs on the same link and is polled before it; once connected,
/// the greeting, the fight and the rematch are the LAN room's own.
/// </summary>
public sealed partial class NetMatch
{
    /// <summary>The online room this match hosts or joins; null for a room at an address.</summary>
    public OnlineRoom? Online { get; private set; }

    /// <summary>Makes the relay path an online room asks for when punching fails (none: the room says the direct path failed).</summary>
    public Func<IRelayPath>? RelayFactory { get; set; }

    /// <summary>Opens an online room with a fresh code (or <paramref name="code"/>, for tools) registered at <paramref name="rendezvous"/>.</summary>
    public bool HostOnline(IPEndPoint rendezvous, OnlineCode? code = null)
    {
        LeaveOnline();
        Reset();
        LocalPlayer = 1;
        Online = new OnlineRoom(Link, _engine.Clock, _engine.Log) { Relay = RelayFactory };
        if (!Online.Host(rendezvous, code ?? OnlineCode.New())) return Failed();
        Phase = MatchPhase.Listening;
        return true;
    }

    /// <summary>Joins the online room of <paramref name="code"/> through <paramref name="rendezvous"/>.</summary>
    public bool JoinOnline(IPEndPoint rendezvous, OnlineCode code)
    {
        LeaveOnline();
        Reset();
        LocalPlayer = 2;
        Joining = code.ToString();
        Online = new OnlineRoom(Link, _engine.Clock, _engine.Log) { Relay = RelayFactory };
        if (!Online.Join(rendezvous, code)) return Failed();
        Phase = MatchPhase.Joining;
        return true;
    }

    /// <summary>The online room's step, before the link's poll; a room that failed before connecting fails the match.</summary>
    private void PollOnline()
    {
        if (Online is not { } room) return;
        room.Poll();
        if (room.Step == OnlineStep.Failed && Phase is MatchPhase.Listening or MatchPhase.Joining)
        {
            Phase = MatchPhase.Failed;
            LostCount++;
        }
    }

    private void LeaveOnline()
    {
        Online?.Close();
        Online = null;
    }
}
