using Platform.Fighting.Replays;
using Platform.Fighting;
using Platform.Logging;

namespace Game;

/// <summary>
/// <c>--replay FILE --headless</c>: the replay's fight stepped again as fast as the machine goes, without a
/// window or an engine, and its final checksum printed (<c>replay: FILE checksum X</c>), which is the one the
/// fight wrote when the game and the file agree.
/// </summary>
public static class ReplayRun
{
    /// <summary>The exit code of a replay that cannot be read or played here.</summary>
    public const int UnplayableExitCode = 7;

    public static int Run(string file, TextWriter output, TextWriter error)
    {
        if (Open(file, error) is not { } player) return UnplayableExitCode;
        var sum = player.PlayToEnd();
        output.WriteLine($"replay: {Shown(file)} checksum {sum:x8}");
        if (player.Matches) return 0;
        error.WriteLine($"replay: {Shown(file)} played to checksum {sum:x8}, its fight wrote {player.Replay.Checksum:x8}");
        return 1;
    }

    /// <summary>The replay in <paramref name="file"/> ready to step, or null after one line on <paramref name="error"/> saying why not.</summary>
    public static ReplayPlayer? Open(string file, TextWriter error)
    {
        var replay = ReplayShelf.Read(file, out var problem);
        var player = replay == null ? null : ReplayPlayer.For(replay, FightConfig.DefaultFighters, FightConfig.DefaultStages, out problem);
        if (player == null) error.WriteLine($"replay: {Shown(file)}: {problem}");
        return player;
    }

    // The name as given, escaped, so no character of it starts a line or works on the terminal.
    private static string Shown(string file) => LogText.Escaped(file, 4096);
}
