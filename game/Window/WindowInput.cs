using Platform;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Feeds the window's keys, mouse and focus to the engine, in canvas units. While the game holds the cursor
/// locked, the pointer is at the centre of the canvas, where a locked cursor is held.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>Our keys and the window's, one row each.</summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.F, KeyboardKey.F), (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E),
        (Key.F9, KeyboardKey.F9), (Key.F11, KeyboardKey.F11),
    ];

    private static readonly System.Numerics.Vector2 Centre = new(Canvas.Width / 2, Canvas.Height / 2);

    private bool _focused = true;

    public void Read(Engine engine, in CanvasView view)
    {
        var input = engine.Input;
        foreach (var (key, raylib) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylib));
        var at = engine.Cursor.LockState == CursorLockMode.Locked ? Centre : view.ToCanvas(Raylib.GetMousePosition());
        input.SetPointer(at, Raylib.IsMouseButtonDown(MouseButton.Left));
        // Text for fields (the room's address to join): the window's typed characters, and backspace as '\b'.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Type((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) input.Type('\b');
        var focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        engine.SetPaused(!focused);
    }
}
