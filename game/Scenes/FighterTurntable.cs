using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>Turns its object about the vertical axis while the pointer drags sideways from inside <see cref="Area"/>.</summary>
public sealed class FighterTurntable : Component
{
    /// <summary>Where a drag must start, in canvas units.</summary>
    public UiRect Area { get; set; }

    /// <summary>Degrees turned per canvas unit dragged.</summary>
    public float DegreesPerUnit { get; set; } = 0.6f;

    /// <summary>The turn so far, in degrees.</summary>
    public float Yaw { get; private set; }

    private bool _dragging;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerPressed) _dragging = Area.Contains(input.Pointer.X, input.Pointer.Y);
        if (!input.PointerHeld) _dragging = false;
        if (!_dragging || input.PointerDelta.X == 0) return;
        Yaw = (Yaw + input.PointerDelta.X * DegreesPerUnit) % 360f;
        GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
    }
}
