using Platform.Input;

namespace Platform.Fighting.Controls;

/// <summary>
/// Both players' key and pad bindings, the one place the fight's input is read from. A key belongs to one action of
/// one player only, and a pad button to one action of its pad: a bind that would share one is refused with a line
/// saying who holds it. Keys the menus and the window keep for themselves (back, confirm, pause, fullscreen, the ads
/// inspector) and the pads' Start, Back and stick cannot be bound. Start and back stay fixed: Enter, Space or the
/// pad's Start; Esc or the pad's Back.
/// </summary>
public sealed class ControlBindings
{
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.Enter, Key.Space, Key.P, Key.Pause, Key.F9, Key.F11];

    /// <summary>The battle camera's own keys (F switches following, Q and E turn it), which no fighter may take.</summary>
    public static readonly Key[] CameraKeys = [Key.F, Key.Q, Key.E];
    public static readonly PadButton[] ReservedPads =
        [PadButton.Start, PadButton.Back, PadButton.Guide, PadButton.StickUp, PadButton.StickDown, PadButton.StickLeft, PadButton.StickRight];

    private readonly PlayerControls[] _players = [new(0), new(1)];

    public ControlBindings() => ResetToDefaults();

    /// <summary>Counts every change, so a screen or a store can tell that the bindings moved.</summary>
    public int Version { get; private set; }

    public PlayerControls Player(int player) => _players[player - 1];

    public static readonly Key[][] DefaultKeys =
    [
        // Player 1: WASD, then G T H Y for the attacks (F, Q and E are the camera's): punches G and T, kicks H and Y;
        // R sidesteps (into the screen; with down held, out of it).
        [Key.A, Key.D, Key.W, Key.S, Key.G, Key.T, Key.H, Key.Y, Key.R],
        // Player 2: the arrows and J K L I, U to sidestep; or the keypad (punches on its top row, kicks on its
        // bottom one, 5 to sidestep).
        [Key.Left, Key.Right, Key.Up, Key.Down, Key.J, Key.K, Key.L, Key.I, Key.U],
    ];

    public static readonly Key[] Player2SecondKeys = [Key.Kp4, Key.Kp6, Key.Kp8, Key.Kp2, Key.Kp7, Key.Kp9, Key.Kp1, Key.Kp3, Key.Kp5];

    /// <summary>Each player on a pad of their own, laid out alike: the d-pad moves, A light punch, B light kick, X heavy punch, Y heavy kick, the left shoulder sidesteps.</summary>
    public static readonly PadButton[] DefaultPad =
        [PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down, PadButton.A, PadButton.X, PadButton.B, PadButton.Y, PadButton.LeftBumper];

    public static Key DefaultKey(int player, ControlAction action, int slot) =>
        slot == 0 ? DefaultKeys[player - 1][(int)action] : player == 2 ? Player2SecondKeys[(int)action] : Key.Count;

    public void ResetToDefaults()
    {
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All)
            {
                for (var s = 0; s < PlayerControls.KeySlots; s++) Player(p).SetKey(a, s, DefaultKey(p, a, s));
                Player(p).SetPad(a, DefaultPad[(int)a]);
            }
        Version++;
    }

    /// <summary>Every key and pad button unbound: where a store starts before it binds what it holds.</summary>
    public void ClearAll()
    {
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All)
            {
                for (var s = 0; s < PlayerControls.KeySlots; s++) Player(p).SetKey(a, s, Key.Count);
                Player(p).SetPad(a, PadButton.Count);
            }
        Version++;
    }

    /// <summary>Binds <paramref name="key"/> to an action's slot; null when done, else the line that says why not.</summary>
    public string? Bind(int player, ControlAction action, int slot, Key key)
    {
        if (key == Key.Count) return null;
        if (Array.IndexOf(ReservedKeys, key) >= 0) return $"{KeyName(key)} is kept for the menus: choose another key";
        if (Array.IndexOf(CameraKeys, key) >= 0) return $"{KeyName(key)} is kept for the camera: choose another key";
        for (var p = 1; p <= 2; p++)
            if (Player(p).Holding(key) is { } held && (p != player || held.Action != action || held.Slot != slot))
                return $"{KeyName(key)} is already player {p}'s {ControlActions.Caption(held.Action).ToLowerInvariant()}: free it there first";
        Player(player).SetKey(action, slot, key);
        Version++;
        return null;
    }

    /// <summary>Leaves an action's pad button unbound.</summary>
    public void ClearPad(int player, ControlAction action)
    {
        Player(player).SetPad(action, PadButton.Count);
        Version++;
    }

    /// <summary>Leaves an action's slot without a key.</summary>
    public void Clear(int player, ControlAction action, int slot)
    {
        Player(player).SetKey(action, slot, Key.Count);
        Version++;
    }

    /// <summary>Binds a pad button of the player's pad to an action; null when done, else the line that says why not.</summary>
    public string? BindPad(int player, ControlAction action, PadButton button)
    {
        if (button == PadButton.Count) return null;
        if (Array.IndexOf(ReservedPads, button) >= 0) return $"the pad's {PadName(button)} is kept for the menus: choose another button";
        if (Player(player).HoldingPad(button) is { } held && held != action)
            return $"the pad's {PadName(button)} is already player {player}'s {ControlActions.Caption(held).ToLowerInvariant()}: free it there first";
        Player(player).SetPad(action, button);
        Version++;
        return null;
    }

    /// <summary>
    /// One input of a player, read through the bindings. A player 1 who plays alone (no keyboard player 2 in the
    /// scene) also answers to player 2's keys, so one player may use either hand, and the arrows still move in the fight's menus.
    /// </summary>
    public InputEvent Read(InputState input, int player, InputReference reference, bool alone)
    {
        var me = Player(player);
        var other = alone && player == 1 ? Player(2) : null;
        bool Held(ControlAction a) => me.IsHeld(input, a) || (other?.IsHeld(input, a) ?? false);
        bool Stick(PadButton b) => input.IsPadHeld(me.Pad, b);
        switch (reference.Kind)
        {
            // Right over left and up over down, as the on-screen pad decides.
            case InputKind.HorizontalAxis:
                return InputEvent.FromAxis(Held(ControlAction.Right) || Stick(PadButton.StickRight) ? Fixed.One
                    : Held(ControlAction.Left) || Stick(PadButton.StickLeft) ? Fixed.MinusOne : Fixed.Zero);
            case InputKind.VerticalAxis:
                return InputEvent.FromAxis(Held(ControlAction.Up) || Stick(PadButton.StickUp) ? Fixed.One
                    : Held(ControlAction.Down) || Stick(PadButton.StickDown) ? Fixed.MinusOne : Fixed.Zero);
        }
        return InputEvent.FromButton(reference.Button switch
        {
            FightButton.Start => input.IsHeld(Key.Enter) || input.IsHeld(Key.Space) || input.IsPadHeld(me.Pad, PadButton.Start),
            FightButton.Back => input.IsHeld(Key.Escape) || input.IsPadHeld(me.Pad, PadButton.Back),
            var b => Held(ActionOf(b)),
        });
    }

    private static ControlAction ActionOf(FightButton button) => button switch
    {
        FightButton.Button1 => ControlAction.LightPunch,
        FightButton.Button2 => ControlAction.LightKick,
        FightButton.Button3 => ControlAction.HeavyPunch,
        FightButton.Sidestep => ControlAction.Sidestep,
        _ => ControlAction.HeavyKick,
    };

    /// <summary>A key as the screens write it: "F", "Left", "Keypad 4"; "-" for none.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Count => "-",
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Kp0 and <= Key.Kp9 => "Keypad " + (int)(key - Key.Kp0),
        _ when key.ToString().StartsWith("Kp", StringComparison.Ordinal) => "Keypad " + key.ToString()[2..],
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.Count => "-",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "d-pad " + button.ToString().ToLowerInvariant(),
        _ => button.ToString(),
    };
}
