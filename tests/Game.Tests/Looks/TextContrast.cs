using Game.Scenes;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// Whether every line of text shown reads against what lies under it, by the contrast ratio screens use for
/// legibility: 4.5 for small text, 3 for large (24 and up). Under a line lies the last drawn image that holds it
/// (the menus' backdrop: its lightest pixel there; a see-through panel: over what lies under it); a line over
/// no image stands on the 3D view, judged against each colour given for it (the stage's sky and pieces).
/// </summary>
public static class TextContrast
{
    /// <summary>Every faint line in the world's drawn objects, as "Name "text": contrast R against C, needs N".</summary>
    public static List<string> Faint(Engine engine, IReadOnlyList<Rgba> view)
    {
        var faint = new List<string>();
        var under = new List<(UiRect Rect, Image Image)>();
        foreach (var root in engine.Roots) Walk(root, under, faint, view);
        return faint;
    }

    /// <summary>In the order the renderer draws: each image joins what later text stands on, each label is judged against the last image under it.</summary>
    private static void Walk(GameObject o, List<(UiRect Rect, Image Image)> under, List<string> faint, IReadOnlyList<Rgba> view)
    {
        if (!o.ActiveSelf) return;
        var rect = UiSystem.AbsoluteRect(o);
        foreach (var c in o.Components)
        {
            if (!c.Enabled) continue;
            if (c is Image image) under.Add((rect, image));
            // A line faded all the way out has said its word (a banner that gets out of the way).
            if (c is Label { Text.Length: > 0 } label && label.Color.A >= 20 && Backgrounds(Inked(rect, label), label.Text, under, view) is { } backs)
                foreach (var back in backs)
                {
                    var ratio = Contrast(Over(label.Color, back), back);
                    var needed = label.FontSize >= 24 ? 3 : 4.5;
                    if (ratio < needed) faint.Add($"{o.Name} \"{label.Text}\": contrast {ratio:F1} against {back}, needs {needed}");
                }
        }
        foreach (var child in o.Children) Walk(child, under, faint, view);
    }

    /// <summary>The colours under a line of text, or null when it stands on a picture.</summary>
    private static IEnumerable<Rgba>? Backgrounds(UiRect text, string what, List<(UiRect Rect, Image Image)> under, IReadOnlyList<Rgba> view, int below = int.MaxValue)
    {
        for (var i = Math.Min(below, under.Count) - 1; i >= 0; i--)
        {
            var (rect, image) = under[i];
            if (!Holds(rect, text) || image.Texture == null && image.Color.A < 120) continue;
            if (image.Texture == MenuBackdrop.Picture) return [Lightest(MenuBackdrop.Picture, text)];
            if (image.Texture != null) return null;
            if (image.Color.A == 255) return [image.Color];
            return Backgrounds(text, what, under, view, i)?.Select(back => Over(image.Color, back)).ToArray();
        }
        if (view.Count > 0) return view;
        throw new InvalidOperationException($"\"{what}\" stands on nothing");
    }

    /// <summary>
    /// Where a label's letters lie in its rect: its longest line at about half the font size a letter (a little
    /// wider than the face's average, so the estimate errs toward more backdrop), placed by its alignment.
    /// </summary>
    private static UiRect Inked(UiRect r, Label label)
    {
        var longest = label.Text.Split('\n').Max(l => l.Length);
        var width = Math.Min(r.Width, longest * label.FontSize * 0.5f);
        var x = label.Align switch { TextAlign.Center => r.X + (r.Width - width) / 2, TextAlign.Right => r.X + r.Width - width, _ => r.X };
        return new UiRect(x, r.Y, width, r.Height);
    }

    private static Rgba Lightest(Texture picture, UiRect r)
    {
        var best = new Rgba(0, 0, 0);
        for (var y = (int)(r.Y / Canvas.Height * picture.Height); y < Math.Min(picture.Height, (r.Y + r.Height) / Canvas.Height * picture.Height); y++)
            for (var x = (int)(r.X / Canvas.Width * picture.Width); x < Math.Min(picture.Width, (r.X + r.Width) / Canvas.Width * picture.Width); x++)
            {
                var i = (y * picture.Width + x) * 4;
                var c = new Rgba(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
                if (Luminance(c) > Luminance(best)) best = c;
            }
        return best;
    }

    private static bool Holds(UiRect outer, UiRect inner) =>
        outer.X <= inner.X + 1 && outer.Y <= inner.Y + 1 && outer.X + outer.Width >= inner.X + inner.Width - 1 && outer.Y + outer.Height >= inner.Y + inner.Height - 1;

    private static Rgba Over(Rgba top, Rgba back)
    {
        var a = top.A / 255f;
        return new Rgba((byte)(top.R * a + back.R * (1 - a)), (byte)(top.G * a + back.G * (1 - a)), (byte)(top.B * a + back.B * (1 - a)));
    }

    public static double Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
