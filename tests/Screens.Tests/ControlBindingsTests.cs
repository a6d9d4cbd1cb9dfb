/*
 * Checks key and pad bindings by simulating one held input and comparing the resulting FrameInput
 * with the one its action should give. Step puts that input into a fresh InputState and reads it
 * through ControlBindings, while Expected builds the answer straight from the action, so the two
 * reach the same value by separate routes. The rebinding tests call Bind or BindPad, which return
 * null on success and a line of text on refusal. Each test case makes its own ControlBindings, so
 * no rebinding carries over.
 */
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Input;

namespace ScreensTests;

/// <summary>Both players' bindings: the defaults each player reads, the one-action-per-key rule, and who reads what.</summary>
public sealed class ControlBindingsTests
{
    private static readonly ControlAction[] Actions = ControlActions.All;

    /// <summary>
    /// Yields three rows per action: one key for player 1 and two for player 2, who has a letter or
    /// arrow and a keypad key for each.
    /// </summary>
    public static TheoryData<int, ControlAction, Key> Defaults()
    {
        var data = new TheoryData<int, ControlAction, Key>();
        // The three arrays are matched to Actions by index alone, so they must follow its order.
        // An extra action would run past their ends and throw; reordered actions would pair with
        // the wrong keys.
        Key[] p1 = [Key.A, Key.D, Key.W, Key.S, Key.G, Key.T, Key.H, Key.Y, Key.R];
        Key[] p2 = [Key.Left, Key.Right, Key.Up, Key.Down, Key.J, Key.K, Key.L, Key.I, Key.U];
        Key[] pad = [Key.Kp4, Key.Kp6, Key.Kp8, Key.Kp2, Key.Kp7, Key.Kp9, Key.Kp1, Key.Kp3, Key.Kp5];
        for (var i = 0; i < Actions.Length; i++)
        {
            data.Add(1, Actions[i], p1[i]);
            data.Add(2, Actions[i], p2[i]);
            data.Add(2, Actions[i], pad[i]);
        }
        return data;
    }

    /// <summary>What a step's input says while only <paramref name="key"/> is held, for a player who shares the keyboard.</summary>
    private static FrameInput Step(ControlBindings b, int player, Key key, bool alone = false, PadButton pad = PadButton.Count)
    {
        // A new state each call means nothing is held over; Key.Count and PadButton.Count serve as
        // "none" and are never set.
        var input = new InputState();
        if (key != Key.Count) input.SetKey(key, true);
        if (pad != PadButton.Count) input.SetPad(pad, true);
        Fixed h = b.Read(input, player, InputReference.Horizontal, alone).Axis, v = b.Read(input, player, InputReference.Vertical, alone).Axis;
        var buttons = FightButtons.None;
        // Collects pressed buttons as bits: a button numbered 2 sets 1 << 2, which is 4. Axes are
        // skipped here because they were read above.
        foreach (var r in InputReference.Standard)
            if (r.Kind == InputKind.Button && b.Read(input, player, r, alone).Pressed) buttons |= (FightButtons)(1 << (int)r.Button);
        return new FrameInput(h, v, buttons);
    }

