using System.Numerics;

namespace Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen in this frame, in canvas units.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Input for the current frame, written by the host before <see cref="Engine.Step"/>: the pointer in
/// canvas units, the keys and the gamepad's buttons held, pressed and released this frame. While a modal
/// layer is up the game reads no key and no pad button (<see cref="Masked"/>); the layer's own handling reads them.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)PadButton.Count];
    private readonly bool[] _padReleased = new bool[(int)PadButton.Count];
    private readonly bool[] _secondHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _secondPressed = new bool[(int)PadButton.Count];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;

    public const int MaxTouches = 10;

    public Vector2 Pointer { get; set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerDelta { get; set; }

    /// <summary>The mouse moved or clicked while the cursor was locked (the pointer itself stays pinned): the player reached for it.</summary>
    public bool MouseStirred { get; private set; }

    /// <summary>Set by the engine for a frame that a modal layer takes: the game sees no key and no pad button.</summary>
    public bool Masked { get; internal set; }

    public bool IsHeld(Key key) => !Masked && _held[(int)key];
    public bool WasPressed(Key key) => !Masked && _pressed[(int)key];
    public bool WasReleased(Key key) => !Masked && _released[(int)key];

    /// <summary>A gamepad is plugged in (hot-plugged: it may come and go while the game runs).</summary>
    public bool PadConnected { get; private set; }
    public string? PadName { get; private set; }

    public bool IsPadHeld(PadButton button) => !Masked && _padHeld[(int)button];
    public bool WasPadPressed(PadButton button) => !Masked && _padPressed[(int)button];

    /// <summary>The pads by place: 0 the first (the one the menus read too), 1 the second, for a second player on this machine.</summary>
    public const int Pads = 2;

    public bool IsPadConnected(int pad) => pad == 0 ? PadConnected : SecondPadConnected;
    public bool IsPadHeld(int pad, PadButton button) => pad == 0 ? IsPadHeld(button) : !Masked && _secondHeld[(int)button];
    public bool WasPadPressed(int pad, PadButton button) => pad == 0 ? WasPadPressed(button) : !Masked && _secondPressed[(int)button];

    /// <summary>A second gamepad is plugged in; the menus never read it.</summary>
    public bool SecondPadConnected { get; private set; }

    /// <summary>Some key or pad button went down this frame.</summary>
    public bool AnyKeyPressed => !Masked && (Array.IndexOf(_pressed, true) >= 0 || Array.IndexOf(_padPressed, true) >= 0);

    /// <summary>Went down this frame whatever layer is up: for a developer's tool drawn over every layer (the ads inspector), never for the game.</summary>
    public bool WasPressedOverLayers(Key key) => _pressed[(int)key];

    /// <summary>A pad button that went down this frame whatever layer is up: for a layer that reads the pad itself (binding a button).</summary>
    public bool WasPadPressedOverLayers(PadButton button) => _padPressed[(int)button];

    /// <summary>What went down this frame whatever layer is up, for the engine's own handling (back, focus).</summary>
    internal bool RawPressed(Key key) => _pressed[(int)key];
    internal bool RawPadPressed(PadButton button) => _padPressed[(int)button];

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

    public void SetPad(PadButton button, bool held)
    {
        var i = (int)button;
        if (held && !_padHeld[i]) _padPressed[i] = true;
        if (!held && _padHeld[i]) _padReleased[i] = true;
        _padHeld[i] = held;
    }

    public void SetPad(int pad, PadButton button, bool held)
    {
        if (pad == 0)
        {
            SetPad(button, held);
            return;
        }
        var i = (int)button;
        if (held && !_secondHeld[i]) _secondPressed[i] = true;
        _secondHeld[i] = held;
    }

    internal void SetPadConnection(int pad, bool connected, string? name)
    {
        if (pad == 0)
        {
            SetPadConnection(connected, name);
            return;
        }
        if (!connected) Array.Clear(_secondHeld);
        SecondPadConnected = connected;
    }

    /// <summary>A pad came or went; one that goes lets go of every button it held.</summary>
    internal void SetPadConnection(bool connected, string? name)
    {
        if (!connected)
            for (var i = 0; i < _padHeld.Length; i++) SetPad((PadButton)i, false);
        PadConnected = connected;
        PadName = connected ? name : null;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        _hostPointer = position;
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

    /// <summary>
    /// A locked cursor holds the pointer at <paramref name="centre"/>: wherever the host put it and whatever it
    /// pressed, the game sees it there, pressing nothing; moving or clicking counts as <see cref="MouseStirred"/>.
    /// </summary>
    internal void PinPointer(Vector2 centre)
    {
        // The first frames of a lock see the pointer jump to the centre: that is the lock's doing, not the player's.
        var settled = _pinnedFrames >= SettleFrames;
        if (!settled) _pinnedFrames++;
        // Moved since the last frame: the host's pointer is the real one, wherever the lock found it.
        MouseStirred = settled && (PointerPressed || Vector2.DistanceSquared(_hostPointer, _pinnedHost) > 4);
        _pinnedHost = _hostPointer;
        Pointer = centre;
        PointerDelta = Vector2.Zero;
        PointerPressed = PointerReleased = false;
        if (_touchCount > 0 && _touches[0].FingerId == 0) _touches[0] = _touches[0] with { Position = centre, Phase = TouchPhase.Stationary };
    }

    /// <summary>The cursor is free again: the pointer is where the host last put it, and the next lock settles anew.</summary>
    internal void Unpin()
    {
        if (_pinnedFrames == 0) return;
        _pinnedFrames = 0;
        Pointer = _hostPointer;
    }

    private Vector2 _hostPointer = new(-1, -1);
    private Vector2 _pinnedHost;

    private const int SettleFrames = 2;
    private int _pinnedFrames;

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
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        Array.Clear(_secondPressed);
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        MouseStirred = false;
        Masked = false;
        _touchCount = 0;
    }
}
