using Platform.Core;
using Platform.Input;

namespace Screens;

/// <summary>
/// Hides the mouse cursor and holds it locked at the centre of the game view while the player fights with the
/// keys or a pad. The moment the mouse moves or clicks it is freed and shown, so the on-screen controls and the
/// Back button answer it; the next key or pad button in the fight takes it again (not one in a layer over
/// the fight: the pause menu, its settings, the result card). Esc frees it (unless it opened a layer that
/// takes the keys), and leaving the scene frees it for good, so menus stay clickable.
/// </summary>
public class CursorLockHide : Component
{
    protected override void OnStart() => Lock();

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var cursor = Engine.Cursor;
        var locked = cursor.LockState == CursorLockMode.Locked;
        // Esc frees it, unless what Esc opened takes the keys (a pause menu): freed there, the cursor would jump to
        // where the mouse lies and take the menu's focus with it; the mouse moving frees it instead.
        if ((input.WasPressed(Key.Escape) && Engine.Modal == null) || (locked && input.MouseStirred)) cursor.Release();
        // Only a key that fights takes it again: in a layer over the fight (the pause menu, its settings, the result
        // card) the keys move a focus, and the mouse the player reached for stays theirs.
        else if (!locked && input.AnyKeyPressed && Engine.Modal == null) Lock();
    }

    private void Lock()
    {
        Engine.Cursor.Visible = false;
        Engine.Cursor.LockState = CursorLockMode.Locked;
    }

    protected override void OnDestroy() => Engine.Cursor.Release();
}
