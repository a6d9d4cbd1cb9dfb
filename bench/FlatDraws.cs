using System.Numerics;
using System.Text;
using Game.Window;
using Platform.Core;
using Platform.Ui;
using Raylib_cs;
using Image = Platform.Ui.Image;

namespace Bench;

/// <summary>
/// One 2D draw of a bare loop: a text when <see cref="Utf8"/> is set, a picture when <see cref="Picture"/> is, else a
/// filled or (<see cref="Stroke"/>) outlined rect.
/// </summary>
public readonly record struct Flat(Rectangle Rect, float Roundness, bool Stroke, byte[]? Utf8, float Size, Color Color, Platform.Ui.Texture? Picture = null);

/// <summary>
/// The rects and texts of a frame, taken from the shown objects in the order the renderer walks them, and the
/// bare Raylib-cs loop that draws them with pre-encoded strings and one font.
/// </summary>
public static unsafe class FlatDraws
{
    private const float ButtonDepth = 4, ButtonRoundness = 0.32f; // as the renderer draws a button: edge, then face

    /// <summary>The flats of the shown objects and the immediate GUI; every other enabled component goes to <paramref name="other"/>.</summary>
    public static Flat[] Collect(Engine engine, Action<Component>? other = null)
    {
        var flats = new List<Flat>();
        engine.ForEachObject(o =>
        {
            if (!o.ActiveInHierarchy) return;
            var r = UiSystem.AbsoluteRect(o);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Image image:
                        if (image.Texture is { } picture) flats.Add(new Flat(rect, 0, false, null, 0, Color.White, picture));
                        else if (image.Color.A > 0) flats.Add(new Flat(rect, image.Roundness, false, null, 0, Colour(image.Color)));
                        if (image.Border is { } border) flats.Add(new Flat(rect, image.Roundness, true, null, 0, Colour(border)));
                        break;
                    case Label { Text.Length: > 0 } label: flats.Add(Text(rect, label.Text, label.FontSize, label.Color)); break;
                    case Button button:
                        AddButton(flats, rect, button.Text, button.FontSize, button.Color, button.TextColor);
                        if (button == engine.Ui.Focus.Focused) AddFocusRing(flats, rect);
                        break;
                    default: other?.Invoke(c); break;
                }
            }
        });
        foreach (ref readonly var item in engine.Gui.Items)
        {
            var rect = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
            if (item.Kind == ImmediateGui.Kind.Label) flats.Add(Text(rect, item.Text, item.FontSize, item.Color));
            else AddButton(flats, rect, item.Text, item.FontSize, item.Color, Rgba.White);
        }
        return flats.ToArray();
    }

    /// <summary>
    /// Fails when the bare loop would draw other counts than the renderer did: the comparison only holds while
    /// both draw the same, so a renderer that draws more or less needs the walk updated.
    /// </summary>
    public static void Check(string frame, FrameStats drawn, Flat[] flats, int meshes = 0)
    {
        var pictures = flats.Count(f => f.Picture != null);
        var rects = flats.Count(f => f.Utf8 == null) - pictures;
        var texts = flats.Length - rects - pictures;
        if (meshes != drawn.Meshes || rects != drawn.Rects || texts != drawn.Texts || pictures != drawn.Textures)
            throw new InvalidOperationException($"the renderer drew {drawn.Meshes} meshes, {drawn.Rects} rects, {drawn.Texts} texts and {drawn.Textures} pictures; " +
                $"the bare loop would draw {meshes}, {rects}, {texts} and {pictures}");
        Console.WriteLine(meshes > 0
            ? $"// the {frame} frame draws {meshes} lit meshes, {rects} rects, {texts} texts and {pictures} pictures"
            : $"// the {frame} frame draws {rects} rects, {texts} texts and {pictures} pictures");
    }

    public static Font LoadFont() => Raylib.LoadFontEx(Path.Combine(TextPainter.FontDirectory, "DejaVuSans.ttf"), 24, null, 0);

    /// <summary>The flats in order; the caller holds BeginDrawing.</summary>
    public static void Draw(in Font font, ReadOnlySpan<Flat> flats)
    {
        foreach (ref readonly var d in flats)
        {
            if (d.Picture != null)
            {
                var gpu = Uploaded(d.Picture);
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), d.Rect, Vector2.Zero, 0, Color.White);
            }
            else if (d.Utf8 != null)
                fixed (byte* s = d.Utf8)
                    Raylib.DrawTextEx(font, (sbyte*)s, new Vector2(d.Rect.X, d.Rect.Y + (d.Rect.Height - d.Size) / 2), d.Size, 0, d.Color);
            else if (d.Stroke) Raylib.DrawRectangleRoundedLinesEx(d.Rect, d.Roundness, 8, 2, d.Color);
            else if (d.Roundness > 0) Raylib.DrawRectangleRounded(d.Rect, d.Roundness, 8, d.Color);
            else Raylib.DrawRectangleRec(d.Rect, d.Color);
        }
    }

    public static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static readonly Dictionary<Platform.Ui.Texture, Texture2D> Uploads = new();

    /// <summary>A picture's GPU copy, made when first drawn and looked up after, as the renderer's cache does.</summary>
    private static Texture2D Uploaded(Platform.Ui.Texture picture)
    {
        if (Uploads.TryGetValue(picture, out var gpu)) return gpu;
        fixed (byte* p = picture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Uploads[picture] = gpu;
        return gpu;
    }

    /// <summary>A raised button as the renderer draws it at rest: the edge, the face, the caption.</summary>
    private static void AddButton(List<Flat> into, Rectangle rect, string caption, float size, Rgba color, Rgba textColor)
    {
        var face = rect with { Height = rect.Height - ButtonDepth };
        into.Add(new Flat(face with { Y = rect.Y + ButtonDepth }, ButtonRoundness, false, null, 0, Colour(color)));
        into.Add(new Flat(face, ButtonRoundness, false, null, 0, Colour(color)));
        if (caption.Length > 0) into.Add(Text(face, caption, size, textColor));
    }

    /// <summary>The focus ring as the renderer draws it round the focused button: a dark outline, then the bright one.</summary>
    private static void AddFocusRing(List<Flat> into, Rectangle r)
    {
        var ring = new Rectangle(r.X - 5, r.Y - 5, r.Width + 10, r.Height + 10);
        into.Add(new Flat(new Rectangle(ring.X - 2, ring.Y - 2, ring.Width + 4, ring.Height + 4), ButtonRoundness * 0.8f, true, null, 0, new Color(10, 12, 20, 200)));
        into.Add(new Flat(ring, ButtonRoundness * 0.8f, true, null, 0, new Color(255, 214, 64, 255)));
    }

    private static Flat Text(Rectangle rect, string text, float size, Rgba color) =>
        new(rect, 0, false, Encoding.UTF8.GetBytes(text + "\0"), size, Colour(color));
}
