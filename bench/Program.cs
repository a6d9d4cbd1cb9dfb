using Bench;
using BenchmarkDotNet.Running;

// --hello: a .NET hello world for the start-up figures, before anything else is touched.
if (args is ["--hello"])
{
    Console.WriteLine("hello");
    return 0;
}
// --startup [GAME.dll]: the start-up figures (see StartupFigures), of this build's game or the one named;
// --bare-first-frame is one of the processes it times.
if (args is ["--startup", ..])
{
    StartupFigures.Run(Console.Out, args.Length > 1 ? args[1] : null);
    return 0;
}
// --quality: the battle window frame at each graphics quality and at Auto, under load (see QualityFigures).
if (args is ["--quality"])
{
    QualityFigures.Run(Console.Out);
    return 0;
}
if (args is ["--bare-first-frame"])
{
    StartupFigures.BareFirstFrame();
    return 0;
}
// --checks: the allocation counts on the frame thread and the paired ratios (see the two classes).
if (args is ["--checks"])
{
    AllocationCheck.Run(Console.Out);
    PairedCheck.Run(Console.Out);
    return 0;
}
// --fight-pairs: every pair of the roster at hard (see FightBalance.Pairs).
if (args is ["--fight-pairs"])
{
    FightBalance.Pairs(Console.Out);
    return 0;
}
// --fight: the fight's figures from headless matches, with the balance matrix (see FightBalance).
if (args is ["--fight"])
{
    FightBalance.Run(Console.Out);
    return 0;
}
// --computer [SEED]: the computer against the pattern bots, its levels, and the ghost's figures (see ComputerFigures).
if (args is ["--computer", ..])
{
    ComputerFigures.Run(Console.Out, args.Length > 1 ? uint.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 31);
    return 0;
}
// --computer-bots SEED [BOT...]: the bots named (all when none) against hard and normal, split by stage.
if (args is ["--computer-bots", var botSeed, ..])
{
    var bots = new List<Platform.Fighting.Battle.FightPlayer>();
    foreach (var word in args[2..])
        if (Platform.Fighting.Battle.FightPlayers.TryParse(word, out var bot)) bots.Add(bot);
    ComputerFigures.Bots(Console.Out, uint.Parse(botSeed, System.Globalization.CultureInfo.InvariantCulture), bots);
    return 0;
}
// --computer-ringouts P1 P2 SEED: what both sides were doing as player 2 was rung out (see RingOutFigures).
if (args is ["--computer-ringouts", var ringP1, var ringP2, var ringSeed]
    && Platform.Fighting.Battle.FightPlayers.TryParse(ringP1, out var ring1) && Platform.Fighting.Battle.FightPlayers.TryParse(ringP2, out var ring2))
{
    RingOutFigures.Run(Console.Out, ring1, ring2, uint.Parse(ringSeed, System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}
// --computer-hits P1 P2 SEED walls|ringout: what both sides were doing as each combo on player 2 began (see RingOutFigures).
if (args is ["--computer-hits", var hitP1, var hitP2, var hitSeed, var hitStage]
    && Platform.Fighting.Battle.FightPlayers.TryParse(hitP1, out var hit1) && Platform.Fighting.Battle.FightPlayers.TryParse(hitP2, out var hit2))
{
    RingOutFigures.Hits(Console.Out, hit1, hit2, uint.Parse(hitSeed, System.Globalization.CultureInfo.InvariantCulture),
        hitStage == "ringout" ? Platform.Fighting.Battle.FightStage.RingOut : Platform.Fighting.Battle.FightStage.Walls);
    return 0;
}
// --replays: replays of headless matches and of network soaks played back against their checksums (see ReplayFigures).

if (args is ["--replays"])
{
    ReplayFigures.Run(Console.Out);
    return 0;
}
// --replay-folder: the largest replay read, and the Replays screen's listing and a save's pruning with 10,000 files in the folder (see ReplayFolderFigures).
if (args is ["--replay-folder"])
{
    ReplayFolderFigures.Run(Console.Out);
    return 0;
}
// --room: the LAN room under a flood, a stranger's replayed requests and a guesser (see RoomFigures).
if (args is ["--room"])
{
    RoomFigures.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, ShortConfig.Create());
return 0;
