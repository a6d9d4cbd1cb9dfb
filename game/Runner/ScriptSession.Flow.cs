using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Ui;
using Platform.Video;

namespace Game.Runner;

/// <summary>What the flow commands do to the session's engine.</summary>
public sealed partial class ScriptSession
{
    /// <summary>The key goes down for one frame and is up again from the next.</summary>
    public void PressKey(string name)
    {
        var key = KeyNamed(name);
        Engine.Input.SetKey(key, true);
        Host.StepFrame();
        Engine.Input.SetKey(key, false);
    }

    /// <summary>The key is held for that much game time, then let go.</summary>
    public void HoldKey(string name, double seconds)
    {
        var key = KeyNamed(name);
        Engine.Input.SetKey(key, true);
        Host.StepFrame();
        Host.StepGameSeconds(Math.Max(0, seconds - HeadlessHost.FrameSeconds));
        Engine.Input.SetKey(key, false);
    }

    /// <summary>A finger begins a touch at that canvas point, for one frame.</summary>
    public void Touch(int x, int y)
    {
        Engine.Input.AddTouch(new Touch(1, new Vector2(x, y), TouchPhase.Began));
        Host.StepFrame();
    }

    /// <summary>
    /// Presses the on-screen control with that caption, drawn in the last frame, as the pointer does: the pointer
    /// goes down over it for one frame (a repeat control counts it held) and up the next (a control that reacts on
    /// the click). A control under a dialog or an advert is not pressed and the line fails (without a line: a script error).
    /// </summary>
    public void PressGui(string label, ScriptStep? step = null)
    {
        // The hand reaches for the mouse first: that frees the cursor and brings an on-screen pad hidden by the keys.
        FreeCursor();
        UiRect? rect = null;
        var drawn = new List<string>();
        foreach (var item in Engine.Gui.Items)
        {
            if (item.Kind != ImmediateGui.Kind.Button) continue;
            drawn.Add(item.Text);
            if (rect == null && item.Text == label) rect = item.Rect;
        }
        if (rect is not { } r)
            throw new ScriptError($"no on-screen control '{label}' was drawn; the controls are {(drawn.Count == 0 ? "none" : string.Join(", ", drawn))}");
        // The controls are drawn over the scene and beneath a modal layer: only a modal layer stands between them and the pointer.
        if (Engine.Modal is { } modal)
        {
            var why = $"covered by {modal.GameObject.Name}";
            if (step == null) throw new ScriptError($"gui-press {label}: {why}");
            Fail(step, why);
            return;
        }
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>A pointer press at a canvas point for one frame and its release the next, whatever lies there.</summary>
    public void Tap(Vector2 at) => Host.Tap(at);

    /// <summary>A script's click or tap frees a locked cursor first, as a player's hand moving to the mouse does.</summary>
    private void FreeCursor() => Host.FreeCursor();

    /// <summary>The pad's button goes down for one frame and is up again from the next; a pad is plugged in first if none is.</summary>
    public void PressPad(string name)
    {
        var button = PadNamed(name);
        var pad = PluggedPad();
        pad.Set(button, true);
        Host.StepFrame();
        pad.Set(button, false);
    }

    /// <summary>The pad's button is held for that much game time, then let go.</summary>
    public void HoldPad(string name, double seconds)
    {
        var button = PadNamed(name);
        var pad = PluggedPad();
        pad.Set(button, true);
        Host.StepFrame();
        Host.StepGameSeconds(Math.Max(0, seconds - HeadlessHost.FrameSeconds));
        pad.Set(button, false);
    }

    private FakeGamepad PluggedPad()
    {
        var pad = Host.Gamepad;
        if (!pad.IsConnected) pad.Connect();
        return pad;
    }

    /// <summary>The name of the button that holds the keyboard's and pad's focus, or none.</summary>
    public string? FocusedName => Engine.Ui.Focus.Focused?.GameObject.Name;

    /// <summary>Every video playing now reaches its end, as if it had played out.</summary>
    public void EndVideo()
    {
        var players = Engine.FindComponents<VideoPlayer>().Where(p => p.Location != null && !p.IsAtEnd).ToList();
        if (players.Count == 0) throw new ScriptError("no video is playing");
        foreach (var p in players) p.SkipToEnd();
        Host.StepFrame();
    }

    private static Key KeyNamed(string name) =>
        InputNames.TryKey(name, out var key)
            ? key
            : throw new ScriptError($"no key named '{name}'; the keys are {string.Join(", ", InputNames.KeyNames)} (any case; 0 to 9 for the digits)");

    private static PadButton PadNamed(string name) =>
        InputNames.TryPad(name, out var button)
            ? button
            : throw new ScriptError($"no pad button named '{name}'; the buttons are {string.Join(", ", InputNames.PadNames)} (any case)");
}
