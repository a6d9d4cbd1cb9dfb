using Platform.Ui;

using Color = Raylib_cs.Color;

namespace Game.Window;

/// <summary>Colour arithmetic for the looks of widgets (hover, pressed, greyed, shadows).</summary>
internal static class Shades
{
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Rgba Lighten(Rgba c, float t) =>
        new(Mix(c.R, 255, t), Mix(c.G, 255, t), Mix(c.B, 255, t), c.A);

    public static Rgba Darken(Rgba c, float t) =>
        new(Mix(c.R, 0, t), Mix(c.G, 0, t), Mix(c.B, 0, t), c.A);

    /// <summary>Moves a colour towards its own grey by t (1: fully grey).</summary>
    public static Rgba Desaturate(Rgba c, float t)
    {
        var grey = (byte)Math.Clamp(0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B, 0, 255);
        return new(Mix(c.R, grey, t), Mix(c.G, grey, t), Mix(c.B, grey, t), c.A);
    }

    public static Rgba Fade(Rgba c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0, 255) };

    private static byte Mix(byte from, byte to, float t) => (byte)Math.Clamp(from + (to - from) * t, 0, 255);
}
