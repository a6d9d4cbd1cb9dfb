namespace Platform.Core;

/// <summary>
/// What the game asks of its window: fullscreen or a window of a size. The window host follows it every frame and
/// writes back what F11 toggles; the headless host has no window and only keeps it.
/// </summary>
public sealed class WindowRequest
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public bool Fullscreen { get; set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>The text last put on the clipboard (an online room's code); the window host hands it to the system's clipboard once.</summary>
    public string? Copied { get; private set; }

    private bool _copyPending;

    public void Copy(string text) => (Copied, _copyPending) = (text, true);

    /// <summary>The text to hand to the system's clipboard now, once; null when nothing new was copied.</summary>
    public string? TakeCopy()
    {
        if (!_copyPending) return null;
        _copyPending = false;
        return Copied;
    }

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
