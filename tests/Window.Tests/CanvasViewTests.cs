using System.Numerics;
using Game.Window;

namespace WindowTests;

/// <summary>Where a window point falls on the 1280×720 canvas, letterboxed or not.</summary>
public sealed class CanvasViewTests
{
    public static TheoryData<int, int, float, float, float, float> Pointers => new()
    {
        { 1280, 720, 640, 360, 640, 360 },   // the window is the canvas
        { 2560, 1440, 1280, 720, 640, 360 }, // twice as large
        { 1000, 800, 500, 118, 640, 0 },     // letterboxed: the top of the canvas is below the bar
        { 1200, 500, 155, 0, 0, 0 },         // pillarboxed: the left edge is right of the bar
        { 1000, 800, 500, 50, 640, -87.04f },// on the bar: above the canvas
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_mouse_is_mapped_into_canvas_units(int width, int height, float mouseX, float mouseY, float canvasX, float canvasY)
    {
        var at = CanvasView.Fit(width, height).ToCanvas(new Vector2(mouseX, mouseY));
        Assert.Equal(canvasX, at.X, 0.6f);
        Assert.Equal(canvasY, at.Y, 0.6f);
    }
}
