using System.Numerics;

namespace Platform;

/// <summary>Keys the game reads; hosts map their own key codes onto these.</summary>
public enum Key { Escape, Enter, Space, Left, Right, Up, Down, A, D, W, S, J, K, L, F9, F11, F, Q, E, Count }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen in this frame, in canvas units.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Input for the current frame, written by the host before <see cref="Engine.Step"/>: the pointer in
/// canvas units and the keys held, pressed and released this frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;

    public const int MaxTouches = 10;

    public Vector2 Pointer { get; set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerDelta { get; set; }

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyPressed => Array.IndexOf(_pressed, true) >= 0;

    /// <summary>This frame's touches; the mouse going down counts as finger 0 beginning a touch.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Adds a touch for this frame (a host with a touch screen, a play script); past the tenth they are dropped.</summary>
    public void AddTouch(in Touch touch)
    {
        if (_touchCount < MaxTouches) _touches[_touchCount++] = touch;
    }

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
        if (held && !PointerHeld)
        {
            PointerPressed = true;
            AddTouch(new Touch(0, position, TouchPhase.Began));
        }
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    /// <summary>The characters typed this frame, in order ('\b' for a backspace), for text fields.</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    /// <summary>A character typed this frame (the host's text input, a play script); past the 32nd they are dropped.</summary>
    public void Type(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    private readonly char[] _typed = new char[32];
    private int _typedCount;

    internal void EndFrame()
    {
        _typedCount = 0;
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        _touchCount = 0;
    }
}
