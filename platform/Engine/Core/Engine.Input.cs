using Platform.Input;
using Platform.Ui;

namespace Platform.Core;

/// <summary>
/// The engine's side of input, before a frame's button presses: the gamepad read into the input state, a
/// locked cursor's pointer held at the centre, and a back press (Esc, the pad's B or Back) handed to whoever
/// takes it: the modal layer that is up, else a menu that handles its own back, else the scene's
/// <see cref="BackAction"/>, else the scene's back, which quits from a scene with nowhere to go back to.
/// </summary>
public sealed partial class Engine
{
    private readonly List<ModalLayer> _modals = new(2);
    private readonly List<BackAction> _backActions = new(2);

    private static readonly System.Numerics.Vector2 CanvasCentre = new(Canvas.Width / 2, Canvas.Height / 2);

    /// <summary>The modal layer that is up (the last shown one), or null.</summary>
    public ModalLayer? Modal
    {
        get
        {
            for (var i = _modals.Count - 1; i >= 0; i--)
                if (_modals[i].IsActiveAndEnabled) return _modals[i];
            return null;
        }
    }

    internal void AddModal(ModalLayer layer) => _modals.Add(layer);
    internal void RemoveModal(ModalLayer layer) => _modals.Remove(layer);
    internal void AddBackAction(BackAction action) => _backActions.Add(action);
    internal void RemoveBackAction(BackAction action) => _backActions.Remove(action);

    /// <summary>
    /// Reads a gamepad into the input state; called by a host before <see cref="Step"/>. A pad that is plugged
    /// in or pulled out is logged once.
    /// </summary>
    public void ReadGamepad(IGamepad pad)
    {
        var connected = pad.IsConnected;
        if (connected != Input.PadConnected)
        {
            Input.SetPadConnection(connected, pad.Name);
            Log.Info(connected ? $"gamepad connected: {pad.Name}" : "gamepad disconnected");
        }
        if (!connected) return;
        for (var b = 0; b < (int)PadButton.Count; b++) Input.SetPad((PadButton)b, pad.IsDown((PadButton)b));
    }

    /// <summary>Reads the second gamepad (<paramref name="place"/> 1) as <see cref="ReadGamepad(IGamepad)"/> reads the first.</summary>
    public void ReadGamepad(IGamepad pad, int place)
    {
        if (place == 0)
        {
            ReadGamepad(pad);
            return;
        }
        var connected = pad.IsConnected;
        if (connected != Input.IsPadConnected(place))
        {
            Input.SetPadConnection(place, connected, pad.Name);
            Log.Info(connected ? $"second gamepad connected: {pad.Name}" : "second gamepad disconnected");
        }
        if (!connected) return;
        for (var b = 0; b < (int)PadButton.Count; b++) Input.SetPad(place, (PadButton)b, pad.IsDown((PadButton)b));
    }

    /// <summary>
    /// Whether the current scene gives the keys and the pad to the fighters: no menu focus, and the pad's B strikes.
    /// Not while a modal layer is up (a pause menu, a result screen): its buttons take the focus then.
    /// </summary>
    public bool KeysFight => (Scenes.Current?.KeysFight ?? false) && Modal == null;

    private void TakeInput()
    {
        if (Cursor.LockState == CursorLockMode.Locked) Input.PinPointer(CanvasCentre);
        else Input.Unpin();
        var modal = Modal;
        var back = Input.RawPressed(Key.Escape) || Input.RawPadPressed(PadButton.Back)
            || (Input.RawPadPressed(PadButton.B) && (modal != null || !KeysFight));
        // Masked for the whole frame the layer was up at its start: a back that closes it is not seen by the game too.
        Input.Masked = modal != null;
        if (!back) return;
        if (modal != null)
        {
            if (modal.Back is { } close) RunPress("back", close, modal);
            return;
        }
        if (Ui.Focus.Driver != null) return;
        for (var i = _backActions.Count - 1; i >= 0; i--)
        {
            var action = _backActions[i];
            if (!action.IsActiveAndEnabled) continue;
            if (action.Run is { } run) RunPress("back", run, action);
            return;
        }
        if (!Scenes.Back()) Quit();
    }
}
