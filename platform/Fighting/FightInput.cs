namespace Platform.Fighting;

/// <summary>What an input reference reads: one of the two axes or a button.</summary>
public enum InputKind { HorizontalAxis, VerticalAxis, Button }

/// <summary>
/// The fighting layer's buttons: four attack buttons (1 light punch, 2 light kick, 3 heavy punch, 4 heavy kick),
/// start (confirm) and back (cancel), and the sidestep (into the screen; with down held, out of it).
/// </summary>
public enum FightButton { Button1, Button2, Button3, Button4, Start, Back, Sidestep }

[Flags]
public enum FightButtons
{
    None = 0,
    Button1 = 1 << FightButton.Button1,
    Button2 = 1 << FightButton.Button2,
    Button3 = 1 << FightButton.Button3,
    Button4 = 1 << FightButton.Button4,
    Start = 1 << FightButton.Start,
    Back = 1 << FightButton.Back,
    Sidestep = 1 << FightButton.Sidestep,

    /// <summary>The four attack buttons (light punch, light kick, heavy punch, heavy kick).</summary>
    Attacks = Button1 | Button2 | Button3 | Button4,
}

/// <summary>The buttons a fight knows, as one mask: anything outside it (a damaged or forged input) is not a button.</summary>
public static class FightButtonsMask
{
    extension(FightButtons)
    {
        public static FightButtons ValidMask => FightButtons.Button1 | FightButtons.Button2 | FightButtons.Button3 | FightButtons.Button4
            | FightButtons.Start | FightButtons.Back | FightButtons.Sidestep;
    }
}

/// <summary>One input a controller is asked for: an axis, or a button and which one.</summary>
public sealed record InputReference(InputKind Kind, FightButton Button = FightButton.Button1)
{
    public static readonly InputReference Horizontal = new(InputKind.HorizontalAxis);
    public static readonly InputReference Vertical = new(InputKind.VerticalAxis);

    public static InputReference For(FightButton button) => Standard[2 + (int)button];

    /// <summary>Every input the layer reads of a player, in the order it asks: the two axes, then each button.</summary>
    public static readonly InputReference[] Standard =
    [
        Horizontal, Vertical,
        new(InputKind.Button, FightButton.Button1), new(InputKind.Button, FightButton.Button2),
        new(InputKind.Button, FightButton.Button3), new(InputKind.Button, FightButton.Button4),
        new(InputKind.Button, FightButton.Start), new(InputKind.Button, FightButton.Back),
        new(InputKind.Button, FightButton.Sidestep),
    ];
}

/// <summary>One input's reading: an axis value or a button state; the default is neutral (0, not pressed).</summary>
public readonly record struct InputEvent(Fixed Axis, bool Pressed)
{
    public static readonly InputEvent Neutral = default;

    public static InputEvent FromAxis(Fixed value) => new(value, false);
    public static InputEvent FromButton(bool pressed) => new(Fixed.Zero, pressed);
}

/// <summary>A player's whole input in one fixed step.</summary>
public readonly record struct FrameInput(Fixed Horizontal, Fixed Vertical, FightButtons Buttons)
{
    public static readonly FrameInput Neutral = default;

    public bool IsDown(FightButton button) => (Buttons & (FightButtons)(1 << (int)button)) != 0;

    /// <summary>Down now and not in <paramref name="previous"/>.</summary>
    public bool WentDown(FightButton button, in FrameInput previous) => IsDown(button) && !previous.IsDown(button);

    /// <summary>An axis that left the centre in this step: -1, +1, or 0.</summary>
    public static int Tilted(Fixed now, Fixed before) => now.Sign != 0 && before.Sign != now.Sign ? now.Sign : 0;
}
