using System.Globalization;

namespace Platform.Fighting.Battle;

/// <summary>
/// One row of a fighter's frame data as the move list and the training card show it: the move's frames and what it
/// leaves, measured on the step itself. Startup counts the press as frame 1 (the first active frame is frame
/// <see cref="Startup"/>); advantages are the frames the attacker is free before (plus) or after (minus) the
/// target once its first active frame connects; null where a fixed figure does not say it (a projectile, whose
/// advantage hangs on the distance; a jump attack, active until landing). A way of moving gives its frames before,
/// in and after its evasion.
/// </summary>
public sealed record FrameRow(
    string Name, string Notation, MoveLevel Level, bool Tracking, int Startup, int Active, int Recovery,
    int? OnHit, int? OnBlock, bool Knockdown, int? CounterOnHit, string Note)
{
    public int Total => Startup + Active + Recovery;

    /// <summary>"+5", "-7", "KD +38", "-".</summary>
    public string OnHitText => OnHit is not { } v ? "-" : Knockdown ? "KD " + Signed(v) : Signed(v);
    public string OnBlockText => OnBlock is { } v ? Signed(v) : "-";
    public string CounterText => CounterOnHit is not { } v ? "-" : Knockdown ? "KD " + Signed(v) : Signed(v);

    private static string Signed(int v) => (v >= 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A fighter's frame data, measured by stepping the real fight step: each ground move pressed against a still
/// target (standing, then guarding at the move's height, then starting a slow move of its own for a counter-hit),
/// counting frames from the press to the contact and from the contact to each side being free again. So the card
/// says what the step does, and any change of the step changes the card with it. Wake-up choices come from the rules.
/// </summary>
public static class FrameData
{
    private static readonly Dictionary<FighterInfo, FrameRow[]> Measured = [];

    /// <summary>Every row of the fighter's table (its attacks and its ways of moving), then the wake-up choices.</summary>
    public static FrameRow[] Of(FighterInfo fighter)
    {
        lock (Measured)
        {
            if (Measured.TryGetValue(fighter, out var rows)) return rows;
            var list = new List<FrameRow>();
            foreach (var m in fighter.Moves) list.Add(Row(fighter, m));
            list.AddRange(WakeUps(new FightRules(fighter, fighter, 3f, 1f, 0)));
            return Measured[fighter] = [.. list];
        }
    }

    /// <summary>The wake-up choices and their frames.</summary>
    public static IEnumerable<FrameRow> WakeUps(FightRules r)
    {
        yield return new("Rise at once", "any button while down", MoveLevel.Mid, false, r.DownFrames, 0, r.WakeUpFrames, null, null, false, null,
            $"on the floor {r.DownFrames} frames, then {r.WakeUpFrames} rising (nothing hits)");
        yield return new("Stay down", "nothing while down", MoveLevel.Mid, false, r.DownFrames, r.StayDownFrames, r.WakeUpFrames, null, null, false, null,
            $"on the floor {r.DownFrames + r.StayDownFrames} frames, then {r.WakeUpFrames} rising");
        yield return new("Roll back", "back while down", MoveLevel.Mid, false, r.DownFrames, r.RollFrames - r.RollOpenFrames, r.RollOpenFrames, null, null, false, null,
            $"{r.RollFrames} frames rolling, open to hits in the last {r.RollOpenFrames}");
        yield return new("Roll to the side", "up or down while down", MoveLevel.Mid, false, r.DownFrames, r.RollFrames - r.RollOpenFrames, r.RollOpenFrames, null, null, false, null,
            $"{r.RollFrames} frames rolling into or out of the screen, open to hits in the last {r.RollOpenFrames}");
    }

    private static FrameRow Row(FighterInfo fighter, Move m)
    {
        var tracking = m.Is(MoveTraits.Tracking);
        if (m.IsMovement)
            return new(m.Name, m.Notation, m.Level, false, m.Startup, m.Active, m.Recovery, null, null, false, null, m.Input switch
            {
                MoveInput.Sidestep => "linear attacks miss in its middle frames",
                MoveInput.Backdash => "lows and throws miss in its middle frames",
                _ => "",
            });
        if (m.Input == MoveInput.Air || m.Is(MoveTraits.Projectile))
            return new(m.Name, m.Notation, m.Level, tracking, m.Startup, m.Active, m.Recovery, null, null, m.Is(MoveTraits.Knockdown), null,
                m.Input == MoveInput.Air ? "active until landing" : "a projectile: its advantage hangs on the distance");
        var hit = Measure(fighter, m, Target.Still);
        var block = m.Input == MoveInput.Throw ? null : Measure(fighter, m, Target.Guard);
        var counter = m.Input == MoveInput.Throw ? null : Measure(fighter, m, Target.Attacking);
        var note = m.Is(MoveTraits.Launch) ? "launches" : m.Is(MoveTraits.Super) ? "needs a full meter" : m.Input == MoveInput.Throw ? "escape: LP+LK" : "";
        return new(m.Name, m.Notation, m.Level, tracking, hit?.Startup ?? m.Startup, m.Active, m.Recovery,
            hit?.Advantage, block?.Advantage, hit?.Down ?? false, counter?.Counter == true ? counter.Value.Advantage : null, note);
    }

    private enum Target { Still, Guard, Attacking }

    private readonly record struct Outcome(int Startup, int Advantage, bool Down, bool Counter);

    /// <summary>The move pressed by player 1 against player 2 in reach; null if it never connects.</summary>
    private static Outcome? Measure(FighterInfo fighter, Move m, Target target)
    {
        // Close, so a guard that holds away (and so backs off) is still in reach when the strike comes.
        const float apart = 0.8f;
        var rules = new FightRules(fighter, fighter, 3f, apart / 2, 0);
        var s = rules.Start();
        if (m.Is(MoveTraits.Super)) s.P1.Meter = rules.MeterMax;
        var presses = Presses(m);
        var hold = m.Input == MoveInput.Crouch ? Fixed.MinusOne : Fixed.Zero;
        // A crouching guard for lows and mids; a standing one (highs pass over a crouch) held only from just before
        // the strike, for holding away on the feet backs off out of reach.
        var crouchGuard = m.Level is MoveLevel.Low or MoveLevel.Mid;
        var guard = new FrameInput(Fixed.One, crouchGuard ? Fixed.MinusOne : Fixed.Zero, FightButtons.None);
        var guardFrom = crouchGuard ? 0 : Math.Max(0, presses.Length + m.Startup - 3);
        var slow = Slowest(fighter);
        int frame = 0, contact = -1, startup = 0;
        for (; frame < 120 && contact < 0; frame++)
        {
            var p1 = frame < presses.Length ? presses[frame] : new FrameInput(Fixed.Zero, hold, FightButtons.None);
            // For a counter-hit the target starts its slowest move so the strike lands in that move's startup.
            var p2 = target switch
            {
                Target.Guard when frame >= guardFrom => guard,
                Target.Attacking when frame == Math.Max(0, presses.Length + m.Startup - 3) => new FrameInput(Fixed.Zero, Fixed.Zero, slow.Buttons),
                _ => FrameInput.Neutral,
            };
            FightStep.Step(ref s, rules, p1, p2);
            if (s.P1.Contact != MoveContact.None) (contact, startup) = (frame, s.P1.Frames);
        }
        if (contact < 0) return null;
        var (down, counter) = (s.P2.Action is FighterAction.Down or FighterAction.Launched or FighterAction.Thrown, s.P2.CounterHit);
        int? free1 = null, free2 = null;
        for (var i = 0; i < 400 && (free1 == null || free2 == null); i++)
        {
            FightStep.Step(ref s, rules, FrameInput.Neutral, target == Target.Guard ? guard : FrameInput.Neutral);
            if (free1 == null && Free(in s.P1)) free1 = i;
            if (free2 == null && Free(in s.P2)) free2 = i;
        }
        return free1 is { } a && free2 is { } b ? new Outcome(startup, b - a, down, counter) : null;
    }

    private static Move Slowest(FighterInfo fighter)
    {
        Move? slow = null;
        foreach (var m in fighter.Moves)
            if (m.Input == MoveInput.Stand && (slow == null || m.Startup > slow.Startup)) slow = m;
        return slow!;
    }

    /// <summary>Free to act: on the floor, in no move, not reeling, blocking, down or waking.</summary>
    private static bool Free(in FighterState f) =>
        f.Move == 0 && f.Grounded && f.Action is FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch;

    /// <summary>The frames of input that start the move for the fighter on the left (forward is +1 across).</summary>
    private static FrameInput[] Presses(Move m)
    {
        var b = m.Buttons;
        FrameInput D(int numpad, FightButtons buttons = FightButtons.None) =>
            new((numpad - 1) % 3 - 1, (numpad - 1) / 3 - 1, buttons);
        return m.Input switch
        {
            MoveInput.Crouch => [D(2, b)],
            MoveInput.QuarterForward => [D(2), D(3), D(6, b)],
            MoveInput.QuarterBack => [D(2), D(1), D(4, b)],
            MoveInput.ForwardDownForward => [D(6), D(2), D(3, b)],
            MoveInput.DoubleQuarterForward => [D(2), D(3), D(6), D(2), D(3), D(6, b)],
            _ => [D(5, b)],
        };
    }
}
