using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The keyboard's and the pad's place in a menu: one button holds the focus. When a scene opens, its
/// <see cref="First"/> button (or the first pressable one in draw order) takes it; the arrows, WASD, the d-pad
/// and the left stick move it to the nearest pressable button in that direction; Enter, Space and the pad's A
/// press it, as a click does; the pointer moving over a button moves the focus there. Only a button that a
/// click at its centre would reach can hold the focus, so a covered one (under a dialog or an advert) cannot;
/// a greyed one can, so the keyboard reaches it as the mouse does and a press on it can say why it is greyed.
/// When the focused button goes (hidden, covered), the focus moves to the button nearest to where the player
/// last put it, and comes back there once it can. Off in a scene where the keys fight, unless a modal layer (a
/// pause menu, a result card) is up.
/// </summary>
public sealed class Focus
{
    private readonly Engine _engine;
    private readonly List<Button> _candidates = new(64);
    private Vector2? _anchor;

    internal Focus(Engine engine) => _engine = engine;

    public Button? Focused { get; private set; }

    /// <summary>The button a scene wants focused when it opens; without one, the first pressable button in draw order.</summary>
    public Button? First { get; set; }

    /// <summary>A menu that moves the focus and handles back by itself (the fighting layer's menu screens); the keys are then its own.</summary>
    public Component? Driver
    {
        get => _driver is { IsDestroyed: false } ? _driver : null;
        set => _driver = value;
    }

    private Component? _driver;

    /// <summary>A new scene: nothing focused and no place remembered, so its first button takes the focus.</summary>
    internal void Reset()
    {
        Focused = null;
        _anchor = null;
        First = null;
    }

    /// <summary>Puts the focus on a button (null: none), as the player's choice.</summary>
    public void Set(Button? button)
    {
        Focused = button;
        _anchor = button == null ? null : Centre(button);
    }

    /// <summary>
    /// Whether the focus can rest on a button: a click at its centre would press it (<see cref="UiSystem.WhyNotPressable"/>),
    /// or would were it not greyed, so a greyed button can still be reached and say why it refuses.
    /// </summary>
    public bool CanTake(Button b) => !b.IsDestroyed && _engine.Ui.WhyNotPressable(b, greyedTakesPress: true).Pressable;

    internal void Process(bool layoutChanged, Button? hoverMovedTo)
    {
        if (_engine.KeysFight)
        {
            Focused = null;
            return;
        }
        if (hoverMovedTo != null) Set(hoverMovedTo);
        // Cheap checks every frame; the walk and hit tests only when the focused button went or something moved, showed or hid.
        var gone = Focused is not null and not { IsActiveAndEnabled: true };
        if (gone || (layoutChanged && (Focused == null || !CanTake(Focused)))) Refocus();
        if (Driver != null) return;
        var input = _engine.Input;
        var (dx, dy) = Direction(input);
        if ((dx != 0 || dy != 0) && Focused != null && Nearest(Centre(Focused), new Vector2(dx, dy)) is { } next) Set(next);
        if (Focused != null && (input.RawPressed(Key.Enter) || input.RawPressed(Key.Space) || input.RawPressed(Key.KpEnter) || input.RawPadPressed(PadButton.A)))
            Focused.Press();
    }

    private void Refocus()
    {
        Collect();
        Button? best = null;
        if (_anchor is { } at)
        {
            var bestDistance = float.MaxValue;
            foreach (var b in _candidates)
            {
                var d = Vector2.DistanceSquared(Centre(b), at);
                if (d < bestDistance) (best, bestDistance) = (b, d);
            }
        }
        else if (First is { } first && _candidates.Contains(first)) best = first;
        else if (_candidates.Count > 0) best = _candidates[0];
        Focused = best; // the anchor stays where the player put it, so the focus comes back there
        _candidates.Clear();
    }

    /// <summary>The nearest pressable button from <paramref name="from"/> in a direction: ahead of it, near its line.</summary>
    private Button? Nearest(Vector2 from, Vector2 direction)
    {
        Collect();
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var v = Centre(b) - from;
            var ahead = Vector2.Dot(v, direction);
            if (ahead < 1) continue;
            var aside = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // A button well off to the side counts as farther than one straight ahead.
            var score = ahead + 2 * aside;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        _candidates.Clear();
        return best;
    }

    private static (int X, int Y) Direction(InputState input)
    {
        bool Any(Key k1, Key k2, PadButton p1, PadButton p2) =>
            input.RawPressed(k1) || input.RawPressed(k2) || input.RawPadPressed(p1) || input.RawPadPressed(p2);
        if (Any(Key.Up, Key.W, PadButton.Up, PadButton.StickUp)) return (0, -1);
        if (Any(Key.Down, Key.S, PadButton.Down, PadButton.StickDown)) return (0, 1);
        if (Any(Key.Left, Key.A, PadButton.Left, PadButton.StickLeft)) return (-1, 0);
        if (Any(Key.Right, Key.D, PadButton.Right, PadButton.StickRight)) return (1, 0);
        return (0, 0);
    }

    /// <summary>Every button that could take the focus now, in draw order, into the reused list.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var roots = _engine.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject o)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && CanTake(b)) _candidates.Add(b);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private static Vector2 Centre(Button b) => UiSystem.Centre(b.GameObject);
}
