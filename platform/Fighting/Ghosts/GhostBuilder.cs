using Platform.Fighting.Battle;

namespace Platform.Fighting.Ghosts;

/// <summary>
/// Builds a <see cref="GhostTable"/> by playing matches again on the fight's step and counting, at each moment
/// the chosen side could choose, what it chose there (a person's side from its recorded input, a computer's from
/// the input it made). A special counts once, at its button: the motion's moments before it are dropped.
/// </summary>
public sealed class GhostBuilder
{
    private readonly int[] _counts = new int[GhostSituation.Count * GhostTable.Actions];
    private readonly Seen[] _seen = new Seen[ComputerState.SeenFrames];

    public int Matches { get; private set; }

    public GhostTable Build() => GhostTable.FromCounts((int[])_counts.Clone(), Matches);

    /// <summary>One match: its rules and every step's two inputs, and the sides to learn (1, 2 or both); it counts as one match.</summary>
    public void Learn(FightRules rules, FrameInput[] inputs1, FrameInput[] inputs2, params ReadOnlySpan<int> sides)
    {
        foreach (var side in sides) Watch(rules, side, (situation, _, action) => _counts[situation * GhostTable.Actions + (int)action]++, inputs1, inputs2);
        Matches++;
    }

    /// <summary>One match of computer players, played out here.</summary>
    public void Learn(FightRules rules, int side)
    {
        Watch(rules, side, (situation, _, action) => _counts[situation * GhostTable.Actions + (int)action]++);
        Matches++;
    }

    /// <summary>Plays a match (the recorded inputs, or none where computers play both sides) and tells each moment of choice of <paramref name="side"/>: its situation, coarse situation and action.</summary>
    public void Watch(FightRules rules, int side, Action<int, int, GhostAction> moment, FrameInput[]? inputs1 = null, FrameInput[]? inputs2 = null)
    {
        var s = rules.Start();
        var theirs = rules.Of(3 - side);
        var computer = rules.Plays(side) != FightPlayer.Human;
        var frames = inputs1 == null || inputs2 == null ? AiMatch.MostFrames : Math.Min(inputs1.Length, inputs2.Length);
        // The last two moments wait here: a special's button takes back the motion's moments before it.
        Span<(int Situation, int Coarse, GhostAction Action, int Frame)> waiting = [(-1, 0, 0, 0), (-1, 0, 0, 0)];
        for (var f = 0; f < frames && !s.Over; f++)
        {
            var me = side == 1 ? s.P1 : s.P2;
            var op = side == 1 ? s.P2 : s.P1;
            // Numbered as the step numbers the frame it is about to take, as a computer side records it.
            var k = s.Frame + 1;
            _seen[k % _seen.Length] = ComputerSight.See(in op);
            var chooses = s.Phase == RoundPhase.Fight && GhostSituation.Chooses(in me);
            var coarse = 0;
            var situation = chooses ? GhostSituation.Of(in me, in _seen[Math.Max(0, k - GhostTable.Reaction) % _seen.Length], theirs, out coarse) : -1;
            var (in1, in2) = (inputs1 == null ? FrameInput.Neutral : inputs1[f], inputs2 == null ? FrameInput.Neutral : inputs2[f]);
            FightStep.Step(ref s, rules, in1, in2);
            if (!chooses) continue;
            var input = computer ? Made(side == 1 ? s.Ai1 : s.Ai2) : side == 1 ? in1 : in2;
            var after = side == 1 ? s.P1 : s.P2;
            var action = Special(in me, in after, rules.Of(side)) ?? Moving(in me, in after) ?? Classify(in me, in input);
            // The taps and motion before a special, a dash or the super are part of it, not moments of their own.
            var motion = action switch
            {
                GhostAction.ProjectileSpecial or GhostAction.RisingSpecial or GhostAction.BackSpecial or GhostAction.SidestepOut => 4,
                GhostAction.Dash or GhostAction.Backdash or GhostAction.Super => 10,
                _ => 0,
            };
            for (var i = 0; i < waiting.Length; i++)
                if (waiting[i].Situation >= 0 && k - waiting[i].Frame <= motion) waiting[i].Situation = -1;
            if (waiting[1].Situation >= 0) moment(waiting[1].Situation, waiting[1].Coarse, waiting[1].Action);
            waiting[1] = waiting[0];
            waiting[0] = (situation, coarse, action, k);
        }
        for (var i = waiting.Length - 1; i >= 0; i--)
            if (waiting[i].Situation >= 0) moment(waiting[i].Situation, waiting[i].Coarse, waiting[i].Action);
    }

    /// <summary>The input a computer side made in the step just taken.</summary>
    private static FrameInput Made(in ComputerState ai) => new((Fixed)ai.LastX, (Fixed)ai.LastY, (FightButtons)ai.LastButtons);

    private static GhostAction? Special(in FighterState before, in FighterState after, FighterRules mine)
    {
        if (after.Move == 0 || (after.Move == before.Move && after.Frames >= before.Frames)) return null;
        var m = mine.Moves[after.Move - 1];
        if (m.Is(MoveTraits.Super)) return GhostAction.Super;
        if (!m.Is(MoveTraits.Special)) return null;
        return m.Input switch
        {
            MoveInput.QuarterForward => GhostAction.ProjectileSpecial,
            MoveInput.ForwardDownForward => GhostAction.RisingSpecial,
            _ => GhostAction.BackSpecial,
        };
    }

    /// <summary>A sidestep, dash or backdash begun in the step just taken.</summary>
    private static GhostAction? Moving(in FighterState before, in FighterState after)
    {
        if (after.Action == before.Action) return null;
        return after.Action switch
        {
            FighterAction.Sidestep => after.Lateral < 0 ? GhostAction.SidestepOut : GhostAction.SidestepIn,
            FighterAction.Dash => GhostAction.Dash,
            FighterAction.Backdash => GhostAction.Backdash,
            _ => null,
        };
    }

    /// <summary>The action an input is at a moment of choice: a new press by stance, else where the stick points relative to facing.</summary>
    public static GhostAction Classify(in FighterState me, in FrameInput input)
    {
        var pressed = input.Buttons & ~me.ButtonsBefore;
        var low = input.Vertical.Sign < 0 && me.Grounded;
        if ((pressed & (FightButtons.Button1 | FightButtons.Button2)) == (FightButtons.Button1 | FightButtons.Button2)) return GhostAction.Throw;
        if ((pressed & FightButtons.Button3) != 0) return low ? GhostAction.LowHeavyPunch : GhostAction.HeavyPunch;
        if ((pressed & FightButtons.Button4) != 0) return low ? GhostAction.LowHeavyKick : GhostAction.HeavyKick;
        if ((pressed & FightButtons.Button1) != 0) return low ? GhostAction.LowLightPunch : GhostAction.LightPunch;
        if ((pressed & FightButtons.Button2) != 0) return low ? GhostAction.LowLightKick : GhostAction.LightKick;
        var across = input.Horizontal.Sign * me.Facing;
        return input.Vertical.Sign switch
        {
            > 0 => across > 0 ? GhostAction.JumpForward : across < 0 ? GhostAction.JumpBack : GhostAction.Jump,
            < 0 => across < 0 ? GhostAction.DownBack : GhostAction.Down,
            _ => across > 0 ? GhostAction.Forward : across < 0 ? GhostAction.Back : GhostAction.Neutral,
        };
    }
}
