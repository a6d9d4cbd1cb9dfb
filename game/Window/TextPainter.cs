using System.Numerics;
using System.Text;
using Platform.Logging;
using Platform.Ui;
using Raylib_cs;

namespace Game.Window;

public enum FontFace { Regular, Bold }

/// <summary>
/// Draws text crisply at any window size: the TrueType faces are rasterised once at start in a ladder of
/// pixel sizes, and each text is drawn from the smallest size at least as large as it appears on screen, so
/// glyphs are only ever shrunk a little, never blown up. Each distinct string is encoded and measured once
/// and kept while it is drawn; nothing here allocates for a string it has seen.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    public const string FontDirectory = "/usr/share/fonts/truetype/dejavu";

    // Steps of 2^(1/4): a picked size is at most 19% larger than the text on screen.
    private static readonly int[] Sizes = [12, 14, 17, 20, 24, 29, 34, 40, 48, 57, 68, 81, 96, 114, 136];
    private static readonly string[] FaceFiles = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];
    private const int SweepFrames = 600;

    private readonly Font[] _fonts; // [face * Sizes.Length + size]; all the default font when the faces are missing
    private readonly bool _ownFonts;
    private readonly Dictionary<string, TextEntry> _cache = new(256);
    private long _frame;

    public TextPainter(GameLog log, string fontDirectory = FontDirectory)
    {
        var paths = FaceFiles.Select(f => Path.Combine(fontDirectory, f)).ToArray();
        _fonts = new Font[FaceFiles.Length * Sizes.Length];
        if (paths.All(File.Exists))
        {
            var codepoints = Codepoints();
            for (var face = 0; face < paths.Length; face++)
            for (var s = 0; s < Sizes.Length; s++)
            {
                var font = Raylib.LoadFontEx(paths[face], Sizes[s], codepoints, codepoints.Length);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[face * Sizes.Length + s] = font;
            }
            _ownFonts = true;
        }
        else
        {
            log.Warning($"font DejaVu Sans not found in {fontDirectory} (apt-get install fonts-dejavu-core): using the built-in font");
            Array.Fill(_fonts, Raylib.GetFontDefault());
        }
    }

    public bool UsesTrueType => _ownFonts;

    /// <summary>Distinct strings held; the cache forgets those not drawn for a while.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>Marks the start of a frame, for forgetting strings no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepFrames != 0) return;
        foreach (var (key, entry) in _cache)
            if (_frame - entry.LastUsed > SweepFrames) _cache.Remove(key);
    }

    /// <summary>Draws text in a canvas rect: aligned across, centred down, one line per '\n'.</summary>
    public void Draw(in CanvasView view, string text, UiRect rect, float fontSize, Rgba color, TextAlign align, FontFace face)
    {
        if (text.Length == 0 || fontSize <= 0 || color.A == 0) return;
        var entry = Entry(text);
        var slot = Slot(face, fontSize * view.Scale);
        var font = _fonts[slot];
        var spacing = Spacing(fontSize);
        var lineGap = fontSize * 0.2f;
        var lines = entry.Lines;
        var y = rect.Y + (rect.Height - (lines.Length * fontSize + (lines.Length - 1) * lineGap)) / 2;
        var tint = color.ToColor();
        for (var i = 0; i < lines.Length; i++)
        {
            var w = LineWidth(entry, i, slot, fontSize);
            var x = align switch
            {
                TextAlign.Center => rect.X + (rect.Width - w) / 2,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X,
            };
            fixed (byte* p = lines[i])
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(view.SnapX(x), view.SnapY(y)), fontSize, spacing, tint);
            y += fontSize + lineGap;
        }
    }

    /// <summary>The width of the widest line in canvas units, as <see cref="Draw"/> would lay it out.</summary>
    public float Width(in CanvasView view, string text, float fontSize, FontFace face)
    {
        if (text.Length == 0) return 0;
        var entry = Entry(text);
        var slot = Slot(face, fontSize * view.Scale);
        var widest = 0f;
        for (var i = 0; i < entry.Lines.Length; i++) widest = MathF.Max(widest, LineWidth(entry, i, slot, fontSize));
        return widest;
    }

    private TextEntry Entry(string text)
    {
        if (!_cache.TryGetValue(text, out var entry))
        {
            entry = new TextEntry(text, _fonts.Length);
            _cache[text] = entry;
        }
        entry.LastUsed = _frame;
        return entry;
    }

    private float LineWidth(TextEntry entry, int line, int slot, float fontSize)
    {
        // Widths scale linearly with the size (the spacing does too), so one measure per font serves every size.
        ref var atBase = ref entry.Widths[line * _fonts.Length + slot];
        var font = _fonts[slot];
        if (float.IsNaN(atBase))
            fixed (byte* p = entry.Lines[line])
                atBase = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, Spacing(font.BaseSize)).X;
        return atBase * fontSize / font.BaseSize;
    }

    private float Spacing(float fontSize) => _ownFonts ? 0 : fontSize / 10;

    private int Slot(FontFace face, float pixels)
    {
        var s = 0;
        while (s < Sizes.Length - 1 && Sizes[s] < pixels * 0.97f) s++;
        return (int)face * Sizes.Length + s;
    }

    /// <summary>Latin-1 and the few symbols menus use (dashes, bullet, ellipsis, euro, arrows, check, star).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199, 0x2713, 0x2715, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_ownFonts) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }

    private sealed class TextEntry
    {
        public TextEntry(string text, int fontCount)
        {
            var parts = text.Split('\n');
            Lines = new byte[parts.Length][];
            for (var i = 0; i < parts.Length; i++)
            {
                var bytes = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
                Encoding.UTF8.GetBytes(parts[i], bytes);
                Lines[i] = bytes;
            }
            Widths = new float[parts.Length * fontCount];
            Array.Fill(Widths, float.NaN);
        }

        public byte[][] Lines { get; }
        public float[] Widths { get; }
        public long LastUsed { get; set; }
    }
}
