using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Logging;

namespace Platform.Netplay;

/// <summary>
/// Rollback netcode for two players over an unreliable link. Inputs travel, not states: each frame the local
/// input is stored <see cref="InputDelay"/> frames ahead and sent with every input the peer has not confirmed.
/// The remote input not yet received is predicted (its last known); when one arrives that differs, the game
/// is put back to that frame and stepped again to now, inside the same frame. The game runs at most
/// <see cref="MaxRollback"/> frames past the last remote input, and waits rather than run further; the peer
/// that runs ahead of the other waits a frame now and then. Every <see cref="ChecksumInterval"/> confirmed
/// frames both sides exchange a checksum; a mismatch is logged once. A peer quiet for
/// <see cref="QuietFrames"/> frames is lost. Nothing is made per frame.
/// </summary>
public sealed class RollbackSession
{
    public const int MaxRollback = 8, DefaultInputDelay = 2, ChecksumInterval = 30, QuietFrames = 180;

    /// <summary>Frames of inputs and checksums kept; a packet about frames further away than this is out of the window.</summary>
    public const int Window = 128;

    private const int SyncInterval = 10, Checks = 8;

    private readonly IRollbackGame _game;
    private readonly INetLink _link;
    private readonly GameLog? _log;
    private readonly FrameInput[] _local = new FrameInput[Window];
    private readonly FrameInput[] _remote = new FrameInput[Window];
    private readonly FrameInput[] _sending = new FrameInput[InputPacket.MaxInputs];
    private readonly uint[] _sums = new uint[Window];
    private readonly long[] _sentAt = new long[Window];
    private readonly int[] _localCheckFrames = new int[Checks], _remoteCheckFrames = new int[Checks], _comparedCheckFrames = new int[Checks];
    private readonly uint[] _localChecks = new uint[Checks], _remoteChecks = new uint[Checks];
    private readonly byte[] _packet = new byte[InputPacket.MaxSize];
    private readonly byte[] _received = new byte[InputPacket.MaxSize + 1];

    private int _localCount, _remoteCount, _confirmed;
    private FrameInput _prediction;
    private int _rollbackFrom = -1;
    private int _peerFrame, _peerInputsReceived, _peerAdvantage;
    private int _lastCheckFrame = -1;
    private uint _lastCheck;
    private ushort _sequence, _peerSequence;
    private bool _heardPeer;
    private int _quiet, _waitStreak, _sinceSyncWait;
    private long _ticks;

    /// <summary>The round trip in sixteenths of a frame: from a local input's first sending to the peer's word that it has it, smoothed.</summary>
    private int _roundTrip16 = -1;

    public RollbackSession(IRollbackGame game, INetLink link, int localPlayer, GameLog? log = null, int inputDelay = DefaultInputDelay)
    {
        if (localPlayer is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(localPlayer));
        if (inputDelay is < 0 or > MaxRollback) throw new ArgumentOutOfRangeException(nameof(inputDelay));
        (_game, _link, _log, LocalPlayer, InputDelay) = (game, link, log, localPlayer, inputDelay);
        Array.Fill(_localCheckFrames, -1);
        Array.Fill(_remoteCheckFrames, -1);
        Array.Fill(_comparedCheckFrames, -1);
        // The first frames before any input can arrive are neutral on both sides.
        _localCount = _remoteCount = inputDelay;
        _sums[game.Frame % Window] = game.Checksum();
    }

    public int LocalPlayer { get; }
    public int InputDelay { get; }
    public NetStats Stats { get; } = new();

    /// <summary>Frames simulated and confirmed: every input before this frame is known on both sides and the state at it is final.</summary>
    public int ConfirmedFrame => _confirmed;

    /// <summary>The peer's confirmed frame, as it last said.</summary>
    public int PeerConfirmedFrame { get; private set; }

    /// <summary>The peer has said nothing for <see cref="QuietFrames"/> frames.</summary>
    public bool Lost { get; private set; }

    /// <summary>Checksums compared with the peer's, and the first that differed (frame, local, remote), if any.</summary>
    public int ChecksumsCompared { get; private set; }
    public (int Frame, uint Local, uint Remote)? Desync { get; private set; }

    /// <summary>Told each confirmed frame once, in order, with the checksum of its state.</summary>
    public Action<int, uint>? Confirmed { get; set; }

