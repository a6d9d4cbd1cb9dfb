namespace Platform.Fighting.Ghosts;

/// <summary>What a player did at a moment they could act, as the ghost tells actions apart: a stick position relative to facing, a button by stance, the throw, a special by its motion, a way of moving, the super.</summary>
public enum GhostAction
{
    Neutral, Forward, Back, Down, DownBack, Jump, JumpForward, JumpBack,
    LightPunch, LightKick, HeavyPunch, HeavyKick, LowLightPunch, LowLightKick, LowHeavyPunch, LowHeavyKick,
    Throw, ProjectileSpecial, RisingSpecial, BackSpecial, SidestepIn, SidestepOut, Dash, Backdash, Super,
}
