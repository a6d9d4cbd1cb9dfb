using Platform.Input;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Makes the window's real cursor what the game asks in <see cref="Engine.Cursor"/>: shown, hidden, or
/// hidden and held in the window (locked). Raylib is told only when the wish changes.
/// </summary>
internal sealed class WindowCursor
{
    private enum Mode { Shown, Hidden, Locked }

    private Mode _applied = Mode.Shown;

    public void Apply(CursorState wanted)
    {
        var mode = wanted.LockState == CursorLockMode.Locked ? Mode.Locked : wanted.Visible ? Mode.Shown : Mode.Hidden;
        if (mode == _applied) return;
        // Leaving the lock frees the pointer first (and puts it back in the middle of the window).
        if (_applied == Mode.Locked) Raylib.EnableCursor();
        switch (mode)
        {
            case Mode.Locked: Raylib.DisableCursor(); break;
            case Mode.Hidden: Raylib.HideCursor(); break;
            default: Raylib.ShowCursor(); break;
        }
        _applied = mode;
    }
}
