using Platform.Fighting;

namespace Platform.Netplay;

/// <summary>
/// After a network match: each side's choice on the result screen, sent as a control message of its own
/// (kind, then 1 for a rematch or 0 for leaving). A rematch needs both: once both chose it, the two sides go
/// back through the loading screen to a new fight with the same fighters. A side whose link is gone has left.
/// </summary>
public sealed partial class NetMatch
{
    private const byte RematchKind = 0x52;
    private readonly byte[] _drain = new byte[InputPacket.MaxSize];
    private bool _staleInputs, _rematchAgreed;

    /// <summary>This side's choice after the match.</summary>
    public RematchChoice LocalChoice { get; private set; }

    /// <summary>The other side's choice after the match, as it reached this side.</summary>
    public RematchChoice PeerChoice { get; private set; }

    /// <summary>Rematches begun since the room was matched.</summary>
    public int Rematches { get; private set; }

    /// <summary>This side wants a rematch: the other side is told, and when it wants one too, the rematch begins.</summary>
    public void AskRematch()
    {
        if (Phase != MatchPhase.Over || LocalChoice != RematchChoice.Undecided || PeerChoice == RematchChoice.Leave) return;
        LocalChoice = RematchChoice.Rematch;
        Link.SendControl([LanLink.ControlKind, RematchKind, 1]);
        if (PeerChoice == RematchChoice.Rematch) BeginRematch();
    }

    /// <summary>This side leaves the match: the other side is told, then the link closes.</summary>
    public void Leave()
    {
        if (Matched && Link.Status == LinkStatus.Connected) Link.SendControl([LanLink.ControlKind, RematchKind, 0]);
        Close();
    }

    /// <summary>A control message of the rematch kind: only three bytes, a known choice, and only after the match.</summary>
    private void ReadRematch(ReadOnlySpan<byte> message)
    {
        if (message.Length != 3 || message[1] != RematchKind || message[2] > 1 || Phase != MatchPhase.Over) return;
        if (PeerChoice != RematchChoice.Undecided) return;
        PeerChoice = message[2] == 1 ? RematchChoice.Rematch : RematchChoice.Leave;
        if (PeerChoice == RematchChoice.Rematch && LocalChoice == RematchChoice.Rematch) BeginRematch();
    }

    /// <summary>
    /// After the match: a link that is gone means the other side left. A rematch agreed on becomes the match again
    /// once the loading screen is up, so the old battle's last frames drive nothing new.
    /// </summary>
    private void WatchAfterMatch()
    {
        if (Phase != MatchPhase.Over) return;
        if (Link.Status == LinkStatus.Lost)
        {
            _rematchAgreed = false;
            PeerChoice = RematchChoice.Leave;
        }
        else if (_rematchAgreed && _engine.Scenes.Current?.Name == _framework.Flow.SceneOf(FlowScreen.Loading))
        {
            _rematchAgreed = false;
            (Session, ConfirmedOver, Broken) = (null, false, null);
            _staleInputs = true;
            ForgetChoices();
            Phase = MatchPhase.Ready;
        }
    }

    private void BeginRematch()
    {
        _rematchAgreed = true;
        Rematches++;
        var config = _framework.Config;
        _engine.Log.Info($"netplay: rematch ({config.Player1Character} vs {config.Player2Character})");
        _framework.Flow.GoTo(FlowScreen.Loading);
    }

    /// <summary>
    /// As a rematch's session begins: the old fight's datagrams that came in since (its last frames, sent while the
    /// other side still stood on its result screen) belong to no new fight and would be read as the new one's. A
    /// new datagram dropped with them costs nothing: each side resends every input the other has not confirmed.
    /// </summary>
    private void DropStaleAfterRematch()
    {
        if (!_staleInputs) return;
        _staleInputs = false;
        while (Link.Receive(_drain) >= 0) { }
    }

    private void ForgetChoices() => (LocalChoice, PeerChoice, _rematchAgreed) = (RematchChoice.Undecided, RematchChoice.Undecided, false);
}
