/*
 * Turns one fighter's state into the input for a single step, using counts of past choices. Input
 * first rules out steps with nothing to choose, then keys the table by the fighter's present state
 * and a delayed view of the opponent, and makes a weighted draw. Play maps the drawn action to
 * stick and buttons. The ComputerState passed by reference carries the plan, the sightings and the
 * generator from one call to the next.
 */
using Platform.Fighting.Battle;
using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Ghosts;

/// <summary>
/// The ghost as a computer player: at each moment it can choose, it looks up its situation in the fight's
/// <see cref="GhostTable"/> and draws an action in the proportions the player chose there, from the seeded
/// generator in its state (one roll a moment), then plays it with the computer's hands. With no table, or a
/// situation never met, it stands still.
/// </summary>
internal static class GhostPlayer
{
    public static FrameInput Input(ref ComputerState ai, in FighterState me, int frame, RoundPhase phase, FightRules rules, int player)
    {
        if (phase != RoundPhase.Fight || rules.Ghost is not { } table) return FrameInput.Neutral;
        // A plan under way supplies the input before any lookup, so no new choice or roll can
        // interrupt it.
        if (ai.PlanFrames > 0) return Output(ref ai, me.Facing);
        if (!GhostSituation.Chooses(in me)) return FrameInput.Neutral;
        // The view is a ring indexed by frame: frame 25 reads slot 15 % SeenFrames, and frames
        // before 10 clamp to slot 0.
        var seen = ai.Seen[Math.Max(0, frame - GhostTable.Reaction) % ComputerState.SeenFrames];
        // 3 - player names the opponent (1 gives 2, 2 gives 1). Arguments evaluate left to right,
        // so coarse is set before Row receives it as the fallback.
        var row = table.Row(GhostSituation.Of(in me, in seen, rules.Of(3 - player), out var coarse), coarse);
        var total = 0;
        foreach (var c in row) total += c;
        // Leaving here avoids a modulo by zero below and uses no roll.
        if (total == 0) return FrameInput.Neutral;
        // The roll walks the row's counts: with counts 2, 0, 3 and a pick of 2, action 0 takes off
        // 2, action 1 takes off 0, and action 2 is chosen. An action counted zero is never picked,
        // and pick < total keeps the walk inside the row.
        var pick = (int)(Next(ref ai) % (uint)total);
        var action = 0;
        while (pick >= row[action]) pick -= row[action++];
        return Play(ref ai, (GhostAction)action, me.Facing);
    }

    /// <summary>
    /// Plain moves and normals return one step's input and leave ai untouched; jumps, sidesteps and
    /// specials hand it to their helpers.
    /// </summary>
    private static FrameInput Play(ref ComputerState ai, GhostAction action, int facing)
    {
        // Horizontal input follows facing: at -1, Forward gives -1 and Back gives 1.
        var toward = (Fixed)facing;
        return action switch
        {
            GhostAction.Forward => new FrameInput(toward, Fixed.Zero, FightButtons.None),
            GhostAction.Back => new FrameInput(-toward, Fixed.Zero, FightButtons.None),
            GhostAction.Down => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.None),
            GhostAction.DownBack => new FrameInput(-toward, Fixed.MinusOne, FightButtons.None),
            GhostAction.Jump => Jump(ref ai, 0, facing),
            GhostAction.JumpForward => Jump(ref ai, 1, facing),
            GhostAction.JumpBack => Jump(ref ai, -1, facing),
            GhostAction.LightPunch => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button1),
            GhostAction.LightKick => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button2),
            GhostAction.HeavyPunch => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button3),
            GhostAction.HeavyKick => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button4),
            GhostAction.LowLightPunch => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.Button1),
            GhostAction.LowLightKick => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.Button2),
            GhostAction.LowHeavyPunch => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.Button3),
            GhostAction.LowHeavyKick => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.Button4),
            GhostAction.Throw => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button1 | FightButtons.Button2),
            GhostAction.ProjectileSpecial => Special(ref ai, ComputerPlans.Projectile, facing),
            GhostAction.RisingSpecial => Special(ref ai, Rising, facing),
            GhostAction.BackSpecial => Special(ref ai, Back, facing),
            GhostAction.SidestepIn => Sidestep(ref ai, 1, facing),
            GhostAction.SidestepOut => Sidestep(ref ai, -1, facing),
            GhostAction.Dash => Special(ref ai, ComputerPlans.Dash, facing),
            GhostAction.Backdash => Special(ref ai, ComputerPlans.Backdash, facing),
            GhostAction.Super => Special(ref ai, ComputerPlans.Super, facing),
            _ => FrameInput.Neutral,
        };
    }
}
