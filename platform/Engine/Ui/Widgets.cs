using Platform.Core;

namespace Platform.Ui;

/// <summary>A filled, optionally rounded rectangle: panels, covers, swatches. Blocks clicks beneath it when <see cref="BlocksClicks"/>.</summary>
public sealed class Image : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba? Border { get; set; }
    public float Roundness { get; set; }
    public bool BlocksClicks { get; set; } = true;

    /// <summary>Pixels shown instead of the colour fill, when set (a video frame, a portrait).</summary>
    public Texture? Texture { get; set; }
}

/// <summary>A text label.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Left;
}

/// <summary>
/// A pressable button with its own caption. A press calls every click listener, in the order added,
/// as one press (see <see cref="Engine.RunPress"/>); a button that is not interactable is greyed and ignores presses.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new(1);

    public bool Interactable { get; set; } = true;
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24;
    public Rgba Color { get; set; } = new(52, 120, 246);
    public Rgba TextColor { get; set; } = Rgba.White;

    /// <summary>Presses so far, for tools and tests.</summary>
    public int PressCount { get; private set; }

    /// <summary>Presses that met the button greyed (by a click, a key on its focus, a script): the game may say why.</summary>
    public int GreyedPressCount { get; private set; }

    /// <summary>Called when a press meets the button greyed, so whoever greyed it can say why.</summary>
    public Action? PressedWhileGreyed { get; set; }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Presses the button as a player would; false (and nothing happens) when it is hidden or greyed.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled) return false;
        if (!Interactable)
        {
            GreyedPressCount++;
            if (PressedWhileGreyed is { } greyed) Engine.Guard(this, $"greyed click '{GameObject.Name}'", greyed);
            return false;
        }
        PressCount++;
        var what = $"click '{GameObject.Name}'";
        Engine.RunPress(what, () =>
        {
            // Each listener is contained on its own: one that throws does not stop the others.
            for (var i = 0; i < _listeners.Count; i++) Engine.Guard(this, what, _listeners[i]);
        }, this);
        return true;
    }
}

/// <summary>Pixels in RGBA order, with a version that changes whenever they do so hosts re-upload only then.</summary>
public sealed class Texture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
