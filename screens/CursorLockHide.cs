using Platform;

namespace Screens;

/// <summary>
/// Hides the mouse cursor and holds it locked at the centre of the game view, every frame. Esc frees it
/// (a click in the game takes it again), and leaving the scene frees it for good, so menus stay clickable.
/// </summary>
public class CursorLockHide : Component
{
    private bool _freed;

    protected override void OnStart() => Engine.Cursor.Visible = false;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var cursor = Engine.Cursor;
        if (input.WasPressed(Key.Escape))
        {
            _freed = true;
            cursor.Release();
            return;
        }
        if (_freed && !input.PointerPressed) return;
        _freed = false;
        cursor.Visible = false;
        cursor.LockState = CursorLockMode.Locked;
    }

    protected override void OnDestroy() => Engine.Cursor.Release();
}
