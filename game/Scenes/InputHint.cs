using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>A line that names the keys, or the pad's buttons while a gamepad is plugged in.</summary>
public sealed class InputHint : Component
{
    public string Keys { get; set; } = "";
    public string Pad { get; set; } = "";

    private Label? _label;
    private bool? _shownPad;

    protected override void OnUpdate()
    {
        var pad = Engine.Input.PadConnected;
        if (_shownPad == pad) return;
        _shownPad = pad;
        _label ??= GameObject.GetComponent<Label>();
        if (_label != null) _label.Text = pad ? Pad : Keys;
    }

    /// <summary>New texts (the bindings changed): the label says the one for the input in use at once.</summary>
    public void Set(string keys, string pad)
    {
        (Keys, Pad, _shownPad) = (keys, pad, null);
        OnUpdate();
    }

    /// <summary>Puts the hint on a label: the keys' text now, the pad's whenever one is plugged in.</summary>
    public static void On(Label label, string pad)
    {
        var hint = label.GameObject.AddComponent<InputHint>();
        hint.Keys = label.Text;
        hint.Pad = pad;
    }
}
