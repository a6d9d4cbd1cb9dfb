using System.Diagnostics;
using Game.Scenes;
using Platform.Audio;
using Platform.Fighting;
using Platform.Time;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Films one of the game's clip scenes: the engine on a virtual clock of 24 frames a second, each frame drawn by
/// the frame renderer and read back from the window, written as raw pixels to ffmpeg, which makes an Ogg Theora
/// clip with the battle tune as its sound. The clock and the scene are the same every run, so are the frames.
/// </summary>
public static class ClipRecorder
{
    public const int Rate = 24, Width = 640, Height = 360;

    /// <summary>The clips the game films.</summary>
    public static readonly (string Name, string Scene, double Seconds)[] Clips =
    [
        ("intro", ClipScenes.Intro, ClipScenes.IntroSeconds),
        ("story", ClipScenes.Story, ClipScenes.StorySeconds),
    ];

    public static int Run(string clip, string output, string dataDir)
    {
        var entry = Array.Find(Clips, c => c.Name == clip);
        if (entry.Name == null)
        {
            Console.Error.WriteLine($"--render-clip: no clip '{clip}' (intro or story)");
            return 2;
        }
        return WindowHost.WithWindow(ConfigFlags.Msaa4xHint, () =>
        {
            var clock = new ManualClock();
            using var app = new GameApp(dataDir, clock, new SilentAudio(), Console.Out, scenes: ClipScenes.Catalog());
            using var renderer = new FrameRenderer(app.Log);
            var sound = Path.Combine(app.DataDir, clip + "-sound.wav");
            WriteWave(sound, Tunes.Battle(), entry.Seconds);
            var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg",
            [
                "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{WindowHost.StartWidth}x{WindowHost.StartHeight}", "-r", $"{Rate}", "-i", "-",
                "-i", sound, "-vf", $"scale={Width}:{Height}:flags=bicubic", "-c:v", "libtheora", "-q:v", "6", "-c:a", "libvorbis", "-q:a", "1", "-ac", "1",
                // Bit-exact: the container's stream serials and the encoders' headers do not change from run to run.
                "-shortest", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", Path.GetFullPath(output),
            ]) { RedirectStandardInput = true })!;
            var engine = app.Engine;
            engine.Scenes.Load(entry.Scene);
            var frames = (int)Math.Round(entry.Seconds * Rate);
            var stdin = ffmpeg.StandardInput.BaseStream;
            for (var frame = 0; frame < frames; frame++)
            {
                engine.Step();
                Raylib.BeginDrawing();
                renderer.Draw(engine, WindowHost.StartWidth, WindowHost.StartHeight);
                Rlgl.DrawRenderBatchActive();
                WriteScreen(stdin);
                Raylib.EndDrawing();
                clock.Advance(1.0 / Rate);
            }
            stdin.Close();
            ffmpeg.WaitForExit();
            File.Delete(sound);
            if (ffmpeg.ExitCode != 0) app.Log.Error($"ffmpeg could not make {output}");
            else app.Log.Info($"{frames} frames written to {output}");
            return ffmpeg.ExitCode == 0 ? 0 : 1;
        });
    }

    private static unsafe void WriteScreen(Stream into)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            into.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A clip's sound: the tune, looped to the clip's length, faded out at the end, 16-bit mono.</summary>
    private static void WriteWave(string path, SoundClip tune, double seconds)
    {
        var n = (int)(seconds * tune.SampleRate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(tune.SampleRate); w.Write(tune.SampleRate * 2); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(n * 2);
        for (var i = 0; i < n; i++)
        {
            var fade = Math.Min(1.0, (n - i) / (0.8 * tune.SampleRate));
            w.Write((short)(Math.Clamp(tune.Samples[i % tune.Samples.Length] * fade, -1, 1) * 30000));
        }
    }
}
