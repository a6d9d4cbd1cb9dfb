using Platform.Input;

namespace Platform.Fighting.Controls;

/// <summary>
/// One player's bindings: for each action up to <see cref="KeySlots"/> keys (a main one and a second, such as the
/// keypad) and one pad button, on the pad numbered <see cref="Pad"/>. <see cref="Key.Count"/> and
/// <see cref="PadButton.Count"/> stand for "none".
/// </summary>
public sealed class PlayerControls
{
    public const int KeySlots = 2;

    private readonly Key[] _keys = new Key[ControlActions.Count * KeySlots];
    private readonly PadButton[] _pads = new PadButton[ControlActions.Count];

    public PlayerControls(int pad)
    {
        Pad = pad;
        Array.Fill(_keys, Key.Count);
        Array.Fill(_pads, PadButton.Count);
    }

    /// <summary>Which pad this player reads: 0 for the first one plugged in, 1 for the second.</summary>
    public int Pad { get; }

    public Key KeyOf(ControlAction action, int slot = 0) => _keys[(int)action * KeySlots + slot];
    public PadButton PadOf(ControlAction action) => _pads[(int)action];

    internal void SetKey(ControlAction action, int slot, Key key) => _keys[(int)action * KeySlots + slot] = key;
    internal void SetPad(ControlAction action, PadButton button) => _pads[(int)action] = button;

    /// <summary>The action and slot holding <paramref name="key"/>, or null.</summary>
    public (ControlAction Action, int Slot)? Holding(Key key)
    {
        var i = Array.IndexOf(_keys, key);
        return i < 0 || key == Key.Count ? null : ((ControlAction)(i / KeySlots), i % KeySlots);
    }

    public ControlAction? HoldingPad(PadButton button)
    {
        var i = Array.IndexOf(_pads, button);
        return i < 0 || button == PadButton.Count ? null : (ControlAction)i;
    }

    /// <summary>Held now by any of its keys, or by its pad button on this player's pad.</summary>
    public bool IsHeld(InputState input, ControlAction action)
    {
        var at = (int)action * KeySlots;
        for (var s = 0; s < KeySlots; s++)
            if (_keys[at + s] is var k && k != Key.Count && input.IsHeld(k)) return true;
        var pad = _pads[(int)action];
        return pad != PadButton.Count && input.IsPadHeld(Pad, pad);
    }

    internal void CopyFrom(PlayerControls other)
    {
        other._keys.CopyTo(_keys, 0);
        other._pads.CopyTo(_pads, 0);
    }
}
