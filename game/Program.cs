/*
 * Turns the command line into one run of the game and its exit code. The options are declared
 * first, then the root command's action, which runs only when the parsed line is invoked at the
 * end. The action checks the values, then takes the first mode that applies: clip, replay, script,
 * and last the plain headless or windowed game. A replay for the window only changes the start
 * scene and falls through to the later steps.
 */
using System.CommandLine;
using Game.Runner;
using Game.Window;
using Game;

var headless = new Option<bool>("--headless") { Description = "run without a window, on fixed 1/60 s frames of a virtual clock" };
var dataDir = new Option<string?>("--data-dir") { Description = "where preferences and the log live (default: the user's local application data folder)" };
var script = new Option<string?>("--script") { Description = "run a play script (one command per line) and report its checks" };
var screenshot = new Option<string?>("--screenshot") { Description = "write a PNG of the last frame to this file and exit (with --frames)" };
// The range is checked while parsing, so a bad count ends up among the parse errors and the action
// never runs.
var frames = new Option<int?>("--frames") { Description = $"run this many frames (1 to {GameOptions.MaxFrames}), then exit", CustomParser = GameOptions.ParseFrames };
var scene = new Option<string?>("--scene") { Description = "start in this scene instead of the first one" };
var ads = new Option<string?>("--ads") { Description = "the simulated ad network: " + Platform.AdSdk.AdNetworkBehaviour.Usage + " (default: a kind, fast network)" };
var join = new Option<string?>("--join") { Description = "join a friend's room at ADDRESS[:PORT]/CODE (an IPv4 address; the code on the host's screen; port 7777, or --port, when left out)" };
var port = new Option<int?>("--port") { Description = "the port a room listens on and a join goes to when none is given (1 to 65535; default: the settings' port, 7777)" };
var renderClip = new Option<string?>("--render-clip") { Description = "film the game's intro or story clip (intro, story) into the file given by --out, then exit" };
var output = new Option<string?>("--out") { Description = "with --render-clip: the clip file to write (.ogv)" };
var replay = new Option<string?>("--replay") { Description = "play a replay file: in the window (Space pauses, . steps a frame, - and + change the speed, Esc leaves), or with --headless as fast as it goes, printing its final checksum" };
var fightSeed = new Option<long?>("--fight-seed") { Description = $"fight every fight of this run on this seed (1 to {int.MaxValue}), so it plays the same ring and the computer the same way each time" };
var resumeScript = new Option<string?>(ScriptRunner.ResumeFlag) { Hidden = true, Description = "where a play script goes on after restart (set by the runner)" };

var root = new RootCommand("Qorn Fighter: a 3D fighting game with a coin shop and a customisable fighter")
{
    headless, dataDir, script, screenshot, frames, scene, ads, join, port, renderClip, output, replay, fightSeed, resumeScript,
};
root.SetAction(parse => GameApp.OneCopyPerFolder(Console.Error, () =>
{
    // Only a missing --data-dir gets the default; an empty one is kept, for the check below to
    // refuse. Join and AdNetwork stay unset here until their text has been parsed.
    var options = new GameOptions
    {
        Headless = parse.GetValue(headless),
        DataDir = parse.GetValue(dataDir) ?? GameOptions.DefaultDataDir(),
        Script = parse.GetValue(script),
        Screenshot = parse.GetValue(screenshot),
        Frames = parse.GetValue(frames),
        StartScene = parse.GetValue(scene),
        Ads = parse.GetValue(ads),
        Port = parse.GetValue(port),
        FightSeed = parse.GetValue(fightSeed),
    };
    // Comes before every mode, since later code relies on these ranges, such as the headless run's
    // cast of the seed.
    if (options.Problem(Game.Scenes.GameScenes.Build().Scenes.Select(s => s.Name)) is { } wrong)
    {
        Console.Error.WriteLine(wrong);
        return 2;
    }
    if (options.Ads != null)
    {
        if (!Platform.AdSdk.AdNetworkBehaviour.TryParse(options.Ads, Platform.AdSdk.AdNetworkBehaviour.Kind, out var network, out _, out var problem))
        {
            Console.Error.WriteLine($"--ads: {problem}");
            return 2;
        }
        options = options with { AdNetwork = network };
    }
    if (parse.GetValue(join) is { } target)
    {
        // This only validates: the parsed parts are dropped and the text itself is kept,
        // travelling with the port in Room.
        if (!Platform.Netplay.JoinTarget.TryParse(target, options.Port ?? Platform.Fighting.FightConfig.DefaultNetworkPort, out _, out var problem))
        {
            Console.Error.WriteLine($"--join: {problem}");
            return 2;
        }
        // A scene named with --scene wins over the room match screen.
        options = options with { Join = target, StartScene = options.StartScene ?? Game.Scenes.RoomMatchScene.Name };
    }
    if (parse.GetValue(renderClip) is { } clip)
    {
        if (parse.GetValue(output) is not { } file)
        {
            Console.Error.WriteLine("--render-clip needs --out FILE");
            return 2;
        }
        return ClipRecorder.Run(clip, file, options.DataDir);
    }
    if (parse.GetValue(replay) is { } replayFile)
    {
        // Returns before any data folder is locked, as stepping a replay needs no engine or store.
        if (options.Headless) return ReplayRun.Run(replayFile, Console.Out, Console.Error);
        // Open has already written the reason, so only the exit code is left to give.
        if (ReplayRun.Open(replayFile, Console.Error) is not { } player) return ReplayRun.UnplayableExitCode;
        Game.Scenes.ReplayScene.Playing = player.Replay;
        // Unlike --join, this replaces a scene given with --scene, because the replay only plays
        // in its own scene.
        options = options with { StartScene = Game.Scenes.ReplayScene.Name };
    }
    if (options.Script != null)
    {
        if (!options.Headless)
        {
            Console.Error.WriteLine("--script runs on the headless host: add --headless");
            return 2;
        }
        return ScriptRunner.RunFile(options, Console.Out, parse.GetValue(resumeScript));
    }
    // The window opens before the game takes its folder: a folder in use is found first, with no window shown.
    if (!options.Headless) Platform.Store.DataFolderLock.Take(options.DataDir).Dispose();
    // The lock probed above is already released, so the game can take it again itself. If another
    // copy gets in between, the exception still reaches OneCopyPerFolder.
    return options.Headless ? HeadlessRun.Run(options, Console.Out) : WindowHost.Run(options);
}));
// Parsing runs nothing and only collects errors, which leaves room to refuse a bad line before the
// action starts.
var parsed = root.Parse(args);
// One line and exit code 2, as every other refusal, rather than the help text.
if (parsed.Errors.Count > 0)
{
    // Only the first error is shown, to keep the refusal to one line.
    Console.Error.WriteLine(GameOptions.ParseProblem(parsed.Errors[0].Message));
    return 2;
}
return parsed.Invoke();
