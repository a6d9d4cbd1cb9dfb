using System.Numerics;

namespace Platform;

/// <summary>Keys the game reads; hosts map their own key codes onto these.</summary>
public enum Key { Escape, Enter, Space, Left, Right, Up, Down, A, D, W, S, J, K, L, F9, F11, Count }

/// <summary>
/// Input for the current frame, written by the host before <see cref="Engine.Step"/>: the pointer in
/// canvas units and the keys held, pressed and released this frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];

    public Vector2 Pointer { get; set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerDelta { get; set; }

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];

    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !_held[i]) _pressed[i] = true;
        if (!held && _held[i]) _released[i] = true;
        _held[i] = held;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerDelta = Pointer.X < 0 ? Vector2.Zero : position - Pointer;
        Pointer = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
    }
}
