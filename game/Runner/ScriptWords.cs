using System.Text;

namespace Game.Runner;

/// <summary>One word of a script line; <see cref="Quoted"/> tells a quoted "none" from the bare keyword.</summary>
public readonly record struct ScriptWord(string Text, bool Quoted);

/// <summary>
/// Splits a script line into words: spaces (and tabs) separate words, a part in double quotes may hold spaces
/// and <c>#</c>, a <c>#</c> outside quotes starts a comment. Inside quotes <c>\"</c> is a quote and <c>\\</c> a backslash.
/// </summary>
public static class ScriptWords
{
    public static List<ScriptWord> Split(string line)
    {
        var words = new List<ScriptWord>();
        var word = new StringBuilder();
        var inWord = false;
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c is ' ' or '\t')
            {
                End();
                continue;
            }
            if (c == '#') break;
            inWord = true;
            if (c != '"')
            {
                word.Append(c);
                continue;
            }
            quoted = true;
            var closed = false;
            for (i++; i < line.Length; i++)
            {
                c = line[i];
                if (c == '"') { closed = true; break; }
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\') c = line[++i];
                word.Append(c);
            }
            if (!closed) throw new ScriptError("a double quote is opened and not closed");
        }
        End();
        return words;

        void End()
        {
            if (inWord) words.Add(new ScriptWord(word.ToString(), quoted));
            word.Clear();
            inWord = quoted = false;
        }
    }

    /// <summary>The line as the runner echoes it: the comment dropped, the ends trimmed.</summary>
    public static string WithoutComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted && c == '\\' && i + 1 < line.Length) i++;
            else if (c == '"') quoted = !quoted;
            else if (c == '#' && !quoted) return line[..i].Trim();
        }
        return line.Trim();
    }
}
