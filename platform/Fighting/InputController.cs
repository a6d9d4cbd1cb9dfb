using Platform.Core;
using Platform.Input;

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
/// The keyboard and the gamepad as a controller: arrows, WASD, the d-pad or the left stick move (up jumps, down
/// crouches); J or the pad's A light punch (button 1), K or B light kick (button 2), U or X heavy punch (button 3),
/// I or Y heavy kick (button 4); Enter, Space or Start start, Esc or the pad's Back go back.
/// </summary>
public sealed class KeyboardController : InputController
{
    public override InputEvent ReadInput(InputReference? input) => input == null ? InputEvent.Neutral : KeyboardInput.Read(Engine.Input, input);
}

/// <summary>The keyboard's and the pad's reading of an input, shared by <see cref="KeyboardController"/> and the layer's fallback for player 1.</summary>
public static class KeyboardInput
{
    /// <summary>Each button's key and pad button, in <see cref="FightButton"/> order: the one table a key binding changes.</summary>
    public static readonly (FightButton Button, Key Key, PadButton Pad)[] Bindings =
    [
        (FightButton.Button1, Key.J, PadButton.A),
        (FightButton.Button2, Key.K, PadButton.B),
        (FightButton.Button3, Key.U, PadButton.X),
        (FightButton.Button4, Key.I, PadButton.Y),
        (FightButton.Start, Key.Enter, PadButton.Start),
        (FightButton.Back, Key.Escape, PadButton.Back),
    ];

    public static InputEvent Read(InputState keys, InputReference input) => input.Kind switch
    {
        // Right over left and up over down, as the on-screen pad decides.
        InputKind.HorizontalAxis => InputEvent.FromAxis(Axis(keys, Key.Right, Key.D, PadButton.Right, PadButton.StickRight, Key.Left, Key.A, PadButton.Left, PadButton.StickLeft)),
        InputKind.VerticalAxis => InputEvent.FromAxis(Axis(keys, Key.Up, Key.W, PadButton.Up, PadButton.StickUp, Key.Down, Key.S, PadButton.Down, PadButton.StickDown)),
        _ => InputEvent.FromButton(IsButtonHeld(keys, input.Button)),
    };

    private static bool IsButtonHeld(InputState keys, FightButton button)
    {
        var (_, key, pad) = Bindings[(int)button];
        if (keys.IsPadHeld(pad)) return true;
        if (button == FightButton.Start && keys.IsHeld(Key.Space)) return true;
        return key != Key.Count && keys.IsHeld(key);
    }

    private static Fixed Axis(InputState keys, Key plus, Key plusToo, PadButton plusPad, PadButton plusStick, Key minus, Key minusToo, PadButton minusPad, PadButton minusStick) =>
        keys.IsHeld(plus) || keys.IsHeld(plusToo) || keys.IsPadHeld(plusPad) || keys.IsPadHeld(plusStick) ? Fixed.One
        : keys.IsHeld(minus) || keys.IsHeld(minusToo) || keys.IsPadHeld(minusPad) || keys.IsPadHeld(minusStick) ? Fixed.MinusOne
        : Fixed.Zero;
}
