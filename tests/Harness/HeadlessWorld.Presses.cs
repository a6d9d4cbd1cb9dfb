using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Ui;

namespace Harness;

/// <summary>A player's hands: presses by button name through the pointer's hit test, taps, drags, keys and touches.</summary>
public partial class HeadlessWorld
{
    /// <summary>
    /// Why a click on the button named would not press it, by the engine's one rule (<see cref="UiSystem.WhyNotPressable"/>):
    /// hidden, greyed, disabled, its centre off the canvas, or another element on top there. Null when it would.
    /// </summary>
    public string? WhyNotPressable(string name) => Engine.Ui.WhyNotPressable(Component<Button>(name)).Why;

    /// <summary>
    /// Presses the button named where a player's click would land, at once, as the runner's <c>click</c> does: the
    /// focus moves there and the button is pressed. A press that would not land fails, saying why.
    /// </summary>
    public void Press(string name)
    {
        FreeCursor();
        if (WhyNotPressable(name) is { } why) throw new HarnessException($"press {name}: {why}");
        var button = Component<Button>(name);
        Engine.Ui.Focus.Set(button);
        button.Press();
    }

    /// <summary>Presses the button named when a click would land on it; false (and nothing pressed) when it would not.</summary>
    public bool TryPress(string name)
    {
        FreeCursor();
        if (WhyNotPressable(name) != null) return false;
        var button = Component<Button>(name);
        Engine.Ui.Focus.Set(button);
        return button.Press();
    }

    /// <summary>
    /// Taps the button named with the pointer: down and up on its centre, a frame each, and one frame more for a
    /// scene the press asks for. True when the button took the press; false when hidden, greyed or covered.
    /// </summary>
    public bool Tap(string name)
    {
        var button = Component<Button>(name);
        var before = button.PressCount;
        Tap(Centre(button.GameObject));
        Host.StepFrame();
        return button.PressCount > before;
    }

    /// <summary>The pointer goes down at a canvas point for one frame and up the next, whatever lies there.</summary>
    public void Tap(Vector2 at) => Host.Tap(at);

    /// <summary>Drags the pointer from one canvas point to another over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Engine.Input.SetPointer(from, true);
        Host.StepFrame();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetPointer(Vector2.Lerp(from, to, (float)i / steps), true);
            Host.StepFrame();
        }
        Engine.Input.SetPointer(to, false);
        Host.StepFrame();
    }

    /// <summary>One frame with the key down (it goes down in this frame); it is up again before the next.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Host.StepFrame();
        Engine.Input.SetKey(key, false);
    }

    public void Hold(Key key, bool held) => Engine.Input.SetKey(key, held);

    /// <summary>One frame with these fingers beginning on the screen.</summary>
    public void Touch(params Vector2[] at)
    {
        for (var i = 0; i < at.Length; i++) Engine.Input.AddTouch(new Touch(i + 1, at[i], TouchPhase.Began));
        Host.StepFrame();
    }

    public static Vector2 Centre(GameObject on) => UiSystem.Centre(on);

    private void FreeCursor() => Host.FreeCursor();
}
