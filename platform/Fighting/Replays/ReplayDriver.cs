using Platform.Fighting.Battle;

namespace Platform.Fighting.Replays;

/// <summary>
/// Drives a battle from a replay instead of the players: each of the battle's steps feeds the recorded inputs,
/// at a speed from half to four times, paused, or one step at a time. The battle's simulation is the one the
/// replay's rules build, so a replay watched reaches the same final checksum as one played headless.
/// </summary>
public sealed class ReplayDriver(Replay replay) : IBattleDriver
{
    /// <summary>The speeds in quarters of the fight's own pace: ½×, 1×, 2×, 4×.</summary>
    public static readonly int[] Speeds = [2, 4, 8, 16];

    private int _quarters;
    private int _steps;
    private int _speed = 1;

    public Replay Replay { get; } = replay;
    public int LocalPlayer => 1;
    public bool Paused { get; set; }

    /// <summary>Index into <see cref="Speeds"/>.</summary>
    public int Speed
    {
        get => _speed;
        set => _speed = Math.Clamp(value, 0, Speeds.Length - 1);
    }

    public double SpeedFactor => Speeds[_speed] / 4.0;
    public int Frame { get; private set; }

    /// <summary>The checksum after the replay's last step, once reached.</summary>
    public uint? FinalChecksum { get; private set; }

    public bool ConfirmedOver { get; private set; }
    public string? Broken { get; private set; }

    /// <summary>One step on the next advance, even while paused.</summary>
    public void StepOnce() => _steps++;

    public void Advance(FightSimulation simulation, in FrameInput localInput)
    {
        var n = 0;
        if (!Paused)
        {
            _quarters += Speeds[_speed];
            n = _quarters / 4;
            _quarters %= 4;
        }
        n += _steps;
        _steps = 0;
        for (var i = 0; i < n && Frame < Replay.Frames; i++) Step(simulation);
    }

    private void Step(FightSimulation simulation)
    {
        ReplayPlayer.Feed(Replay, simulation);
        Frame = simulation.Frame;
        if (Frame < Replay.Frames) return;
        FinalChecksum = simulation.Checksum();
        if (simulation.IsDecided) ConfirmedOver = true;
        else Broken = "the replay ends here";
    }
}
