using System.Globalization;

namespace Platform.Fighting.Battle;

/// <summary>
/// A fighter's moves written as a table a designer reads and edits: one row a move, columns split by '|':
/// name | input | startup | active | recovery | damage | hitstun | blockstun | push | reach | level | traits.
/// Inputs: LP, HP, LK, HK standing; 2LP... crouching; jP / jK in the air (any punch / any kick); LP+LK the
/// throw; 236P, 623P, 214K motions (numpad notation facing right, P any punch, K any kick); 236236P the super;
/// SS, 66 and 44 the sidestep, dash and backdash (frames before, in and after their evasion; reach the distance).
/// Traits: chain, cancel, knockdown, projectile, rising, special, tracking, launch, super, invincible=N,
/// speed=X (ring units a frame), lunge=X.
/// Lines starting with '#' and blank lines are skipped.
/// </summary>
public static class MoveTable
{
    public const FightButtons Punches = FightButtons.Button1 | FightButtons.Button3;
    public const FightButtons Kicks = FightButtons.Button2 | FightButtons.Button4;

    public static Move[] Parse(string table)
    {
        var moves = new List<Move>();
        foreach (var raw in table.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var c = line.Split('|', StringSplitOptions.TrimEntries);
            if (c.Length < 11) throw new FormatException($"move row with {c.Length} columns, 11 or 12 wanted: {line}");
            var (input, buttons) = InputOf(c[1], line);
            var traits = MoveTraits.None;
            int invincible = 0;
            Fixed speed = Fixed.Zero, lunge = Fixed.Zero;
            foreach (var word in (c.Length > 11 ? c[11] : "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = word.IndexOf('=');
                var (key, value) = eq < 0 ? (word, "") : (word[..eq], word[(eq + 1)..]);
                switch (key)
                {
                    case "chain": traits |= MoveTraits.Chain; break;
                    case "cancel": traits |= MoveTraits.Cancel; break;
                    case "knockdown": traits |= MoveTraits.Knockdown; break;
                    case "projectile": traits |= MoveTraits.Projectile; break;
                    case "rising": traits |= MoveTraits.Rising; break;
                    case "special": traits |= MoveTraits.Special; break;
                    case "tracking": traits |= MoveTraits.Tracking; break;
                    case "launch": traits |= MoveTraits.Launch; break;
                    case "super": traits |= MoveTraits.Super; break;
                    case "invincible": invincible = Int(value, line); break;
                    case "speed": speed = Number(value, line); break;
                    case "lunge": lunge = Number(value, line); break;
                    default: throw new FormatException($"unknown trait '{word}': {line}");
                }
            }
            if (input is MoveInput.QuarterForward or MoveInput.ForwardDownForward or MoveInput.QuarterBack) traits |= MoveTraits.Special;
            if (input is MoveInput.DoubleQuarterForward) traits |= MoveTraits.Special | MoveTraits.Super;
            moves.Add(new Move(c[0], input, buttons, Int(c[2], line), Int(c[3], line), Int(c[4], line), Int(c[5], line),
                Int(c[6], line), Int(c[7], line), Number(c[8], line), Number(c[9], line), LevelOf(c[10], line), traits,
                invincible, speed, lunge));
        }
        return [.. moves];
    }

    /// <summary>The word for a button or a group of them in the table and the move list.</summary>
    public static string ButtonWord(FightButtons b) => b switch
    {
        FightButtons.Button1 => "LP",
        FightButtons.Button3 => "HP",
        FightButtons.Button2 => "LK",
        FightButtons.Button4 => "HK",
        Punches => "P",
        Kicks => "K",
        FightButtons.None => "",
        _ => "LP+LK",
    };

    private static (MoveInput, FightButtons) InputOf(string word, string line)
    {
        var (input, rest) = word switch
        {
            "LP+LK" => (MoveInput.Throw, "LP+LK"),
            "SS" => (MoveInput.Sidestep, ""),
            "66" => (MoveInput.Dash, ""),
            "44" => (MoveInput.Backdash, ""),
            _ when word.StartsWith("236236", StringComparison.Ordinal) => (MoveInput.DoubleQuarterForward, word[6..]),
            _ when word.StartsWith("236", StringComparison.Ordinal) => (MoveInput.QuarterForward, word[3..]),
            _ when word.StartsWith("623", StringComparison.Ordinal) => (MoveInput.ForwardDownForward, word[3..]),
            _ when word.StartsWith("214", StringComparison.Ordinal) => (MoveInput.QuarterBack, word[3..]),
            _ when word.StartsWith('2') => (MoveInput.Crouch, word[1..]),
            _ when word.StartsWith('j') => (MoveInput.Air, word[1..]),
            _ => (MoveInput.Stand, word),
        };
        var buttons = rest switch
        {
            "LP" => FightButtons.Button1,
            "HP" => FightButtons.Button3,
            "LK" => FightButtons.Button2,
            "HK" => FightButtons.Button4,
            "P" => Punches,
            "K" => Kicks,
            "LP+LK" => FightButtons.Button1 | FightButtons.Button2,
            "" when input is MoveInput.Sidestep or MoveInput.Dash or MoveInput.Backdash => FightButtons.None,
            _ => throw new FormatException($"unknown input '{word}': {line}"),
        };
        return (input, buttons);
    }

    private static MoveLevel LevelOf(string word, string line) => word switch
    {
        "high" => MoveLevel.High,
        "mid" => MoveLevel.Mid,
        "low" => MoveLevel.Low,
        "overhead" => MoveLevel.Overhead,
        _ => throw new FormatException($"unknown level '{word}': {line}"),
    };

    private static int Int(string s, string line) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{s}' is not a whole number: {line}");

    private static Fixed Number(string s, string line) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? Fixed.FromDouble(v) : throw new FormatException($"'{s}' is not a number: {line}");
}
