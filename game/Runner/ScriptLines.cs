using System.Text;

namespace Game.Runner;

/// <summary>
/// A script file read one line at a time, so a script of any length runs in little memory. Lines end at
/// <c>\n</c>, <c>\r\n</c> or <c>\r</c>, as File.ReadAllLines splits them; a line longer than
/// <see cref="MaxLineChars"/> is a script error, read no further.
/// </summary>
public sealed class ScriptLines : IDisposable
{
    public const int MaxLineChars = 1 << 20;

    private readonly StreamReader _reader;
    private readonly StringBuilder _line = new();

    public ScriptLines(string path) => _reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 1 << 16);

    /// <summary>The number of the line <see cref="Next"/> gave last, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>The next line; false at the end of the file. Throws <see cref="ScriptError"/> for a line too long.</summary>
    public bool Next(out string line)
    {
        _line.Clear();
        while (true)
        {
            var c = _reader.Read();
            if (c < 0)
            {
                line = _line.ToString();
                if (_line.Length == 0) return false;
                Number++;
                return true;
            }
            if (c is '\n' or '\r')
            {
                if (c == '\r' && _reader.Peek() == '\n') _reader.Read();
                Number++;
                line = _line.ToString();
                return true;
            }
            if (_line.Length == MaxLineChars)
            {
                Number++;
                throw new ScriptError($"the line is longer than {MaxLineChars} characters; it begins '{_line}'");
            }
            _line.Append((char)c);
        }
    }

    public void Dispose() => _reader.Dispose();
}
