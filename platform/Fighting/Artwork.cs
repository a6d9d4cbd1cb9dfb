/*
 * Computes two kinds of opaque texture pixel by pixel from a few colours, with no image loaded.
 * Portrait and Stage each allocate a new texture, pick every pixel's colour by testing its
 * coordinates against simple shapes, write it through Set, and call MarkChanged once after the
 * last write.
 */
using Platform.Ui;

namespace Platform.Fighting;

/// <summary>Portraits and stage screenshots drawn in code, so the roster ships without image files.</summary>
public static class Artwork
{
    public const int PortraitSize = 256, StageWidth = 512, StageHeight = 288;

    /// <summary>A fighter's bust on a backdrop of its colour: head, shoulders, a headband.</summary>
    public static Texture Portrait(Rgba color)
    {
        var t = new Texture(PortraitSize, PortraitSize);
        var skin = new Rgba(235, 190, 150);
        var dark = Scale(color, 0.35f);
        for (var y = 0; y < PortraitSize; y++)
            for (var x = 0; x < PortraitSize; x++)
            {
                var fade = 1f - y / (float)PortraitSize * 0.6f;
                // The backdrop darkens downwards, from 0.85 of the colour in the top row to about
                // 0.61 in the bottom one.
                var c = Scale(color, 0.45f + 0.4f * fade);
                float dx = x - 128, dy = y - 100;
                // An ellipse centred on (128, 100) covers rows 44 to 156, so it ends above the
                // shoulders, which start at row 160.
                var head = dx * dx / (46f * 46f) + dy * dy / (56f * 56f) <= 1;
                var band = head && y is >= 66 and < 80;
                var body = y >= 160 && Math.Abs(dx) <= 40 + (y - 160) * 0.9f;
                if (body) c = dark;
                if (head) c = band ? color : skin;
                Set(t, x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A stage seen from the crowd: sky fading to the horizon, the floor, the ring's ropes.</summary>
    public static Texture Stage(Rgba sky, Rgba floor)
    {
        var t = new Texture(StageWidth, StageHeight);
        const int horizon = StageHeight * 3 / 5;
        for (var y = 0; y < StageHeight; y++)
            for (var x = 0; x < StageWidth; x++)
            {
                Rgba c;
                if (y < horizon) c = Scale(sky, 0.55f + 0.45f * y / horizon);
                else c = Scale(floor, 1f - 0.4f * (y - horizon) / (StageHeight - horizon));
                // Pattern "and" binds before "or", and both before &&, so the x limits hold for
                // both ropes.
                var rope = y is >= 150 and < 153 or >= 128 and < 131 && x is > 60 and < StageWidth - 60;
                var post = x is > 56 and < 64 or > StageWidth - 64 and < StageWidth - 56 && y is > 120 and < 200;
                if (rope || post) c = new Rgba(230, 230, 235);
                Set(t, x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Clamping comes before the byte cast, which drops the fraction.
    /// </summary>
    private static Rgba Scale(Rgba c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255));

    private static void Set(Texture t, int x, int y, Rgba c)
    {
        // Rows run from y = 0, four bytes a pixel: in a portrait, (1, 2) starts at byte 2052.
        var i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        p[i] = c.R;
        p[i + 1] = c.G;
        p[i + 2] = c.B;
        p[i + 3] = 255;
    }
}
