using System.Globalization;

namespace Game.Runner;

/// <summary>What a word of a command must be.</summary>
public enum ArgKind { Name, Text, Count, Seconds, Int, Bool, Member, IntOrNone, TextOrNone, TextNoneOrAny }

/// <summary>A member named as TYPE.MEMBER (<c>GobalCash.TotalCash</c>, <c>coin.p250_coin</c>).</summary>
public readonly record struct MemberName(string Type, string Member)
{
    public override string ToString() => $"{Type}.{Member}";
}

/// <summary>One command line of a script, its words already checked and converted.</summary>
public sealed class ScriptStep
{
    private readonly object?[] _values;

    private ScriptStep(int number, string text, ScriptCommand command, object?[] values)
    {
        Number = number;
        Text = text;
        Command = command;
        _values = values;
    }

    /// <summary>Line number in the script file, from 1.</summary>
    public int Number { get; }

    /// <summary>The line as written, without its comment.</summary>
    public string Text { get; }

    public ScriptCommand Command { get; }

    public string Word(int i) => (string)_values[i]!;
    public int Int(int i) => (int)_values[i]!;
    public bool Bool(int i) => (bool)_values[i]!;
    public double Seconds(int i) => (double)_values[i]!;
    public MemberName Member(int i) => (MemberName)_values[i]!;

    /// <summary>What the bare word any stands for in a text-none-or-any word: some text, whatever it is.</summary>
    public static readonly object Any = new();

    /// <summary>An int-or-none or text-or-none word: null for the bare word none (and <see cref="Any"/> for a bare any where allowed).</summary>
    public object? Optional(int i) => _values[i];

    public override string ToString() => $"{Number}: {Text}";

    /// <summary>Reads one line; null for a blank or comment line. Throws <see cref="ScriptError"/> for a line the runner cannot run.</summary>
    public static ScriptStep? Parse(int number, string line)
    {
        var words = ScriptWords.Split(line);
        if (words.Count == 0) return null;
        var name = words[0].Text;
        // A two-word command (ads close) is looked for first.
        var command = words.Count > 1 ? ScriptCommands.Find(name + " " + words[1].Text) : null;
        command ??= ScriptCommands.Find(name) ?? throw new ScriptError(UnknownCommand(name));
        var skip = command.Name.Split(' ').Length;
        // A command may come in two lengths (fight vs LEVEL [SEED]): the one with this line's words is taken.
        if (words.Count - skip != command.Args.Length && ScriptCommands.Find(command.Name, words.Count - skip) is { } longer) command = longer;
        if (words.Count - skip != command.Args.Length)
            throw new ScriptError($"{command.Name} takes {Words(command.Args.Length)}, this line gives {Words(words.Count - skip)}; write it as: {command.Usage}");
        var values = new object?[command.Args.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var word = words[i + skip].Text;
            try
            {
                values[i] = Convert(command.Args[i], words[i + skip], command.Placeholder(i));
            }
            catch (ScriptError)
            {
                // A number its kind cannot hold (a count past 32 bits) is named by its range instead.
                ScriptRanges.Check(command, i, word, kindRefused: true);
                throw;
            }
            ScriptRanges.Check(command, i, word);
        }
        return new ScriptStep(number, ScriptWords.WithoutComment(line), command, values);
    }

    private static string Words(int n) => n switch { 0 => "no words after it", 1 => "1 word", _ => $"{n} words" };

    private static object? Convert(ArgKind kind, ScriptWord w, string placeholder)
    {
        var t = w.Text;
        var bareNone = t == "none" && !w.Quoted;
        switch (kind)
        {
            case ArgKind.Name:
                return t.Length > 0 ? t : throw new ScriptError($"{placeholder} is empty");
            case ArgKind.Text:
                return t;
            case ArgKind.Count:
                return int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    ? n : throw new ScriptError($"'{t}' is not a whole number of 0 or more");
            case ArgKind.Seconds:
                return double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s)
                    ? s : throw new ScriptError($"'{t}' is not a number of seconds (such as 2 or 0.5)");
            case ArgKind.Int:
                return ParseInt(t);
            case ArgKind.IntOrNone:
                return bareNone ? null : ParseInt(t);
            case ArgKind.TextOrNone:
                return bareNone ? null : t;
            case ArgKind.TextNoneOrAny:
                return bareNone ? null : t == "any" && !w.Quoted ? Any : t;
            case ArgKind.Bool:
                return t switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new ScriptError($"'{t}' should be true or false"),
                };
            case ArgKind.Member:
                var dot = t.IndexOf('.');
                if (dot <= 0 || dot == t.Length - 1 || t.IndexOf('.', dot + 1) >= 0)
                    throw new ScriptError($"'{t}' should be {placeholder}: two names joined by one dot");
                return new MemberName(t[..dot], t[(dot + 1)..]);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static int ParseInt(string t) =>
        int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ScriptError($"'{t}' is not a whole number between -2147483648 and 2147483647");

    private static string UnknownCommand(string name)
    {
        var near = ScriptCommands.Nearest(name);
        return near == null ? $"'{name}' is not a command" : $"'{name}' is not a command (did you mean {near}?)";
    }
}