    /// <summary>Told each confirmed step once, in order: both players' inputs and the checksum of the state they led to (a replay's recorder).</summary>
    public IStepRecorder? Recorder { get; set; }

    /// <summary>One frame: take what arrived (rolling back where a prediction was wrong), step unless too far ahead, send.</summary>
    public bool Tick(in FrameInput localInput)
    {
        _quiet++;
        _ticks++;
        ReceiveAll();
        if (_rollbackFrom >= 0) Rollback();
        Confirm();
        var step = !Lost && MayStep();
        if (step)
        {
            _local[_localCount % Window] = InputPacket.Quantized(localInput);
            _sentAt[_localCount % Window] = _ticks;
            _localCount++;
            StepOnce();
            _waitStreak = 0;
            Confirm();
        }
        else
        {
            Stats.FramesWaited++;
            Stats.LongestWait = Math.Max(Stats.LongestWait, ++_waitStreak);
        }
        Send();
        if (_quiet >= QuietFrames && !Lost)
        {
            Lost = true;
            _log?.Warning($"netplay: connection lost (nothing from the peer for {QuietFrames} frames)");
        }
        return step;
    }

    private bool MayStep()
    {
        if (_game.Frame - _remoteCount >= MaxRollback) return false;
        _sinceSyncWait++;
        var ahead = (Advantage() - _peerAdvantage) / 2;
        if (!_heardPeer || ahead < 1 || _sinceSyncWait < SyncInterval) return true;
        _sinceSyncWait = 0;
        Stats.SyncWaits++;
        return false;
    }

    /// <summary>Round trip in milliseconds: as the session measures it once it can (it includes a poorer link's holding back), else as the link says.</summary>
    public int RoundTripMs => _roundTrip16 < 0 ? _link.RoundTripMs : _roundTrip16 * 1000 / (16 * 60);

    /// <summary>Frames this side is ahead of the peer now, from the peer's last frame and half the round trip.</summary>
    private int Advantage()
    {
        var owFrames = _roundTrip16 < 0 ? (_link.RoundTripMs * 60 + 1000) / 2000 : (_roundTrip16 + 16) / 32;
        var ahead = _game.Frame - (_peerFrame + owFrames);
        Stats.FramesAhead = ahead;
        return ahead;
    }

    private void StepOnce()
    {
        var f = _game.Frame;
        _prediction = _remoteCount > 0 ? _remote[(_remoteCount - 1) % Window] : FrameInput.Neutral;
        _game.Save();
        ref readonly var local = ref _local[f % Window];
        var remote = f < _remoteCount ? _remote[f % Window] : _prediction;
        if (LocalPlayer == 1) _game.Step(local, remote);
        else _game.Step(remote, local);
        _sums[_game.Frame % Window] = _game.Checksum();
    }

    private void Rollback()
    {
        var now = _game.Frame;
        var from = _rollbackFrom;
        _rollbackFrom = -1;
        if (!_game.Restore(from)) throw new InvalidOperationException($"netplay: the state of frame {from} is no longer kept (now {now})");
        while (_game.Frame < now) StepOnce();
        var length = now - from;
        Stats.Rollbacks++;
        Stats.LongestRollback = Math.Max(Stats.LongestRollback, length);
        Stats.RollbackLengths[Math.Min(length, MaxRollback)]++;
    }

    private void Confirm()
    {
        var upTo = Math.Min(_remoteCount, _game.Frame);
        while (_confirmed < upTo)
        {
            var f = ++_confirmed;
            var sum = _sums[f % Window];
            Confirmed?.Invoke(f, sum);
            if (Recorder != null) Record(f - 1, sum);
            if (f % ChecksumInterval != 0) continue;
            (_lastCheckFrame, _lastCheck) = (f, sum);
            var slot = f / ChecksumInterval % Checks;
            (_localCheckFrames[slot], _localChecks[slot]) = (f, sum);
            Compare(slot);
        }
    }

    /// <summary>The inputs of step <paramref name="input"/> (the one that led to frame input + 1), confirmed on both sides.</summary>
    private void Record(int input, uint sum)
    {
        ref readonly var local = ref _local[input % Window];
        ref readonly var remote = ref _remote[input % Window];
        if (LocalPlayer == 1) Recorder!.Record(local, remote, sum);
        else Recorder!.Record(remote, local, sum);
    }

