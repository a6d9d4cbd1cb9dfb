using Platform.Core;
using Platform.Input;

namespace Game.Scenes;

/// <summary>
/// Shows the on-screen pad while a finger or the mouse was the player's last input, and hides it once a key or a
/// pad button goes down: on a desktop played by keys it keeps off the ring. It starts hidden, as the fight starts
/// with the cursor held for the keys; the first touch or mouse move brings it.
/// </summary>
public sealed class PadByLastInput : Component
{
    public GameObject? Pad { get; set; }

    protected override void OnStart() => Pad?.SetActive(false);

    protected override void OnUpdate()
    {
        if (Pad == null) return;
        var input = Engine.Input;
        var pointer = input.MouseStirred || input.PointerPressed || input.PointerDelta != System.Numerics.Vector2.Zero || Began(input.Touches);
        if (pointer) Pad.SetActive(true);
        else if (input.AnyKeyPressed) Pad.SetActive(false);
    }

    private static bool Began(ReadOnlySpan<Touch> touches)
    {
        foreach (var t in touches)
            if (t.Phase == TouchPhase.Began) return true;
        return false;
    }
}
