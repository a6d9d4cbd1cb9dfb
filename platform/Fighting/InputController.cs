using Platform.Core;

namespace Platform.Fighting;

/// <summary>
/// A source of one player's input for the fighting layer. The layer initialises it with the inputs it will
/// ask for, then, once a fixed step, reads each of them with <see cref="ReadInput"/>.
/// </summary>
public abstract class InputController : Component
{
    private InputReference[] _inputs = [];

    /// <summary>The player this controller drives (1 or 2).</summary>
    public int Player { get; set; } = 1;

    public IReadOnlyList<InputReference> Inputs => _inputs;
    public bool IsInitialized { get; private set; }

    protected FightingFramework Framework => Engine.Fighting;

    /// <summary>Called by the layer with the inputs it reads.</summary>
    public virtual void Initialize(IReadOnlyList<InputReference> inputs)
    {
        _inputs = inputs.ToArray();
        IsInitialized = true;
    }

    /// <summary>One input's reading now; null asks for nothing and answers neutral.</summary>
    public abstract InputEvent ReadInput(InputReference? input);

    /// <summary>Every initialised input read into one step's input.</summary>
    public FrameInput Poll()
    {
        Fixed h = Fixed.Zero, v = Fixed.Zero;
        var buttons = FightButtons.None;
        var inputs = _inputs;
        for (var i = 0; i < inputs.Length; i++)
        {
            var input = inputs[i];
            var e = ReadInput(input);
            switch (input.Kind)
            {
                case InputKind.HorizontalAxis: h = e.Axis; break;
                case InputKind.VerticalAxis: v = e.Axis; break;
                default:
                    if (e.Pressed) buttons |= (FightButtons)(1 << (int)input.Button);
                    break;
            }
        }
        return new FrameInput(h, v, buttons);
    }

    protected override void OnCreate() => Framework.AddController(this);
    protected override void OnDestroy() => Framework.RemoveController(this);
}

/// <summary>
/// The keyboard and the gamepad as a controller, through the players' bindings (<see cref="FightingFramework.Controls"/>):
/// by default player 1 on WASD and G T H Y, player 2 on the arrows and J K L I or the keypad, each on a pad of their own;
/// Enter, Space or Start start, Esc or the pad's Back go back. Player 1 alone also answers to player 2's keys.
/// </summary>
public sealed class KeyboardController : InputController
{
    public override InputEvent ReadInput(InputReference? input) =>
        input == null ? InputEvent.Neutral : Framework.Controls.Read(Engine.Input, Player, input, alone: !Framework.HasKeyboardPlayer(2));
}
