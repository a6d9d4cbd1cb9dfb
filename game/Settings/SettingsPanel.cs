using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Ui;

namespace Game.Settings;

/// <summary>
/// The settings overlay's state: which page shows, the values its labels show, and the binding being asked for.
/// While a binding is asked for, the next key (or pad button) goes to it: the focus stays still, Esc or the pad's
/// Back cancels, Delete or Backspace leaves the slot empty, and a key that another action holds is refused in the
/// notice line, which says who holds it.
/// </summary>
public sealed class SettingsPanel : Component
{
    private readonly List<(Action<string> Show, Func<string> Text)> _values = new(48);
    private readonly List<(Button Tab, GameObject Page)> _pages = new(4);
    private Label? _notice;
    private Capture? _capture;
    private bool _armed;
    private int _bindingsVersion = -1;

    /// <summary>What a binding press asks for: a key of one slot, or (Slot -1) the pad button.</summary>
    public readonly record struct Capture(int Player, ControlAction Action, int Slot)
    {
        public bool IsPad => Slot < 0;
    }

    public GameSettings Settings => GameSettings.Of(Engine);
    public ControlBindings Bindings => Engine.Fighting.Controls;

    public Capture? Asking => _capture;
    public string Notice => _notice?.Text ?? "";

    internal void Bind(Label notice) => _notice = notice;

    /// <summary>A value the overlay shows (in a label, a button's caption), written again at every refresh.</summary>
    internal void AddValue(Action<string> show, Func<string> text)
    {
        _values.Add((show, text));
        show(text());
    }

    internal void AddPage(Button tab, GameObject page) => _pages.Add((tab, page));

    public void ShowPage(int index)
    {
        StopAsking(null);
        for (var i = 0; i < _pages.Count; i++)
        {
            _pages[i].Page.SetActive(i == index);
            _pages[i].Tab.Color = i == index ? Scenes.Theme.Primary : Scenes.Theme.PanelLight;
        }
        Say("");
    }

    /// <summary>Every value label from the settings as they are now: after each change, and when the bindings moved.</summary>
    public void Refresh()
    {
        foreach (var (show, text) in _values) show(text());
        _bindingsVersion = Bindings.Version;
    }

    public void Say(string line)
    {
        if (_notice != null) _notice.Text = line;
    }

    /// <param name="cell">the button that asked: it reads "press..." until the answer</param>
    public void Ask(Capture what, Button? cell = null)
    {
        Refresh(); // a cell left asking before shows its binding again
        if (cell != null) cell.Text = what.IsPad ? "press a button" : "press a key";
        _capture = what;
        _armed = false; // the key or click that asked is not the answer
        Engine.Ui.Focus.Driver = this;
        var who = $"player {what.Player}'s {ControlActions.Caption(what.Action).ToLowerInvariant()}";
        Say(what.IsPad ? $"Press a pad button for {who} (Back cancels)" : $"Press a key for {who} (Esc cancels, Delete clears)");
    }

    /// <summary>Back while asking cancels the ask (or, asking for a pad button, the pad's B is the answer); otherwise the overlay closes.</summary>
    internal bool BackWhileAsking()
    {
        if (_capture is not { } c) return false;
        if (c.IsPad && Engine.Input.WasPadPressedOverLayers(PadButton.B)) Answer(c, PadButton.B);
        else StopAsking("Unchanged");
        return true;
    }

    private void StopAsking(string? line)
    {
        if (_capture != null) Refresh();
        _capture = null;
        if (Engine.Ui.Focus.Driver == this) Engine.Ui.Focus.Driver = null;
        if (line != null) Say(line);
    }

    protected override void OnUpdate()
    {
        if (_bindingsVersion != Bindings.Version) Refresh();
        if (_capture is not { } c) return;
        if (!_armed)
        {
            _armed = true;
            return;
        }
        var input = Engine.Input;
        if (c.IsPad)
        {
            for (var b = (PadButton)0; b < PadButton.Count; b++)
                if (b is not (PadButton.B or PadButton.Back) && input.WasPadPressedOverLayers(b))
                {
                    Answer(c, b);
                    return;
                }
            return;
        }
        for (var k = (Key)0; k < Key.Count; k++)
        {
            if (k == Key.Escape || !input.WasPressedOverLayers(k)) continue;
            if (k is Key.Delete or Key.Backspace)
            {
                Bindings.Clear(c.Player, c.Action, c.Slot);
                ControlsStore.SaveKey(Engine, Bindings, c.Player, c.Action, c.Slot);
                StopAsking($"Player {c.Player}'s {ControlActions.Caption(c.Action).ToLowerInvariant()}: that key is left empty");
            }
            else if (Bindings.Bind(c.Player, c.Action, c.Slot, k) is { } refused) StopAsking(refused);
            else
            {
                ControlsStore.SaveKey(Engine, Bindings, c.Player, c.Action, c.Slot);
                StopAsking($"Player {c.Player}'s {ControlActions.Caption(c.Action).ToLowerInvariant()} is now {ControlBindings.KeyName(k)}");
            }
            Refresh();
            return;
        }
    }

    private void Answer(Capture c, PadButton b)
    {
        if (Bindings.BindPad(c.Player, c.Action, b) is { } refused) StopAsking(refused);
        else
        {
            ControlsStore.SavePad(Engine, Bindings, c.Player, c.Action);
            StopAsking($"Player {c.Player}'s {ControlActions.Caption(c.Action).ToLowerInvariant()} is now the pad's {ControlBindings.PadName(b)}");
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (Engine.Ui.Focus.Driver == this) Engine.Ui.Focus.Driver = null;
    }
}
