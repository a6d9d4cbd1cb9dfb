using System.Threading.Channels;

namespace Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to the listeners (the runner counts them), to stdout and to a log
/// file in the data directory. The file is written by a background task so a log line never waits on the disk.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly Channel<string>? _file;
    private readonly Task? _writer;
    private readonly TextWriter? _console;

    /// <param name="filePath">log file, appended to; null for none</param>
    /// <param name="console">where lines are echoed; null for nowhere</param>
    public GameLog(string? filePath = null, TextWriter? console = null)
    {
        _console = console;
        if (filePath == null) return;
        try
        {
            var dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _file = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
            _writer = Task.Run(async () =>
            {
                await using var w = stream;
                try
                {
                    await foreach (var line in _file.Reader.ReadAllAsync()) await w.WriteLineAsync(line);
                }
                catch (IOException) { /* disk full or gone: the console still has every line */ }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"warning: cannot write the log file {filePath}: {e.Message}");
        }
    }

    public event Action<LogLevel, string>? Line;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        Line?.Invoke(level, message);
        var text = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        _console?.WriteLine(text);
        _file?.Writer.TryWrite(text);
    }

    /// <summary>Waits for every queued line to reach the file (at exit).</summary>
    public void Dispose()
    {
        _file?.Writer.TryComplete();
        _writer?.Wait(TimeSpan.FromSeconds(2));
    }
}
