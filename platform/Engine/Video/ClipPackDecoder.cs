using System.IO.Compression;
using NVorbis;
using StbImageSharp;

namespace Platform.Video;

/// <summary>
/// Decodes a <see cref="ClipPack"/> in the process, with no tool installed: its JPEG frames (StbImageSharp) on
/// one thread of its own and its Ogg Vorbis sound (NVorbis) on another, into the same rings the ffmpeg decoder
/// fills. A pack that cannot be read fails with one problem; frames that stop decoding end the clip there.
/// </summary>
public sealed class ClipPackDecoder : RingDecoder
{
    private readonly string _path;
    private readonly int _sampleRate;
    private readonly int _channels;
    private readonly CancellationTokenSource _cancel = new();

    /// <param name="location">the pack's path or file:// URL</param>
    /// <param name="audioSampleRate">the sample rate wanted for the sound; 0 decodes no sound</param>
    public ClipPackDecoder(string location, int audioSampleRate = 0, int audioChannels = 2)
    {
        _path = FfmpegDecoder.ToInput(location);
        _sampleRate = audioSampleRate;
        _channels = audioChannels;
        new Thread(Run) { IsBackground = true, Name = "clip frames" }.Start();
    }

    private void Run()
    {
        try
        {
            if (_path.Contains("://", StringComparison.Ordinal))
            {
                Fail("cannot be decoded (a clip pack plays from a file only)");
                return;
            }
            if (!File.Exists(_path))
            {
                Fail($"no file at {_path}");
                return;
            }
            using var zip = ZipFile.OpenRead(_path);
            var rate = ClipPack.FrameRate(zip);
            var entries = ClipPack.Frames(zip);
            if (entries.Length == 0) throw new InvalidDataException("no frames");
            var first = Decode(entries[0]);
            var hasSound = zip.GetEntry(ClipPack.Sound) != null;
            var ring = BeginFrames(new VideoInfo(first.Width, first.Height, rate, entries.Length, hasSound));
            if (hasSound && _sampleRate > 0)
            {
                var sound = BeginSound(_sampleRate, _channels);
                new Thread(() => ReadSound(sound)) { IsBackground = true, Name = "clip sound" }.Start();
            }
            for (var i = 0; i < entries.Length; i++)
            {
                ImageResult frame;
                try { frame = i == 0 ? first : Decode(entries[i]); }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
                {
                    break; // a damaged frame: the clip ends with the frames before it
                }
                if (frame.Width != first.Width || frame.Height != first.Height) break;
                if (!ring.TryBeginWrite(_cancel.Token, out var slot)) return;
                frame.Data.AsSpan(0, ring.FrameBytes).CopyTo(slot);
                ring.EndWrite();
            }
            CompleteFrames();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            if (!_cancel.IsCancellationRequested) Fail($"cannot be decoded ({e.Message})");
        }
    }

    private static ImageResult Decode(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var bytes = new MemoryStream((int)entry.Length);
        stream.CopyTo(bytes);
        bytes.Position = 0;
        try { return ImageResult.FromStream(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not InvalidDataException) { throw new InvalidDataException($"{entry.FullName}: {e.Message}", e); }
    }

    private void ReadSound(SampleRing ring)
    {
        try
        {
            using var zip = ZipFile.OpenRead(_path);
            using var ogg = new MemoryStream();
            using (var entry = zip.GetEntry(ClipPack.Sound)!.Open()) entry.CopyTo(ogg);
            ogg.Position = 0;
            using var reader = new VorbisReader(ogg, closeOnDispose: false);
            var all = new List<float>();
            var chunk = new float[reader.Channels * 4096];
            int got;
            while ((got = reader.ReadSamples(chunk, 0, chunk.Length)) > 0 && !_cancel.IsCancellationRequested)
                all.AddRange(chunk.AsSpan(0, got));
            // The clips are short: the whole track is turned to the device's rate at once, then fed as the ring has room.
            var sound = ClipPack.Resample(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all), reader.SampleRate, reader.Channels, _sampleRate, _channels);
            ring.Write(sound, _cancel.Token);
        }
        catch (Exception) { /* stopped, or a damaged track: the sound ends here and the picture goes on */ }
    }

    /// <summary>Stops decoding; the threads see it at their next frame or write and end.</summary>
    public override void Dispose() => _cancel.Cancel();
}
