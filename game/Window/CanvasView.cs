using System.Numerics;
using Platform.Ui;

namespace Game.Window;

/// <summary>
/// Where the 1280×720 canvas sits in a window: scaled uniformly to fit, centred, with bars on the sides
/// that do not match the aspect. Offsets are whole pixels so text and edges stay on the pixel grid.
/// </summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, int ScreenWidth, int ScreenHeight)
{
    public static CanvasView Fit(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var scale = Math.Min(w / Canvas.Width, h / Canvas.Height);
        var ox = MathF.Floor((w - Canvas.Width * scale) / 2);
        var oy = MathF.Floor((h - Canvas.Height * scale) / 2);
        return new CanvasView(scale, ox, oy, w, h);
    }

    /// <summary>A window point in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);

    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);

    /// <summary>The canvas in window pixels, for the scissor that keeps drawing off the bars.</summary>
    public (int X, int Y, int Width, int Height) PixelRect =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(Canvas.Width * Scale), (int)MathF.Round(Canvas.Height * Scale));

    /// <summary>A canvas coordinate moved onto the nearest whole window pixel (crisp text).</summary>
    public float SnapX(float x) => (MathF.Round(x * Scale + OffsetX) - OffsetX) / Scale;
    public float SnapY(float y) => (MathF.Round(y * Scale + OffsetY) - OffsetY) / Scale;
}
