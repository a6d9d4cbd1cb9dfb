using System.Diagnostics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Start-up figures (<c>--startup</c>): the wall time from starting a process to its exit, as the median and the
/// slowest of a few runs each, for a .NET hello world (this executable with <c>--hello</c>, which prints one line
/// before anything else is touched), the game's <c>--headless --frames 1</c>, the game's first window frame
/// (<c>--frames 1</c>) and a bare Raylib-cs loop's first frame in the same 1280×720 window (<c>--bare-first-frame</c>).
/// The window runs need an X display (<c>xvfb-run -a</c>).
/// </summary>
public static class StartupFigures
{
    private const int Runs = 9;

    /// <param name="game">another build's qorn-fighter.dll, or a download's qorn-fighter, to time; null: this build's</param>
    public static void Run(TextWriter output, string? game = null)
    {
        var bench = typeof(StartupFigures).Assembly.Location;
        game ??= typeof(Game.GameApp).Assembly.Location;
        output.WriteLine($"the game: {game}");
        var data = Directory.CreateTempSubdirectory("qorn-startup-").FullName;
        try
        {
            var runs = 0;
            string Data() => Path.Combine(data, (runs++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var hello = Measure(() => [bench, "--hello"]);
            var headless = Measure(() => [game, "--headless", "--frames", "1", "--data-dir", Data()]);
            var window = Measure(() => [game, "--frames", "1", "--data-dir", Data()]);
            var bare = Measure(() => [bench, "--bare-first-frame"]);
            output.WriteLine($"start to exit, median (slowest) of {Runs} runs:");
            output.WriteLine($"  .NET hello world                      {hello.Median,7:0} ms ({hello.Max:0})");
            output.WriteLine($"  game --headless --frames 1            {headless.Median,7:0} ms ({headless.Max:0})  {headless.Median / hello.Median:0.0}x the hello world");
            output.WriteLine($"  game's first window frame, --frames 1 {window.Median,7:0} ms ({window.Max:0})  {window.Median / bare.Median:0.00}x the bare loop's");
            output.WriteLine($"  bare Raylib-cs loop's first frame     {bare.Median,7:0} ms ({bare.Max:0})");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>What <c>--bare-first-frame</c> does: the window the game opens, one frame of a clear and a line of text, and out.</summary>
    public static void BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(BenchWindow.Width, BenchWindow.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawText("QORN", 600, 340, 40, Color.White);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    private static (double Median, double Max) Measure(Func<string[]> args)
    {
        var times = new List<double>();
        for (var i = 0; i < Runs + 1; i++)
        {
            // A .dll through the dotnet host; anything else (a download's own executable) as it is.
            var all = args();
            var dll = all[0].EndsWith(".dll", StringComparison.Ordinal);
            var info = new ProcessStartInfo(dll ? "dotnet" : all[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in dll ? all : all[1..]) info.ArgumentList.Add(a);
#pragma warning disable RS0030 // a benchmark has to read the machine's clock
            var start = Stopwatch.GetTimestamp();
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
#pragma warning restore RS0030
            if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', info.ArgumentList)} exited with {p.ExitCode}");
            if (i > 0) times.Add(ms); // the first run warms the disk cache
        }
        times.Sort();
        return (times[times.Count / 2], times[^1]);
    }
}
