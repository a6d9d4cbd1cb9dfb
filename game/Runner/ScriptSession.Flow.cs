using System.Numerics;
using Platform;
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
    /// Presses the on-screen control with that caption, drawn in the last frame: the pointer goes down over it
    /// for one frame (a repeat control counts it held) and up the next (a control that reacts on the click).
    /// </summary>
    public void PressGui(string label)
    {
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
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Engine.Input.SetPointer(at, true);
        Host.StepFrame();
        Engine.Input.SetPointer(at, false);
        Host.StepFrame();
    }

    /// <summary>Every video playing now reaches its end, as if it had played out.</summary>
    public void EndVideo()
    {
        var players = Engine.FindComponents<VideoPlayer>().Where(p => p.Location != null && !p.IsAtEnd).ToList();
        if (players.Count == 0) throw new ScriptError("no video is playing");
        foreach (var p in players) p.SkipToEnd();
        Host.StepFrame();
    }

    private static Key KeyNamed(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.Count
            ? key
            : throw new ScriptError($"no key named '{name}'; the keys are {string.Join(", ", Enum.GetNames<Key>()[..^1])}");
}
