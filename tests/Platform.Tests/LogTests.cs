using Platform.Logging;
using Platform.Time;

namespace PlatformTests;

[Collection(LogWriterCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qorn-log-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _heard = new();
    private readonly ManualClock _clock = new();

    private string File => Path.Combine(_dir, "game.log");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private GameLog Open(TextWriter? console = null, Func<string, Stream>? disk = null) =>
        new(File, console, _clock, (level, text) => _heard.Add((level, text)), openFile: disk);

    [Fact]
    public void Each_line_in_the_file_carries_the_engine_clocks_time_and_the_console_gets_the_line_alone()
    {
        var console = new StringWriter();
        using (var log = Open(console))
        {
            log.Info("first");
            _clock.Advance(61.25);
            log.Warning("second");
        }
        Assert.Equal(["2026-01-01 12:00:00.000 first", "2026-01-01 12:01:01.250 warning: second"], System.IO.File.ReadAllLines(File));
        Assert.Equal("first\nwarning: second\n", console.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>Past the cap the file starts again and the one before is kept: the newest lines are always there, in order.</summary>
    [Fact]
    public void The_file_stays_under_its_cap_with_one_older_file_kept()
    {
        const int Lines = 40_000;   // about 3 MB of lines
        using (var log = Open())
            for (var i = 0; i < Lines; i++) log.Info($"line {i:D6} " + new string('x', 50));

        var older = LogFileOlder();
        Assert.True(new FileInfo(File).Length <= GameLog.DefaultCapBytes);
        Assert.True(new FileInfo(older).Length <= GameLog.DefaultCapBytes);
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        var kept = System.IO.File.ReadAllLines(older).Concat(System.IO.File.ReadAllLines(File)).Select(l => int.Parse(l[29..35])).ToList();
        Assert.Equal(Enumerable.Range(Lines - kept.Count, kept.Count), kept);
        Assert.True(kept.Count > GameLog.DefaultCapBytes / 90, $"only {kept.Count} lines kept");   // a full older file at least
    }

    private string LogFileOlder() => File + ".1";

    [Fact]
    public void A_log_left_far_past_the_cap_keeps_only_its_newest_lines_at_the_first_cut()
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllLines(File, Enumerable.Range(0, 50_000).Select(i => $"old {i:D6} " + new string('o', 50)));   // about 3 MB
        using (var log = Open()) log.Info("new");

        var older = System.IO.File.ReadAllLines(LogFileOlder());
        Assert.True(new FileInfo(LogFileOlder()).Length <= GameLog.DefaultCapBytes);
        Assert.Equal("old 049999 " + new string('o', 50), older[^1]);
        Assert.StartsWith("old ", older[0]);
        Assert.Equal(["2026-01-01 12:00:00.000 new"], System.IO.File.ReadAllLines(File));
    }

    /// <summary>A disk that fills up and frees again: no throw anywhere, one warning, the console keeps every line, the file takes lines again.</summary>
    [Fact]
    public void A_disk_that_refuses_the_log_is_said_once_and_nothing_throws_at_exit_or_anywhere()
    {
        var disk = new FillingDisk();
        var console = new StringWriter();
        var log = Open(console, disk.Open);
        log.Info("before");
        Assert.True(SpinWait.SpinUntil(() => disk.Written.Length == 1, 10_000));
        disk.Full = true;
        log.Info("lost");
        // The writer's refusal is said with the next line on this thread, whenever the writer has seen it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            log.Info("lost");
            return _heard.Any(h => h.Level == LogLevel.Warning);
        }, 10_000));
        disk.Full = false;
        log.Info("after");
        Assert.True(SpinWait.SpinUntil(() => disk.Written.Length > 1, 10_000));
        disk.Full = true;      // full again at exit: the last lines are lost, quietly
        log.Info("at exit");
        log.Dispose();
        log.Dispose();

        var warning = Assert.Single(_heard, h => h.Level == LogLevel.Warning);
        Assert.Contains(File, warning.Text);
        Assert.Contains("No space left on device", warning.Text);
        Assert.Equal(_heard.Count, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Lines queued after the refusal may reach the file once it has room; the one at exit does not.
        var written = disk.Written.Select(l => l[24..]).ToList();
        Assert.Equal(["before", "after"], [written[0], written[^1]]);
        Assert.DoesNotContain("at exit", written);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_said_at_once_to_the_listener()
    {
        using var log = Open(disk: _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        log.Info("still heard");
        Assert.Equal([LogLevel.Warning, LogLevel.Info], _heard.Select(h => h.Level));
        Assert.Contains("cannot write the log file", _heard[0].Text);
    }

    /// <summary>
    /// A disk that takes only part of a line before it is full (as a real one does): the part is cut off again, so
    /// the file holds whole lines only, and the next line after the disk has room starts a line of its own.
    /// </summary>
    [Fact]
    public void A_line_the_disk_takes_only_part_of_is_not_left_in_the_file()
    {
        var disk = new FillingDisk();
        var log = Open(disk: disk.Open);
        log.Info("before");
        Assert.True(SpinWait.SpinUntil(() => disk.Written.Length == 1, 10_000));
        disk.Room = 10;
        log.Info("a line the disk has room for only ten bytes of");
        Assert.True(SpinWait.SpinUntil(() => disk.Refused > 0, 10_000));
        disk.Room = null;
        log.Info("after");
        log.Dispose();
        // The refusal's own warning may reach the file before "after", whole as well.
        Assert.Equal(["2026-01-01 12:00:00.000 before", "2026-01-01 12:00:00.000 after"],
            disk.Written.Where(l => !l.StartsWith("2026-01-01 12:00:00.000 warning: cannot write the log file", StringComparison.Ordinal)));
    }

    /// <summary>A log file on a disk a test fills and frees: writes throw ENOSPC while full, after the bytes that fit in <see cref="Room"/>.</summary>
    private sealed class FillingDisk
    {
        private readonly MemoryStream _bytes = new();
        private int _refused;

        public volatile bool Full;

        /// <summary>The bytes the disk still takes; null for no end.</summary>
        public long? Room;
        public int Refused => Volatile.Read(ref _refused);
        public string[] Written => System.Text.Encoding.UTF8.GetString(Bytes()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public Stream Open(string path) => new Appender(this);

        private byte[] Bytes()
        {
            lock (_bytes) return _bytes.ToArray();
        }

        private sealed class Appender(FillingDisk disk) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full)
                {
                    Interlocked.Increment(ref disk._refused);
                    throw new IOException("No space left on device", 28);
                }
                if (disk.Room is { } room && room < count)
                {
                    lock (disk._bytes) disk._bytes.Write(buffer, offset, (int)room);
                    disk.Room = 0;
                    Interlocked.Increment(ref disk._refused);
                    throw new IOException("No space left on device", 28);
                }
                disk.Room -= count;
                lock (disk._bytes) disk._bytes.Write(buffer, offset, count);
            }

            public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
            public override void Flush() { }
            public override bool CanRead => false;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => disk._bytes.Length;
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value)
            {
                lock (disk._bytes) disk._bytes.SetLength(value);
            }
        }
    }
}

/// <summary>The log's tests wait on its writer thread for a disk's answers: they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogWriterCollection
{
    public const string Name = "the log's writer";
}
