using System.Threading.Channels;
using Platform.Time;

namespace Platform.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to the listeners (the runner counts them), to stdout and to a log
/// file in the data directory, there with the engine clock's time in front. The file is written by a
/// background task so a log line never waits on the disk, and kept under a size (one older file beside it).
/// Nothing here throws: a file that cannot be written is said once, as a warning line, and the console
/// still gets every line.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>The log file's size past which it is cut: the lines so far become NAME.1 and a new file starts.</summary>
    public const long DefaultCapBytes = 1 << 20;

    private readonly Channel<string>? _file;
    private readonly Task? _writer;
    private readonly TextWriter? _console;
    private readonly IClock? _clock;
    private readonly string? _filePath;
    // Set by the writer thread when the disk refuses a line, taken by the next line on the caller's thread.
    private string? _fileProblem;
    private bool _problemSaid;

    /// <param name="filePath">log file, appended to; null for none</param>
    /// <param name="console">where lines are echoed; null for nowhere</param>
    /// <param name="clock">the time put in front of each line in the file; none when null</param>
    /// <param name="listener">hears every line, this constructor's own warning included</param>
    /// <param name="capBytes">the file's cap</param>
    /// <param name="openFile">opens the file for appending (tests give a disk that fills up)</param>
    public GameLog(string? filePath = null, TextWriter? console = null, IClock? clock = null,
        Action<LogLevel, string>? listener = null, long capBytes = DefaultCapBytes, Func<string, Stream>? openFile = null)
    {
        _console = console;
        _clock = clock;
        if (listener != null) Line += listener;
        if (filePath == null) return;
        _filePath = filePath;
        var file = new LogFile(filePath, capBytes, openFile);
        try
        {
            var dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opened here, so that a refused open is said at once; later lines open it again if it closes.
            file.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Close();
            Warning(Problem(e));
            _problemSaid = true;
        }
        _file = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
        _writer = Task.Run(() => WriteLines(file, _file.Reader));
    }

    public event Action<LogLevel, string>? Line;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (Volatile.Read(ref _fileProblem) is { } problem) SayProblem(problem);
        Line?.Invoke(level, message);
        var text = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        try { _console?.WriteLine(text); }
        catch (IOException) { /* a closed stdout: the file still gets the line */ }
        _file?.Writer.TryWrite(_clock == null ? text : _clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + text);
    }

    /// <summary>Waits a little for queued lines to reach the file (at exit); never throws.</summary>
    public void Dispose()
    {
        _file?.Writer.TryComplete();
        try { _writer?.Wait(TimeSpan.FromSeconds(2)); }
        catch (Exception e) when (e is AggregateException or ObjectDisposedException) { /* the writer never throws; this is only a guard */ }
        // Lines lost at the very end are said too, on the console and to the listeners.
        if (Volatile.Read(ref _fileProblem) is { } problem) SayProblem(problem);
    }

    private void SayProblem(string problem)
    {
        Volatile.Write(ref _fileProblem, null);
        if (_problemSaid) return;
        _problemSaid = true;
        Warning(problem);
    }

    private string Problem(Exception e) => $"cannot write the log file {_filePath} ({e.Message.TrimEnd('.')}); the log goes on on the console";

    private async Task WriteLines(LogFile file, ChannelReader<string> lines)
    {
        var failing = false;
        await foreach (var line in lines.ReadAllAsync())
        {
            try
            {
                file.Write(line);
                failing = false;
            }
            catch (Exception e)
            {
                // Any fault (a full disk, a file taken away): the line is lost, the next one tries again.
                file.Close();
                if (!failing) Volatile.Write(ref _fileProblem, Problem(e));
                failing = true;
            }
        }
        file.Close();
    }
}