    private void Compare(int slot)
    {
        var frame = _localCheckFrames[slot];
        if (frame < 0 || frame != _remoteCheckFrames[slot] || frame == _comparedCheckFrames[slot]) return;
        ChecksumsCompared++;
        _comparedCheckFrames[slot] = frame;
        if (_localChecks[slot] == _remoteChecks[slot] || Desync != null) return;
        Desync = (_localCheckFrames[slot], _localChecks[slot], _remoteChecks[slot]);
        _log?.Error($"netplay: desync at frame {_localCheckFrames[slot]}: local checksum {_localChecks[slot]:x8}, remote {_remoteChecks[slot]:x8}");
    }

    private void ReceiveAll()
    {
        Stats.PingMs = RoundTripMs;
        int n;
        while ((n = _link.Receive(_received)) >= 0)
        {
            if (!Accept(_received.AsSpan(0, n))) Stats.PacketsDropped++;
        }
    }

    /// <summary>One packet from the peer; false (and nothing changed) when it is malformed or about frames out of the window.</summary>
    private bool Accept(ReadOnlySpan<byte> data)
    {
        if (!InputPacket.TryRead(data, out var p)) return false;
        var end = p.FirstInput + p.InputCount;
        if (p.FirstInput > _remoteCount || end > _remoteCount + Window / 2 || p.InputsReceived > _localCount
            || Math.Abs(p.Frame - _game.Frame) > Window || p.Confirmed > p.Frame
            || (p.ChecksumFrame >= 0 && (p.ChecksumFrame % ChecksumInterval != 0 || p.ChecksumFrame > p.Confirmed)))
            return false;
        Stats.PacketsReceived++;
        _quiet = 0;
        var newer = (short)(p.Sequence - _peerSequence);
        if (!_heardPeer || newer > 0)
        {
            if (_heardPeer) Stats.PacketsLost += newer - 1;
            _peerSequence = p.Sequence;
            _peerFrame = p.Frame;
            _peerAdvantage = p.Advantage;
            _heardPeer = true;
        }
        else if (newer < 0 && Stats.PacketsLost > 0) Stats.PacketsLost--; // late, not lost: counted as lost when a newer one overtook it
        PeerConfirmedFrame = Math.Max(PeerConfirmedFrame, p.Confirmed);
        if (p.InputsReceived > _peerInputsReceived && p.InputsReceived > InputDelay) Measure(p.InputsReceived - 1);
        _peerInputsReceived = Math.Max(_peerInputsReceived, p.InputsReceived);
        for (var j = Math.Max(p.FirstInput, _remoteCount); j < end; j++)
        {
            var input = InputPacket.InputAt(data, j - p.FirstInput);
            _remote[j % Window] = input;
            _remoteCount = j + 1;
            if (j < _game.Frame && _rollbackFrom < 0 && input != _prediction) _rollbackFrom = j;
        }
        if (p.ChecksumFrame > 0)
        {
            var slot = p.ChecksumFrame / ChecksumInterval % Checks;
            if (_remoteCheckFrames[slot] != p.ChecksumFrame)
            {
                (_remoteCheckFrames[slot], _remoteChecks[slot]) = (p.ChecksumFrame, p.Checksum);
                Compare(slot);
            }
        }
        return true;
    }

    /// <summary>The peer now has local input <paramref name="input"/>: a round-trip sample, if it was sent recently enough to be still known.</summary>
    private void Measure(int input)
    {
        if (input >= _localCount || _localCount - input > Window) return;
        var sample = (int)Math.Min(_ticks - _sentAt[input % Window], 600) * 16;
        _roundTrip16 = _roundTrip16 < 0 ? sample : (_roundTrip16 * 7 + sample) / 8;
    }

    private void Send()
    {
        var first = _peerInputsReceived;
        var count = Math.Min(_localCount - first, InputPacket.MaxInputs);
        for (var i = 0; i < count; i++) _sending[i] = _local[(first + i) % Window];
        var header = new InputPacket
        {
            Sequence = ++_sequence,
            Frame = _game.Frame,
            Confirmed = _confirmed,
            InputsReceived = _remoteCount,
            ChecksumFrame = _lastCheckFrame,
            Checksum = _lastCheck,
            Advantage = (sbyte)Math.Clamp(Advantage(), sbyte.MinValue, sbyte.MaxValue),
            FirstInput = first,
        };
        var length = InputPacket.Write(_packet, header, _sending.AsSpan(0, count));
        _link.Send(_packet.AsSpan(0, length));
        Stats.PacketsSent++;
    }
}
