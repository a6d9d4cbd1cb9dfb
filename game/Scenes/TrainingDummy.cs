using Platform.Fighting;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>What the training room's dummy does.</summary>
public enum DummyMode { Stand, Crouch, Jump, BlockAll, BlockAfterFirstHit }

/// <summary>
/// Player 2 in the training room: stands, crouches, jumps, blocks everything (crouching, but standing against an
/// overhead or a fighter in the air), or stands until a hit lands and then blocks whatever comes while it is free
/// to, until a second passes with nothing hitting or blocked (so a string with a gap in it is blocked after its first hit).
/// It reads the fight as a player reads the screen, from the battle's state, outside the step.
/// </summary>
public sealed class TrainingDummy : InputController
{
    /// <summary>Frames the dummy keeps its guard up after the last hit it took.</summary>
    public const int GuardFrames = 60;

    private int _seenFrame = -1, _guard;

    public FightBattle? Battle { get; set; }
    public DummyMode Mode { get; set; }

    public static string Caption(DummyMode mode) => mode switch
    {
        DummyMode.Stand => "Stand",
        DummyMode.Crouch => "Crouch",
        DummyMode.Jump => "Jump",
        DummyMode.BlockAll => "Block all",
        _ => "Block after 1st hit",
    };

    public override InputEvent ReadInput(InputReference? input)
    {
        if (input == null || Battle?.Simulation is not { } sim) return InputEvent.Neutral;
        ref readonly var s = ref sim.State;
        if (s.Frame != _seenFrame)
        {
            _seenFrame = s.Frame;
            var pressed = s.P2.ComboHits > 0 || (_guard > 0 && s.P2.Action == FighterAction.Block && s.P2.Stun > 0);
            _guard = pressed ? GuardFrames : Math.Max(0, _guard - 1);
        }
        var want = Wanted(s);
        return input.Kind switch
        {
            InputKind.HorizontalAxis => InputEvent.FromAxis(want.Horizontal),
            InputKind.VerticalAxis => InputEvent.FromAxis(want.Vertical),
            _ => InputEvent.FromButton(want.IsDown(input.Button)),
        };
    }

    private FrameInput Wanted(in FightState s)
    {
        ref readonly var me = ref s.P2;
        ref readonly var them = ref s.P1;
        switch (Mode)
        {
            case DummyMode.Crouch: return new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.None);
            case DummyMode.Jump: return new FrameInput(Fixed.Zero, Fixed.One, FightButtons.None);
            case DummyMode.Stand: return FrameInput.Neutral;
            case DummyMode.BlockAfterFirstHit when _guard == 0: return FrameInput.Neutral;
        }
        // Away from the attacker; crouching blocks lows and mids, standing the highs (which pass over a crouch), the
        // overheads and attacks from the air.
        var rules = Battle!.Simulation.Rules;
        var move = them.Move == 0 ? null : rules.Player1.Moves[them.Move - 1];
        var high = !them.Grounded || move is { Level: MoveLevel.Overhead or MoveLevel.High } || move is { Input: MoveInput.Air };
        return new FrameInput(-me.Facing, high ? Fixed.Zero : Fixed.MinusOne, FightButtons.None);
    }
}
