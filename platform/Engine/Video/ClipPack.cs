using System.IO.Compression;
using System.Text.Json;

namespace Platform.Video;

/// <summary>
/// The game's own clip format, decoded in the process so a clip plays where no ffmpeg is installed: a zip
/// (stored, as its parts are compressed already) of <c>clip.json</c> (<c>{"frameRate": 24}</c>), the frames as
/// JPEG files under <c>frames/</c> in the order of their names, and an optional <c>sound.ogg</c> (Ogg Vorbis).
/// <c>game/StreamingAssets/pack-clips.sh</c> makes one from any clip ffmpeg reads.
/// </summary>
public static class ClipPack
{
    public const string Extension = ".clip", Manifest = "clip.json", FramesFolder = "frames/", Sound = "sound.ogg";

    public static bool IsPack(string input) => input.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>The pack's frame rate; throws <see cref="InvalidDataException"/> when its manifest is missing or wrong.</summary>
    public static double FrameRate(ZipArchive zip)
    {
        var entry = zip.GetEntry(Manifest) ?? throw new InvalidDataException($"no {Manifest}");
        using var stream = entry.Open();
        try
        {
            using var doc = JsonDocument.Parse(stream);
            if (doc.RootElement.TryGetProperty("frameRate", out var rate) && rate.TryGetDouble(out var r) && r > 0 && r <= 240) return r;
        }
        catch (JsonException e) { throw new InvalidDataException($"{Manifest}: {e.Message}"); }
        throw new InvalidDataException($"{Manifest} gives no frame rate");
    }

    /// <summary>The frames' entries in the order they play.</summary>
    public static ZipArchiveEntry[] Frames(ZipArchive zip)
    {
        var frames = zip.Entries
            .Where(e => e.FullName.StartsWith(FramesFolder, StringComparison.Ordinal) && e.FullName.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
            .ToArray();
        Array.Sort(frames, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return frames;
    }

    /// <summary>
    /// Interleaved samples at one rate and channel count turned into another: each channel wanted takes the
    /// source's channel of that number (the last one when the source has fewer), and rates meet by straight-line
    /// interpolation, which is plenty for a clip's music.
    /// </summary>
    public static float[] Resample(ReadOnlySpan<float> samples, int fromRate, int fromChannels, int toRate, int toChannels)
    {
        var frames = samples.Length / fromChannels;
        if (frames == 0) return [];
        var outFrames = (int)((long)frames * toRate / fromRate);
        var result = new float[outFrames * toChannels];
        var step = (double)fromRate / toRate;
        for (var i = 0; i < outFrames; i++)
        {
            var at = i * step;
            var a = Math.Min((int)at, frames - 1);
            var b = Math.Min(a + 1, frames - 1);
            var t = (float)(at - a);
            for (var c = 0; c < toChannels; c++)
            {
                var from = Math.Min(c, fromChannels - 1);
                var x = samples[a * fromChannels + from];
                result[i * toChannels + c] = x + (samples[b * fromChannels + from] - x) * t;
            }
        }
        return result;
    }
}
