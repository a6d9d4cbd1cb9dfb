using Platform.Input;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// The first gamepad the window library sees that the <see cref="Other"/> pad has not taken, looked for again every frame so one plugged in or pulled out while the game runs is taken or let go
/// (hot-plug). The left stick past half its travel counts as held in that direction.
/// </summary>
internal sealed class WindowGamepad : IGamepad
{
    public const int Slots = 4;
    private const float StickLean = 0.5f;

    /// <summary>Our pad buttons and the window library's, one row each; the stick's four directions are read from its axes.</summary>
    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Guide, GamepadButton.Middle), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
    ];

    private readonly bool[] _down = new bool[(int)PadButton.Count];
    private int _slot = -1;

    /// <summary>The other player's pad: the two never read the same one.</summary>
    public WindowGamepad? Other { get; set; }

    public bool IsConnected => _slot >= 0;
    public string Name { get; private set; } = "";

    public bool IsDown(PadButton button) => _slot >= 0 && _down[(int)button];

    public void Poll()
    {
        if (_slot < 0 || !Raylib.IsGamepadAvailable(_slot)) Find();
        if (_slot < 0) return;
        foreach (var (pad, raylib) in Buttons) _down[(int)pad] = Raylib.IsGamepadButtonDown(_slot, raylib);
        var x = Raylib.GetGamepadAxisMovement(_slot, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(_slot, GamepadAxis.LeftY);
        _down[(int)PadButton.StickLeft] = x < -StickLean;
        _down[(int)PadButton.StickRight] = x > StickLean;
        _down[(int)PadButton.StickUp] = y < -StickLean;
        _down[(int)PadButton.StickDown] = y > StickLean;
    }

    private void Find()
    {
        _slot = -1;
        for (var i = 0; i < Slots; i++)
        {
            if (!Raylib.IsGamepadAvailable(i) || i == Other?._slot) continue;
            _slot = i;
            Name = Raylib.GetGamepadName_(i);
            return;
        }
    }
}
