/*
 * Drives a GUIControlsInterface component inside a headless ScreenWorld and checks both what it
 * draws and what it reports as fight input. Build adds the component and steps one frame, so the
 * controls have been through a pass before a test acts. A test then gives touches or a pointer
 * state to the engine's input, steps a frame, and reads the result from the component's own
 * values, from ReadInput, or from the fight's record of player one. Input must be set before the
 * frame that is meant to see it.
 */
using System.Numerics;
using Platform.Fighting;
using Platform.Input;
using Platform.Ui;
using Screens;

namespace ScreensTests;

/// <summary>The on-screen controls: their layout, the two axes from the pad, the click semantics of B1 and B2, the reading of inputs.</summary>
public sealed class OnScreenControlsTests
{
    private static (ScreenWorld World, GUIControlsInterface Controls) Build()
    {
        var w = new ScreenWorld();
        var c = w.Object("Controls").AddComponent<GUIControlsInterface>();
        w.Frames();
        return (w, c);
    }

    /// <summary>
    /// The layout gives a button's top left corner, and the buttons are 40 by 40, so adding 20
    /// reaches the middle: "U" at (140, 320) gives (160, 340). Single throws when a label is
    /// missing or appears twice.
    /// </summary>
    private static Vector2 Centre(string label)
    {
        var (_, x, y, _) = GUIControlsInterface.Layout.Single(l => l.Label == label);
        return new Vector2(x + 20, y + 20);
    }

    /// <summary>A frame with fingers held on these controls.</summary>
    private static void HoldFingers(ScreenWorld w, params string[] labels)
    {
        // Ids start at 1 and differ, so each label gets its own finger. With no labels nothing is
        // added and the frame runs without touches, which is how a test lets go.
        for (var i = 0; i < labels.Length; i++) w.Engine.Input.AddTouch(new Touch(i + 1, Centre(labels[i]), TouchPhase.Stationary));
        w.Frames();
    }

    [Fact]
    public void Six_square_buttons_are_drawn_at_their_places_in_order()
    {
        var (w, _) = Build();
        var items = w.Engine.Gui.Items.ToArray();
        Assert.Equal(["U", "D", "L", "R", "B1", "B2"], items.Select(i => i.Text));
        Assert.Equal(
            [new UiRect(140, 320, 40, 40), new UiRect(140, 400, 40, 40), new UiRect(80, 360, 40, 40), new UiRect(200, 360, 40, 40), new UiRect(440, 360, 40, 40), new UiRect(500, 360, 40, 40)],
            items.Select(i => i.Rect));
    }

    /// <summary>
    /// Each row holds the pressed labels, then the expected horizontal and vertical axis. Opposite
    /// buttons do not cancel out: U with D gives 1, not 0. The last row names R before L to show
    /// that the order of the fingers does not matter.
    /// </summary>
    public static TheoryData<string[], int, int> Pads => new()
    {
        { [], 0, 0 },
        { ["U"], 0, 1 },
        { ["D"], 0, -1 },
        { ["U", "D"], 0, 1 },
        { ["L"], -1, 0 },
        { ["R"], 1, 0 },
        { ["L", "R"], 1, 0 },
        { ["R", "L", "D"], 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void The_pad_gives_the_axes_with_up_over_down_and_right_over_left(string[] held, int h, int v)
    {
        var (w, c) = Build();
        HoldFingers(w, held);
        Assert.Equal((Fixed)h, c.hAxis);
        Assert.Equal((Fixed)v, c.vAxis);
        Assert.Equal((Fixed)h, c.ReadInput(InputReference.Horizontal).Axis);
        Assert.Equal((Fixed)v, c.ReadInput(InputReference.Vertical).Axis);
        HoldFingers(w);
        Assert.Equal(Fixed.Zero, c.hAxis);
    }

    [Fact]
    public void The_mouse_held_on_a_pad_button_counts_while_held()
    {
        var (w, c) = Build();
        w.Engine.Input.SetPointer(Centre("L"), true);
        // Three frames rather than one, to show that the axis stays at -1 for as long as the
        // button is held.
        w.Frames(3);
        Assert.Equal(Fixed.MinusOne, c.hAxis);
        w.Engine.Input.SetPointer(Centre("L"), false);
        w.Frames();
        Assert.Equal(Fixed.Zero, c.hAxis);
    }

    [Theory]
    [InlineData("B1", FightButton.Button1)]
    [InlineData("B2", FightButton.Button2)]
    public void A_click_is_true_for_the_pass_that_reports_it_and_false_after(string label, FightButton button)
    {
        var (w, c) = Build();
        var input = InputReference.For(button);
        w.Engine.Input.SetPointer(Centre(label), true);
        w.Frames();
        Assert.False(c.ReadInput(input).Pressed); // held down is not a click
        w.Engine.Input.SetPointer(Centre(label), false);
        w.Frames();
        Assert.True(c.ReadInput(input).Pressed);
        Assert.True(label == "B1" ? c.b1 : c.b2);
        w.Frames();
        Assert.False(c.ReadInput(input).Pressed);
    }

    [Fact]
    public void A_request_reads_whatever_b1_holds_at_that_moment()
    {
        var (_, c) = Build();
        // No frame is stepped between this write and the read, as another pass of the controls
        // could change b1.
        c.b1 = true;
        Assert.True(c.ReadInput(InputReference.For(FightButton.Button1)).Pressed);
        c.b1 = false;
        Assert.False(c.ReadInput(InputReference.For(FightButton.Button1)).Pressed);
    }

    [Theory]
    [InlineData(FightButton.Button3)]
    [InlineData(FightButton.Button4)]
    [InlineData(FightButton.Start)]
    [InlineData(FightButton.Back)]
    public void Other_buttons_and_no_reference_read_neutral(FightButton button)
    {
        var (_, c) = Build();
        (c.b1, c.b2, c.hAxis, c.vAxis) = (true, true, Fixed.One, Fixed.One);
        // Both buttons and both axes were just set to active values, so a neutral answer cannot
        // come from idle controls.
        Assert.Equal(InputEvent.Neutral, c.ReadInput(InputReference.For(button)));
        Assert.Equal(InputEvent.Neutral, c.ReadInput(null));
    }

    [Fact]
    public void The_layer_reads_the_controls_as_player_ones_input_and_sees_a_click_once()
    {
        var (w, c) = Build();
        Assert.True(c.IsInitialized);
        Assert.Equal(InputReference.Standard, c.Inputs);
        w.Engine.Input.SetPointer(Centre("B1"), true);
        w.Frames();
        w.Engine.Input.SetPointer(Centre("B1"), false);
        w.Frames(); // the click is drawn at the end of this frame
        w.Frames(); // and read at the start of this one
        Assert.True(w.Fight.Current(1).WentDown(FightButton.Button1, w.Fight.Previous(1)));
        w.Frames();
        Assert.False(w.Fight.Current(1).IsDown(FightButton.Button1));
    }
}
