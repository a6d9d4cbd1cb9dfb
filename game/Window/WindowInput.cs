using Platform.Core;
using Platform.Input;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Feeds the window's keys, mouse, gamepad and focus to the engine, in canvas units. Every key the window
/// library reports is mapped, by name, onto the engine's key of the same name. The pointer is always where the
/// real one is: while the game holds the cursor locked the engine keeps its own at the centre and sees the real
/// one's moves and clicks as the player reaching for the mouse.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>Our keys and the window's, one row each, paired by name.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] Keys = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null)
        .Select(k => (Enum.Parse<Key>(k.ToString()), k))
        .ToArray();

    private readonly bool[] _tapped = new bool[(int)Enum.GetValues<KeyboardKey>().Max() + 1];
    private readonly WindowGamepad _pad = new();
    private readonly WindowGamepad _secondPad = new();
    private bool _focused = true;

    /// <summary>F11 went down since the last frame: the window's own key, which toggles fullscreen.</summary>
    public bool FullscreenPressed { get; private set; }

    public WindowInput() => (_pad.Other, _secondPad.Other) = (_secondPad, _pad);

    public void Read(Engine engine, in CanvasView view)
    {
        var input = engine.Input;
        // A key pressed and let go between two frames (a quick tap while a frame is slow) is only in the window's
        // queue of presses: it counts as down for this frame, and is let go in the next.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)_tapped.Length) _tapped[k] = true;
        foreach (var (key, raylib) in Keys)
        {
            var tapped = _tapped[(int)raylib];
            // A press the window reports for a key the game still has down (its release went astray) is a new
            // press all the same: let go first (nothing for a key that is up), then down.
            if (tapped) input.SetKey(key, false);
            input.SetKey(key, tapped || Raylib.IsKeyDown(raylib));
        }
        // Read from the presses the window queued, as the keys are: a tap of F11 shorter than a frame is a press too.
        FullscreenPressed = _tapped[(int)KeyboardKey.F11] || Raylib.IsKeyPressed(KeyboardKey.F11);
        Array.Clear(_tapped);
        var at = view.ToCanvas(Raylib.GetMousePosition());
        // As with keys: a press the hook saw that is already let go counts as down for this frame, up in the next;
        // a new press while the engine still has the button down is let go first.
        var clicked = MouseTaps.Take() > 0;
        if (clicked && input.PointerHeld) input.SetPointer(at, false);
        input.SetPointer(at, clicked || Raylib.IsMouseButtonDown(MouseButton.Left));
        _pad.Poll();
        engine.ReadGamepad(_pad);
        _secondPad.Poll();
        engine.ReadGamepad(_secondPad, 1);
        // Text for fields (the room's address to join): the window's typed characters, and backspace as '\b'.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Type((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) input.Type('\b');
        var focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        engine.SetPaused(!focused);
    }
}