    /// <summary>
    /// Directions give a full axis of one or minus one and no buttons. Other actions set the same
    /// bit Step would, and one with no button would throw here.
    /// </summary>
    private static FrameInput Expected(ControlAction action) => action switch
    {
        ControlAction.Left => new FrameInput(Fixed.MinusOne, Fixed.Zero, FightButtons.None),
        ControlAction.Right => new FrameInput(Fixed.One, Fixed.Zero, FightButtons.None),
        ControlAction.Up => new FrameInput(Fixed.Zero, Fixed.One, FightButtons.None),
        ControlAction.Down => new FrameInput(Fixed.Zero, Fixed.MinusOne, FightButtons.None),
        _ => new FrameInput(Fixed.Zero, Fixed.Zero, (FightButtons)(1 << (int)ControlActions.Button(action)!.Value)),
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_default_key_does_its_action_for_its_player_and_nothing_for_the_other(int player, ControlAction action, Key key)
    {
        var b = new ControlBindings();
        Assert.Equal(Expected(action), Step(b, player, key));
        // 3 - player names the other player: 1 gives 2, and 2 gives 1.
        Assert.Equal(FrameInput.Neutral, Step(b, 3 - player, key));
    }

    [Fact]
    public void Player_one_alone_also_answers_to_player_twos_keys_but_not_the_other_way()
    {
        var b = new ControlBindings();
        Assert.Equal(Expected(ControlAction.Right), Step(b, 1, Key.Right, alone: true));
        Assert.Equal(Expected(ControlAction.LightPunch), Step(b, 1, Key.J, alone: true));
        // The alone flag widens only player 1's reading: D stays silent for player 2 even with it
        // set.
        Assert.Equal(FrameInput.Neutral, Step(b, 2, Key.D, alone: true));
    }

    [Fact]
    public void The_pad_is_player_ones_the_engine_reads_one_pad_only_so_player_two_reads_none_of_it()
    {
        var b = new ControlBindings();
        Assert.Equal(Expected(ControlAction.LightPunch), Step(b, 1, Key.Count, pad: PadButton.A));
        Assert.Equal(Expected(ControlAction.Left), Step(b, 1, Key.Count, pad: PadButton.StickLeft));
        Assert.Equal(FrameInput.Neutral, Step(b, 2, Key.Count, pad: PadButton.A));
    }

    /// <summary>
    /// The G row shows that a clash within one player's own bindings is refused too, not just one
    /// across players.
    /// </summary>
    [Theory]
    [InlineData(1, ControlAction.LightPunch, 0, Key.J, "J is already player 2's light punch: free it there first")]
    [InlineData(2, ControlAction.HeavyKick, 1, Key.W, "W is already player 1's up / jump: free it there first")]
    [InlineData(1, ControlAction.HeavyPunch, 1, Key.G, "G is already player 1's light punch: free it there first")]
    [InlineData(1, ControlAction.LightPunch, 0, Key.F, "F is kept for the camera: choose another key")]
    [InlineData(1, ControlAction.Left, 0, Key.Escape, "Escape is kept for the menus: choose another key")]
    [InlineData(2, ControlAction.Up, 0, Key.Enter, "Enter is kept for the menus: choose another key")]
    public void A_key_another_slot_holds_or_the_menus_keep_is_refused_with_a_line_and_nothing_changes(int player, ControlAction action, int slot, Key key, string line)
    {
        var b = new ControlBindings();
        // Taken before Bind so that the slot can be compared afterwards, whatever its default is.
        var before = b.Player(player).KeyOf(action, slot);
        Assert.Equal(line, b.Bind(player, action, slot, key));
        Assert.Equal(before, b.Player(player).KeyOf(action, slot));
    }

    [Fact]
    public void A_free_key_moves_the_action_and_the_old_key_does_nothing_any_more_until_reset()
    {
        var b = new ControlBindings();
        Assert.Null(b.Bind(1, ControlAction.LightPunch, 0, Key.Z));
        Assert.Equal(Expected(ControlAction.LightPunch), Step(b, 1, Key.Z));
        Assert.Equal(FrameInput.Neutral, Step(b, 1, Key.G));
        // This also gives the reset two changes to undo. If heavy punch kept G, the check below
        // would see two button bits and fail.
        Assert.Null(b.Bind(1, ControlAction.HeavyPunch, 0, Key.G)); // G is free now
        b.ResetToDefaults();
        Assert.Equal(Expected(ControlAction.LightPunch), Step(b, 1, Key.G));
        Assert.Equal(FrameInput.Neutral, Step(b, 1, Key.Z));
    }

    [Theory]
    [InlineData(1, ControlAction.LightPunch, PadButton.B, "the pad's B is already player 1's light kick: free it there first")]
    [InlineData(1, ControlAction.LightKick, PadButton.Start, "the pad's Start is kept for the menus: choose another button")]
    public void A_pad_button_its_pad_already_uses_or_the_menus_keep_is_refused(int player, ControlAction action, PadButton button, string line)
    {
        var b = new ControlBindings();
        Assert.Equal(line, b.BindPad(player, action, button));
        // The other player's pad is another pad: the same button is theirs to use.
        Assert.Equal(ControlBindings.DefaultPad[(int)action], b.Player(player).PadOf(action));
    }
}
