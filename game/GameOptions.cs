using Game.Scenes;

namespace Game;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? StartScene { get; init; }

    /// <summary>The port a room listens on and a join goes to when the address names none (<c>--port</c>); null for the settings' port.</summary>
    public int? Port { get; init; }

    /// <summary>The simulated ad network's behaviour (<c>--ads fill=..,fail=..,silent=..,latency=A-B,seed=N</c>); null for a kind, fast network.</summary>
    public string? Ads { get; init; }

    /// <summary>The room the room match screen joins (<c>--join ADDRESS[:PORT]/CODE</c>, already checked); null to open a room.</summary>
    public string? Join { get; init; }

    /// <summary>The command line's <c>--fight-seed</c>: every fight of the run on this seed (and its ring), as a script's <c>fight-seed</c>; none draws one per fight.</summary>
    public long? FightSeed { get; init; }

    /// <summary>What the room match screen gets from the command line: the room to join and the port; null for neither.</summary>
    public RoomAtStart? Room => Join == null && Port == null ? null : new RoomAtStart(Join, Port);

    /// <summary>The simulated ad network's behaviour as read from <see cref="Ads"/>.</summary>
    public Platform.AdSdk.AdNetworkBehaviour AdNetwork { get; init; } = Platform.AdSdk.AdNetworkBehaviour.Kind;

    /// <summary>
    /// What is wrong with these options, in one line naming what is allowed, or null when nothing is: a scene
    /// not in the build, an empty data folder, a frame count below 1, a port outside 1–65535.
    /// </summary>
    public string? Problem(IEnumerable<string> sceneNames)
    {
        var scenes = sceneNames.ToList();
        if (StartScene != null && !scenes.Contains(StartScene))
            return $"--scene: no scene named '{StartScene}'; the scenes are {string.Join(", ", scenes)}";
        if (string.IsNullOrWhiteSpace(DataDir)) return "--data-dir: give a folder (an empty name is none)";
        if (Frames is < 1 or > MaxFrames) return FramesProblem(Frames.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Port is < 1 or > 65535) return $"--port: give a port from 1 to 65535 (not {Port})";
        if (FightSeed is < 1 or > int.MaxValue) return $"--fight-seed: give a seed from 1 to {int.MaxValue} (not {FightSeed})";
        return null;
    }

    /// <summary>The most frames <c>--frames</c> runs: some 19 days at 60 a second.</summary>
    public const int MaxFrames = 100_000_000;

    private static string FramesProblem(string given) => $"--frames: give a whole number of frames from 1 to {MaxFrames} (not {given})";

    /// <summary>Reads <c>--frames</c>: a whole number from 1 to <see cref="MaxFrames"/>, or one line naming the range.</summary>
    public static int? ParseFrames(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxFrames)
            return n;
        result.AddError(FramesProblem(text));
        return null;
    }

    /// <summary>A command line the parser refused (an unknown option, a stray word, an option without its value), in one line.</summary>
    public static string ParseProblem(string message) =>
        message.StartsWith("--", StringComparison.Ordinal) ? message : $"{message.TrimEnd('.')} (--help lists the options)";

    /// <summary>The user's local application data folder for this game.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "qorn-fighter-data");
        return Path.Combine(root, "qorn-fighter");
    }
}
