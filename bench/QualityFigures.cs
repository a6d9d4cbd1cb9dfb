using System.Diagnostics;
using Game.Window;
using Platform.Core;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The battle window frame at each graphics quality and at Auto (<c>--quality</c>), under the load the window tests
/// meet: 14 busy loops (<c>sh -c 'while :; do :; done'</c>) started here and ended by their ids. For each, the median
/// and the 95th percentile of 600 frames' times after 120 to warm up, and the bare loop of the same content beside them.
/// Auto starts at Medium and steers the 3D view's scale itself over 1200 frames; its figures are its last 600 frames.
/// </summary>
public static class QualityFigures
{
    private const int Warm = 120, Measured = 600, Busy = 14;

    public static void Run(TextWriter output)
    {
        var loops = new List<Process>();
        try
        {
            for (var i = 0; i < Busy; i++)
                loops.Add(Process.Start(new ProcessStartInfo("sh", ["-c", "while :; do :; done"]) { UseShellExecute = false })!);
            output.WriteLine($"battle window frame under {Busy} busy loops, {Measured} frames: median, 95th percentile");
            foreach (var level in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
            {
                var window = new BenchWindow(CustomisationWorld.OpenBattle, level == RenderQuality.High ? ConfigFlags.Msaa4xHint : 0);
                try
                {
                    window.Renderer!.WorldScale = level >= RenderQuality.Medium ? 2 : 1;
                    Report(output, $"{level} ({(level == RenderQuality.High ? "4x MSAA, " : "")}3D view at {window.Renderer.WorldScale}x)", Time(window.StepAndDraw));
                }
                finally
                {
                    window.Close();
                }
            }
            Auto(output);
            var bare = new CustomisationBattleWindowBench();
            bare.SetupBare();
            try
            {
                Report(output, "bare Raylib-cs loop of the same content", Time(bare.BareLoop));
            }
            finally
            {
                bare.Cleanup();
            }
        }
        finally
        {
            foreach (var p in loops)
            {
                p.Kill();
                p.Dispose();
            }
        }
    }

    private static void Auto(TextWriter output)
    {
        var window = new BenchWindow(CustomisationWorld.OpenBattle);
        try
        {
            var auto = new AutoQuality(RenderQuality.Medium);
            var changes = new List<string>();
            var times = new double[Measured];
            for (var i = 0; i < Warm + Measured + Measured; i++)
            {
                window.Renderer!.WorldScale = auto.Level >= RenderQuality.Medium ? 2 : 1;
                var t = Frame(window.StepAndDraw);
                // The bench's battle is all round: here Auto may change at any frame, to show where it settles.
                if (auto.Feed(t, mayChange: true)) changes.Add($"{auto.Level} at frame {i}");
                if (i >= Warm + Measured) times[i - Warm - Measured] = t;
            }
            Report(output, $"Auto (from Medium: {(changes.Count == 0 ? "no change" : string.Join(", ", changes))}; ends at {auto.Level})", Sorted(times));
        }
        finally
        {
            window.Close();
        }
    }

    private static double[] Time(Action frame)
    {
        for (var i = 0; i < Warm; i++) frame();
        var times = new double[Measured];
        for (var i = 0; i < Measured; i++) times[i] = Frame(frame);
        return Sorted(times);
    }

    private static double Frame(Action frame)
    {
#pragma warning disable RS0030 // a benchmark has to read the machine's clock
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
#pragma warning restore RS0030
    }

    private static double[] Sorted(double[] times)
    {
        Array.Sort(times);
        return times;
    }

    private static void Report(TextWriter output, string what, double[] sorted) =>
        output.WriteLine($"  {what,-64} {sorted[sorted.Length / 2] * 1000,6:0.0} ms  {sorted[sorted.Length * 95 / 100] * 1000,6:0.0} ms");
}
