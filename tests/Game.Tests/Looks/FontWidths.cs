using System.Buffers.Binary;

namespace GameTests.Looks;

/// <summary>
/// How wide the window draws a line of text: the advance widths of the game's face (DejaVu Sans, regular or bold),
/// read from the font file's horizontal metrics and character map, scaled to the font size.
/// </summary>
public sealed class FontWidths
{
    public const string Directory = "/usr/share/fonts/truetype/dejavu";

    public static readonly FontWidths Regular = new(Path.Combine(Directory, "DejaVuSans.ttf"));
    public static readonly FontWidths Bold = new(Path.Combine(Directory, "DejaVuSans-Bold.ttf"));

    private readonly Dictionary<int, int> _advance = new();
    private readonly int _unitsPerEm;

    private FontWidths(string path)
    {
        var f = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < U16(f, 4); i++)
        {
            var at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(f, at, 4)] = (int)U32(f, at + 8);
        }
        _unitsPerEm = U16(f, tables["head"] + 18);
        var metrics = U16(f, tables["hhea"] + 34);
        var hmtx = tables["hmtx"];
        int Advance(int glyph) => U16(f, hmtx + 4 * Math.Min(glyph, metrics - 1));

        // The character map's Unicode subtable of format 4: segments of characters to glyphs.
        var cmap = tables["cmap"];
        var sub = -1;
        for (var i = 0; i < U16(f, cmap + 2); i++)
        {
            var at = cmap + 4 + 8 * i;
            var offset = cmap + (int)U32(f, at + 4);
            if (U16(f, offset) == 4 && (U16(f, at) == 3 || U16(f, at) == 0)) sub = offset;
        }
        if (sub < 0) throw new InvalidDataException($"{path}: no Unicode character map");
        var segments = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s), delta = (short)U16(f, deltas + 2 * s), range = U16(f, ranges + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, ranges + 2 * s + range + 2 * (c - start)) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                _advance[c] = Advance(glyph);
            }
        }
    }

    /// <summary>The widest line of <paramref name="text"/> at <paramref name="size"/> canvas units.</summary>
    public float Width(string text, float size) =>
        text.Split('\n').Max(line => line.Sum(c => _advance.GetValueOrDefault(c, _unitsPerEm / 2)) * size / _unitsPerEm);

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
