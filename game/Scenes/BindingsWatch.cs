using Platform.Core;
using Platform.Fighting;

namespace Game.Scenes;

/// <summary>
/// Tells the lines that name keys (the fight's hint, the move list) when the bindings change under them, as a
/// rebind in the settings opened from the pause does, so they say the keys that work at once. A frame without a
/// change only compares a number.
/// </summary>
public sealed class BindingsWatch : Component
{
    private int _seen;

    /// <summary>Runs once for every frame on which the bindings were found changed.</summary>
    public event Action? Changed;

    protected override void OnStart() => _seen = Engine.Fighting.Controls.Version;

    protected override void OnUpdate()
    {
        var now = Engine.Fighting.Controls.Version;
        if (now == _seen) return;
        _seen = now;
        Changed?.Invoke();
    }

    /// <summary>The watch on <paramref name="holder"/>, added the first time it is asked for.</summary>
    public static BindingsWatch On(GameObject holder) => holder.GetComponent<BindingsWatch>() ?? holder.AddComponent<BindingsWatch>();
}
