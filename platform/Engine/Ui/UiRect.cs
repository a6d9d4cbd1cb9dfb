/*
 * Gives the UI its shared value types: rectangles, colours, text alignment and the canvas size.
 */
namespace Platform.Ui;

/// <summary>A rectangle in canvas units (the canvas is 1280×720; hosts scale it to the window).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// Right and bottom edges are outside: X 0 with Width 10 takes 0 but not 10, and a zero-sized
    /// rect contains nothing.
    /// </summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
    /// <summary>
    /// HitVisit uses this to turn a parent-relative rect into canvas units.
    /// </summary>
    public UiRect Offset(float x, float y) => new(X + x, Y + y, Width, Height);
}

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(byte a) => this with { A = a };
}

public enum TextAlign { Left, Center, Right }

public static class Canvas
{
    public const float Width = 1280;
    public const float Height = 720;
}
