using System.Globalization;
using Platform.Fighting;
using Platform.Fighting.Battle;

namespace Bench;

/// <summary>
/// Sidesteps against every fighter's strikes on the floor, timed: in each trial the defender sidesteps so that the
/// strike's first active frame falls on one of the sidestep's evasion frames (each in turn), at two distances in the
/// strike's reach. Linear strikes should miss (>= 90 %), tracking ones hit (>= 90 %). A strike whose active frames
/// outlast the evasion may still catch the sidestep's recovery: those are the linear strikes that land.
/// </summary>
public static class SidestepTrials
{
    public static void Run(TextWriter o)
    {
        o.WriteLine("sidestep against each fighter's strikes, timed into the evasion (linear: missed; tracking: hit; target >= 90 %)");
        int allLinear = 0, linearMissed = 0, allTracking = 0, trackingHit = 0;
        foreach (var f in FightConfig.DefaultFighters)
        {
            int linear = 0, missed = 0, tracking = 0, hit = 0;
            var step = f.Moves.Single(m => m.Input == MoveInput.Sidestep);
            foreach (var m in f.Moves.Where(Strike))
                for (var frame = step.Startup; frame < step.Startup + step.Active; frame++)
                    foreach (var apart in new[] { 0.85f, 1.0f })
                    {
                        if (apart > (float)m.Reach) continue;
                        var landed = Trial(f, m, frame, apart);
                        if (m.Is(MoveTraits.Tracking)) { tracking++; if (landed) hit++; }
                        else { linear++; if (!landed) missed++; }
                    }
            o.WriteLine(F($"  {f.DisplayName,-6} linear missed {missed}/{linear} ({100.0 * missed / linear:0.#} %), tracking hit {hit}/{tracking} ({100.0 * hit / Math.Max(1, tracking):0.#} %)"));
            (allLinear, linearMissed, allTracking, trackingHit) = (allLinear + linear, linearMissed + missed, allTracking + tracking, trackingHit + hit);
        }
        o.WriteLine(F($"  all: linear missed {100.0 * linearMissed / allLinear:0.#} % of {allLinear}, tracking hit {100.0 * trackingHit / allTracking:0.#} % of {allTracking}"));
    }

    /// <summary>A strike on the floor the sidestep is meant for: ground normals and the specials that hit at reach (not the throw, the projectile, the anti-air).</summary>
    private static bool Strike(Move m) =>
        !m.IsMovement && m.Input is not (MoveInput.Air or MoveInput.Throw) && !m.Is(MoveTraits.Projectile) && !m.Is(MoveTraits.Rising)
        && !m.Is(MoveTraits.Super);

    /// <summary>Player 1 presses the strike; player 2 sidesteps so the strike's first active frame is its sidestep's frame <paramref name="frame"/>.</summary>
    private static bool Trial(FighterInfo f, Move m, int frame, float apart)
    {
        var rules = new FightRules(f, f, 3f, apart / 2, 0);
        var s = rules.Start();
        var hold = m.Input == MoveInput.Crouch ? -1 : 0;
        // The strike's first active frame is step number Startup - 1 after its press; the sidestep's frame 1 is its press.
        var lead = m.Input is MoveInput.QuarterBack or MoveInput.QuarterForward or MoveInput.ForwardDownForward ? 2 : 0;
        var active = lead + m.Startup - 1;
        var stepAt = active - (frame - 1);
        var offset = Math.Max(0, -stepAt);
        for (var i = 0; i < 60 + offset; i++)
        {
            var t = i - offset;
            FightStep.Step(ref s, rules, Press(m, t, hold), i == stepAt + offset ? new FrameInput(0, 0, FightButtons.Sidestep) : FrameInput.Neutral);
        }
        return s.P2.Health < f.MaxHealth;
    }

    private static FrameInput Press(Move m, int t, int hold)
    {
        if (t < 0) return FrameInput.Neutral;
        return m.Input switch
        {
            MoveInput.QuarterBack => t switch { 0 => new(0, -1, 0), 1 => new(-1, -1, 0), 2 => new(-1, 0, m.Buttons), _ => FrameInput.Neutral },
            MoveInput.QuarterForward => t switch { 0 => new(0, -1, 0), 1 => new(1, -1, 0), 2 => new(1, 0, m.Buttons), _ => FrameInput.Neutral },
            MoveInput.ForwardDownForward => t switch { 0 => new(1, 0, 0), 1 => new(0, -1, 0), 2 => new(1, -1, m.Buttons), _ => FrameInput.Neutral },
            _ => t == 0 ? new FrameInput(0, hold, m.Buttons) : new FrameInput(0, t < 3 ? hold : 0, FightButtons.None),
        };
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
