using Bench;
using BenchmarkDotNet.Running;

// --checks: the allocation counts on the frame thread and the paired ratios (see the two classes).
if (args is ["--checks"])
{
    AllocationCheck.Run(Console.Out);
    PairedCheck.Run(Console.Out);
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
// --replays: replays of headless matches and of network soaks played back against their checksums (see ReplayFigures).
if (args is ["--replays"])
{
    ReplayFigures.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, ShortConfig.Create());
return 0;
