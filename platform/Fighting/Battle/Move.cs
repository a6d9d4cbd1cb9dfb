namespace Platform.Fighting.Battle;

/// <summary>Where a move hits, which decides how it must be blocked: lows crouching, overheads standing, the rest either way.</summary>
public enum MoveLevel { High, Mid, Low, Overhead }

/// <summary>
/// What starts a move: a button standing, crouching or in the air, the throw's button pair, a motion and a button,
/// the super's double quarter circle and a punch; or one of the ways of moving the table also holds (a sidestep, a
/// dash, a backdash), whose columns are frames and a distance, not a hit.
/// </summary>
public enum MoveInput { Stand, Crouch, Air, Throw, QuarterForward, ForwardDownForward, QuarterBack, DoubleQuarterForward, Sidestep, Dash, Backdash }

/// <summary>What a move does besides hitting at its reach.</summary>
[Flags]
public enum MoveTraits
{
    None = 0,
    /// <summary>A light: on contact it chains into a heavy.</summary>
    Chain = 1,
    /// <summary>A heavy: on contact it cancels into a special.</summary>
    Cancel = 2,
    Knockdown = 4,
    /// <summary>Sends a projectile out at the end of its startup instead of hitting at reach.</summary>
    Projectile = 8,
    /// <summary>Rises off the floor while active: an anti-air.</summary>
    Rising = 16,
    Special = 32,
    /// <summary>Turns to follow the target through its startup and active frames: a sidestep does not beat it.</summary>
    Tracking = 64,
    /// <summary>Lifts a target on the floor into the air, for a juggle.</summary>
    Launch = 128,
    /// <summary>The super: costs a full meter and freezes both fighters as it starts.</summary>
    Super = 256,
}

/// <summary>
/// One row of a fighter's move table, in the step's units: frames of startup, active and recovery; damage in
/// health points; frames of hitstun and blockstun the target suffers; how far the target is pushed (ring
/// units); how far the move reaches from the fighter's centre; and, for some, frames it cannot be hit from its
/// start, the projectile's speed (ring units a frame) or how far it carries the fighter forward. A row of moving
/// (sidestep, dash, backdash) reads its startup, active and recovery as the frames before, during and after its
/// evasion (linear attacks miss a sidestep in them; lows and throws miss a backdash in them) and its reach as the
/// distance it covers.
/// </summary>
public sealed record Move(
    string Name, MoveInput Input, FightButtons Buttons, int Startup, int Active, int Recovery, int Damage,
    int Hitstun, int Blockstun, Fixed Pushback, Fixed Reach, MoveLevel Level, MoveTraits Traits,
    int Invincible, Fixed Speed, Fixed Lunge)
{
    public int Length => Startup + Active + Recovery;
    public bool Is(MoveTraits trait) => (Traits & trait) != 0;

    /// <summary>A way of moving (sidestep, dash, backdash), not an attack.</summary>
    public bool IsMovement => Input is MoveInput.Sidestep or MoveInput.Dash or MoveInput.Backdash;
    public bool IsHeavy => Is(MoveTraits.Cancel) || (Buttons & (FightButtons.Button3 | FightButtons.Button4)) != 0 && !Is(MoveTraits.Special);
    public bool IsKick => (Buttons & (FightButtons.Button2 | FightButtons.Button4)) != 0 && (Buttons & (FightButtons.Button1 | FightButtons.Button3)) == 0;

    /// <summary>
    /// Frames the attacker is ahead (plus) or behind (minus) after the target blocks the move's first active frame:
    /// the target's stun against the attacker's frames left after that one (the step counts the press as frame 1,
    /// so the first active frame is frame <see cref="Startup"/>). <see cref="FrameData"/> measures it on the step.
    /// </summary>
    public int OnBlock => Blockstun - (Active + Recovery);

    /// <summary>As <see cref="OnBlock"/> for a hit that does not knock down.</summary>
    public int OnHit => Hitstun - (Active + Recovery);

    /// <summary>The inputs in the notation of the move table and the move list: 236 + P, 2 + LK, ...</summary>
    public string Notation => Input switch
    {
        MoveInput.Stand => MoveTable.ButtonWord(Buttons),
        MoveInput.Crouch => "2 + " + MoveTable.ButtonWord(Buttons),
        MoveInput.Air => "jump + " + MoveTable.ButtonWord(Buttons),
        MoveInput.Throw => "LP+LK (close)",
        MoveInput.QuarterForward => "236 + " + MoveTable.ButtonWord(Buttons),
        MoveInput.ForwardDownForward => "623 + " + MoveTable.ButtonWord(Buttons),
        MoveInput.DoubleQuarterForward => "236236 + " + MoveTable.ButtonWord(Buttons),
        MoveInput.Sidestep => "tap 8 or 2 (Sidestep)",
        MoveInput.Dash => "66",
        MoveInput.Backdash => "44",
        _ => "214 + " + MoveTable.ButtonWord(Buttons),
    };
}
