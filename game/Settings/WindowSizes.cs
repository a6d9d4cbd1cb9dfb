namespace Game.Settings;

/// <summary>The window sizes offered, all 16:9 like the canvas, written as "1280x720".</summary>
public static class WindowSizes
{
    public static readonly (int Width, int Height)[] All = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    public const int DefaultIndex = 1;

    public static string Text((int Width, int Height) size) => $"{size.Width}x{size.Height}";

    public static int IndexOf(string text) => Array.FindIndex(All, s => Text(s) == text);
}
