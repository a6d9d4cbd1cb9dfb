namespace Platform.Input;

public enum CursorLockMode { None, Locked }

/// <summary>
/// What the game asks of the mouse cursor; the window host reads it every frame and hides, shows, holds or
/// frees the real cursor to match. Game code only sets it.
/// </summary>
public sealed class CursorState
{
    public bool Visible { get; set; } = true;
    public CursorLockMode LockState { get; set; } = CursorLockMode.None;

    /// <summary>Back to a free, visible cursor (a scene that locked it is left).</summary>
    public void Release()
    {
        Visible = true;
        LockState = CursorLockMode.None;
    }
}
