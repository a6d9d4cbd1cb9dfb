/*
 * Makes a set of good and damaged video files in a temporary folder for tests that decode them.
 * The constructor has ffmpeg encode a short clip with sound and a longer silent one, then writes
 * cut copies of the longer one and a text file posing as a video. It throws if ffmpeg cannot be
 * started, fails or takes too long; Dispose removes the folder.
 */
using System.Diagnostics;

namespace ScreensTests;

/// <summary>Small clips made with the real ffmpeg for the decoder tests, once per test class, in a temporary folder.</summary>
public sealed class Clips : IDisposable
{
    /// <summary>
    /// These describe the clip at Full and must agree with the rate and duration in its ffmpeg
    /// source: one second at 24 a second.
    /// </summary>
    public const int Frames = 24, Rate = 24;

    public Clips()
    {
        Folder = Directory.CreateTempSubdirectory("qorn-clips-").FullName;
        Full = Path.Combine(Folder, "clip.ogv");
        Make(Full, "testsrc2=size=64x36:rate=24:duration=1", "sine=frequency=440:duration=1:sample_rate=44100");
        var big = Path.Combine(Folder, "long.ogv");
        Make(big, "testsrc2=size=160x90:rate=24:duration=2", null);
        LongFrames = 2 * Rate;
        var bytes = File.ReadAllBytes(big);
        CutShort = Path.Combine(Folder, "cut-short.ogv");
        // Keeps the first two fifths of the bytes, so the file begins properly and breaks off
        // midway; LongFrames, 48, is what the uncut clip held.
        File.WriteAllBytes(CutShort, bytes[..(bytes.Length * 2 / 5)]);
        CutHeader = Path.Combine(Folder, "cut-header.ogv");
        File.WriteAllBytes(CutHeader, bytes[..200]);
        Garbage = Path.Combine(Folder, "garbage.ogv");
        File.WriteAllText(Garbage, "this is not a video at all");
    }

    public string Folder { get; }
    public string Full { get; }
    public string CutShort { get; }
    public string CutHeader { get; }
    public string Garbage { get; }
    public int LongFrames { get; }
    public string Missing => Path.Combine(Folder, "no-such-clip.ogv");

    private static void Make(string path, string video, string? audio)
    {
        var p = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", video }) p.ArgumentList.Add(a);
        if (audio != null)
            foreach (var a in new[] { "-f", "lavfi", "-i", audio, "-c:a", "libvorbis" }) p.ArgumentList.Add(a);
        // ffmpeg applies options to the file named after them, so the inputs come first and the
        // video codec stands just before the output path.
        foreach (var a in new[] { "-c:v", "libtheora", "-q:v", "5", path }) p.ArgumentList.Add(a);
        using var run = Process.Start(p)!;
        // Reading starts before the wait, as a full error pipe would otherwise block ffmpeg until
        // the time ran out.
        var err = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(120_000))
        {
            run.Kill();
            throw new InvalidOperationException($"ffmpeg did not make {path} within two minutes");
        }
        run.WaitForExit();
        if (run.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {path}: {err.Result}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a decoder still closing a file: the temp folder is swept later */ }
    }
}
