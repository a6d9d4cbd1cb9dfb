using System.Diagnostics;
using Platform.Logging;

namespace PlatformTests;

/// <summary>
/// A data file's name taken by something that is not a regular file: refused in one line, the store on memory, the
/// log on the console. Each open runs on a task with a bound, so a hang (a named pipe waits for its other end) fails.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SpecialFileTests : IDisposable
{
    private readonly StoreDir _d = new();

    public void Dispose() => _d.Dispose();

    /// <summary>Makes <paramref name="path"/> a named pipe, a link to a character device, or a folder.</summary>
    private static string Make(string path, string kind)
    {
        switch (kind)
        {
            case "a named pipe":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!)
                    Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "mkfifo failed");
                break;
            case "a character device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
        return kind;
    }

    // A TimeoutException fails the test; the hung thread is left behind.
    private static Task<T> Bounded<T>(Func<T> open) => Task.Run(open).WaitAsync(TimeSpan.FromSeconds(20));

    public static TheoryData<string, string> Files => new()
    {
        { "", "a named pipe" }, { "", "a character device" }, { "", "a folder" },
        { "-wal", "a named pipe" }, { "-shm", "a named pipe" }, { "-journal", "a named pipe" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_store_file_that_is_not_regular_is_refused_in_one_line_and_the_store_runs_on_memory(string side, string kind)
    {
        var file = _d.File + side;
        Make(file, kind);
        using var store = await Bounded(_d.Open);
        Assert.False(store.IsPersistent);
        var (level, text) = Assert.Single(_d.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Equal($"preferences: {file} is {kind}, not a regular file; the store runs in memory and nothing is kept after this run", text);
        store.SetInt("SavedCash", 7);
        store.Save();
        Assert.Equal(7, store.GetInt("SavedCash"));
        Assert.Single(_d.Lines);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a character device")]
    [InlineData("a folder")]
    public async Task A_log_file_that_is_not_regular_is_said_once_and_the_console_keeps_every_line(string kind)
    {
        var file = Path.Combine(_d.Dir, "game.log");
        Make(file, kind);
        var console = new StringWriter();
        var heard = new List<string>();
        var log = await Bounded(() => new GameLog(file, console, listener: (_, t) => heard.Add(t)));
        log.Info("one");
        log.Info("two");
        await Task.Run(log.Dispose).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal([$"cannot write the log file {file} ({file} is {kind}, not a regular file); the log goes on on the console", "one", "two"], heard);
        Assert.EndsWith("one\ntwo\n", console.ToString().ReplaceLineEndings("\n"));
    }
}
