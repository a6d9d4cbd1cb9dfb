using Platform.Fighting.Battle;

namespace Platform.Fighting.Ghosts;

/// <summary>
/// The situation a ghost chooses in, from one side's view: its own fighter now and the opponent as seen
/// <see cref="GhostTable.Reaction"/> frames ago: the distance band and who is in the air or down (the
/// computer's habit slot), what the opponent is doing (free, attacking, recovering or reeling, in the air),
/// what it is doing itself (free, in a move or the air, reeling), and whose projectiles are out.
/// </summary>
public static class GhostSituation
{
    public const int Count = 16 * 4 * 3 * 2 * 2, Coarse = 16 * 3;

    public static int Of(in FighterState me, in Seen op, FighterRules theirs, out int coarse)
    {
        var dist = ComputerPlans.Apart(op.X, op.Z, me.X, me.Z);
        var band = dist < ComputerSight.Band1 ? 0 : dist < ComputerSight.Band2 ? 1 : dist < ComputerSight.Band3 ? 2 : 3;
        var lying = op.Action is FighterAction.Down or FighterAction.WakeUp;
        var who = !me.Grounded ? 1 : ComputerSight.Lying(in me) ? 2 : lying ? 3 : 0;
        var them = op.Y > Fixed.Zero ? 3
            : op.Move != 0 ? (op.Frames < theirs.Moves[op.Move - 1].Startup + theirs.Moves[op.Move - 1].Active ? 1 : 2)
            : op.Action is FighterAction.Hurt or FighterAction.Block or FighterAction.Thrown || lying ? 2 : 0;
        var self = ComputerPlans.Free(in me) ? 0 : me.Action is FighterAction.Hurt or FighterAction.Block or FighterAction.Thrown ? 2 : 1;
        coarse = (band * 4 + who) * 3 + self;
        return ((coarse * 4 + them) * 2 + (me.ProjectileLife > 0 ? 1 : 0)) * 2 + (op.ProjectileLife > 0 ? 1 : 0);
    }

    /// <summary>A moment a player can choose: free on the floor, in a jump with no attack yet, or a move that has just made contact (its chain or cancel).</summary>
    public static bool Chooses(in FighterState me) =>
        ComputerPlans.Free(in me)
        || (!me.Grounded && me.Action == FighterAction.Jump && me.Move == 0)
        || (me.Move != 0 && me.Contact == MoveContact.Hit);
}
