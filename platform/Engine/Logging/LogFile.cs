using System.Text;
using Platform.Files;

namespace Platform.Logging;

/// <summary>
/// The log file on disk, kept under a size: when the next line would pass the cap, the file becomes
/// <c>NAME.1</c> (replacing the one before) and a new file starts. Used by the log's writer thread only.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly string _path;
    private readonly long _cap;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _size;
    private byte[] _buffer = new byte[256];

    /// <param name="open">opens the file for appending (a test gives a disk that fills up)</param>
    public LogFile(string path, long capBytes, Func<string, Stream>? open = null)
    {
        _path = path;
        _cap = capBytes;
        _open = open ?? AppendTo;
    }

    /// <summary>The older file kept when the log is cut.</summary>
    public static string OlderOf(string path) => path + ".1";

    /// <summary>Writes one line; throws what the disk throws (the caller drops the line and tries again with the next).</summary>
    public void Write(string line)
    {
        var count = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < count) _buffer = new byte[count];
        // The line and its end in one write, so a refused write never leaves half a line for the next to join.
        count = Encoding.UTF8.GetBytes(line, _buffer);
        _buffer[count++] = (byte)'\n';
        var stream = Open();
        if (_size > 0 && _size + count > _cap) stream = Cut();
        try
        {
            stream.Write(_buffer, 0, count);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TakeBack(stream);
            throw;
        }
        _size += count;
    }

    /// <summary>
    /// A disk that fills up mid-line may have taken part of it: the file goes back to its last whole line, so a line is
    /// in the file whole or not at all (cutting a file needs no room).
    /// </summary>
    private void TakeBack(Stream stream)
    {
        try
        {
            if (stream.CanSeek && stream.Length > _size) stream.SetLength(_size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { /* left as it is */ }
    }

    /// <summary>Opens the file if it is not open; throws what the disk throws.</summary>
    public Stream Open()
    {
        if (_stream != null) return _stream;
        // Opening a named pipe would wait for a reader for ever.
        if (FileKind.NotRegular(_path) is { } kind) throw new IOException($"{_path} is {kind}, not a regular file");
        _stream = _open(_path);
        _size = _stream.Length;
        return _stream;
    }

    private Stream Cut()
    {
        Close();
        if (_size <= _cap) File.Move(_path, OlderOf(_path), overwrite: true);
        else KeepNewest(_path, OlderOf(_path));
        return Open();
    }

    /// <summary>A file past the cap (one a game without the cap left): only its newest lines, up to the cap, are kept.</summary>
    private void KeepNewest(string from, string to)
    {
        // A named pipe there would hold the open below until something read it.
        if (FileKind.NotRegular(to) is not null and not "a folder") File.Delete(to);
        using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = new FileStream(to, FileMode.Create, FileAccess.Write))
        {
            source.Seek(-_cap, SeekOrigin.End);
            int b;
            while ((b = source.ReadByte()) >= 0 && b != '\n') { }
            source.CopyTo(target);
        }
        File.Delete(from);
    }

    /// <summary>Closes the file without a throw; the next line opens it again.</summary>
    public void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a flush the disk refused: the line is lost, the log goes on */ }
        _stream = null;
    }

    public void Dispose() => Close();

    // Not FileMode.Append, which refuses to cut back what it wrote; unbuffered, so a refused write is never written again at close.
    private static Stream AppendTo(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
