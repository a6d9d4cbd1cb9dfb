using Platform.Input;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Makes the window's real cursor what the game asks in <see cref="Engine.Cursor"/>: shown or hidden. A locked
/// cursor is hidden and left where it is, not taken by the window system: taking it put it in the middle of the
/// window when it was let go, so the player's first move jumped and the click that followed landed there. The
/// engine keeps the game's pointer at the centre while locked and frees it when the real one moves or clicks.
/// Raylib is told only when the wish changes.
/// </summary>
internal sealed class WindowCursor
{
    private bool _hidden;

    public void Apply(CursorState wanted)
    {
        var hide = wanted.LockState == CursorLockMode.Locked || !wanted.Visible;
        if (hide == _hidden) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
        _hidden = hide;
    }
}
