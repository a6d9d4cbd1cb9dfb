using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Video;

/// <summary>
/// Decodes one clip with Debian's ffmpeg, run as child processes: ffprobe reads the clip's size, frame rate
/// and length, then one ffmpeg writes raw RGBA frames and (when asked) another writes float samples to
/// their standard output. Everything that waits (starting the processes, reading their pipes) happens on
/// the decoder's own threads; the main thread only looks at what has arrived and never waits.
/// </summary>
public sealed class FfmpegDecoder : RingDecoder
{
    /// <summary>Frames larger than the canvas are scaled down to fit it.</summary>
    public const int MaxWidth = 1280, MaxHeight = 720;

    private readonly string _input;
    private readonly string _shownName;
    private readonly int _sampleRate;
    private readonly int _channels;
    private readonly CancellationTokenSource _cancel = new();
    private readonly List<Process> _processes = new(3);
    private readonly string? _toolFolder;

    /// <param name="location">a file path, a file:// URL or any input ffmpeg reads</param>
    /// <param name="audioSampleRate">the sample rate wanted for the sound track; 0 decodes no sound</param>
    /// <param name="toolFolder">where ffmpeg and ffprobe are looked for; null: the search path</param>
    public FfmpegDecoder(string location, int audioSampleRate = 0, int audioChannels = 2, string? toolFolder = null)
    {
        _toolFolder = toolFolder;
        _input = ToInput(location);
        _shownName = location;
        _sampleRate = audioSampleRate;
        _channels = audioChannels;
        var thread = new Thread(Run) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    /// <summary>Turns a file:// URL into a path; anything else is given to ffmpeg as it is.</summary>
    public static string ToInput(string location)
    {
        if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return Uri.UnescapeDataString(location["file://".Length..]);
        return location;
    }

    private void Run()
    {
        try
        {
            if (IsLocal(_input) && !File.Exists(_input))
            {
                Fail($"no file at {_input}");
                return;
            }
            var info = Probe();
            if (info == null) return;
            var frames = BeginFrames(info);
            if (info.HasAudio && _sampleRate > 0)
            {
                var sound = BeginSound(_sampleRate, _channels);
                new Thread(() => ReadSound(sound)) { IsBackground = true, Name = "video sound" }.Start();
            }
            ReadFrames(info, frames);
        }
        catch (Exception e)
        {
            // Once stopped, the processes and pipes go away under the reads: that is the way out, not a fault.
            if (!_cancel.IsCancellationRequested) Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private VideoInfo? Probe()
    {
        var args = new[]
        {
            "-v", "error",
            "-show_entries", "stream=codec_type,width,height,r_frame_rate,duration:format=duration",
            "-of", "compact=p=0", _input,
        };
        var p = StartTool("ffprobe", args, errorLines: null);
        if (p == null) return null;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (_cancel.IsCancellationRequested) return null;
        var info = ParseProbe(stdout);
        if (p.ExitCode != 0 || info == null)
        {
            var why = LastLine(stderr.Result) ?? (info == null ? "no video stream" : $"ffprobe exit code {p.ExitCode}");
            Fail($"cannot be decoded ({why})");
            return null;
        }
        return info;
    }

    /// <summary>
    /// Reads ffprobe's compact lines ("codec_type=video|width=320|...", and the container's "duration=...")
    /// into what the player needs. The frame count is the duration times the frame rate (the stream's
    /// duration, else the container's); 0 when neither is known.
    /// </summary>
    public static VideoInfo? ParseProbe(string text)
    {
        VideoInfo? video = null;
        double streamSeconds = double.NaN, containerSeconds = double.NaN;
        var audio = false;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = new Dictionary<string, string>();
            foreach (var pair in line.Split('|'))
            {
                var eq = pair.IndexOf('=');
                if (eq > 0) fields[pair[..eq]] = pair[(eq + 1)..];
            }
            var type = fields.GetValueOrDefault("codec_type");
            if (type == null) containerSeconds = Seconds(fields.GetValueOrDefault("duration"));
            if (type == "audio") audio = true;
            if (type != "video" || video != null) continue;
            if (!int.TryParse(fields.GetValueOrDefault("width"), out var w) || !int.TryParse(fields.GetValueOrDefault("height"), out var h) || w <= 0 || h <= 0)
                continue;
            streamSeconds = Seconds(fields.GetValueOrDefault("duration"));
            (w, h) = FitInto(w, h, MaxWidth, MaxHeight);
            video = new VideoInfo(w, h, ParseRate(fields.GetValueOrDefault("r_frame_rate")), 0, false);
        }
        if (video == null) return null;
        var seconds = double.IsNaN(streamSeconds) ? containerSeconds : streamSeconds;
        var count = double.IsNaN(seconds) ? 0 : (long)Math.Round(seconds * video.FrameRate);
        return video with { HasAudio = audio, FrameCount = Math.Max(0, count) };
    }

    private static double Seconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : double.NaN;

    private static double ParseRate(string? text)
    {
        if (text == null) return 25;
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n) &&
            double.TryParse(parts[1], CultureInfo.InvariantCulture, out var d) && n > 0 && d > 0)
            return n / d;
        return double.TryParse(text, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 25;
    }

    /// <summary>The largest even size of the same shape that fits the box (ffmpeg's scaler wants even sizes).</summary>
    public static (int W, int H) FitInto(int w, int h, int maxW, int maxH)
    {
        if (w <= maxW && h <= maxH) return (w, h);
        var scale = Math.Min((double)maxW / w, (double)maxH / h);
        return (Math.Max(2, (int)(w * scale) & ~1), Math.Max(2, (int)(h * scale) & ~1));
    }

    private void ReadFrames(VideoInfo info, FrameRing ring)
    {
        var errors = new LastLines();
        var p = StartTool("ffmpeg", ["-v", "error", "-nostdin", "-i", _input, "-map", "0:v:0", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", $"{info.Width}x{info.Height}", "pipe:1"], errors);
        if (p == null) return;
        var pipe = p.StandardOutput.BaseStream;
        while (ring.TryBeginWrite(_cancel.Token, out var slot))
        {
            var got = pipe.ReadAtLeast(slot.AsSpan(0, ring.FrameBytes), ring.FrameBytes, throwOnEndOfStream: false);
            if (got < ring.FrameBytes)
            {
                // The end, or a last frame cut short by a damaged file: a part of a frame is not shown.
                ring.AbandonWrite();
                break;
            }
            ring.EndWrite();
        }
        if (_cancel.IsCancellationRequested) return;
        p.WaitForExit();
        if (ring.Written == 0)
        {
            Fail($"cannot be decoded ({errors.Last ?? $"ffmpeg exit code {p.ExitCode}"})");
            return;
        }
        CompleteFrames();
    }

    private void ReadSound(SampleRing ring)
    {
        try
        {
            var p = StartTool("ffmpeg", ["-v", "error", "-nostdin", "-i", _input, "-map", "0:a:0", "-f", "f32le",
                "-ac", _channels.ToString(CultureInfo.InvariantCulture), "-ar", _sampleRate.ToString(CultureInfo.InvariantCulture), "pipe:1"], new LastLines(), essential: false);
            if (p == null) return;
            var pipe = p.StandardOutput.BaseStream;
            var bytes = new byte[16384];
            while (!_cancel.IsCancellationRequested)
            {
                var got = pipe.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                got -= got % 4;
                if (got == 0 || !ring.Write(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, got)), _cancel.Token)) break;
            }
        }
        catch (Exception) { /* stopped, or the pipe broke: the sound ends here and the picture goes on */ }
    }

    /// <summary>Starts a tool with its output piped; null (and the problem set) when it cannot be started.</summary>
    private Process? StartTool(string tool, string[] args, LastLines? errorLines, bool essential = true)
    {
        var info = new ProcessStartInfo(_toolFolder == null ? tool : Path.Combine(_toolFolder, tool))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(info) ?? throw new Win32Exception("not started");
        }
        catch (Win32Exception)
        {
            if (essential) Fail($"{tool} is not installed (apt-get install ffmpeg)");
            return null;
        }
        lock (_processes)
        {
            _processes.Add(p);
            if (_cancel.IsCancellationRequested) Kill(p);
        }
        if (errorLines != null)
        {
            p.ErrorDataReceived += (_, e) => errorLines.Add(e.Data);
            p.BeginErrorReadLine();
        }
        return p;
    }

    private static bool IsLocal(string input) => !input.Contains("://", StringComparison.Ordinal);

    private static string? LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? null : lines[^1];
    }

    private static void Kill(Process p)
    {
        try { if (!p.HasExited) p.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException) { /* already gone */ }
    }

    /// <summary>Stops decoding: the processes are ended on a pool thread, so this returns at once.</summary>
    public override void Dispose()
    {
        if (_cancel.IsCancellationRequested) return;
        _cancel.Cancel();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            lock (_processes)
                foreach (var p in _processes)
                {
                    Kill(p);
                    p.Dispose();
                }
        });
    }

    /// <summary>The last line a tool wrote to its error output, kept for the one warning a broken clip gives.</summary>
    private sealed class LastLines
    {
        private volatile string? _last;
        public string? Last => _last;
        public void Add(string? line)
        {
            if (!string.IsNullOrWhiteSpace(line)) _last = line.Trim();
        }
    }
}
