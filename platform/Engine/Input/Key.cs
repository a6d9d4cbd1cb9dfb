namespace Platform.Input;

/// <summary>
/// Every key of a keyboard, named as the window library names them (A to Z, Zero to Nine, Tab, F1 to F12, the
/// keypad's Kp0 to KpEqual, ...); hosts map their own key codes onto these. <see cref="Count"/> is no key.
/// </summary>
public enum Key
{
    Back, Menu, VolumeUp, VolumeDown,
    Space, Apostrophe, Comma, Minus, Period, Slash,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Semicolon, Equal,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket, Backslash, RightBracket, Grave,
    Escape, Enter, Tab, Backspace, Insert, Delete, Right, Left, Down, Up, PageUp, PageDown, Home, End,
    CapsLock, ScrollLock, NumLock, PrintScreen, Pause,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter, KpEqual,
    LeftShift, LeftControl, LeftAlt, LeftSuper, RightShift, RightControl, RightAlt, RightSuper, KeyboardMenu,
    Count,
}

/// <summary>
/// A gamepad's buttons by name, laid out as on the common pads: A at the bottom of the four face buttons, B on
/// the right, X on the left, Y on top; the d-pad; shoulders and triggers; Back, Guide and Start in the middle;
/// the sticks pressed in. The left stick counts as four more buttons, each held while the stick leans that way.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    Up, Down, Left, Right,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Guide, Start,
    LeftStickPress, RightStickPress,
    StickUp, StickDown, StickLeft, StickRight,
    Count,
}

/// <summary>Key and pad-button names as players and scripts write them: any case, digits as the digit keys.</summary>
public static class InputNames
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    public static bool TryKey(string name, out Key key)
    {
        // "5" means the key Five; any other number is no name (the enum parser would take it as a value).
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = DigitNames[name[0] - '0'];
        return TryName(name, out key);
    }

    public static bool TryPad(string name, out PadButton button) => TryName(name, out button);

    private static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        // Only a bare name: the parser would also take numbers and comma lists.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit) || !Enum.TryParse(name, ignoreCase: true, out T parsed)) return false;
        if (parsed.ToString() == "Count") return false;
        value = parsed;
        return true;
    }

    /// <summary>Every name, for a message that lists them.</summary>
    public static string[] KeyNames => Enum.GetNames<Key>()[..^1];
    public static string[] PadNames => Enum.GetNames<PadButton>()[..^1];
}
