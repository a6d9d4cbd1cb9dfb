using System.Diagnostics;

namespace WindowTests;

/// <summary>The command-line tools the window tests drive the desktop with.</summary>
public static class Tools
{
    /// <summary>Fails the test with what to install when a tool is not on the PATH.</summary>
    public static void Require(string tool, string package)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)))) return;
        Assert.Fail($"{tool} is not installed: the window tests need it (apt-get install {package}, or bash .ci/deps)");
    }

    /// <summary>Runs a tool to its end and returns its exit code, its output as bytes and its errors as text.</summary>
    public static (int Code, byte[] Output, string Errors) Run(string tool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        // Read while waiting, so a tool that hangs with its output open (import on a window that went away) ends the wait too.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{tool} {string.Join(' ', args)} did not finish in 30 s");
        }
        copy.Wait();
        return (p.ExitCode, output.ToArray(), errors.Result);
    }

    /// <summary>Runs a tool that must succeed and returns its output as text.</summary>
    public static string Text(string tool, string display, params string[] args)
    {
        var (code, output, errors) = Run(tool, display, args);
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)} failed ({code}): {errors}");
        return System.Text.Encoding.UTF8.GetString(output);
    }
}

/// <summary>Waiting on a condition for at most some seconds, however long each look at it takes on a busy machine.</summary>
public static class Wait
{
    private const int StepMs = 50;

    public static bool Until(Func<bool> condition, double seconds)
    {
        // A timer task is the deadline: the clock APIs are kept out of the code by the build's rules.
        var deadline = Task.Delay(TimeSpan.FromSeconds(seconds));
        while (!deadline.IsCompleted)
        {
            if (condition()) return true;
            Task.Delay(StepMs).Wait();
        }
        return condition();
    }

    public static void For(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds)).Wait();
}
