using System.Numerics;
using Platform.Fighting;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// What every menu sits on: the first stage seen from the crowd, dimmed and out of focus (its sky running
/// down to the horizon, the wall, the two posts with their lamps glowing, the ring on the floor) under a
/// vignette, so the menus belong to the game's world while their panels and text keep the contrast. One
/// picture, painted once per run at a quarter of the canvas and scaled up: a single texture draw a frame.
/// </summary>
public static class MenuBackdrop
{
    private const int Width = 640, Height = 360;
    private const float Horizon = 0.55f, Dim = 0.5f;

    private static Texture? _picture;

    /// <summary>The picture, painted on first use.</summary>
    public static Texture Picture => _picture ??= Paint(FightConfig.DefaultStages[0]);

    private static Texture Paint(StageInfo stage)
    {
        var texture = new Texture(Width, Height);
        var pixels = texture.Pixels;
        var sky = Colour(stage.Sky);
        var floor = Colour(stage.Floor);
        var night = Colour(Theme.Backdrop);
        var lamp = Vector3.Lerp(sky, Vector3.One * 255, 0.55f);
        var ringRim = new Vector3(170, 40, 50);
        var ringInner = Vector3.Lerp(floor, new Vector3(230, 220, 200), 0.7f);
        for (var py = 0; py < Height; py++)
            for (var px = 0; px < Width; px++)
            {
                var u = (px + 0.5f) / Width;
                var v = (py + 0.5f) / Height;
                // Four samples a pixel, so the ring's and the posts' edges are smooth once scaled up.
                var c = Vector3.Zero;
                for (var s = 0; s < 4; s++)
                    c += Scene(u + ((s & 1) - 0.5f) * 0.5f / Width, v + ((s >> 1) - 0.5f) * 0.5f / Height, sky, floor, night, ringRim, ringInner);
                c /= 4;
                // Dimmed toward the menus' own dark, then darker at the edges; the lamps glow through the dimming.
                var dx = (u - 0.5f) * 1.6f;
                var dy = v - 0.5f;
                var vignette = 1 - 0.6f * SmoothStep(0.25f, 0.95f, MathF.Sqrt(dx * dx + dy * dy) * 1.25f);
                c = Vector3.Lerp(night, c * Dim + night * (1 - Dim), vignette) * (0.55f + 0.45f * vignette) + Glow(u, v, lamp);
                // A little ordered noise keeps the long gradients from banding once scaled up.
                var noise = (((px * 7 + py * 13) & 7) - 3.5f) * 0.45f;
                var i = (py * Width + px) * 4;
                pixels[i] = Byte(c.X + noise);
                pixels[i + 1] = Byte(c.Y + noise);
                pixels[i + 2] = Byte(c.Z + noise);
                pixels[i + 3] = 255;
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The stage at (u, v) of the picture, before dimming.</summary>
    private static Vector3 Scene(float u, float v, Vector3 sky, Vector3 floor, Vector3 night, Vector3 ringRim, Vector3 ringInner)
    {
        Vector3 c;
        if (v < Horizon - 0.08f)
        {
            // Night above, the stage's sky toward the horizon.
            var k = v / (Horizon - 0.08f);
            c = Vector3.Lerp(Vector3.Lerp(night, sky, 0.25f), sky, k * k);
        }
        else if (v < Horizon)
            c = floor * 0.75f; // the low wall
        else
        {
            // The floor, lit nearer the ring, with the ring on it seen from above and in front.
            var k = (v - Horizon) / (1 - Horizon);
            c = floor * (1.05f - 0.35f * k);
            var ex = (u - 0.5f) / 0.36f;
            var ey = (v - 0.76f) / 0.13f;
            var e = ex * ex + ey * ey;
            if (e < 1) c = e < 0.78f ? ringInner * 0.6f : ringRim;
        }
        // Two posts of the floor's stone, shaded round, under their lamps.
        foreach (var postU in Posts)
        {
            if (MathF.Abs(u - postU) < 0.014f && v > 0.2f && v < Horizon + 0.03f) c = floor * 1.4f * (0.85f + 0.3f * (postU - u) / 0.014f);
            if (LampDistance(u, v, postU) < 0.035f) c = floor * 1.6f;
        }
        return c;
    }

    private static readonly float[] Posts = [0.1f, 0.9f];

    /// <summary>The lamps' light: a bright core and a wide warm glow on whatever is behind.</summary>
    private static Vector3 Glow(float u, float v, Vector3 lamp)
    {
        var glow = Vector3.Zero;
        foreach (var postU in Posts)
        {
            var d = LampDistance(u, v, postU);
            glow += lamp * (0.75f * SmoothStep(0.04f, 0.028f, d) + 0.32f * MathF.Exp(-d * d / 0.01f));
        }
        return glow;
    }

    private static float LampDistance(float u, float v, float postU)
    {
        var lu = (u - postU) * 16 / 9;
        var lv = v - 0.17f;
        return MathF.Sqrt(lu * lu + lv * lv);
    }

    private static Vector3 Colour(Rgba c) => new(c.R, c.G, c.B);

    private static byte Byte(float value) => (byte)Math.Clamp(value, 0, 255);

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
