using Platform.Core;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The immediate-mode GUI: components describe labels and buttons from <c>OnGui</c> every frame; the
/// host draws this frame's list. A GUI button answers true in the frame the pointer is released over it.
/// </summary>
public sealed class ImmediateGui
{
    public enum Kind { Label, Button }

    public readonly record struct Item(Kind Kind, UiRect Rect, string Text, float FontSize, Rgba Color);

    private readonly Engine _engine;
    private Item[] _items = new Item[16];

    internal ImmediateGui(Engine engine) => _engine = engine;

    public int Count { get; private set; }
    public ReadOnlySpan<Item> Items => _items.AsSpan(0, Count);

    internal void BeginFrame() => Count = 0;

    public void Label(UiRect rect, string text, float fontSize = 24, Rgba? color = null) =>
        Add(new Item(Kind.Label, rect, text, fontSize, color ?? Rgba.White));

    /// <summary>
    /// Draws a button; true in the frame it is clicked (also while held, for a repeat button). Fingers count
    /// as well as the pointer, so several buttons can be held at once on a touch screen. Under a modal layer
    /// (a dialog, a full-screen advert) nothing reaches it.
    /// </summary>
    public bool Button(UiRect rect, string text, float fontSize = 24, bool repeat = false)
    {
        Add(new Item(Kind.Button, rect, text, fontSize, new Rgba(60, 60, 70)));
        if (_engine.Modal != null) return false;
        var input = _engine.Input;
        if (rect.Contains(input.Pointer.X, input.Pointer.Y) && (repeat ? input.PointerHeld : input.PointerReleased)) return true;
        foreach (var t in input.Touches)
        {
            if (t.FingerId == 0 || !rect.Contains(t.Position.X, t.Position.Y)) continue; // finger 0 is the pointer, counted above
            var down = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            if (repeat ? down : t.Phase == TouchPhase.Ended) return true;
        }
        return false;
    }

    private void Add(Item item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = item;
    }
}
