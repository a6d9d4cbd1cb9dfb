using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>Shows its label only while a button is greyed, so the line that says why goes with the look that needs it.</summary>
public sealed class ShownWhileGreyed : Component
{
    private Label? _label;

    public Button? Button { get; set; }

    protected override void OnLateUpdate()
    {
        _label ??= GetComponent<Label>();
        if (_label != null && Button != null) _label.Enabled = !Button.Interactable;
    }
}
