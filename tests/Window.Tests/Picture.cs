/*
 * Holds a picture as packed RGB bytes and answers the questions the window tests ask of it: how
 * much of a region changed, how colourful it is, and what colour a pixel has. Pictures come from
 * FromPpm, FromPng or raw bytes given to the constructor. Regions are given in canvas units, and
 * Pixels turns them into window pixels through CanvasView, so one rect works at any window size.
 * Malformed input fails an assertion or throws.
 */
using System.IO.Compression;
using System.Text;
using Game.Window;
using Platform.Ui;

namespace WindowTests;

/// <summary>An RGB picture of the screen or of a screenshot file, with region comparisons in canvas units.</summary>
public sealed class Picture
{
    /// <summary>
    /// Keeps the array it is given, without a copy or a length check; it must hold width × height ×
    /// 3 bytes, row by row from the top.
    /// </summary>
    public Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // In a picture 10 wide, pixel (3, 2) starts at (2 × 10 + 3) × 3 = 69. Only the array's own
        // bounds are checked, so an x equal to Width reads the first pixel of the next row.
        var i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    /// <summary>The window pixels that show a canvas rect.</summary>
    public IEnumerable<(int X, int Y)> Pixels(UiRect canvasRect)
    {
        var view = CanvasView.Fit(Width, Height);
        var a = view.ToScreen(new(canvasRect.X, canvasRect.Y));
        var b = view.ToScreen(new(canvasRect.X + canvasRect.Width, canvasRect.Y + canvasRect.Height));
        // Edges are cut to whole pixels, with right and bottom exclusive: 10.6 to 20.9 gives
        // columns 10 to 19. Parts outside the picture are dropped, so a rect wholly outside yields
        // nothing.
        for (var y = Math.Max(0, (int)a.Y); y < Math.Min(Height, (int)b.Y); y++)
        for (var x = Math.Max(0, (int)a.X); x < Math.Min(Width, (int)b.X); x++)
            yield return (x, y);
    }

    /// <summary>How many pixels of a canvas rect differ clearly between two pictures of the same size.</summary>
    public int CountDifferent(Picture other, UiRect canvasRect)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var n = 0;
        foreach (var (x, y) in Pixels(canvasRect))
        {
            var (r1, g1, b1) = At(x, y);
            var (r2, g2, b2) = other.At(x, y);
            // The three channel differences are summed, so a change of 20 in each makes 60 and is
            // not counted, while 61 is. This keeps slight shading noise out of the count.
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
        }
        return n;
    }

    /// <summary>The mean colourfulness (max channel minus min channel) of a canvas rect, 0 for pure greys.</summary>
    public double MeanChroma(UiRect canvasRect) =>
        Pixels(canvasRect).Average(p =>
        {
            // A pixel of (200, 50, 80) gives 200 - 50 = 150. Average throws on an empty sequence,
            // so the rect must cover at least one pixel.
            var (r, g, b) = At(p.X, p.Y);
            return (double)(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)));
        });

    public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => (Rgb[i * 3], Rgb[i * 3 + 1], Rgb[i * 3 + 2])).Distinct().Count();

    /// <summary>Reads a binary PPM (P6), as ImageMagick's import writes it.</summary>
    public static Picture FromPpm(byte[] data)
    {
        var pos = 0;
        string Token()
        {
            // Skips whitespace and # comments before a token. The token then ends at the next
            // whitespace, which is left unread; the step over one byte after the last header field
            // relies on that.
            while (pos < data.Length && (char.IsWhiteSpace((char)data[pos]) || data[pos] == '#'))
            {
                if (data[pos] == '#') while (pos < data.Length && data[pos] != '\n') pos++;
                else pos++;
            }
            var start = pos;
            while (pos < data.Length && !char.IsWhiteSpace((char)data[pos])) pos++;
            return Encoding.ASCII.GetString(data, start, pos - start);
        }
        Assert.Equal("P6", Token());
        var w = int.Parse(Token());
        var h = int.Parse(Token());
        Assert.Equal("255", Token());
        pos++; // the single whitespace before the samples
        // Checked before slicing, so a cut-off capture fails with its sizes named; bytes beyond
        // the samples are ignored.
        Assert.True(data.Length - pos >= w * h * 3, $"the PPM holds {data.Length - pos} bytes of samples, {w}×{h} needs {w * h * 3}");
        return new Picture(w, h, data.AsSpan(pos, w * h * 3).ToArray());
    }

    /// <summary>Reads an 8-bit RGB or RGBA, non-interlaced PNG (what the game's screenshot writes).</summary>
    public static Picture FromPng(byte[] file)
    {
        Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG file");
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var pos = 8; pos + 8 <= file.Length;)
        {
            // A chunk is a big-endian length, a four-letter type, the body and a CRC, hence the
            // step of 12 + length. The CRC is skipped unchecked, as are chunks of other types.
            var length = (file[pos] << 24) | (file[pos + 1] << 16) | (file[pos + 2] << 8) | file[pos + 3];
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                w = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                h = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, var c => throw new InvalidDataException($"PNG colour type {c}") };
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // The IDAT bodies together form one zlib stream, so they are joined first, and the stream
        // is rewound before it is inflated.
        idat.Position = 0;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        var stride = w * channels;
        var pixels = new byte[h * stride];
        for (var y = 0; y < h; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes, which is why rows lie
            // stride + 1 apart in data but stride apart in pixels.
            var filter = data[y * (stride + 1)];
            var src = data.AsSpan(y * (stride + 1) + 1, stride);
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are read from the bytes already restored, so rows and columns must be
                // handled in rising order. Those outside the picture count as 0.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The sum wraps at 256: 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)(src[x] + predicted);
            }
        }
        // Drops the alpha byte, if there is one, without blending it.
        var rgb = new byte[w * h * 3];
        for (var i = 0; i < w * h; i++)
        {
            rgb[i * 3] = pixels[i * channels];
            rgb[i * 3 + 1] = pixels[i * channels + 1];
            rgb[i * 3 + 2] = pixels[i * channels + 2];
        }
        return new Picture(w, h, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
