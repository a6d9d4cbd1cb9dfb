/*
 * Encodes a Picture as a PNG by hand: Save compresses the rows, then Chunk writes the header, data
 * and end chunks in the order the format demands. Picture.FromPng can read the result back.
 */
using System.IO.Compression;
using System.Text;

namespace WindowTests;

/// <summary>Writes a picture as an 8-bit RGB PNG, so what a test saw can be looked at afterwards.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Save(Picture picture, string path)
    {
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, since closing writes the end of the
        // zlib stream; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = picture.Width * 3;
            for (var y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(picture.Rgb, y * stride, stride);
            }
        }
        // The last three bytes stay 0, which stands for the standard compression and filter
        // methods and no interlacing.
        var header = new byte[13];
        BigEndian(header, 0, picture.Width);
        BigEndian(header, 4, picture.Height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        // The length counts the body alone, while the CRC covers the type and the body but not the
        // length, hence the slice from 4.
        var head = new byte[8];
        BigEndian(head, 0, body.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(body);
        var crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in body) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BigEndian(tail, 0, (int)~crc);
        s.Write(tail);
    }

    private static void BigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Works out the CRC-32 of each byte value, lowest bit first, so that Chunk needs one
            // lookup per byte.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
