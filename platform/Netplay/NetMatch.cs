using System.Net;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Fighting.Replays;

namespace Platform.Netplay;

/// <summary>
/// One engine's network match: the room (listening, or joining an address), the greeting in which each side
/// names its fighter, then versus mode for both (the host is player 1, the joiner player 2): the loading
/// screen, and the battle, which this match drives as its <see cref="IBattleDriver"/> with a rollback
/// session. A link lost before the fight's end ends it on "connection lost" and the main menu; back at the
/// main menu the link is closed. Polled once a frame, before the frame's updates, on the main thread.
/// </summary>
public sealed partial class NetMatch : IBattleDriver
{
    public const string ConnectionLost = "connection lost";

    /// <summary>The banner when the two sides' fights came apart (a checksum differed): neither goes on with a fight the other is not in.</summary>
    public const string OutOfStep = "stopped: the games disagreed";

    private const byte Hello = 0x48, Stop = 0x53;

    private readonly Engine _engine;
    private readonly FightingFramework _framework;
    private readonly byte[] _control = new byte[8];
    private bool _helloSent;
    private int _peerFighter = -1;
    private RandomInputs _random;
    private bool _randomInputs;
    private bool _peerStopped;

    /// <summary>Made by the engine on first use (<see cref="Platform.Engine.NetMatch"/>).</summary>
    internal NetMatch(Engine engine)
    {
        _engine = engine;
        _framework = engine.Fighting;
        Link = new LanLink(engine.Clock, engine.Log);
        RelayFactory = () => UseRelay(new Relay.TurnRelayPath(engine.Clock, engine.Log));
        engine.AddFrameHook(FramePhase.Network, Pump);
    }

    public LanLink Link { get; }

    /// <summary>Where a room listens: every interface, so a friend on the network reaches it; tools and tests put the loopback.</summary>
    public IPAddress HostBind { get; set; } = IPAddress.Any;
    public MatchPhase Phase { get; private set; }

    /// <summary>Matches lost so far (the phase moves on once the menu is reached; this count stays).</summary>
    public int LostCount { get; private set; }
    public int LocalPlayer { get; private set; } = 1;

    /// <summary>The address and port being joined, as typed.</summary>
    public string? Joining { get; private set; }

    /// <summary>The fight's session once the battle has begun.</summary>
    public RollbackSession? Session { get; private set; }

    /// <summary>Told each confirmed frame of the fight with its checksum (the runner's checksum file).</summary>
    public Action<int, uint>? Confirmed { get; set; }

    /// <summary>Hears the fight's confirmed steps (the battle's replay recorder); set before the battle's first step.</summary>
    public IStepRecorder? Recorder { get; set; }

    /// <summary>This side in a room, connected, or fighting: the way out of it closes the link.</summary>
    public bool InRoom => Phase is MatchPhase.Listening or MatchPhase.Joining or MatchPhase.Greeting;
    public bool Matched => Phase is MatchPhase.Ready or MatchPhase.Fighting or MatchPhase.Over;

    /// <summary>This player's inputs drawn from <paramref name="seed"/> each frame instead of the controls.</summary>
    public void UseRandomInputs(uint seed) => (_random, _randomInputs) = (new RandomInputs(seed), true);

    /// <summary>The room's code, shown on the host's screen for the friend to type; empty outside a room.</summary>
    public string Code => Phase is MatchPhase.Idle or MatchPhase.Failed ? "" : Link.Code;

    /// <summary>
    /// Opens the room on <paramref name="port"/> of <see cref="HostBind"/> with a fresh code (or <paramref name="code"/>,
    /// for tools that start both sides); false with the link's one-line problem when the port is taken.
    /// </summary>
    public bool Host(int port, string? code = null)
    {
        LeaveOnline();
        Reset();
        LocalPlayer = 1;
        if (!Link.Host(port, HostBind, code ?? RoomCode.New())) return Failed();
        Phase = MatchPhase.Listening;
        return true;
    }

    /// <summary>Joins the room at <paramref name="address"/> and <paramref name="port"/> with the code its host shows.</summary>
    public bool Join(string address, int port, string code)
    {
        LeaveOnline();
        Reset();
        LocalPlayer = 2;
        Joining = $"{address}:{port}";
        if (!Link.Join(address, port, code)) return Failed();
        Phase = MatchPhase.Joining;
        return true;
    }

    /// <summary>Leaves the room or the match: the link closes and the peer learns at once.</summary>
    public void Close()
    {
        if (Phase == MatchPhase.Idle) return;
        LeaveOnline();
        Link.Close();
        Reset();
    }

    /// <summary>A one-line account of the room for the screen.</summary>
    public string StatusLine() => Online is { } online && Phase is MatchPhase.Listening or MatchPhase.Joining or MatchPhase.Failed ? online.Words : Phase switch
    {
        MatchPhase.Listening => "Your room is open: waiting for a friend, who joins with these and the code",
        MatchPhase.Joining => $"Joining {Joining}\u2026",
        MatchPhase.Greeting or MatchPhase.Ready or MatchPhase.Fighting => Path == Relayed ? "A friend is here (relayed): to the fight!" : "A friend is here (direct): to the fight!",
        MatchPhase.Lost or MatchPhase.Failed => Link.Problem ?? ConnectionLost,
        _ => "No room open",
    };

