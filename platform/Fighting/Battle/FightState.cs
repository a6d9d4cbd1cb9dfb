using System.Runtime.InteropServices;

namespace Platform.Fighting.Battle;

/// <summary>
/// One fighter inside <see cref="FightState"/>: fixed-point position and speed (ring units, per frame), the
/// action and how many frames it has run. Plain values only, so a state copies with one assignment.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct FighterState
{
    public Fixed X, Y, VelocityY;
    public int Facing;
    public int Health;
    public FighterAction Action;

    /// <summary>The strike under way: 0 none, else its place in <see cref="Strike.All"/> plus one.</summary>
    public int StrikeIndex;

    /// <summary>Frames into the current strike or hurt.</summary>
    public int ActionFrames;

    /// <summary>The current strike has already hit: one strike, one hit.</summary>
    public bool StrikeLanded;

    /// <summary>The buttons of the step before, so a press is seen once.</summary>
    public FightButtons ButtonsBefore;

    public readonly bool Grounded => Y <= Fixed.Zero;
    public readonly bool IsDown => Health <= 0;
    public readonly Strike? Striking => StrikeIndex == 0 ? null : Strike.All[StrikeIndex - 1];
    public readonly bool IsBusy => StrikeIndex != 0 || Action is FighterAction.Hurt or FighterAction.Down;

    public readonly bool IsHitting =>
        Striking is { } s && ActionFrames >= s.WindupFrames && ActionFrames < s.WindupFrames + s.ActiveFrames;
}

/// <summary>
/// The whole fight at one fixed step: the frame number, both fighters, the computer opponent's memory and
/// the outcome. Everything the next step depends on is here and nothing else is (no time, no floats), so
/// the same inputs give the same state bit for bit anywhere, and saving it is a copy.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct FightState
{
    /// <summary>Steps taken since the battle began, the countdown included.</summary>
    public int Frame;

    public FighterState P1, P2;
    public int ComputerCooldown;
    public int ComputerStrikes;

    /// <summary>0 while the fight goes on; 1 or 2 once that player has won.</summary>
    public int Winner;

    /// <summary>The frame the fight ended on (0 while it goes on).</summary>
    public int OverFrame;

    public readonly bool Over => Winner != 0;

    /// <summary>FNV-1a over every field, for two machines to compare the same frame.</summary>
    public readonly uint Checksum()
    {
        var h = 2166136261u;
        h = Mix(h, Frame);
        h = Mix(h, in P1);
        h = Mix(h, in P2);
        h = Mix(h, ComputerCooldown);
        h = Mix(h, ComputerStrikes);
        h = Mix(h, Winner);
        return Mix(h, OverFrame);
    }

    private static uint Mix(uint h, in FighterState f)
    {
        h = Mix(h, f.X.Raw);
        h = Mix(h, f.Y.Raw);
        h = Mix(h, f.VelocityY.Raw);
        h = Mix(h, f.Facing);
        h = Mix(h, f.Health);
        h = Mix(h, (int)f.Action);
        h = Mix(h, f.StrikeIndex);
        h = Mix(h, f.ActionFrames);
        h = Mix(h, f.StrikeLanded ? 1 : 0);
        return Mix(h, (int)f.ButtonsBefore);
    }

    private static uint Mix(uint h, long v) => Mix(Mix(h, (int)v), (int)(v >> 32));

    private static uint Mix(uint h, int v)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 16777619u;
        }
        return h;
    }
}
