using System.Numerics;
using Platform.Core;

namespace Platform.Ui;

/// <summary>
/// Lays out UI rects and turns pointer input into button presses: a press is a pointer going down and
/// up over the same button, which must be the topmost click target under the pointer both times.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private Button? _pressedOn;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Focus = new Focus(engine);
    }

    /// <summary>The keyboard's and the pad's focus among the buttons.</summary>
    public Focus Focus { get; }

    /// <summary>The button under the pointer, for the host's hover look.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button held down, for the host's pressed look.</summary>
    public Button? HeldDown => _pressedOn;

    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Set by the engine when objects appear, show, hide or go: the pointer's target must be found again.</summary>
    internal bool LayoutChanged;

    internal void ProcessInput()
    {
        var input = _engine.Input;
        var layoutChanged = LayoutChanged;
        var moved = input.Pointer != _lastPointer;
        var wasKnown = !float.IsNaN(_lastPointer.X); // the first frame's pointer was not moved by the player
        // A still pointer over an unchanged scene hovers what it hovered; presses always look again.
        if (LayoutChanged || input.PointerPressed || input.PointerReleased || moved || Hovered is { IsActiveAndEnabled: false })
        {
            Hovered = HitTest(input.Pointer);
            _lastPointer = input.Pointer;
            LayoutChanged = false;
        }
        var hit = Hovered;
        if (input.PointerPressed) _pressedOn = hit;
        if (input.PointerReleased)
        {
            var target = _pressedOn;
            _pressedOn = null;
            if (target != null && target == hit) target.Press();
        }
        Focus.Process(layoutChanged, moved && wasKnown ? Hovered : null);
    }

    /// <summary>
    /// The one rule for whether a click at the button's centre would press it now: shown, interactable, enabled, its
    /// centre on the canvas and the button on top there. The focus, the play runner and the test harness all ask it;
    /// it allocates nothing. With <paramref name="greyedTakesPress"/> a greyed button counts as pressable (the focus's view).
    /// </summary>
    public PressCheck WhyNotPressable(Button button, bool greyedTakesPress = false)
    {
        if (!button.GameObject.ActiveInHierarchy) return new(PressRefusal.Hidden);
        if (!button.Interactable && !greyedTakesPress) return new(PressRefusal.Greyed);
        if (!button.Enabled) return new(PressRefusal.Disabled);
        var at = Centre(button.GameObject);
        if (at.X < 0 || at.Y < 0 || at.X >= Canvas.Width || at.Y >= Canvas.Height) return new(PressRefusal.OffScreen);
        var top = TopAt(at);
        return top == button ? default : new(top == null ? PressRefusal.NothingThere : PressRefusal.Covered, top);
    }

    /// <summary>The middle of an object's rect in canvas units, where a click on it lands.</summary>
    public static Vector2 Centre(GameObject o)
    {
        var r = AbsoluteRect(o);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The topmost shown button under a point, or null when nothing or a non-button (a cover) is on top.</summary>
    public Button? HitTest(Vector2 point) => TopAt(point) as Button;

    /// <summary>What a click at a point lands on: the topmost shown button or click-blocking image there, or null.</summary>
    public Component? TopAt(Vector2 point)
    {
        var roots = _engine.Roots;
        var canvas = new UiRect(0, 0, Canvas.Width, Canvas.Height);
        Component? top = null;
        for (var i = 0; i < roots.Count; i++) HitVisit(roots[i], canvas, point, ref top);
        return top;
    }

    // Depth-first in draw order: the last hit is the topmost. An object without a rect fills its parent,
    // as AbsoluteRect places it for drawing.
    private static void HitVisit(GameObject o, UiRect parent, Vector2 p, ref Component? top)
    {
        if (!o.ActiveSelf) return;
        var rect = o.Rect is { } r ? r.Offset(parent.X, parent.Y) : parent;
        if (rect.Contains(p.X, p.Y))
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled) continue;
                if (c is Button) { top = c; break; }
                if (c is Image { BlocksClicks: true }) top = c;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) HitVisit(children[i], rect, p, ref top);
    }

    /// <summary>The rect of an object in canvas units, its parents' offsets added.</summary>
    public static UiRect AbsoluteRect(GameObject o)
    {
        float x = 0, y = 0, w = Canvas.Width, h = Canvas.Height;
        var first = true;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Rect is not { } r) continue;
            x += r.X; y += r.Y;
            if (first) { w = r.Width; h = r.Height; first = false; }
        }
        return new UiRect(x, y, w, h);
    }
}