    int IBattleDriver.LocalPlayer => LocalPlayer;

    public bool ConfirmedOver { get; private set; }

    public string? Broken { get; private set; }

    void IBattleDriver.Advance(FightSimulation simulation, in FrameInput localInput)
    {
        if (Phase == MatchPhase.Idle) return; // left: the battle's last frames before the menu drive nothing
        if (Session == null)
        {
            DropStaleAfterRematch();
            Session = new RollbackSession(simulation, Link, LocalPlayer, _engine.Log) { Confirmed = Confirmed, Recorder = Recorder };
            Phase = MatchPhase.Fighting;
        }
        Session.Tick(_randomInputs ? _random.Next() : localInput);
        ref readonly var s = ref simulation.State;
        if (!ConfirmedOver && s.Over && s.OverFrame <= Session.ConfirmedFrame)
        {
            ConfirmedOver = true;
            Phase = MatchPhase.Over;
        }
        if (Phase != MatchPhase.Fighting) return;
        if (Session.Desync != null || _peerStopped) StopApart(Session.Desync);
        else if (Session.Lost) Lose();
    }

    /// <summary>The battle this match drives: none unless both sides are matched.</summary>
    public IBattleDriver? BattleDriver => Phase is MatchPhase.Ready or MatchPhase.Fighting ? this : null;

    private void Pump()
    {
        if (Phase == MatchPhase.Idle) return;
        PollOnline();
        PollRelay();
        Link.Poll();
        if (!InRoom && _engine.Scenes.Current?.Name == _framework.Flow.SceneOf(FlowScreen.MainMenu))
        {
            Close();
            return;
        }
        if (Link.Status == LinkStatus.Connected && Phase is MatchPhase.Listening or MatchPhase.Joining) Greet();
        int n;
        while ((n = Link.ReceiveControl(_control)) >= 0)
        {
            if (n == 3 && _control[1] == Hello && _control[2] < _framework.Config.Fighters.Count) _peerFighter = _control[2];
            else if (n == 2 && _control[1] == Stop) _peerStopped = true;
            else ReadRematch(_control.AsSpan(0, n));
        }
        WatchAfterMatch();
        if (Phase == MatchPhase.Greeting && _peerFighter >= 0) Begin();
        if (Link.Status == LinkStatus.Lost && Phase is not (MatchPhase.Lost or MatchPhase.Over or MatchPhase.Idle)) Lose();
    }

    private void Greet()
    {
        Phase = MatchPhase.Greeting;
        if (_helloSent) return;
        _helloSent = true;
        var config = _framework.Config;
        config.ChooseDefaultsWhereUnset();
        var mine = Math.Max(0, IndexOf(config.Player1Character!));
        Link.SendControl([LanLink.ControlKind, Hello, (byte)mine]);
    }

    /// <summary>Both sides named their fighters: versus mode, the host's fighter as player 1, to the loading screen.</summary>
    private void Begin()
    {
        var config = _framework.Config;
        var mine = config.Player1Character!;
        var theirs = config.Fighters[_peerFighter];
        (config.Player1Character, config.Player2Character) = LocalPlayer == 1 ? (mine, theirs) : (theirs, mine);
        config.CurrentGameMode = GameMode.VersusMode;
        Phase = MatchPhase.Ready;
        _engine.Log.Info($"netplay: matched as player {LocalPlayer} ({config.Player1Character} vs {config.Player2Character})");
        _framework.Flow.GoTo(FlowScreen.Loading);
    }

    /// <summary>
    /// The fights came apart (found here, or told by the peer): this side stops and tells the peer, so both end
    /// with the same line rather than go on with two different fights.
    /// </summary>
    private void StopApart((int Frame, uint Local, uint Remote)? found)
    {
        Phase = MatchPhase.Lost;
        LostCount++;
        Broken = OutOfStep;
        Link.SendControl([LanLink.ControlKind, Stop]);
        _engine.Log.Error(found is { } d
            ? $"netplay: fight {OutOfStep} at frame {d.Frame} (local checksum {d.Local:x8}, remote {d.Remote:x8})"
            : $"netplay: fight {OutOfStep}: the other side found its fight apart from this one");
    }

    private void Lose()
    {
        var fighting = Phase == MatchPhase.Fighting;
        var waiting = Phase is MatchPhase.Ready;
        Phase = MatchPhase.Lost;
        LostCount++;
        Broken = ConnectionLost;
        _engine.Log.Warning($"netplay: {ConnectionLost} ({Link.Problem ?? "the other side went quiet"})");
        // Outside the battle nothing shows the reason for long: straight back to the menu.
        if (waiting && !fighting) _framework.Flow.GoTo(FlowScreen.MainMenu);
    }

    private bool Failed()
    {
        Phase = MatchPhase.Failed;
        return false;
    }

    private void Reset()
    {
        Phase = MatchPhase.Idle;
        (_helloSent, _peerFighter, Session, ConfirmedOver, Broken, Joining, _peerStopped) = (false, -1, null, false, null, null, false);
        ForgetChoices();
    }

    private int IndexOf(FighterInfo fighter)
    {
        var all = _framework.Config.Fighters;
        for (var i = 0; i < all.Count; i++)
            if (all[i] == fighter) return i;
        return -1;
    }
}
